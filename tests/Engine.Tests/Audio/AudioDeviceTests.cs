/*
 * Takes RaylibAudioBackend through a whole life: open, start a streamed loop and two one-shots,
 * change them while they run, stop them and shut down. The ALSA configuration has to be written
 * and put into the environment before Open.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Audio;

/// <summary>The real device path, on ALSA's null device so no sound card is needed (skips itself where even that cannot open).</summary>
public class AudioDeviceTests
{
    /// <summary>
    /// Changes the C library's own environment, which native code reads; on Unix,
    /// Environment.SetEnvironmentVariable changes only the copy .NET keeps.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi)] static extern int setenv(string name, string value, int overwrite);

    [Fact]
    public void OneShotsOverlapAndStreamedLoopsRunOnTheDevice()
    {
        var conf = Path.Combine(Path.GetTempPath(), "av-null-asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        setenv("ALSA_CONFIG_PATH", conf, 1);
        var device = new RaylibAudioBackend();
        if (!device.Open()) return;
        try
        {
            int loop = device.Start(SoundLibrary.EngineLoop, streamed: true, loop: true, 0f, 0.5f, 1.3f);
            int a = device.Start(SoundLibrary.Click, streamed: false, loop: false, 0f, 1f, 1f);
            int b = device.Start(SoundLibrary.Click, streamed: false, loop: false, 0f, 0.5f, 1.5f);
            Assert.True(loop >= 0 && a >= 0 && b >= 0);
            // Three different handles show that the second click got its own voice and did not
            // replace the first.
            Assert.Equal(3, new HashSet<int> { loop, a, b }.Count);
            device.Update();
            device.SetPaused(loop, true);
            device.SetVolumePitch(a, 0.2f, 0.8f);
            device.Update();
            device.SetPaused(loop, false);
            device.Seek(loop, 0.5f);
            device.SetLoop(loop, false);
            device.Stop(a);
            int c = device.Start(SoundLibrary.Click, streamed: false, loop: false, 0f, 1f, 1f);
            Assert.Equal(a, c);                      // the freed voice is reused
            device.Stop(loop);
            device.Stop(loop);                       // twice is harmless
            // The voice in c has not been stopped by hand, so Shutdown has to deal with it.
            device.Update();
        }
        finally { device.Shutdown(); }
        Assert.False(device.Ready);
    }
}
