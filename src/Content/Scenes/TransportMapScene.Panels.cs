using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class TransportMapScene
{
    /// <summary>The level-complete and failure panels and the loading overlay, wired to the manager.</summary>
    void BuildPanels() =>
        LevelPanels.Outcomes(scene, manager, "The bus could not finish the route. Try again, or go back to the menu.", PanelActions);

    /// <summary>The celebration: attendants and fireworks beside the parked vehicle, and confetti.</summary>
    void BuildCelebration()
    {
        var celeb = SceneKit.Node(scene, "CelebPref", on: false);
        var place = celeb.AddComponent<StayByPlayer>();
        place.Offset = new Vector3(-4.2f, 0f, -3f);
        place.FaceTarget = true;
        for (int k = 0; k < 2; k++)
        {
            var a = SceneKit.Node(scene, "Attendant " + (k + 1), celeb.Transform, new Vector3(k * 1.4f - 0.7f, 0f, k * 3.2f));
            SceneKit.Draw(a, AttendantModel.Body);
            var arm = SceneKit.Node(scene, "Arm", a.Transform, AttendantModel.Shoulder);
            SceneKit.Draw(arm, AttendantModel.Arm);
            var w = arm.AddComponent<Waver>();
            w.Speed = 7f + k * 1.3f;
        }
        var fireworks = SceneKit.Node(scene, "Fireworks", celeb.Transform, new Vector3(2f, 9f, 6f));
        ParticlePresets.Fireworks(fireworks.AddComponent<ParticleSystem>()).PlayOnStart = true;
        manager.CelebPref = celeb;
        // Only the bus map shows its LastPark view at the celebration; the other maps hide every driving camera
        // then, so the celebration brings its own view of the parked vehicle.
        if (!manager.isBusScene)
        {
            var view = WorldCamera("CelebCamera", celeb.Transform, 55f, 900f, 5f);
            var orbit = view.AddComponent<OrbitCamera>();
            orbit.Radius = 11f;
            orbit.Height = 4f;
        }

        manager.Confetti = Confetti("Confetti", new Vector3(-3.5f, 0.3f, -4f));
        manager.Confetti1 = Confetti("Confetti1", new Vector3(3.5f, 0.3f, -4f));
    }

    ParticleSystem Confetti(string name, Vector3 offset)
    {
        var o = SceneKit.Node(scene, name);
        var follow = o.AddComponent<StayByPlayer>();
        follow.Offset = offset;
        follow.Follow = true;
        var ps = ParticlePresets.Confetti(o.AddComponent<ParticleSystem>());
        ps.PlayOnStart = false;
        return ps;
    }
}
