/*
 * Checks the test driver itself: stepping time, the data folder it owns and its reading of the
 * analytics file. The stepping test registers a scene with one object whose component counts
 * frames in a static field. That count outlives a driver, so it is zeroed before the driver
 * starts.
 */
namespace Engine.Tests.Hosting;

public class TestDriverTests
{
    sealed class Counter : Component
    {
        public static int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    static void Register(Runtime rt) => rt.Scenes.Register("Count", Build);

    static IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("counter").AddComponent<Counter>();
        yield return 1f;
    }

    [Fact]
    public void StepsTimeInWholeFrames()
    {
        Counter.Frames = 0;
        using var d = new TestDriver(Register);
        d.LoadScene("Count");
        d.StepSeconds(0.5f);
        // Half a second is 30 frames, so the driver steps at 60 per second.
        Assert.Equal(30, Counter.Frames);
        Assert.Equal(0.5f, Time.SinceStart, 3);
        Assert.True(d.StepUntil(() => Counter.Frames >= 45, 1f));
        Assert.Equal(45, Counter.Frames);
        // A condition that stays false uses up the whole limit: 0.25 s is 15 frames, and 45 + 15 =
        // 60.
        Assert.False(d.StepUntil(() => false, 0.25f));
        Assert.Equal(60, Counter.Frames);
        Assert.Contains("scene loaded: Count", d.LogLines);
    }

    [Fact]
    public void DataFolderIsPrivateAndRemoved()
    {
        string dir;
        using (var d = new TestDriver())
        {
            // Copied out because the path is needed after the driver is disposed.
            dir = d.DataDir;
            Assert.True(Directory.Exists(dir));
            Assert.Equal(dir, d.Runtime.Options.DataDir);
            Assert.Equal(dir, d.Runtime.Options.StateDir);
        }
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void ReadsAnalyticsLines()
    {
        using var d = new TestDriver();
        Assert.Empty(d.AnalyticsEvents);
        var file = Path.Combine(d.DataDir, "analytics.jsonl");
        File.WriteAllLines(file, new[]
        {
            """{"status":"Start","text1":"BusTransport","text2":"Level_3"}""",
            "",
            """{"status":"Complete","text1":"PlayMode","text2":"","score":1500}""",
        });
        Assert.Equal(new[]
        {
            new AnalyticsRecord("Start", "BusTransport", "Level_3", null),
            new AnalyticsRecord("Complete", "PlayMode", "", 1500),
        }, d.AnalyticsEvents);

        File.AppendAllText(file, "{\"status\":\n");
        var e = Assert.Throws<InvalidDataException>(() => d.AnalyticsEvents);
        Assert.Contains("analytics.jsonl line 4", e.Message);
    }
}
