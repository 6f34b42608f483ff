/*
 * Ties a HeadlessHost to a temporary folder of its own, used for both data and state, so tests do
 * not see each other's files. Engine time moves only through Frames and Seconds.
 */
namespace Engine.Tests;

/// <summary>A fresh headless engine with a throw-away data folder, for the audio, animation and particle tests.</summary>
internal sealed class AvHost : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "av-tests-" + Guid.NewGuid().ToString("N"));

    public AvHost(float frameTime = 1f / 60f)
    {
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false, LogToFile = false }, frameTime);
    }

    public HeadlessHost Host { get; }

    public SceneObject Create(string name, SceneObject? parent = null) => SceneObject.Create(name, parent?.Transform);

    public void Frames(int n) => Host.StepFrames(n);
    public void Seconds(float s) => Host.StepSeconds(s);

    public void Dispose()
    {
        Host.Dispose();
        // Runs after the host is disposed, so its files are no longer in use; a folder that still
        // cannot be deleted does not fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
