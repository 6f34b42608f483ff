using System.Numerics;
using Engine;
using Game;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>
/// The city is solid where it looks solid: a bus driven at a tree, a lamp post, a sign or a building stops at it;
/// the kerbs are a real step; the park's lawn is fenced all round, its footpaths closed to vehicles by bollards.
/// </summary>
public sealed class SolidWorldTests : IDisposable
{
    static readonly MapData Map = LevelFile.Load(LevelFile.PathFor("BusTransport"));
    static readonly DistrictLayout District = new(Map.District);
    readonly TestDriver d = new(SceneCatalog.RegisterAll, 1f / 50f);

    public SolidWorldTests()
    {
        Settings.SetInt("CurrentLevel", 0);
        d.LoadScene("BusTransport");
        d.StepSeconds(0.5f);
    }

    public void Dispose() => d.Dispose();

    /// <summary>A prop of the group standing on a pavement with open road north of it.</summary>
    static Vector2 PropFacingTheRoad(string group)
    {
        var parent = Find.Path("City/" + group)!.Transform;
        for (int k = 0; k < parent.ChildCount; k++)
        {
            var o = parent.GetChild(k);
            var p = new Vector2(o.Position.X, o.Position.Z);
            // The bus, 10 m north of it facing south, must stand wholly on the road.
            bool clear = true;
            for (float z = -15f; z <= -5f; z += 1f) clear &= District.IsDrivable(p + new Vector2(0f, z), 1.5f);
            if (!District.IsDrivable(p) && clear) return p;
        }
        throw new InvalidOperationException("no " + group + " beside a road");
    }

    [Theory]
    [InlineData("Trees")]
    [InlineData("StreetLights")]
    [InlineData("Signs")]
    [InlineData("building")]
    public void ABusDrivenAtItStops(string what)
    {
        Vector2 obstacle, from;
        float heading, give = 0f;
        if (what == "building")
        {
            // The built band west of the district has no trees along its east side: straight into the wall.
            float wall = District.Outer[1].MaxX - DistrictLayout.Pavement - 0.6f;
            obstacle = new Vector2(wall, -112f);
            from = new Vector2(District.Outer[1].MaxX + 8f, -112f);
            heading = 270f;
            // A flat wall: the nose may press into the contact as far as the solver lets a 12 t bus.
            give = 0.15f;
        }
        else
        {
            obstacle = PropFacingTheRoad(what);
            from = obstacle - new Vector2(0f, 10f);
            heading = 180f;
        }
        var bus = MyGameManager.instance!.Player!;
        var pose = new GroundPose(from, heading);
        bus.Transform.Position = pose.Position(0.05f);
        bus.Transform.Rotation = pose.Rotation;
        d.StepSeconds(0.5f);
        float Along() => Vector2.Dot(obstacle - new Vector2(bus.Transform.Position.X, bus.Transform.Position.Z), pose.Forward);
        float closest = Along();
        d.PressKey(Key.UpArrow);
        for (int k = 0; k < 8 * 50; k++)
        {
            d.Step();
            closest = MathF.Min(closest, Along());
        }
        var car = bus.GetComponent<CarController>()!;
        Assert.True(closest > BusModel.Layout.Length * 0.5f - give, $"the bus's nose passed the {what} (centre {closest:0.00} m short of it)");
        Assert.True(MathF.Abs(car.SpeedKmh) < 3f, $"the bus still moves at {car.SpeedKmh:0.0} km/h against the {what}");
        d.ReleaseKey(Key.UpArrow);
    }

    static float GroundAt(Vector2 p)
    {
        Assert.True(Physics.Raycast(new Vector3(p.X, 5f, p.Y), -Vector3.UnitY, out var hit, 10f), $"nothing under {p}");
        return hit.Point.Y;
    }

