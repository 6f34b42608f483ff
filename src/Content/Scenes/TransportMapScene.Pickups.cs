using System.Numerics;
using Engine;
using Packages.WeaponSystem;

namespace Content;

/// <summary>Checkpoint gates on the long drives, moored boats that blow up, barriers that light fireworks.</summary>
public sealed partial class TransportMapScene
{
    /// <summary>A stage's route needs at least this many metres before a checkpoint gate stands on it.</summary>
    public const float CheckpointRoute = 160f;
    /// <summary>Where along the route (a share of its forward length) the gate stands: between the stars.</summary>
    const float CheckpointAt = 0.68f;

    SceneObject? blastTemplate;

    /// <summary>One gate on each long road stage, paying once as the vehicle drives through it (the game's CheckPoint).</summary>
    void BuildCheckpoints(SceneObject lv, LevelData level, StageDressing dressing)
    {
        if (GameHooks.GameType("CheckPoint") is null) return;
        SceneObject? group = null;
        for (int k = 0; k < level.Stages.Count; k++)
        {
            var stage = level.Stages[k];
            if (!stage.Vehicle.Kind.IsRoad() && stage.Vehicle.Kind != VehicleKind.Bike) continue;
            var path = RoutePath.For(stage);
            if (path.ForwardLength < CheckpointRoute) continue;
            var at = path.At(path.ForwardLength * CheckpointAt);
            group ??= SceneKit.Node(scene, "Checkpoints", lv.Transform);
            // Each gate stands only while its own stage is driven.
            var holder = SceneKit.Node(scene, $"Stage {k + 1}", group.Transform);
            dressing.Dressing.Add(holder);
            dressing.DressingStage.Add(k);
            var gate = SceneKit.At(scene, $"Checkpoint {k + 1}", holder.Transform, new GroundPose(at.At, at.Heading));
            SceneKit.Draw(gate, PickupModels.CheckpointGate(CheckpointSpan), shadows: false);
            SceneKit.Box(gate, new Vector3(0f, 2f, 0f), new Vector3(CheckpointSpan - 1f, 4f, 2f), trigger: true);
            GameHooks.AddIfPresent(gate, "CheckPoint");
        }
    }

    /// <summary>The finish arch over the route of a last stage that ends at one (the game's FINISHcp).</summary>
    void BuildFinishLine(SceneObject lv, LevelData level, StageDressing dressing)
    {
        int k = level.Stages.Count - 1;
        var stage = level.Stages[k];
        if (!stage.Finish || GameHooks.GameType("FINISHcp") is null) return;
        var path = RoutePath.For(stage);
        var at = path.At(path.ForwardLength - LevelRules.FinishBeforeSpot);
        var holder = SceneKit.Node(scene, "Finish", lv.Transform);
        dressing.Dressing.Add(holder);
        dressing.DressingStage.Add(k);
        var gate = SceneKit.At(scene, "Finish Line", holder.Transform, new GroundPose(at.At, at.Heading));
        SceneKit.Draw(gate, PickupModels.FinishGate(CheckpointSpan), shadows: false);
        // Thin along the road: the celebration starts as the front wheel crosses the painted line.
        SceneKit.Box(gate, new Vector3(0f, 2f, 0f), new Vector3(CheckpointSpan - 1f, 4f, 0.6f), trigger: true);
        GameHooks.AddIfPresent(gate, "FINISHcp");
    }

    /// <summary>Width between the gate's posts: wide enough over a bus's lane, narrower than a road.</summary>
    const float CheckpointSpan = 9f;

    /// <summary>A moored dinghy that rocks on the water; rammed, it shakes the screen, bursts into flame and sinks away.</summary>
    void BuildMooredBoat(SceneObject o, PropData prop)
    {
        var hull = SceneKit.Draw(o, BoatModel.Hull(prop.Pose.At.X % 2f < 1f ? "red" : "green"));
        SceneKit.Box(o, new Vector3(0f, 0.4f, 0f), new Vector3(BoatModel.Beam + 0.4f, 1.6f, BoatModel.Length + 0.4f), trigger: true);
        if (GameHooks.AddIfPresent(o, "DestroyableBoat") is Game.DestroyableBoat boat)
        {
            boat.bodymesh = hull;
            boat.blast1 = BlastTemplate();
        }
    }

    /// <summary>The burst a destroyed boat leaves: kept off, copied where a boat goes up.</summary>
    SceneObject BlastTemplate()
    {
        if (blastTemplate is not null) return blastTemplate;
        var o = SceneKit.Node(scene, "Blast", null, on: false);
        var fire = ParticlePresets.Explosion(o.AddComponent<ParticleSystem>());
        fire.PlayOnStart = true;
        var bang = o.AddComponent<AudioSource>();
        bang.Clip = SoundLibrary.Explosion;
        bang.PlayOnStart = true;
        o.AddComponent<RemoveAfter>().Seconds = Explosion.Duration;
        return blastTemplate = o;
    }

    /// <summary>Fireworks over a barrier while a vehicle stands at it (the game's BarrierParticleSystem).</summary>
    void BuildBarrierFireworks(SceneObject o)
    {
        if (GameHooks.GameType("BarrierParticleSystem") is null) return;
        var zone = SceneKit.Node(scene, "FireworkZone", o.Transform);
        SceneKit.Box(zone, new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 4f), trigger: true);
        var fireworks = SceneKit.Node(scene, "FireWork", zone.Transform, new Vector3(0f, 2f, 0f));
        var ps = ParticlePresets.Fireworks(fireworks.AddComponent<ParticleSystem>());
        ps.PlayOnStart = true;
        var bang = zone.AddComponent<AudioSource>();
        var b = (Game.BarrierParticleSystem)GameHooks.AddIfPresent(zone, "BarrierParticleSystem")!;
        b.FireWork = fireworks;
        b.fireSource = bang;
        b.fireClip = SoundLibrary.Celebration;
    }
}

/// <summary>Removes its object a while after it comes on (a one-off burst copied into the scene).</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds = 3f;

    protected override void OnSwitchOn() => SceneObject.Destroy(Owner, Seconds);
}
