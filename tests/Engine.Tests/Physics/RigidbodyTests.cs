/*
 * Checks how a Rigidbody answers to forces, transform writes, copying, switching off and on, bad
 * values and sleep. Each test builds a scene through PhysicsScene, changes bodies or transforms
 * between calls to Seconds, and compares positions and velocities with what simple mechanics
 * gives. Some comparisons are exact, where a body must not have moved at all; the others allow for
 * the solver's small errors. A callback passed to Seconds repeats its action while the simulation
 * advances, whereas a force added outside one acts for a single step.
 */
using System.Numerics;

namespace Engine.Tests;

public class RigidbodyTests
{
    [Fact]
    public void KinematicBodyIgnoresGravityAndForces_TeleportsByTransform_AndSweepsWithMovePosition()
    {
        SceneObject lift = null!, crate = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            lift = Make.Box(sc, "Lift", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.5f, 2f), 500f);
            lift.GetComponent<Rigidbody>()!.IsKinematic = true;
            crate = Make.Box(sc, "Crate", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f), 20f);
        });
        var rb = lift.GetComponent<Rigidbody>()!;
        game.Seconds(1f, () => { rb.AddForce(new Vector3(0f, -1e6f, 0f)); rb.AddTorque(new Vector3(1e6f, 0f, 0f)); });
        // Exact equality, not a range: even a tiny drift from gravity, force or torque fails.
        Assert.Equal(new Vector3(0f, 3f, 0f), lift.Transform.Position);
        Assert.Equal(Quaternion.Identity, lift.Transform.Rotation);

        // At height 0.5 the lift spans 0.25 to 0.75, level with the crate's side, so it can push
        // it later.
        lift.Transform.Position = new Vector3(0f, 0.5f, 0f);
        game.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), lift.Transform.Position);

        // Sliding along the ground at 2 m/s it shoves the crate out of its way.
        var start = crate.Transform.Position;
        // Each call asks for one step's worth of travel, so the callback has to run once per fixed
        // step for the lift to cover 2 m/s × 2 s = 4 m.
        game.Seconds(2f, () => rb.MovePosition(lift.Transform.Position + new Vector3(2f * Time.FixedStep, 0f, 0f)));
        Assert.InRange(lift.Transform.Position.X, 3.5f, 4.5f);
        // The lift's leading face goes from x = 1 to 5 while the crate's near face starts at 2.5,
        // so the crate should be pushed about 2.5 m; 1.5 m leaves slack.
        Assert.True(crate.Transform.Position.X > start.X + 1.5f, crate.Transform.Position.ToString());
    }

    /// <summary>
    /// The amounts are chosen so that every mode gives the 2 kg box the same 1 m/s along X.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f)]          // 100 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 50f)]    // 50 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]          // 2 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void EachForceModeChangesVelocityByItsRule(ForceMode mode, float amount)
    {
        SceneObject box = null!;
        using var game = new PhysicsScene(sc =>
        {
            box = Make.Box(sc, "Box", new Vector3(0f, 10f, 0f), Vector3.One, 2f);
            var rb = box.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
        });
        var body = box.GetComponent<Rigidbody>()!;
        // Added once, yet simulated for 0.1 s: a force must be used up by the first step. If it
        // lasted all five steps, the Force row would give 5 m/s instead of 1.
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        body.AddTorque(new Vector3(0f, amount, 0f), mode);
        game.Seconds(0.1f);
        Assert.Equal(1f, body.Velocity.X, 3);
        // Only the direction of spin is checked, because the size depends on the box's inertia as
        // well as on the mode.
        Assert.True(body.AngularVelocity.Y > 0f);
    }

    [Fact]
    public void FrozenRotationAxesStayFrozen()
    {
        SceneObject box = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            box = Make.Box(sc, "Box", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1f, 3f), 50f);
            box.GetComponent<Rigidbody>()!.FreezeRotation = Axis.X | Axis.Z;
        });
        var rb = box.GetComponent<Rigidbody>()!;
        game.Seconds(2f, () =>
        {
            rb.AddTorque(new Vector3(500f, 300f, 500f));
            // This force acts off centre and adds a torque of about (-300, 450, -150). With the
            // torque above that leaves (200, 750, 350), so both frozen axes are really being
            // pushed.
            rb.AddForceAtPosition(new Vector3(300f, 200f, 0f), box.Transform.Position + new Vector3(0f, 0.5f, 1.5f));
        });
        // 0.9999 allows a tilt of about 0.8 degrees.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.9999f, box.Transform.Up.ToString());
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.1f, "it still turns about Y");
    }

    [Fact]
    public void SettingTheTransformTeleportsTheBodyAndKeepsItsVelocity()
    {
        SceneObject box = null!;
        using var game = new PhysicsScene(sc =>
        {
            box = Make.Box(sc, "Box", new Vector3(0f, 50f, 0f), Vector3.One, 3f);
            box.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0f, 0f);
        });
        game.Seconds(0.5f);
        // After half a second of falling, the vertical speed is about -4.9 m/s; it is kept to
        // compare with the speed after the teleport.
        var v = box.GetComponent<Rigidbody>()!.Velocity;
        box.Transform.Position = new Vector3(-20f, 80f, 5f);
        box.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        game.Seconds(0.1f);
        var p = box.Transform.Position;
        // The kept 2 m/s carries the box about 0.2 m in 0.1 s, to around -19.8.
        Assert.InRange(p.X, -20f, -19.5f);
        Assert.InRange(p.Y, 78f, 80f);
        Assert.Equal(5f, p.Z, 3);
        Assert.Equal(90f, MathUtil.Yaw(box.Transform.Rotation), 1);
        // Had the teleport reset the velocity, 0.1 s of falling would give only about -1 m/s and
        // this would fail.
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Y < v.Y, "still falling, faster");
    }

    [Fact]
    public void CopiesAndReEnabledObjectsGetTheirOwnBodiesWhereTheyStand()
    {
        SceneObject box = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            box = Make.Box(sc, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One, 3f);
            // The roof has a collider but no body of its own, so it joins the box's body and the
            // pair stands 2 m tall.
            var child = sc.CreateObject("Roof", box.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            child.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        });
        game.Seconds(0.5f);
        var copy = SceneObject.Copy(box, new Vector3(10f, 3f, 0f), Quaternion.Identity);
        box.SwitchOff();
        // Moved while switched off: the body must come back at the new place, not where it was
        // switched off.
        box.Transform.Position = new Vector3(-10f, 0.5f, 0f);
        box.SwitchOn();
        game.Seconds(2f);
        Assert.InRange(copy.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(10f, copy.Transform.Position.X, 2);
        Assert.Equal(-10f, box.Transform.Position.X, 2);
        Assert.NotSame(box.GetComponent<Rigidbody>(), copy.GetComponent<Rigidbody>());
        // The copied roof has to belong to the copied body; a link back to the source would tie
        // the two objects together.
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetChild(0).GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Two equal boxes stacked: the centre of mass sits between them.
        Assert.Equal(0.5f, copy.GetComponent<Rigidbody>()!.CenterOfMass.Y, 3);
        // With the copy's origin at 0.5, the roof's centre is at 1.5 and its top at 2, the first
        // thing a ray from above meets.
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Roof", hit.Collider!.Name);
        Assert.Equal(2f, hit.Point.Y, 1);
    }

    [Fact]
    public void BadValuesAreRefusedWithAClearError()
    {
        using var game = new PhysicsScene(_ => { });
        var o = SceneObject.Create("Thing");
        var rb = o.AddComponent<Rigidbody>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Contains("mass", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.LinearDrag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsMaterial(0.5f, 2f));
        var mesh = o.AddComponent<MeshCollider>();
        // Two vertices allow indices 0 and 1, so index 2 points past the end. The message must
        // name the object, so that a bad mesh can be found.
        var bad = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1, 2 }));
        Assert.Contains("Thing", bad.Message);
        // A refused value leaves the previous one, here the starting mass of 1, in place.
        Assert.Equal(1f, rb.Mass);
    }

    /// <summary>Only awake bodies are written back: one that falls asleep still reads as resting, one moved by script
    /// while asleep goes where it was put and falls from there, and its neighbour asleep all along stays put.</summary>
    [Fact]
    public void SleepingBodiesRestStill_AndFollowTheScriptWhenMoved()
    {
        SceneObject box = null!, neighbour = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            box = Make.Box(sc, "Box", new Vector3(0f, 2f, 0f), Vector3.One, 3f);
            neighbour = Make.Box(sc, "Neighbour", new Vector3(4f, 0.5f, 0f), Vector3.One, 3f);
        });
        var rb = box.GetComponent<Rigidbody>()!;
        game.Seconds(4f);
        Assert.True(rb.IsSleeping, "the box fell asleep");
        // Exactly zero: a sleeping body must not keep the small leftover speed it fell asleep
        // with.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        // The neighbour starts resting on the ground, and this position is compared exactly at the
        // end, after the other box has been moved.
        var rest = neighbour.Transform.Position;

        box.Transform.Position = new Vector3(-3f, 4f, 1f);
        game.Seconds(0.1f);
        var p = box.Transform.Position;
        Assert.Equal(-3f, p.X, 2);
        Assert.Equal(1f, p.Z, 2);
        // Falling for 0.1 s costs about 5 cm. The upper bound below 4 shows that the move woke the
        // body.
        Assert.InRange(p.Y, 3.8f, 3.99f);   // falling from where it was put
        game.Seconds(4f);
        Assert.True(rb.IsSleeping, "asleep again");
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(new Vector3(-3f, 0.5f, 1f), box.Transform.Position, new Vec3Near(0.03f));
        Assert.Equal(rest, neighbour.Transform.Position);
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance of each other, for Assert.Equal.
    /// </summary>
    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a distance test only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>Bodies get room in the library's contact, neighbour and island sets up front, so meeting more
    /// neighbours than ever later in a level allocates nothing.</summary>
    [Fact]
    public void BodiesStartWithRoomForTheirContacts()
    {
        SceneObject box = null!, wall = null!;
        using var game = new PhysicsScene(sc =>
        {
            wall = Make.StaticBox(sc, "Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f));
            box = Make.Box(sc, "Box", new Vector3(0f, 3f, 0f), Vector3.One, 2f);
        });
        // Box and wall are metres apart and never touch, so the numbers read below are room set
        // aside, not contacts in use.
        game.Seconds(0.1f);
        var (contacts, neighbours, island) = LibraryRoom.RoomOf(box.GetComponent<Rigidbody>()!.body!);
        Assert.True(contacts >= 12 && neighbours >= 12 && island >= 24, $"moving body: {contacts}, {neighbours}, {island}");
        (contacts, _, _) = LibraryRoom.RoomOf(wall.GetComponent<BoxCollider>()!.staticBody!);
        Assert.True(contacts >= 4, $"static body: {contacts}");
    }
}
