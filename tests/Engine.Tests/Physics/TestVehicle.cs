/*
 * Builds simple four-wheeled vehicles for tests and offers their controls and readings. Car and
 * Bus pass their dimensions to Build, which creates a root object with one box and one body, then
 * hangs a wheel object at each corner. After that a test calls Drive and steps physics, and the
 * properties read the current state from the root and its body.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>A box-bodied vehicle on four wheel colliders (rear-wheel drive, front steering), facing −Z.</summary>
sealed class TestVehicle
{
    public SceneObject Root = null!;
    public Rigidbody Body = null!;
    public WheelCollider FL = null!, FR = null!, BL = null!, BR = null!;
    public WheelCollider[] All = null!;

    /// <summary>
    /// Each wheel carries about 1200 × 9.81 / 4 = 2943 N, which presses a 30000 spring in by about
    /// 0.1 m, well within the 0.3 m of travel.
    /// </summary>
    public static TestVehicle Car(Scene sc, Vector3 position, Quaternion? rotation = null) =>
        Build(sc, "Car", position, rotation ?? Quaternion.Identity, mass: 1200f, body: new Vector3(1.8f, 0.6f, 4.2f),
            wheelbase: 2.6f, track: 1.6f, radius: 0.35f, spring: 30000f, damper: 3500f);

    /// <summary>
    /// Ten times the mass of the car on springs ten times as stiff, so the bus sinks by the same
    /// 0.1 m at rest.
    /// </summary>
    public static TestVehicle Bus(Scene sc, Vector3 position, Quaternion? rotation = null) =>
        Build(sc, "Bus", position, rotation ?? Quaternion.Identity, mass: 12000f, body: new Vector3(2.5f, 2.6f, 12f),
            wheelbase: 6f, track: 2.1f, radius: 0.5f, spring: 300000f, damper: 30000f);

    static TestVehicle Build(Scene sc, string name, Vector3 position, Quaternion rotation, float mass, Vector3 body,
        float wheelbase, float track, float radius, float spring, float damper)
    {
        var v = new TestVehicle();
        v.Root = sc.CreateObject(name);
        v.Root.Tag = "Player";
        v.Root.Transform.Position = position;
        v.Root.Transform.Rotation = rotation;
        v.Root.AddComponent<BoxCollider>().Size = body;
        v.Body = v.Root.AddComponent<Rigidbody>();
        v.Body.Mass = mass;
        // A low centre of mass, as real vehicles have (engine, floor and axles sit low).
        v.Body.CenterOfMass = new Vector3(0f, -body.Y * 0.5f, 0f);
        // The wheels hang from the underside of the body box, level with the centre of mass: 0.3 m
        // below the root for the car and 1.3 m for the bus.
        float y = -body.Y * 0.5f;
        // Adds a wheel as a child of the root without a Rigidbody, so that it acts on the
        // vehicle's body. Positions are local, which keeps the layout right for any starting
        // rotation.
        WheelCollider Wheel(string n, float x, float z)
        {
            var o = sc.CreateObject(n, v.Root.Transform);
            o.Transform.LocalPosition = new Vector3(x, y, z);
            var w = o.AddComponent<WheelCollider>();
            w.Radius = radius;
            w.SuspensionDistance = 0.3f;
            w.Spring = spring;
            w.Damper = damper;
            return w;
        }
        // Forward is −Z, so the front wheels take the negative half of the wheelbase, and negative
        // X is the left side.
        v.FL = Wheel("FL", -track / 2f, -wheelbase / 2f);
        v.FR = Wheel("FR", track / 2f, -wheelbase / 2f);
        v.BL = Wheel("BL", -track / 2f, wheelbase / 2f);
        v.BR = Wheel("BR", track / 2f, wheelbase / 2f);
        v.All = new[] { v.FL, v.FR, v.BL, v.BR };
        return v;
    }

    /// <summary>Throttle on the rear wheels, steering on the front ones, brakes on all four.</summary>
    public void Drive(float motorTorque, float steerDegrees = 0f, float brakeTorque = 0f)
    {
        // Both rear wheels receive the full torque; it is not shared between them. Every call sets
        // all three controls, so Drive(300f) also straightens the steering and releases the
        // brakes.
        BL.MotorTorque = BR.MotorTorque = motorTorque;
        FL.SteerAngle = FR.SteerAngle = steerDegrees;
        foreach (var w in All) w.BrakeTorque = brakeTorque;
    }

    public Vector3 Position => Root.Transform.Position;
    /// <summary>
    /// The length of the whole velocity, so sliding sideways and falling count too, and it is never
    /// negative.
    /// </summary>
    public float Speed => Body.Velocity.Length();
    /// <summary>Speed along the vehicle's forward axis (negative when reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Root.Transform.Forward);
    /// <summary>
    /// 1 when level, 0 when lying on its side and −1 on its roof.
    /// </summary>
    public float Upright => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);
    public float Yaw => MathUtil.Yaw(Root.Transform.Rotation);
}
