using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace Game;

public sealed partial class MyGameManager
{
    /// <summary>Set by the first save point passed in this level run; until then <see cref="LatestPos"/> means nothing.</summary>
    public bool HasSavedPosition { get; private set; }

    /// <summary>A save point was passed: it becomes where a vehicle that falls in comes back.</summary>
    public void SavePosition(Vector3 position)
    {
        LatestPos = position;
        HasSavedPosition = true;
    }

    /// <summary>The save point's sound.</summary>
    public void PlayPosSveSound()
    {
        if (CPAUDIO is not null) ClickSource?.PlayOneShot(CPAUDIO);
    }

    /// <summary>The water caught the vehicle: back at the last save point, stopped and upright.</summary>
    public void MySpawnAgain() => SpawnAgain(Vector3.Zero);

    /// <summary>As <see cref="MySpawnAgain"/>, 15 units above the save point (the fire truck drops in).</summary>
    public void MySpawnAgainFireTruck() => SpawnAgain(new Vector3(0f, 15f, 0f));

    void SpawnAgain(Vector3 lift)
    {
        if (!Player.Exists()) return;
        var t = Player!.Transform;
        var body = Player.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Off and on again: the body forgets its motion.
            body.IsKinematic = true;
            body.IsKinematic = false;
        }
        if (HasSavedPosition)
        {
            // Tilt from the quaternion's x and z read as degrees: within a degree of upright, facing the saved heading.
            var q = t.Rotation;
            t.Position = LatestPos + lift;
            t.Rotation = MathUtil.FromEuler(q.X, Settings.GetFloat("RotationX"), q.Z);
            return;
        }
        // No save point passed yet this run: the world origin may be inside a building or under the water, so the
        // vehicle goes back to where its stage began, facing the way it started.
        var start = level?.BusStartPos.At(i);
        if (start is null || !start.Owner.Exists())
        {
            t.Position = LatestPos + lift;
            t.Rotation = MathUtil.FromEuler(0f, Settings.GetFloat("RotationX"), 0f);
            return;
        }
        t.Position = start.Position + lift;
        t.Rotation = MathUtil.FromEuler(0f, MathUtil.Yaw(start.Rotation), 0f);
    }

    /// <summary>The reset button's lift: 3 units up, level, facing a fixed direction of the world.</summary>
    public void ResetPOS()
    {
        if (!Player.Exists()) return;
        var t = Player!.Transform;
        t.Position += new Vector3(0f, 3f, 0f);
        t.Rotation = MathUtil.FromEuler(0f, Transform.Rotation.Y, 0f);
    }

    /// <summary>The reset button: the vehicle-physics package resets the car of the current stage.</summary>
    public void m_ResetCar()
    {
        if (!Player.Exists()) return;
        if (Player!.GetComponent<CarController>() is { } car) { car.ResetVehicle(); return; }
        // A motorbike or a walking robot has no car to reset: the bike stands up on its wheels, the robot on its feet.
        if (Player.GetComponent<Packages.Motorbike.BikeController>() is { } bike) { bike.ResetBike(); return; }
        if (Player.GetComponent<Packages.ThirdPerson.ThirdPersonController>() is not null) StandUp(Player);
    }

    /// <summary>Upright on its heading, stopped, a little above where it stood.</summary>
    static void StandUp(SceneObject who)
    {
        var t = who.Transform;
        if (who.GetComponent<Rigidbody>() is { } rb) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        t.Position += new Vector3(0f, 0.3f, 0f);
        t.Rotation = MathUtil.FromEuler(0f, MathUtil.Yaw(t.Rotation), 0f);
    }
}
