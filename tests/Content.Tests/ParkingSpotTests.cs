/*
 * Drives a bus into the first parking spot of the BusTransport scene and checks what the spot, the
 * HUD and the game manager make of it. The player tests either place the bus directly with a
 * chosen offset, turn and speed, or drive it in with keys; the autopilot test stands it skewed on
 * the spot and lets the autopilot sort it out. Expected positions come from the level file, while
 * states are read from the running scene. Settings and launch options are static, so they must be
 * set before the scene is loaded.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>
/// A parking spot of the bus map as a player meets it: it tells outside, inside (with what is missing) and parked
/// apart, and parking starts only for a bus that is all in, straight and slow.
/// </summary>
public sealed class ParkingSpotTests : IDisposable
{
    /// <summary>
    /// Loaded apart from the scene, so the tests measure the running game against the level data.
    /// </summary>
    static readonly MapData Map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own driver, stepping
    /// 20 ms at a time.
    /// </summary>
    readonly TestDriver d = new(SceneCatalog.RegisterAll, 1f / 50f);

    public ParkingSpotTests()
    {
        Settings.SetInt("CurrentLevel", 0);
        d.LoadScene("BusTransport");
        d.StepSeconds(1f);
    }

    public void Dispose() => d.Dispose();

    /// <summary>
    /// These are looked up on each use, because the manager and its level exist only once the scene
    /// has been loaded.
    /// </summary>
    static MyGameManager M => MyGameManager.instance!;
    static GroundPose Pose => Map.Levels[0].Stages[0].Spot.Pose;
    static SpotFrame Look => M.level!.Parkings[0].FindChild("Frame")!.GetComponent<SpotFrame>()!;

    /// <summary>Puts the bus on level 1's spot: moved back along the bay, turned, and rolling forward.</summary>
    void Place(float back, float turn, float kmh)
    {
        var bus = M.Player!;
        // The bus is moved back along the spot's own heading first and turned afterwards, so the
        // turn does not change where it stands.
        var pose = new GroundPose(Pose.Local(-back, 0f), Pose.Heading + turn);
        bus.Transform.Position = pose.Position(0.05f);
        bus.Transform.Rotation = pose.Rotation;
        var f = pose.Forward;
        // Converts km/h to m/s, so 15 becomes about 4.17. The direction is taken after the turn,
        // so a skewed bus rolls straight ahead and not sideways.
        bus.GetComponent<Rigidbody>()!.Velocity = new Vector3(f.X, 0f, f.Y) * (kmh / 3.6f);
        bus.GetComponent<Rigidbody>()!.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Three rows break one condition each and the last breaks all three, which also fixes the
    /// order of the hint's parts: speed, angle, then position.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 0f, ParkingMiss.NotStraight, "Not straight")]
    [InlineData(0f, 0f, 15f, ParkingMiss.TooFast, "Too fast")]
    [InlineData(4.5f, 0f, 0f, ParkingMiss.NotAllIn, "Not all in")]
    [InlineData(4.5f, 12f, 15f, ParkingMiss.NotAllIn | ParkingMiss.NotStraight | ParkingMiss.TooFast, "Too fast · Not straight · Not all in")]
    public void ABusOverTheSpotThatIsNotInStraightAndSlowShowsWhatIsMissingAndDoesNotPark(float back, float turn, float kmh, ParkingMiss missing, string hint)
    {
        Assert.Equal(SpotState.Outside, Look.State);
        Assert.False(d.IsShown("HUD/ParkHint"));
        Place(back, turn, kmh);
        // Two frames let the spot and the HUD react, yet at 15 km/h the bus rolls only about 0.17
        // m, so it is still practically where it was placed.
        d.StepFrames(2);
        Assert.Equal(SpotState.Inside, Look.State);
        Assert.Equal(missing, M.level!.Parkings[0].GetComponent<ParkingBay>()!.Missing);
        Assert.True(Look.Brackets!.Visible, "the inside brackets do not show");
        Assert.False(Look.Frame!.Visible);
        Assert.True(d.IsShown("HUD/ParkHint"));
        Assert.Equal(hint, d.TextOf("HUD/ParkHint/Text"));
        Assert.False(M.startFilling);
        Assert.False(M.Player!.GetComponent<Rigidbody>()!.IsKinematic);
        // Only the standing rows can be held longer; a rolling bus would have left the pose under
        // test.
        if (kmh == 0f)
        {
            // Standing still does not make a skewed or half-in bus parked.
            d.StepSeconds(2f);
            Assert.False(M.startFilling);
            Assert.Equal(SpotState.Inside, Look.State);
        }
    }

    [Fact]
    public void ABusDrivenInOnTheKeysAndStoppedStraightParksAndSettlesOnTheMarker()
    {
        var bus = M.Player!;
        var marker = M.level!.Parkings[0].GetChild(0).Transform;
        // 24 m behind the spot leaves room to come in under power.
        Place(24f, 0f, 0f);
        d.StepSeconds(0.5f);
        Assert.Equal(SpotState.Outside, Look.State);
        d.PressKey(Key.UpArrow);
        Assert.True(d.StepUntil(() => Look.State == SpotState.Inside, 10f), "the spot never showed the bus inside");
        d.ReleaseKey(Key.UpArrow);
        // Rolling in at driving speed does not park the bus.
        Assert.False(M.startFilling);
        Assert.True(d.IsShown("HUD/ParkHint"));
        // The signed distance from the spot's position along its heading on the ground plane,
        // negative on the way in. Braking starts half a metre short of it.
        d.StepUntil(() => Vector2.Dot(new Vector2(bus.Transform.Position.X, bus.Transform.Position.Z) - Pose.At, Pose.Forward) > -0.5f, 10f);
        d.PressKey(Key.Space);
        Assert.True(d.StepUntil(() => M.startFilling, 6f), "the bus stopped straight in the spot never parked");
        d.ReleaseKey(Key.Space);
        Assert.Equal(SpotState.Parked, Look.State);
        Assert.True(Look.Frame!.Visible);
        Assert.False(Look.Brackets!.Visible);
        Assert.False(d.IsShown("HUD/ParkHint"));
        Assert.True(bus.GetComponent<Rigidbody>()!.IsKinematic);
        // Leaves time for the bus to be drawn onto the marker, after which it must sit within 1 cm
        // and 0.1 degrees.
        d.StepSeconds(0.4f);
        Assert.True(d.IsShown("HUD/FillBar"));
        Assert.True(Vector3.Distance(bus.Transform.Position, marker.Position) < 0.01f);
        Assert.True(ParkingRule.HeadingError(bus.Transform.Forward, marker.Forward) < 0.1f);
    }
}

/// <summary>The autopilot parks by the same rule as a player: it comes in slow and straight, and tries again when it is not.</summary>
public sealed class AutopilotParkingTests : IDisposable
{
    /// <summary>
    /// The option is static and would outlive this test, so it is reset even when an assertion
    /// fails.
    /// </summary>
    public void Dispose() => LaunchOptions.Autopilot = false;

    [Fact]
    public void StandingSkewedOnTheSpotItBacksOffAndComesInStraight()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll, 1f / 50f);
        Settings.SetInt("CurrentLevel", 0);
        LaunchOptions.Autopilot = true;
        d.LoadScene("BusTransport");
        Find.First<Autopilot>()!.QuitWhenDone = false;
        d.StepSeconds(0.5f);
        var m = MyGameManager.instance!;
        var spot = LevelFile.Load(LevelFile.PathFor("BusTransport")).Levels[0].Stages[0].Spot.Pose;
        var bus = m.Player!;
        // A turn of 12 degrees already counts as not straight in the tests above, so at 14 the bus
        // cannot park where it stands.
        var skewed = new GroundPose(spot.At, spot.Heading + 14f);
        bus.Transform.Position = skewed.Position(0.05f);
        bus.Transform.Rotation = skewed.Rotation;
        var bay = m.level!.Parkings[0].GetComponent<ParkingBay>()!;
        d.StepSeconds(2f);
        Assert.Equal(SpotState.Inside, bay.State);
        Assert.False(m.startFilling);
        float fastest = 0f;
        var car = bus.GetComponent<Packages.VehiclePhysics.CarController>()!;
        // The condition runs again as the game steps, so it doubles as a speed sampler. The
        // absolute value makes reversing count as well.
        Assert.True(d.StepUntil(() => { fastest = MathF.Max(fastest, MathF.Abs(car.SpeedKmh)); return m.startFilling; }, 40f), "the autopilot never parked");
        Assert.True(ParkingRule.HeadingError(bus.Transform.Forward, m.level.Parkings[0].Transform.Forward) <= ParkingRule.MaxAngle);
        Assert.True(fastest < 25f, $"it rushed about at {fastest:0} km/h");
    }
}
