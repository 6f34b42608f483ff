/*
 * Checks that Log writes to game.log in the state folder with a prefix for warnings and errors,
 * and that a restarted runtime appends to the file.
 */
namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void LogLines_GoToGameLogInTheStateFolder_MarkedByLevel_AndAppendAcrossRuns()
    {
        using var t = new TestHost();
        Log.Info("Levels Unlocked");
        Log.Warning("careful");
        Log.Error("broken");
        t.Restart();
        Log.Info("second run");
        // Ends the runtime before its file is read. TestHost disposes the same host again on
        // leaving the test, so Dispose has to accept a second call.
        t.Host.Dispose();

        var lines = File.ReadAllLines(Path.Combine(t.Dir, "game.log"));
        Assert.Equal(new[] { "Levels Unlocked", "WARNING: careful", "ERROR: broken", "second run" },
            lines.Where(l => l is "Levels Unlocked" or "WARNING: careful" or "ERROR: broken" or "second run"));
    }
}