    [Fact]
    public void KerbsAreAStepWhereTheyAreDrawnAndABusFeelsIt()
    {
        var block = District.Blocks.First(b => b.Kind == BlockKind.Buildings).Area;
        float z = block.Center.Y;
        Assert.Equal(0f, GroundAt(new Vector2(block.MinX - 0.3f, z)), 2);
        Assert.Equal(DistrictLayout.KerbHeight, GroundAt(new Vector2(block.MinX + 0.3f, z)), 2);
        Assert.Equal(DistrictLayout.KerbHeight, GroundAt(new Vector2(block.MinX + DistrictLayout.Pavement - 0.5f, z)), 2);

        // The bus rolls slowly up onto the pavement of the outer band: its front wheels rise by the kerb.
        var bus = MyGameManager.instance!.Player!;
        var car = bus.GetComponent<CarController>()!;
        float kerb = District.Outer[1].MaxX;
        var pose = new GroundPose(new Vector2(kerb + 10f, -112f), 270f);
        bus.Transform.Position = pose.Position(0.05f);
        bus.Transform.Rotation = pose.Rotation;
        d.StepSeconds(1f);
        float WheelHeight(bool front)
        {
            float sum = 0f;
            int n = 0;
            foreach (var w in car.Wheels)
            {
                if (w.Steers != front) continue;
                w.Collider.GetWorldPose(out var at, out _);
                sum += at.Y;
                n++;
            }
            return sum / n;
        }
        Assert.Equal(WheelHeight(true), WheelHeight(false), 2);
        d.PressKey(Key.UpArrow);
        Assert.True(d.StepUntil(() => bus.Transform.Position.X + BusModel.FrontAxle < kerb - 1.5f, 10f), "the bus never reached the kerb");
        d.ReleaseKey(Key.UpArrow);
        d.PressKey(Key.Space);
        d.StepSeconds(1.5f);
        Assert.InRange(WheelHeight(true) - WheelHeight(false), DistrictLayout.KerbHeight - 0.03f, DistrictLayout.KerbHeight + 0.03f);
    }

    [Fact]
    public void TheParkLawnIsFencedAllRoundAndItsPathsClosedToVehicles()
    {
        var park = District.Blocks.First(b => b.Kind == BlockKind.Park);
        var lawn = park.Area.Shrink(DistrictLayout.Pavement);
        float y = DistrictLayout.KerbHeight + 0.5f;
        int checkedPoints = 0;
        // From the park's pavement ring toward the lawn, every metre along each side; where a path comes out only
        // its bollard stands, leaving openings too narrow for any vehicle (checked below).
        static bool InPathGap(float offset) => MathF.Abs(offset) is > 0.2f and < 1.55f;
        for (float x = lawn.MinX + 0.5f; x < lawn.MaxX - 0.5f; x += 1f)
            if (!InPathGap(x - lawn.Center.X))
            foreach (var (start, dir) in new[] { (new Vector3(x, y, park.Area.MinZ + 1f), Vector3.UnitZ), (new Vector3(x, y, park.Area.MaxZ - 1f), -Vector3.UnitZ) })
            {
                Assert.True(Physics.Raycast(start, dir, out var hit, DistrictLayout.Pavement), $"the lawn is open at {start}");
                Assert.True(hit.Distance < DistrictLayout.Pavement - 0.5f, $"what stops a vehicle at {start} is beyond the lawn's edge");
                checkedPoints++;
            }
        for (float z = lawn.MinZ + 0.5f; z < lawn.MaxZ - 0.5f; z += 1f)
            foreach (var (start, dir) in new[] { (new Vector3(park.Area.MinX + 1f, y, z), Vector3.UnitX), (new Vector3(park.Area.MaxX - 1f, y, z), -Vector3.UnitX) })
            {
                if (InPathGap(z - lawn.Center.Y)) continue;
                Assert.True(Physics.Raycast(start, dir, out _, DistrictLayout.Pavement), $"the lawn is open at {start}");
                checkedPoints++;
            }
        Assert.True(checkedPoints > 100);
        // Each path's gap: a bollard in the middle of a 3 m opening leaves 1.3 m either side.
        Assert.True(Physics.Raycast(new Vector3(lawn.Center.X, y, park.Area.MinZ + 1f), Vector3.UnitZ, out var bollard, DistrictLayout.Pavement));
        Assert.True(bollard.Distance < DistrictLayout.Pavement - 0.5f);
    }
}
