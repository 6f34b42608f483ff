/*
 * Checks that the vehicle registry agrees with the things built from it: drawn meshes, colliders,
 * handling presets and the level parser. The first tests walk the registry or look entries up by
 * key and number, with no scene. The parser test swaps a style name in the fixture text and
 * follows it to a registry entry or an error. The last test builds a small yard, backs a registry
 * truck into a cone and so tries the colliders under real physics.
 */
using Engine;
using System.Numerics;
using Packages.VehiclePhysics;

namespace Content.Tests;

/// <summary>One description per vehicle: the registry's entries agree with what is drawn and driven, and the level files read it.</summary>
public sealed class VehicleRegistryTests
{
    [Fact]
    public void EveryVehicleHasItsOwnModelThatItsCollidersAndSizeMatch()
    {
        Assert.Equal(22, VehicleRegistry.Count);
        var silhouettes = new HashSet<(int, int, int, int)>();
        foreach (var v in VehicleRegistry.All)
        {
            var mesh = v.Body(v.Colour);
            // Bounds are folded from the opposite extreme, so the first vertex replaces the
            // starting value on each axis.
            var min = mesh.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
            var max = mesh.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
            // The body fills the registry's length, width and height (mirrors and bumpers stand a little proud).
            Assert.InRange(max.Z - min.Z, v.Length - 0.3f, v.Length + 1f);
            Assert.InRange(max.X - min.X, v.Width - 0.1f, v.Width + 0.9f);
            // (Roof gear such as a trolleybus's poles may rise above the body.)
            Assert.InRange(max.Y, v.Height - 0.8f, v.Height + 1.8f);
            foreach (var (c, s) in v.Layout.Colliders)
            {
                // Each collider's two ends along Z may reach at most 0.3 m past the drawn mesh:
                // with a body from -5 to 5, a box may run from -5.3 to 5.3.
                Assert.InRange(c.Z - s.Z * 0.5f, min.Z - 0.3f, max.Z);
                Assert.InRange(c.Z + s.Z * 0.5f, min.Z, max.Z + 0.3f);
            }
            // Takes the lowest underside of all boxes, centre minus half the height: a box centred
            // at 1.5 m and 2 m high reaches down to 0.5 m and passes.
            Assert.True(v.Layout.Colliders.Min(p => p.Center.Y - p.Size.Y * 0.5f) < 0.7f, $"{v.Name}: its colliders stand too high for the cones to touch");
            // Length and height are cut to quarter metres, so 10.1 m and 10.2 m both give 40. Two
            // vehicles that close in size must differ in vertex or collider count, or the set ends
            // up smaller than 22.
            silhouettes.Add(((int)((max.Z - min.Z) * 4), (int)(max.Y * 4), mesh.Positions.Length, v.Layout.Colliders.Count));
        }
        Assert.Equal(22, silhouettes.Count);
    }

    [Theory]
    [InlineData("bus city", 0, 0)]
    [InlineData("bus school", 1, 2000)]
    [InlineData("bus mini", 5, 10000)]
    [InlineData("truck box", 11, 18000)]
    [InlineData("car sports", 21, 30000)]
    public void VehiclesAreFoundByKeyAndNumber(string key, int id, int price)
    {
        var v = VehicleRegistry.ByKey(key)!;
        Assert.Equal(id, v.Id);
        Assert.Same(v, VehicleRegistry.ById(id));
        Assert.Equal(price, v.Price);
    }

    [Fact]
    public void HandlingComesFromThePresetOfTheVehiclesKind()
    {
        foreach (var v in VehicleRegistry.All)
        {
            var expected = v.Kind switch { VehicleKind.Bus => CarSetup.Bus(), VehicleKind.Truck => CarSetup.Truck(), _ => CarSetup.Car() };
            Assert.Equal(expected.Mass, v.Handling().Mass);
            // Each call must return a new setup, so that tuning one vehicle's handling cannot
            // change another's.
            Assert.NotSame(v.Handling(), v.Handling());
        }
        // Numbers run from 0 to 21; the ones just outside give null instead of throwing.
        Assert.Null(VehicleRegistry.ById(22));
        Assert.Null(VehicleRegistry.ById(-1));
    }

    [Fact]
    public void TheTransportLevelsReadTheirVehiclesFromTheRegistry()
    {
        Assert.Equal(new[] { "city", "school", "tour", "coach" }, LevelFile.BusStyles.Take(4));
        var map = LevelFile.Parse(Fixtures.With("\"style\": \"school\"", "\"style\": \"decker\""), "fixture.json");
        // Indexes are zero-based: this is the second stage of the fixture's second level.
        var vehicle = map.Levels[1].Stages[1].Vehicle;
        Assert.Equal("Double Decker", vehicle.Definition.Name);
        Assert.Equal(ShowroomModels.DeckerLayout.Length, vehicle.Length);
        // An unknown style must stop the parse, and the message must name the bad key.
        var e = Assert.Throws<LevelDataException>(() => LevelFile.Parse(Fixtures.With("\"style\": \"school\"", "\"style\": \"rocket\""), "fixture.json"));
        Assert.Contains("rocket", e.Message);
    }

    [Fact]
    public void ATruckBackingOntoAConeStopsItInsteadOfRollingOverIt()
    {
        // Filled in by the scene builder, which runs only at LoadScene; both are null until then.
        Engine.Rigidbody? cone = null;
        SceneObject? truck = null;
        using var driver = new TestDriver(rt => rt.Scenes.Register("Yard", s =>
        {
            // The slab is 1 m thick and centred at -0.5, so its top lies at height 0, where the
            // truck and the cone stand.
            SceneKit.Box(SceneKit.Node(s, "Ground", null, new Vector3(0f, -0.5f, 0f)), Vector3.Zero, new Vector3(200f, 1f, 200f));
            truck = VehicleFactory.Create(s, "Truck", null, VehicleRegistry.ByKey("truck box")!, "red");
            // Square behind the truck, between its rear wheels.
            var c = SceneKit.Node(s, "Cone", null, new Vector3(0f, 0f, 7f));
            SceneKit.Draw(c, PropModels.ForKind("cone"));
            SceneKit.Box(c, new Vector3(0f, 0.33f, 0f), new Vector3(0.4f, 0.66f, 0.4f));
            cone = c.AddComponent<Engine.Rigidbody>();
            cone.Mass = 4f;
            return new[] { 1f };
        }));
        driver.LoadScene("Yard");
        driver.StepSeconds(1f);
        var hand = new HeldCarInput();
        // Replaces the controller's input with a held one; the negative value reverses the truck
        // towards +Z, where the cone waits.
        truck!.GetComponent<CarController>()!.Source = hand;
        hand.Set(0f, -0.5f, false);
        driver.StepSeconds(4f);
        // The rear strikes the cone (it is shoved or knocked over) instead of passing clean over it.
        var c = cone!.Transform;
        Assert.True(truck.Transform.Position.Z > 5f, "the truck backed past the cone's place");
        // Either sign of a hit will do: a shift of over 0.2 m along Z, or a lean. Up.Y is the
        // cosine of the tilt, so below 0.9 means more than about 26 degrees.
        Assert.True(MathF.Abs(c.Position.Z - 7f) > 0.2f || c.Up.Y < 0.9f, $"the cone stands untouched at {c.Position}");
    }
}
