using System.Numerics;
using Engine;

namespace Content;

/// <summary>
/// A jointed person for riders and drivers: hips at the figure's origin, a torso that leans, a helmeted or bare
/// head, and arms and legs as shoulder–elbow–hand and hip–knee–foot chains that inverse kinematics bends to the
/// grips and pegs. The rest pose is seated, elbows and knees bent the way they bend, so the solver keeps that bend.
/// </summary>
public static class FigureModel
{
    /// <summary>
    /// Each length sets both a segment's mesh and the offset to the next joint, so limbs stay
    /// joined when one changes. They also set the reach: a straight arm spans 0.29 + 0.27 = 0.56 to
    /// the wrist, a straight leg 0.86 to the ankle.
    /// </summary>
    public const float UpperArm = 0.29f, Forearm = 0.27f, Thigh = 0.43f, Shin = 0.43f;

    /// <summary>
    /// The joints share one type, so the compiler will not catch a swapped pair; keep this order in
    /// step with the constructor call that ends Create.
    /// </summary>
    public sealed record Figure(SceneObject Root, Animator Animator, Transform Torso, Transform Head,
        Transform ShoulderL, Transform ElbowL, Transform HandL, Transform ShoulderR, Transform ElbowR, Transform HandR,
        Transform HipL, Transform KneeL, Transform FootL, Transform HipR, Transform KneeR, Transform FootR);

    /// <summary>
    /// Filled on first use and then shared by the figures, so a change to this controller reaches
    /// each of them.
    /// </summary>
    static AnimatorController? seated;

