/*
 * Checks the parking level data from two directions. The shipped file is loaded, run through
 * ParkingCourseRules.Check and measured for a curve of rising difficulty; after that, single
 * faults are put in and the report of each is compared. Faults written into the file's text go
 * through ParkingLevelFile.Parse and must throw, while faults put into loaded levels go to Check
 * and must come back in its list. Code counts levels from 0 and messages count from 1, so index 38
 * is reported as level 39. The edits rely on exact texts and positions in the shipped file, so a
 * change there can call for one here.
 */
using System.Numerics;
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
        // Compares the mat's heading with the route's heading 30 m before its forward part ends.
        // Wrapping keeps headings of 350 and 10 degrees 20 apart, not 340.
        Assert.Contains(levels.Skip(10), l => MathF.Abs(MathUtil.Wrap180(l.Mat.Pose.Heading - l.Path().At(l.Path().ForwardLength - 30f).Heading)) > 20f);
        Assert.True(levels.Skip(50).Average(l => l.Path().Length) > 2.5f * levels.Take(10).Average(l => l.Path().Length));
        Assert.True(levels.Skip(50).Average(l => l.Mat.Width) < levels.Take(10).Average(l => l.Mat.Width));
        // Two levels may share a mat position only if their routes have a different number of via
        // points.
        Assert.Equal(60, levels.Select(l => (l.Mat.Pose.At, l.Route.Via.Count)).Distinct().Count());
        // A few of the late courses drive over a ramp, higher as they go.
        var ramps = levels.Where(l => l.Ramp is not null).ToList();
        // The whole sequence is compared, so a ramp added to, moved to or dropped from a level
        // means updating these indices.
        Assert.Equal(new[] { 38, 43, 47, 51, 55, 58 }, ramps.Select(l => l.Index));
        Assert.True(ramps[^1].Ramp!.Height > ramps[0].Ramp!.Height);
        // And a few end parallel parked: backed in sideways along a kerb, between cars parked nose to tail.
        var kerbSide = levels.Where(l => l.Parallel).ToList();
        Assert.Equal(new[] { 33, 41, 49, 53, 57 }, kerbSide.Select(l => l.Index));
        // 1 is a kerb on the right and -1 one on the left.
        Assert.Equal(new[] { 1, -1, 1, -1, 1 }, kerbSide.Select(l => l.KerbSide));
        foreach (var l in kerbSide)
        {
            var m = l.Mat.Pose;
            // Metres from the mat's position along its heading: positive is ahead, negative
            // behind.
            float Along(Vector2 p) => Vector2.Dot(p - m.At, m.Forward);
            // Multiplying by the kerb side makes positive mean towards the kerb on both sides.
            // With a left kerb, a point 3 m to the left gives -3 * -1 = 3, so one set of ranges
            // serves all these levels.
            float Across(Vector2 p) => Vector2.Dot(p - m.At, m.Right) * l.KerbSide;
            Assert.True(l.Mat.Reverse);
            Assert.Contains(l.ParkedCars, c => MathF.Abs(Across(c.Pose.At)) < 0.5f && Along(c.Pose.At) is > 9f and < 16f);
            Assert.Contains(l.ParkedCars, c => MathF.Abs(Across(c.Pose.At)) < 0.5f && Along(c.Pose.At) is < -9f and > -16f);
            Assert.Contains(l.Barriers, b => Across(b.At) is > 2f and < 5f && MathF.Abs(Along(b.At)) < 2f);
            // The bus passes the gap in the lane beside it, then backs in turning about 30 degrees off and straight again.
            var path = l.Path();
            // Negative is away from the kerb: the reversing starts 4.2 m out in the lane.
            Assert.Equal(-4.2f, Across(path.TurnPoint), 0.01f);
            var back = path.Points.Where(p => p.Reverse).ToList();
            // The largest turn away from the mat's heading over the reversed part; the last point
            // must then be back within half a degree of that heading.
            float most = back.Max(p => MathF.Abs(MathUtil.Wrap180(p.Heading - m.Heading)));
            Assert.InRange(most, 30f, 40f);
            Assert.Equal(m.Heading, back[^1].Heading, 0.5f);
            Assert.Equal(m.At.X, back[^1].At.X, 0.01f);
            Assert.Equal(m.At.Y, back[^1].At.Y, 0.01f);
        }
    }

    [Theory]
    [InlineData("steep", "ramp.size", "too steep")]
    [InlineData("high", "ramp.size", "m high")]
    [InlineData("narrow", "ramp.size", "wide")]
    [InlineData("across", "ramp.at", "stands across the route")]
    [InlineData("off the route", "ramp.at", "not on the route")]
    [InlineData("at the start", "ramp.at", "too close to the start")]
    [InlineData("cone on it", "cones[", "stands on the ramp")]
    public void ARampTheBusCannotDriveOverIsNamed(string fault, string field, string problem)
    {
        // The list is the test's own and a with expression copies the record, so the edits below
        // replace one entry here only.
        var levels = ParkingLevelFile.Shipped().ToList();
        var l = levels[38];
        var r = l.Ramp!;
        levels[38] = fault switch
        {
            "steep" => l with { Ramp = r with { Length = 1.5f } },
            "high" => l with { Ramp = r with { Height = 1.6f, Length = 10f } },
            "narrow" => l with { Ramp = r with { Width = 3f } },
            "across" => l with { Ramp = r with { Pose = r.Pose with { Heading = 90f } } },
            "off the route" => l with { Ramp = r with { Pose = r.Pose with { At = r.Pose.At + new System.Numerics.Vector2(15f, 0f) } } },
            "at the start" => l with { Ramp = r with { Pose = r.Pose with { At = l.Start.At + l.Start.Forward * 12f } } },
            _ => l with { Cones = l.Cones.Append(r.Pose.At + r.Pose.Right * 1.5f).ToList() },
        };
        var faults = ParkingCourseRules.Check(levels, "PlayMode.levels.json");
        // One edit may break several rules, so other faults are allowed, but the place and the
        // problem must match in the same fault.
        Assert.Contains(faults, x => x.Where.StartsWith($"level 39 \"{l.Title}\", {field}", StringComparison.Ordinal) && x.Problem.Contains(problem));
    }

    [Theory]
    [InlineData("\"size\": [4.8, 15]", "\"size\": [2, 15]", "level 1 \"First Steps\", mat.size", "wide")]
    [InlineData("\"title\": \"Straight Ahead\"", "\"title\": \"Straight Ahead\", \"colour\": 3", "level 2 \"Straight Ahead\"", "colour")]
    [InlineData("\"start\": { \"at\": [0, 21]", "\"start\": { \"at\": [0, 500]", "level 1 \"First Steps\", start.at", "outside the yard")]
    [InlineData("\"ramp\": { \"at\"", "\"ramp\": { \"slope\": 3, \"at\"", "level 39 \"Side Street Reverse\" ramp", "slope")]
    [InlineData("\"size\": [6, 3.2, 0.4]", "\"size\": [6, 3.2]", "level 39 \"Side Street Reverse\" ramp", "size")]
    [InlineData("\"reverse\": true, \"kerb\": \"right\"", "\"reverse\": true, \"kerb\": \"up\"", "level 34 \"Kerb Side\" mat.kerb", "not \"left\" or \"right\"")]
    [InlineData("\"reverse\": true, \"kerb\": \"right\"", "\"kerb\": \"right\"", "level 34 \"Kerb Side\" mat.kerb", "backed into")]
    public void ABrokenLevelNamesTheFileTheLevelAndTheField(string find, string replace, string where, string problem)
    {
        // Fails clearly when the shipped file no longer holds the text; without it ReplaceFirst
        // would slice at -1 and throw an unrelated exception.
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
        // Exactly one fault: the extra cone must not set off other rules. It was appended, so its
        // index equals the old cone count.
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
        // Only the first match is changed, which is what ties each row to the one level it expects
        // to be named.
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
