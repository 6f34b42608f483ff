using System.Numerics;
using Engine;

namespace Packages.ThirdPerson;

/// <summary>
/// The figure's walk cycle for a rig of named joints under the animated object: hips, knees, shoulders and elbows
/// swing in opposition, the body bobs twice a stride, and each footfall calls "Footstep". States "Idle", "Walk" and
/// "Run" follow the float "Speed" (m/s) the controller feeds.
/// </summary>
public static class WalkAnimation
{
    public const string Body = "Body", HipL = "Body/HipL", KneeL = "Body/HipL/KneeL", HipR = "Body/HipR", KneeR = "Body/HipR/KneeR";
    public const string ShoulderL = "Body/ShoulderL", ElbowL = "Body/ShoulderL/ElbowL", ShoulderR = "Body/ShoulderR", ElbowR = "Body/ShoulderR/ElbowR";
    public const float WalkFrom = 0.25f, RunFrom = 2.8f;

    static AnimatorController? shared;

    /// <summary>One controller for every figure (clips and states are shared; each animator keeps its own time).</summary>
    public static AnimatorController Controller => shared ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("walker").AddFloat("Speed").AddBool("Grounded", true);
        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", Cycle("Walk", 1.0f, 28f, 38f, 22f, 0.035f));
        var run = c.AddState("Run", Cycle("Run", 0.62f, 45f, 70f, 40f, 0.06f));
        c.DefaultState = idle;
        idle.AddTransition(walk).WhenFloat("Speed", ConditionMode.Greater, WalkFrom);
        walk.AddTransition(idle).WhenFloat("Speed", ConditionMode.Less, WalkFrom);
        walk.AddTransition(run).WhenFloat("Speed", ConditionMode.Greater, RunFrom);
        run.AddTransition(walk).WhenFloat("Speed", ConditionMode.Less, RunFrom);
        return c;
    }

    static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 2f, loop: true);
        clip.Position(Body, Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, -0.012f, 0f)), (2f, Vector3.Zero));
        foreach (var p in new[] { HipL, KneeL, HipR, KneeR, ElbowL, ElbowR })
            clip.EulerRotation(p, (0f, Vector3.Zero), (2f, Vector3.Zero));
        clip.EulerRotation(ShoulderL, (0f, new Vector3(0f, 0f, -4f)), (1f, new Vector3(2f, 0f, -5f)), (2f, new Vector3(0f, 0f, -4f)));
        clip.EulerRotation(ShoulderR, (0f, new Vector3(0f, 0f, 4f)), (1f, new Vector3(2f, 0f, 5f)), (2f, new Vector3(0f, 0f, 4f)));
        return clip;
    }

    /// <summary>A stride of <paramref name="length"/> s: legs swing ±<paramref name="hip"/>°, knees bend to <paramref name="knee"/>°.</summary>
    static AnimationClip Cycle(string name, float length, float hip, float knee, float arm, float bob)
    {
        var clip = new AnimationClip(name, length, loop: true);
        float h = length * 0.5f, q = length * 0.25f;
        // +X pitch swings a leg backward (its foot toward +Z); the left leg leads at 0.
        clip.EulerRotation(HipL, (0f, new Vector3(-hip, 0f, 0f)), (h, new Vector3(hip, 0f, 0f)), (length, new Vector3(-hip, 0f, 0f)));
        clip.EulerRotation(HipR, (0f, new Vector3(hip, 0f, 0f)), (h, new Vector3(-hip, 0f, 0f)), (length, new Vector3(hip, 0f, 0f)));
        // The knee bends while its leg swings through (lifting the foot), straight at heel strike.
        clip.EulerRotation(KneeL, (0f, Vector3.Zero), (h, new Vector3(5f, 0f, 0f)), (h + q, new Vector3(knee, 0f, 0f)), (length, Vector3.Zero));
        clip.EulerRotation(KneeR, (0f, new Vector3(5f, 0f, 0f)), (q, new Vector3(knee, 0f, 0f)), (h, Vector3.Zero), (length, new Vector3(5f, 0f, 0f)));
        clip.EulerRotation(ShoulderL, (0f, new Vector3(arm, 0f, -4f)), (h, new Vector3(-arm, 0f, -4f)), (length, new Vector3(arm, 0f, -4f)));
        clip.EulerRotation(ShoulderR, (0f, new Vector3(-arm, 0f, 4f)), (h, new Vector3(arm, 0f, 4f)), (length, new Vector3(-arm, 0f, 4f)));
        clip.EulerRotation(ElbowL, (0f, new Vector3(-15f, 0f, 0f)), (length, new Vector3(-15f, 0f, 0f)));
        clip.EulerRotation(ElbowR, (0f, new Vector3(-15f, 0f, 0f)), (length, new Vector3(-15f, 0f, 0f)));
        clip.Position(Body, Interpolation.Linear, (0f, new Vector3(0f, -bob, 0f)), (q, Vector3.Zero), (h, new Vector3(0f, -bob, 0f)),
            (h + q, Vector3.Zero), (length, new Vector3(0f, -bob, 0f)));
        clip.Event(0f, "Footstep");
        clip.Event(h, "Footstep");
        return clip;
    }
}
