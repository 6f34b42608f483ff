/*
 * Checks the analytics log from both ends: what a progression call leaves in memory in
 * Analytics.Events, and what it leaves in analytics.jsonl under the runtime's data folder. The
 * tests open a headless world with TestWorld.Start, make progression calls, then read the file raw
 * or through the driver's AnalyticsEvents. Analytics is reached through static members, so a world
 * has to be disposed before the next one starts; two tests check what that changeover clears and
 * where the new file goes.
 */
using System.Text.Json;
using Engine;
using Packages.Analytics;

namespace PackageTests;

public sealed class AnalyticsTests
{
    [Fact]
    public void EachFormWritesOneJsonLineAndKeepsTheEvent()
    {
        using var d = TestWorld.Start();
        Analytics.Initialize();
        Analytics.Progression(ProgressionStatus.Start, "MainMenu");
        Analytics.Progression(ProgressionStatus.Start, "BusTransport", "Level  4 Start");
        Analytics.Progression(ProgressionStatus.Fail, "On Lvel Failed ", 2);

        var lines = File.ReadAllLines(Path.Combine(d.DataDir, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            var r = first.RootElement;
            Assert.Equal("start", r.GetProperty("status").GetString());
            Assert.Equal("MainMenu", r.GetProperty("text1").GetString());
            // The one-text form still writes text2 and score as explicit nulls. GetProperty throws
            // on a missing key, so leaving them out would fail here.
            Assert.Equal(JsonValueKind.Null, r.GetProperty("text2").ValueKind);
            Assert.Equal(JsonValueKind.Null, r.GetProperty("score").ValueKind);
            Assert.True(r.GetProperty("time").GetSingle() >= 0f);
        }
        using (var third = JsonDocument.Parse(lines[2]))
        {
            Assert.Equal("fail", third.RootElement.GetProperty("status").GetString());
            Assert.Equal(2, third.RootElement.GetProperty("score").GetInt32());
        }

        // The test driver reads the same file; texts are kept exactly, blanks included.
        var read = d.AnalyticsEvents;
        Assert.Equal("Level  4 Start", read[1].Text2);
        Assert.Equal(new[] { "MainMenu", "BusTransport", "On Lvel Failed " }, Analytics.Events.Select(e => e.Text1));
        Assert.Equal(2, Analytics.Events[2].Score);
        Assert.Null(Analytics.Events[1].Score);
    }

    [Fact]
    public void EventTimeIsScaledGameTime()
    {
        using var d = TestWorld.Start();
        // One second passes at scale 0 and half a second at scale 1, so scaled time reads about
        // 0.5 where unscaled time would read about 1.5.
        Time.Scale = 0f;
        d.StepSeconds(1f);
        Time.Scale = 1f;
        d.StepSeconds(0.5f);
        Analytics.Progression(ProgressionStatus.Complete, "x");
        Assert.InRange(Analytics.Events[0].Time, 0.5f, 0.6f);
    }

    [Fact]
    public void AWriteFailureIsLoggedAndNeverThrown()
    {
        using var d = TestWorld.Start();
        // A folder where the event file should be: the write cannot open it.
        Directory.CreateDirectory(Path.Combine(d.DataDir, "analytics.jsonl"));
        Analytics.Progression(ProgressionStatus.Start, "MainMenu");
        // The event stays in the in-memory list although its line could not be written.
        Assert.Single(Analytics.Events);
        Assert.Contains(d.LogLines, l => l.StartsWith("ERROR: analytics: cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void ALineCutShortEarlierDoesNotSwallowTheNextEvent()
    {
        using var d = TestWorld.Start();
        var path = Path.Combine(d.DataDir, "analytics.jsonl");
        // One whole line, then a fragment with no newline after it. The new event has to begin on
        // a line of its own, giving three lines: the whole one, the fragment and the event.
        File.WriteAllText(path, "{\"status\":\"start\",\"text1\":\"a\"}\n{\"status\":\"sta");
        Analytics.Progression(ProgressionStatus.Start, "LevelSelection");
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Contains("LevelSelection", lines[2]);
    }

    [Fact]
    public void ANewRuntimeStartsWithNoEvents()
    {
        // This using has no variable and ends with the statement, so the first runtime is gone
        // before the second one starts.
        using (TestWorld.Start()) Analytics.Progression(ProgressionStatus.Start, "MainMenu");
        using var d = TestWorld.Start();
        Assert.Empty(Analytics.Events);
        Assert.False(Analytics.IsInitialized);
    }

    [Fact]
    public void TenThousandEventsLeaveAValidJsonLinesFileWithEveryTextExact()
    {
        using var d = TestWorld.Start();
        // Each text holds something a writer could damage: outer blanks, quotes and backslashes, a
        // newline that must be escaped to keep one event per line, and characters beyond ASCII.
        string[] texts = { "  Lanedash Mode ", "On Lvel Failed ", "quote \" and back\\slash", "line\nbreak", "Environment \u00e9t\u00e9 \U0001F68C" };
        for (int k = 0; k < 10_000; k++)
        {
            if (k % 2 == 0) Analytics.Progression(ProgressionStatus.Start, texts[k % texts.Length], k.ToString());
            else Analytics.Progression(ProgressionStatus.Start, texts[k % texts.Length], k);
        }
        var read = d.AnalyticsEvents;   // parses every line; a broken one throws
        Assert.Equal(10_000, read.Count);
        Assert.Equal(10_000, File.ReadAllLines(Path.Combine(d.DataDir, "analytics.jsonl")).Length);
        // The step of 997 is odd, so samples alternate between the text form and the score form.
        // It leaves remainder 2 when divided by 5, so k = 0, 997, 1994, 2991, 3988 picks texts 0,
        // 2, 4, 1, 3.
        for (int k = 0; k < 10_000; k += 997)
        {
            Assert.Equal(texts[k % texts.Length], read[k].Text1);
            if (k % 2 == 0) Assert.Equal(k.ToString(), read[k].Text2);
            else Assert.Equal(k, read[k].Score);
        }
    }

    [Fact]
    public void ADataFolderChangedBetweenRuntimesGetsItsOwnFile()
    {
        string firstDir;
        using (var first = TestWorld.Start())
        {
            firstDir = first.DataDir;
            Analytics.Progression(ProgressionStatus.Start, "MainMenu");
        }
        using var d = TestWorld.Start();
        Analytics.Progression(ProgressionStatus.Start, "LevelSelection");
        // Assert.Single also proves that the first runtime's MainMenu event is not in this file.
        Assert.Equal("LevelSelection", Assert.Single(d.AnalyticsEvents).Text1);
        Assert.NotEqual(firstDir, d.DataDir);
    }
}
