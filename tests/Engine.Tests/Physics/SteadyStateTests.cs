/*
 * Runs a busy scene through a long warm-up and then hands further steps to SteadyState.Window, to
 * show that running physics allocates nothing. A TestVehicle drives in a circle through triggers,
 * a ball bounces and a stack of crates rests. Counter components tally the events, which proves
 * afterwards that the measured steps were really busy.
 */
using System.Numerics;

namespace Engine.Tests;

public class SteadyStateTests
{
    /// <summary>
    /// Counts in plain integers because the handlers run inside the measured steps. EventLog would
    /// build strings and grow lists there.
    /// </summary>
    sealed class Counter : Component
    {
        public int Enters, Exits, Begins, Ends;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
        protected internal override void OnContactBegin(Contact contact) => Begins++;
        protected internal override void OnContactEnd(Contact contact) => Ends++;
    }

    [Fact]
    public void PhysicsStepsAllocateNothingOnceRunning() => SteadyState.FromScratch(PhysicsStepsAllocateNothingOnceRunningOnce);

    void PhysicsStepsAllocateNothingOnceRunningOnce()
    {
        // A car lapping a circle through trigger zones, a bouncing ball and a resting stack: every kind of event keeps
        // happening, but no new kind of encounter appears after the warm-up.
        TestVehicle car = null!;
        Counter carEvents = null!, ballEvents = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            car = TestVehicle.Car(sc, new Vector3(0f, 0.9f, 0f));
            carEvents = car.Root.AddComponent<Counter>();
            for (int k = 0; k < 4; k++)
            {
                // The zones sit a quarter turn apart on a circle of radius 20 around (20, 0): at
                // (0, 0), (20, −20), (40, 0) and (20, 20). The car starts in the first one, facing
                // −Z along the circle.
                float a = k * MathF.PI / 2f;
                Make.Trigger(sc, "Zone" + k, new Vector3(20f - 20f * MathF.Cos(a), 1f, -20f * MathF.Sin(a)), new Vector3(8f, 2f, 8f));
            }
            var ball = sc.CreateObject("Ball");
            ball.Transform.Position = new Vector3(-30f, 2f, 0f);
            ball.AddComponent<SphereCollider>().Material = new PhysicsMaterial(0f, 1f);
            ball.AddComponent<Rigidbody>().AngularDrag = 0f;
            ballEvents = ball.AddComponent<Counter>();
            for (int k = 0; k < 4; k++) Make.Box(sc, "Crate" + k, new Vector3(-40f, 0.5f + k, 0f), Vector3.One, 5f);
        });
        var physics = game.Host.Runtime.Physics;
        // Holds the speed near 6 m/s by cutting the torque above it. With a 2.6 m wheelbase, 8° of
        // steering gives a radius of about 2.6 / tan 8° = 18.5 m, close enough to pass through the
        // 8 m zones.
        void Cruise() => car.Drive(car.Speed < 6f ? 300f : 0f, 8f);
        // At 0.02 s a step this is 30 s, or more than one lap of about 116 m, so each zone has
        // been met before measuring starts.
        for (int k = 0; k < 1500; k++) { Cruise(); physics.FixedStep(Time.FixedStep); }
        // Taken after the warm-up, so the checks at the end count events of the window alone. Its
        // 500 steps cover roughly half a lap, enough for two zones.
        int enters = carEvents.Enters, bounces = ballEvents.Begins;
        SteadyState.Window(500, step =>
        {
            Cruise();
            physics.FixedStep(Time.FixedStep);
            Physics.Raycast(car.Position, -Vector3.UnitY, out _, 50f, Physics.AllLayers, true);
            Physics.SphereCast(car.Position + Vector3.UnitY * 3f, 0.5f, -Vector3.UnitY, out _, 50f);
        });
        Assert.True(carEvents.Enters - enters >= 2, $"the car lapped through the zones ({carEvents.Enters - enters} enters of {carEvents.Enters}, at {car.Position}, speed {car.Speed})");
        Assert.True(ballEvents.Begins - bounces >= 2, $"the ball kept bouncing ({ballEvents.Begins - bounces} bounces)");
    }
}
