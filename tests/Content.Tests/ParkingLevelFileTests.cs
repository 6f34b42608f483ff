using System.Text.RegularExpressions;
using Engine;

namespace Content.Tests;

/// <summary>The parking level file: the shipped one passes its checks, and a broken one names the file, the level and the field.</summary>
public sealed class ParkingLevelFileTests
{
    static readonly string Shipped = File.ReadAllText(ParkingLevelFile.DefaultPath);

    [Fact]
    public void TheShippedFileHoldsSixtyCheckedLevelsOfRisingDifficulty()
    {
        var levels = ParkingLevelFile.Load(ParkingLevelFile.DefaultPath);
        Assert.Equal(60, levels.Count);
        Assert.Empty(ParkingCourseRules.Check(levels, "shipped"));
        // Early courses are short and driven in nose first; reversing, parked cars and angled mats come later.
        Assert.True(levels[0].Path().Length < 60f);
        Assert.False(levels[0].Mat.Reverse);
        Assert.True(levels[2].Mat.Reverse && levels[18].Mat.Reverse, "the levels with the reverse hint back into their mats");
        Assert.Contains(levels.Skip(20), l => l.ParkedCars.Count > 0);
        Assert.Contains(levels.Skip(10), l => MathF.Abs(MathUtil.Wrap180(l.Mat.Pose.Heading - l.Path().At(l.Path().ForwardLength - 30f).Heading)) > 20f);
        Assert.True(levels.Skip(50).Average(l => l.Path().Length) > 2.5f * levels.Take(10).Average(l => l.Path().Length));
        Assert.True(levels.Skip(50).Average(l => l.Mat.Width) < levels.Take(10).Average(l => l.Mat.Width));
        Assert.Equal(60, levels.Select(l => (l.Mat.Pose.At, l.Route.Via.Count)).Distinct().Count());
    }

    [Theory]
    [InlineData("\"size\": [4.8, 15]", "\"size\": [2, 15]", "level 1 \"First Steps\", mat.size", "wide")]
    [InlineData("\"title\": \"Straight Ahead\"", "\"title\": \"Straight Ahead\", \"colour\": 3", "level 2 \"Straight Ahead\"", "colour")]
    [InlineData("\"start\": { \"at\": [0, 21]", "\"start\": { \"at\": [0, 500]", "level 1 \"First Steps\", start.at", "outside the yard")]
    public void ABrokenLevelNamesTheFileTheLevelAndTheField(string find, string replace, string where, string problem)
    {
        Assert.Contains(find, Shipped);
        var text = ReplaceFirst(Shipped, find, replace);
        var e = Assert.Throws<LevelDataException>(() => ParkingLevelFile.Parse(text, "PlayMode.levels.json"));
        Assert.Equal("PlayMode.levels.json", e.File);
        Assert.StartsWith(where, e.Where);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AConeInTheBussWayIsNamed()
    {
        var levels = ParkingLevelFile.Shipped().ToList();
        var l = levels[0];
        var onRoute = l.Path().At(15f).At;
        levels[0] = l with { Cones = l.Cones.Append(onRoute).ToList() };
        var faults = ParkingCourseRules.Check(levels, "PlayMode.levels.json");
        var fault = Assert.Single(faults);
        Assert.Equal($"level 1 \"First Steps\", cones[{l.Cones.Count}]", fault.Where);
        Assert.Contains("in the bus's way", fault.Problem);
    }

    [Fact]
    public void NotJsonSaysWhere()
    {
        var e = Assert.Throws<LevelDataException>(() => ParkingLevelFile.Parse("{ \"levels\": [ }", "PlayMode.levels.json"));
        Assert.Matches(new Regex("^line 1, position"), e.Where);
    }

    static string ReplaceFirst(string text, string find, string replace)
    {
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
