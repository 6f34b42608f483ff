/*
 * Plays short physics scenes and checks which contact events objects hear, in what order and with
 * what data. Each test builds its objects in the callback given to PhysicsScene, attaches an
 * EventLog to the ones it watches, advances the simulation with Seconds and compares the logged
 * "begin X" and "end X" lines. The callback also fills the locals declared above it, so they are
 * usable only once the scene has been constructed. The time spans matter: they are long enough for
 * the expected event and often short enough that the next one cannot happen yet.
 */
using System.Numerics;

namespace Engine.Tests;

public class ContactTests
{
    [Fact]
    public void DroppedBallTouchesGroundWithPointNormalAndImpactSpeed_AndLiftingItEndsTheContact()
    {
        SceneObject ground = null!, ball = null!;
        using var game = new PhysicsScene(sc =>
        {
            ground = Make.Ground(sc);
            ground.AddComponent<EventLog>();
            ball = sc.CreateObject("Ball");
            // The ball's underside starts at 2.5 - 0.5 = 2 m above the ground's top at 0, so it
            // lands at about √(2 × 9.81 × 2) ≈ 6.3 m/s, inside the range checked below.
            ball.Transform.Position = new Vector3(1f, 2.5f, 2f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<Rigidbody>().Mass = 5f;
            ball.AddComponent<EventLog>();
        });
        game.Seconds(2f);
        var ballLog = ball.GetComponent<EventLog>()!;
        var groundLog = ground.GetComponent<EventLog>()!;
        Assert.Equal(new[] { "begin Ground" }, ballLog.Lines);
        Assert.Equal(new[] { "begin Ball" }, groundLog.Lines);
        var hit = ballLog.Begins[0];
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Other);
        // Each side gets a normal pointing from the other collider towards itself, so the ball
        // reads up and the ground reads down for the same touch.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, hit.Normal.ToString());
        Assert.True(Vector3.Dot(groundLog.Begins[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.InRange(hit.Point.X, 0.9f, 1.1f);
        Assert.InRange(hit.RelativeSpeed, 5.6f, 6.6f);   // about √(2 g · 2 m)

        // From 5 m the ball falls only about 5 cm in 0.1 s, so the log can gain an end but no
        // second begin.
        ball.Transform.Position = new Vector3(1f, 5f, 2f);
        game.Seconds(0.1f);
        Assert.Equal(new[] { "begin Ground", "end Ground" }, ballLog.Lines);
        Assert.Equal(new[] { "begin Ball", "end Ball" }, groundLog.Lines);
    }

    [Fact]
    public void ChildColliderContactsReachTheChildAndTheBodyObject_EvenForHitsShorterThanAStep()
    {
        SceneObject truck = null!, bumper = null!, cone = null!;
        using var game = new PhysicsScene(sc =>
        {
            // The truck itself has no collider. Whatever its log hears comes from the bumper below
            // it, whose collider belongs to the truck's body.
            truck = sc.CreateObject("Truck");
            truck.Transform.Position = new Vector3(0f, 1f, 0f);
            var rb = truck.AddComponent<Rigidbody>();
            rb.Mass = 8000f;
            // With gravity off on both bodies they stay at height 1, so no ground is needed and
            // the hit is head-on.
            rb.UseGravity = false;
            truck.AddComponent<EventLog>();
            bumper = sc.CreateObject("Bumper", truck.Transform);
            bumper.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
            bumper.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.5f);
            bumper.AddComponent<EventLog>();
            cone = sc.CreateObject("Cone");
            cone.Tag = "VlcCone";
            cone.Transform.Position = new Vector3(0f, 1f, -12f);
            cone.AddComponent<ConeCollider>().Height = 0.7f;
            var crb = cone.AddComponent<Rigidbody>();
            crb.Mass = 2f;
            crb.UseGravity = false;
            cone.AddComponent<EventLog>();
        });
        // At 30 m/s the truck covers 0.6 m in a 0.02 s step, and the bumper's front face starts at
        // z = -2.25, so it reaches the cone in roughly a third of a second.
        truck.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -30f);
        game.Seconds(1f);
        foreach (var who in new[] { truck, bumper })
        {
            var log = who.GetComponent<EventLog>()!;
            Assert.Equal(1, log.Count("begin Cone"));
            // The far lighter cone flies off ahead of the bumper, so the touch must also have
            // ended within the second.
            Assert.Equal(log.Count("begin Cone"), log.Count("end Cone"));
            Assert.InRange(log.Begins[0].RelativeSpeed, 25f, 35f);
        }
        // The cone is told the name of the object holding the collider, Bumper, not that of the
        // body, Truck.
        Assert.Equal(1, cone.GetComponent<EventLog>()!.Count("begin Bumper"));
        Assert.True(cone.GetComponent<Rigidbody>()!.Velocity.Z < -30f, "the cone was knocked away");
    }

    [Fact]
    public void EveryEndFollowsABeginForTheSamePair()
    {
        var logs = new List<EventLog>();
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            for (int k = 0; k < 12; k++)
            {
                // Three columns 0.7 m apart, with k / 3 as integer division: k = 4 gives x 0.7, y
                // 4.6, z 0.3. The boxes are 0.6 m wide and turned, so they tumble against each
                // other and make and break many contacts.
                var b = Make.Box(sc, "Box" + k, new Vector3(k % 3 * 0.7f, 1f + k * 0.9f, k / 3 * 0.3f), new Vector3(0.6f, 0.6f, 0.6f), 2f);
                b.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0.4f, 0.6f);
                b.Transform.Rotation = MathUtil.FromEuler(k * 17f, k * 29f, k * 11f);
                logs.Add(b.AddComponent<EventLog>());
            }
        });
        game.Seconds(1.5f);
        logs[3].Owner.SwitchOff();   // ends its contacts without a begin of anything else
        game.Seconds(2f);
        int begins = 0;
        foreach (var log in logs)
        {
            // Tells per other object whether a touch is open. Names serve as keys, which works
            // because each box and the ground are named differently.
            var open = new Dictionary<string, bool>();
            foreach (var line in log.Lines)
            {
                var other = line[(line.IndexOf(' ') + 1)..];
                bool isBegin = line.StartsWith("begin");
                // An unseen name reads as not open, so the first line for a pair has to be a
                // begin.
                open.TryGetValue(other, out bool wasOpen);
                // A begin needs a closed pair and an end needs an open one. Two begins or two ends
                // in a row make both flags equal and fail; a touch still open when the log stops
                // is accepted.
                Assert.True(isBegin != wasOpen, $"{log.Owner.Name}: '{line}' out of turn in {string.Join(", ", log.Lines)}");
                open[other] = isBegin;
                if (isBegin) begins++;
            }
        }
        // Without this, empty logs would pass the loop above.
        Assert.True(begins > 12);
    }

    /// <summary>A box that fell asleep on a slab: its contact goes on without events while it sleeps, and ends once
    /// whichever way the touch is broken.</summary>
    [Theory]
    [InlineData("lifted by script")]
    [InlineData("switched off")]
    [InlineData("slab switched off")]
    [InlineData("knocked off")]
    [InlineData("made kinematic and lifted")]
    public void ASleepingContactLastsWithoutEventsAndEndsOnceWhenBroken(string how)
    {
        SceneObject slab = null!, box = null!, other = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            // The slab's top is at 0.25 + 0.25 = 0.5, exactly where the box's underside starts.
            slab = Make.StaticBox(sc, "Slab", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
            // Once the box is switched off, this log is the one left to hear the end.
            slab.AddComponent<EventLog>();
            box = Make.Box(sc, "Box", new Vector3(0f, 1f, 0f), Vector3.One, 2f);
            box.AddComponent<EventLog>();
            // A second sleeper elsewhere, so the number of sleeping contacts alone says little.
            other = Make.Box(sc, "Other", new Vector3(10f, 0.5f, 0f), Vector3.One, 2f);
        });
        var rb = box.GetComponent<Rigidbody>()!;
        var log = box.GetComponent<EventLog>()!;
        game.Seconds(4f);
        Assert.True(rb.IsSleeping, "the box fell asleep on the slab");
        Assert.True(other.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "begin Slab" }, log.Lines);
        game.Seconds(2f);
        Assert.Equal(new[] { "begin Slab" }, log.Lines);

        switch (how)
        {
            case "lifted by script": box.Transform.Position = new Vector3(0f, 6f, 0f); break;
            case "switched off": box.SwitchOff(); break;
            case "slab switched off": slab.SwitchOff(); break;
            case "knocked off": rb.Velocity = new Vector3(0f, 9f, 0f); break;
            case "made kinematic and lifted": rb.IsKinematic = true; box.Transform.Position = new Vector3(0f, 6f, 0f); break;
        }
        // Short enough that no new touch begins: with the slab gone the box needs about 0.32 s to
        // fall 0.5 m to the ground, and the knock at 9 m/s keeps it airborne for about 1.8 s.
        game.Seconds(0.2f);
        // The side still switched on hears the end.
        if (how == "switched off") Assert.Equal(new[] { "begin Box", "end Box" }, slab.GetComponent<EventLog>()!.Lines);
        else Assert.Equal(new[] { "begin Slab", "end Slab" }, log.Lines);
    }

    /// <summary>Contacts that go on keep their own records while others around them end (the records move as
    /// they are removed): the ground hears each box end once as it is knocked up and begin once as it lands.</summary>
    [Fact]
    public void ContactsEndingAmongOthersLeaveTheRestTouching()
    {
        SceneObject ground = null!;
        var boxes = new List<SceneObject>();
        using var game = new PhysicsScene(sc =>
        {
            ground = Make.Ground(sc);
            ground.AddComponent<EventLog>();
            // The boxes stand 1 m apart, so they touch only the ground. The highest falls 1.6 m in
            // about 0.57 s, well within the first second.
            for (int k = 0; k < 6; k++) boxes.Add(Make.Box(sc, "Box" + k, new Vector3(k * 2f, 0.6f + k * 0.3f, 0f), Vector3.One, 2f));
        });
        var log = ground.GetComponent<EventLog>()!;
        game.Seconds(1f);
        Assert.Equal(6, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("begin Box", l));
        // The landing order is taken from the log, not assumed; the loop then appends to this list
        // what each knock should add.
        var expected = new List<string>(log.Lines);
        // Takes boxes from the start, middle and end of the row, out of order, so records are
        // removed from different places.
        foreach (int k in new[] { 0, 3, 1, 5 })
        {
            // The rest slide along, so their contacts are read every step.
            foreach (var b in boxes) b.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 0.5f);
            // Must follow the loop, which gives this box the sliding speed too. At 6 m/s it is in
            // the air for about 1.2 s: still up after 0.3 s, down again within the next 2 s.
            boxes[k].GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 6f, 0f);
            game.Seconds(0.3f);
            expected.Add("end Box" + k);
            Assert.Equal(expected, log.Lines);
            game.Seconds(2f);
            expected.Add("begin Box" + k);
            // Comparing the whole list also catches a stray end or begin from a box that was only
            // sliding.
            Assert.Equal(expected, log.Lines);
        }
    }
}
