using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The one parking rule: a 2.5 × 12 m footprint on a 5 × 15 m bay turned to face east.</summary>
public sealed class ParkingRuleTests : IDisposable
{
    readonly TestDriver driver = new(rt => rt.Scenes.Register("Bay", Build));

    static IEnumerable<float> Build(Scene sc)
    {
        var bay = sc.CreateObject("Bay");
        bay.Transform.Position = new Vector3(10f, 0f, -5f);
        bay.Transform.Rotation = MathUtil.FromEuler(0f, -90f, 0f);   // its −Z (the way a parked vehicle faces) points east
        yield return 1f;
    }

    public ParkingRuleTests() => driver.LoadScene("Bay");

    public void Dispose() => driver.Dispose();

    /// <summary>Checks a footprint whose centre is <paramref name="back"/> metres behind the bay's centre and <paramref name="side"/> to its right.</summary>
    static ParkingMiss Check(float back, float side, float turn, float kmh)
    {
        var bay = Find.Object("Bay")!.Transform;
        var heading = MathUtil.FromEuler(0f, -90f - turn, 0f);
        var forward = Vector3.Transform(-Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        var centre = bay.Position - bay.Forward * back + bay.Right * side;
        Span<Vector3> corners = stackalloc Vector3[4];
        int n = 0;
        foreach (float f in new[] { -6f, 6f })
        foreach (float r in new[] { -1.25f, 1.25f })
            corners[n++] = centre + forward * f + right * r;
        return ParkingRule.Check(bay, Vector3.Zero, new Vector2(5f, 15f), corners, forward, forward * (kmh / 3.6f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, ParkingMiss.None)]
    [InlineData(1.4f, 0.2f, 5f, 4.9f, ParkingMiss.None)]           // off centre, nearly straight, creeping
    [InlineData(1.7f, 0f, 0f, 0f, ParkingMiss.NotAllIn)]            // the rear 0.1 m past the line's tolerance
    [InlineData(0f, 1.5f, 0f, 0f, ParkingMiss.NotAllIn)]            // over the side line
    [InlineData(0f, 0f, 10.5f, 0f, ParkingMiss.NotStraight)]
    [InlineData(0f, 0f, 180f, 0f, ParkingMiss.NotStraight)]         // in backwards
    [InlineData(0f, 0f, 0f, 5.2f, ParkingMiss.TooFast)]
    [InlineData(0f, 0f, 0f, 15f, ParkingMiss.TooFast)]
    [InlineData(5f, 0f, 25f, 15f, ParkingMiss.NotAllIn | ParkingMiss.NotStraight | ParkingMiss.TooFast)]
    public void ParkedOnlyWhenAllInStraightAndSlow(float back, float side, float turn, float kmh, ParkingMiss expected) =>
        Assert.Equal(expected, Check(back, side, turn, kmh));

    [Theory]
    [InlineData(ParkingMiss.None, "")]
    [InlineData(ParkingMiss.TooFast, "Too fast")]
    [InlineData(ParkingMiss.NotStraight | ParkingMiss.NotAllIn, "Not straight · Not all in")]
    [InlineData(ParkingMiss.NotAllIn | ParkingMiss.NotStraight | ParkingMiss.TooFast, "Too fast · Not straight · Not all in")]
    public void SaysWhatIsMissing(ParkingMiss miss, string text) => Assert.Equal(text, ParkingRule.Describe(miss));
}
