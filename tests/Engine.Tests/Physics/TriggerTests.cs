/*
 * Checks that trigger volumes report bodies coming and going exactly once, whichever side moves
 * and whether or not the body is asleep. An EventLog on the trigger records the events while each
 * test drives, switches off or relocates something. Comparing the log with an exact list or count
 * catches missing as well as repeated events.
 */
using System.Numerics;

namespace Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// The trigger spans x = 4 to 6 and the ball has radius 0.3, so at 5 m/s it enters after about
    /// 0.74 s and is out again by 1.26 s. After 3 s it should be near x = 15; a push from the
    /// trigger would show in its position and velocity.
    /// </summary>
    [Fact]
    public void BodyFlyingThroughTriggerEntersAndExitsOnceAndIsNotPushed()
    {
        SceneObject spot = null!, ball = null!;
        using var game = new PhysicsScene(sc =>
        {
            spot = Make.Trigger(sc, "Spot", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
            spot.AddComponent<EventLog>();
            ball = sc.CreateObject("Ball");
            ball.Tag = "Player";
            ball.Transform.Position = new Vector3(0f, 1f, 0f);
            ball.AddComponent<SphereCollider>().Radius = 0.3f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            ball.AddComponent<EventLog>();
        });
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        game.Seconds(3f);

        var spotLog = spot.GetComponent<EventLog>()!.Lines;
        var ballLog = ball.GetComponent<EventLog>()!.Lines;
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, spotLog);
        Assert.Equal(new[] { "enter Spot", "exit Spot" }, ballLog);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(5f, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        Assert.True(ball.Transform.Position.X > 14f, ball.Transform.Position.ToString());
    }

    [Fact]
    public void BodySwitchedOffInsideTriggerExitsOnceAndEntersAgainWhenBackOn()
    {
        SceneObject spot = null!, car = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            spot = Make.Trigger(sc, "Spot", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            spot.AddComponent<EventLog>();
            car = Make.Box(sc, "Car", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f), 1000f);
        });
        // This is the live list and not a snapshot, so the later comparisons see events added
        // after this point.
        var log = spot.GetComponent<EventLog>()!.Lines;
        game.Seconds(3f);   // long enough for the resting body to fall asleep: no false exit
        // Makes sure the body really fell asleep; otherwise the log check below would say nothing
        // about sleeping bodies.
        Assert.True(car.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "enter Car" }, log);

        car.SwitchOff();
        game.Seconds(0.5f);
        Assert.Equal(new[] { "enter Car", "exit Car" }, log);
        // With the car switched off the ray may still hit the ground, so the test rejects a hit on
        // the car and not every hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit) && hit.Collider?.Name == "Car");

        car.SwitchOn();
        game.Seconds(0.5f);
        Assert.Equal(new[] { "enter Car", "exit Car", "enter Car" }, log);
    }

    /// <summary>
    /// The start of the text picks the setup: "static" leaves the trigger at the origin and drives
    /// the car in, while the others start it 20 m away and bring it to the car. Of those two,
    /// "kinematic" also gives the trigger a Rigidbody.
    /// </summary>
    [Theory]
    [InlineData("static spot, dynamic car drives in")]
    [InlineData("kinematic spot moved onto a resting car")]
    [InlineData("spot moved by its transform onto a resting car")]
    public void TriggersOnAnyKindOfObjectSeeBodiesArriving(string setup)
    {
        SceneObject spot = null!, car = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            bool moves = !setup.StartsWith("static");
            spot = Make.Trigger(sc, "Spot", moves ? new Vector3(20f, 1f, 0f) : new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            if (setup.StartsWith("kinematic")) spot.AddComponent<Rigidbody>().IsKinematic = true;
            spot.AddComponent<EventLog>();
            car = Make.Box(sc, "Car", moves ? Vector3.Zero + new Vector3(0f, 0.5f, 0f) : new Vector3(-10f, 0.5f, 0f), new Vector3(1f, 1f, 2f), 1000f);
            car.Tag = "Player";
        });
        var log = spot.GetComponent<EventLog>()!.Lines;
        if (setup.StartsWith("static"))
        {
            var rb = car.GetComponent<Rigidbody>()!;
            // The force lasts for one step, so it is renewed after each frame until 4 m/s. It
            // accelerates the 1000 kg car at 8 m/s² before friction, and the front of the car has
            // 7.5 m to go to the trigger's edge.
            game.Seconds(3f, () => { if (rb.Velocity.X < 4f) rb.AddForce(new Vector3(8000f, 0f, 0f)); });
        }
        else
        {
            game.Seconds(2f);   // the car falls asleep first
            // Nothing touches or wakes the car here: the arrival of the trigger alone must produce
            // the enter event, and within 0.2 s.
            spot.Transform.Position = new Vector3(0f, 1f, 0f);
            game.Seconds(0.2f);
        }
        Assert.Contains("enter Car", log);
        // The first check shows on failure what the log does hold; this one rules out a second
        // enter for the same visit.
        Assert.Equal(1, log.Count(l => l == "enter Car"));
    }
}