    /// <summary>One still state: the pose is the rest pose and the IK pins, so the controller only enables the IK pass.</summary>
    public static AnimatorController Seated => seated ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("seated");
        c.DefaultState = c.AddState("Seated");
        return c;
    }

    /// <summary>
    /// The size and length are not added to the cache key, so each different shape or colour needs
    /// its own key, or the first mesh built is returned. The length replaces size.Y, which callers
    /// leave at 0.
    /// </summary>
    static MeshData Segment(string key, Vector3 size, float length, Color c) => ModelCache.Get("figure " + key, () =>
    {
        var p = new PartBuilder();
        // Centred half a length below the origin, so the part hangs from its joint and ends where
        // the next one sits. The bevel follows the thinner side: a 0.12 wide upper arm gets 0.036.
        p.Beveled(new Vector3(0f, -length * 0.5f, 0f), new Vector3(size.X, length, size.Z), MathF.Min(size.X, size.Z) * 0.3f, c);
        return p.Build("figure " + key);
    });

    /// <summary>
    /// Builds a figure under <paramref name="parent"/> at <paramref name="hips"/>, torso leant forward by
    /// <paramref name="lean"/>°. One sitting inside a cab casts no shadow (it would fall inside the vehicle's own),
    /// and its head, which never turns on its own, is drawn with the torso (one draw fewer).
    /// </summary>
    public static Figure Create(Scene scene, string name, Transform parent, Vector3 hips, float lean, Color jacket, Color trousers, Color helmet, bool helmeted,
        bool shadows = true, bool headOnTorso = false)
    {
        var root = SceneKit.Node(scene, name, parent, hips);
        var m = ModelCache.VertexColoured;
        string j = jacket.ToString(), t = trousers.ToString(), h = helmet.ToString();

        var torso = SceneKit.Node(scene, "Torso", root.Transform, new Vector3(0f, 0.02f, 0f), MathUtil.FromEuler(-lean, 0f, 0f));
        var headMesh = ModelCache.Get($"figure head {h} {helmeted}", () =>
        {
            var p = new PartBuilder();
            if (helmeted)
            {
                p.Sphere(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.32f), helmet);
                p.Beveled(new Vector3(0f, 0.0f, -0.135f), new Vector3(0.22f, 0.1f, 0.06f), 0.02f, Palette.Glass);
                p.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.05f, 0.04f, 0.3f), Palette.ConeWhite);
            }
            else
            {
                p.Sphere(Vector3.Zero, new Vector3(0.22f, 0.25f, 0.23f), Palette.Skin);
                p.Sphere(new Vector3(0f, 0.07f, 0.02f), new Vector3(0.23f, 0.14f, 0.23f), helmet);
            }
            return p.Build("figure head");
        });
        SceneKit.Draw(torso, ModelCache.Get($"figure torso {j}" + (headOnTorso ? $" head {h} {helmeted}" : ""), () =>
        {
            var p = new PartBuilder();
            p.Beveled(new Vector3(0f, 0.27f, 0f), new Vector3(0.4f, 0.52f, 0.25f), 0.08f, jacket);
            p.Beveled(new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.14f, 0.24f), 0.05f, trousers);
            p.Cylinder(new Vector3(0f, 0.56f, 0f), 0.06f, 0.08f, Palette.Skin, low: true);
            if (headOnTorso) p.Mesh(headMesh, new Vector3(0f, 0.7f, 0f), Color.White);
            return p.Build("figure torso");
        }), m, shadows);
        var head = SceneKit.Node(scene, "Head", torso.Transform, new Vector3(0f, 0.7f, 0f));
        if (!headOnTorso) SceneKit.Draw(head, headMesh, m, shadows);

        (Transform s, Transform e, Transform hand) Arm(string side, float x)
        {
            var s = SceneKit.Node(scene, "Shoulder" + side, torso.Transform, new Vector3(x, 0.48f, 0f), MathUtil.FromEuler(55f, 0f, 0f));
            SceneKit.Draw(s, Segment($"upper arm {j}", new Vector3(0.12f, 0f, 0.12f), UpperArm, jacket), m, shadows);
            var e = SceneKit.Node(scene, "Elbow" + side, s.Transform, new Vector3(0f, -UpperArm, 0f), MathUtil.FromEuler(35f, 0f, 0f));
            SceneKit.Draw(e, Segment($"forearm {j}", new Vector3(0.1f, 0f, 0.1f), Forearm, jacket), m, shadows);
            var hand = SceneKit.Node(scene, "Hand" + side, e.Transform, new Vector3(0f, -Forearm, 0f));
            SceneKit.Draw(hand, Segment("glove", new Vector3(0.09f, 0f, 0.09f), 0.1f, Palette.Bumper), m, shadows);
            return (s.Transform, e.Transform, hand.Transform);
        }
        (Transform hip, Transform knee, Transform foot) Leg(string side, float x)
        {
            var hip = SceneKit.Node(scene, "Hip" + side, root.Transform, new Vector3(x, 0f, 0f), MathUtil.FromEuler(75f, 0f, 0f));
            SceneKit.Draw(hip, Segment($"thigh {t}", new Vector3(0.15f, 0f, 0.16f), Thigh, trousers), m, shadows);
            var knee = SceneKit.Node(scene, "Knee" + side, hip.Transform, new Vector3(0f, -Thigh, 0f), MathUtil.FromEuler(-95f, 0f, 0f));
            SceneKit.Draw(knee, Segment($"shin {t}", new Vector3(0.13f, 0f, 0.14f), Shin, trousers), m, shadows);
            var foot = SceneKit.Node(scene, "Foot" + side, knee.Transform, new Vector3(0f, -Shin, 0f));
            SceneKit.Draw(foot, ModelCache.Get("figure boot", () =>
            {
                var p = new PartBuilder();
                p.Beveled(new Vector3(0f, -0.04f, -0.06f), new Vector3(0.12f, 0.09f, 0.26f), 0.03f, Palette.Bumper);
                return p.Build("figure boot");
            }), m, shadows);
            return (hip.Transform, knee.Transform, foot.Transform);
        }
        var (sl, el, hl) = Arm("L", -0.24f);
        var (sr, er, hr) = Arm("R", 0.24f);
        var (pl, kl, fl) = Leg("L", -0.11f);
        var (pr, kr, fr) = Leg("R", 0.11f);

        var a = root.AddComponent<Animator>();
        a.Controller = Seated;
        a.SetIkChain(IkGoal.LeftHand, sl, el, hl);
        a.SetIkChain(IkGoal.RightHand, sr, er, hr);
        a.SetIkChain(IkGoal.LeftFoot, pl, kl, fl);
        a.SetIkChain(IkGoal.RightFoot, pr, kr, fr);
        return new Figure(root, a, torso.Transform, head.Transform, sl, el, hl, sr, er, hr, pl, kl, fl, pr, kr, fr);
    }

    /// <summary>An empty target object the IK pins a hand or foot to.</summary>
    public static Transform Point(Scene scene, string name, Transform parent, Vector3 position, Quaternion? rotation = null) =>
        SceneKit.Node(scene, name, parent, position, rotation).Transform;
}
