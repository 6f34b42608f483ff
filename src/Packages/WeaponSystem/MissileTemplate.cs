/*
 * Assembles in code the object that MissileLauncher.Launch copies: physics body, collider, one
 * merged mesh, smoke child, audio source and Missile. The parts share one frame with the nose
 * toward −Z and the tail toward +Z, matching the forward direction Missile thrusts along. Nothing
 * here flies; a copy starts working when Launch switches it on.
 */
using System.Numerics;
using Engine;

namespace Packages.WeaponSystem;

/// <summary>
/// Builds a switched-off missile template: a slim body with fins, a 1 kg capsule body, a smoke trail and the launch
/// sound (the engine's missile launch unless told otherwise; the blast sounds <see cref="SoundLibrary.Explosion"/>).
/// </summary>
public static class MissileTemplate
{
    public static SceneObject Build(Scene scene, string name = "Missile", AudioClip? launchSound = null, AudioClip? explosionSound = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject(name);
        // Switched off before any component is added, so Missile.OnSwitchOn, which plays the
        // launch sound, is left for the copies.
        o.SwitchOff();
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.UseGravity = false;
        rb.ContinuousCollision = true;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.12f;
        cap.Height = 1.4f;
        cap.Direction = Axis.Z;

        var mesh = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        // Rotation comes first in the product, then translation; swapped, the offset would itself
        // be turned away from the Z axis.
        mesh.Add(Meshes.Cylinder(0.1f, 1.1f, 10), turn * Matrix4x4.CreateTranslation(0f, 0f, 0.05f), Color.FromHex("#E8ECEF"));
        mesh.Add(Meshes.Cone(0.1f, 0.3f, 10), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.65f), Color.FromHex("#D8342B"));
        // Two flat boxes crossed at 0° and 90° about Z look like four fins.
        foreach (float a in new[] { 0f, MathF.PI / 2f })
            mesh.Add(Meshes.Box(0.5f, 0.02f, 0.22f), Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(0f, 0f, 0.5f), Color.FromHex("#5E656E"));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(name);
        r.SharedMaterial = new Material { Color = Color.White };

        var trail = SceneObject.Create("Trail", o.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var ps = ParticlePresets.Smoke(trail.AddComponent<ParticleSystem>());
        ps.EmissionRate = 60f;
        ps.MaxParticles = 240;
        ps.StartSpeed = new MinMax(0.2f, 0.6f);
        ps.StartLifetime = new MinMax(1.2f, 2f);
        ps.StartSize = new MinMax(0.25f, 0.4f);
        ps.EndSize = 1.6f;
        // World space leaves emitted smoke behind instead of carrying it along with the missile.
        ps.Space = ParticleSpace.World;
        ps.PlayOnStart = true;

        o.AddComponent<AudioSource>().Volume = 0.8f;
        var m = o.AddComponent<Missile>();
        m.LaunchSound = launchSound ?? FlightSounds.MissileLaunch;
        // May stay null: Explosion.Spawn then picks the default sound.
        m.ExplosionSound = explosionSound;
        return o;
    }
}
