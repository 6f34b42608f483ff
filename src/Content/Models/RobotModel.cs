/*
 * Assembles the robot's jointed body from cached meshes and wraps it either as a playable
 * character (Create) or as a parked figure (Parked). Both run BuildBody first, which lays out the
 * rig and returns the renderers that take paint, and pass that list to AddSkin, which gives
 * IKDriver the list and the six materials from Skin. Skin throws for a number outside 1 to 6.
 * Painted parts have white vertices and take their colour from a material, while joints and
 * details carry their own vertex colours and stay out of the list. The robot faces −Z, with its
 * left side at −X.
 */
using System.Numerics;
using Engine;
using Game;
using Packages.ThirdPerson;

namespace Content;

/// <summary>
/// The walking robot: a broad armoured chest, a visored head with an antenna, jointed arms and legs on the rig the
/// walk cycle drives. Its armour takes one paint (slot 0) and its limbs' plating another (slot 1); the stored skin
/// ("Robot1" … "Robot6", applied by <see cref="IKDriver"/>) swaps them. <see cref="Create"/> returns the controller.
/// </summary>
public static class RobotModel
{
    /// <summary>
    /// The paint the robot is built with, before a skin is applied; plating has the same hex as the
    /// blue vehicle colour.
    /// </summary>
    public static readonly Color OwnArmour = Color.FromHex("#E9EDF2"), OwnPlating = Color.FromHex("#2F6FD6");

    /// <summary>The six skins by stored key number 1..6: red, gold, silver (armour only), yellow, green, army (armour and plating).</summary>
    public static Material Skin(int k) => k switch
    {
        1 => ModelCache.Material("robot red", () => new Material(Color.FromHex("#D83A2E"), "robot red")),
        2 => ModelCache.Material("robot gold", () => new Material(Color.FromHex("#E2B23A"), "robot gold") { Emission = new Color(0.08f, 0.06f, 0f) }),
        3 => ModelCache.Material("robot silver", () => new Material(Color.FromHex("#C9CED6"), "robot silver")),
        4 => ModelCache.Material("robot yellow", () => new Material(Color.FromHex("#F2D022"), "robot yellow")),
        5 => ModelCache.Material("robot green", () => new Material(Color.FromHex("#4CAF50"), "robot green")),
        6 => ModelCache.Material("robot army", () => new Material(Color.FromHex("#6B7045"), "robot army")),
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "robot skins are 1..6"),
    };

    static Material Armour => ModelCache.Material("robot armour", () => new Material(OwnArmour, "robot armour"));
    static Material Plating => ModelCache.Material("robot plating", () => new Material(OwnPlating, "robot plating"));

    /// <summary>
    /// White vertices leave the colour of a painted part to its material, which is what lets a skin
    /// change it without a new mesh.
    /// </summary>
    static readonly Color W = Color.White;

    /// <summary>
    /// Meshes are cached under the key alone, so left and right limbs and separate robots share
    /// them. A builder must therefore not depend on the side or on the robot, and two different
    /// shapes need different keys.
    /// </summary>
    static MeshData Mesh(string key, Action<PartBuilder> build) => ModelCache.Get("robot " + key, () =>
    {
        var p = new PartBuilder();
        build(p);
        return p.Build("robot " + key);
    });

    /// <summary>
    /// Builds the complete playable robot and returns its controller; with on false it is assembled
    /// in the same way and then switched off.
    /// </summary>
    public static ThirdPersonController Create(Scene scene, string name, Transform? parent, bool on = true)
    {
        var root = scene.CreateObject(name, parent);
        root.Tag = "Player";
        root.AddComponent<Rigidbody>().Mass = 160f;
        root.AddComponent<CapsuleCollider>();
        // Built before AddSkin, which needs the finished list of painted renderers.
        var paint = BuildBody(scene, root);

        var walker = root.AddComponent<ThirdPersonController>();
        // Parked sizes its capsule so that its top comes to this same height.
        walker.Height = 1.95f;
        walker.Radius = 0.4f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = WalkAnimation.Controller;
        walker.Animator = animator;
        var steps = root.AddComponent<AudioSource>();
        steps.Volume = 0.6f;
        // The controller gets the source and the clip separately; the source is given no clip,
        // loop or start setting here.
        walker.FootstepSound = steps;
        walker.FootstepClip = SoundLibrary.RobotStep;
        var input = root.AddComponent<ThirdPersonInput>();
        walker.Source = input;
        AddSkin(root, paint);
        // Comes last, so components and references are in place whether or not the robot starts
        // switched on.
        if (!on) root.SetOn(false);
        return walker;
    }

    /// <summary>
    /// The robot as it stands parked on a pad: the same body in the stored skin, idling, solid but not driven
    /// (no body, controller or input); copies of it are what the level puts on each pad the robot reaches.
    /// </summary>
    public static SceneObject Parked(Scene scene, string name, Transform? parent)
    {
        var root = scene.CreateObject(name, parent);
        var paint = BuildBody(scene, root);
        var solid = root.AddComponent<CapsuleCollider>();
        solid.Radius = 0.4f;
        solid.Height = 1.55f;
        // Taken as its full height, 1.55 around a centre of 1.175 spans y = 0.4 to 1.95, which
        // puts the top at the walker's Height.
        solid.Center = new Vector3(0f, 1.175f, 0f);
        root.AddComponent<Animator>().Controller = WalkAnimation.Controller;
        AddSkin(root, paint);
        return root;
    }

    /// <summary>
    /// Offers the six skins and the painted renderers to IKDriver; the choice among them is not
    /// made here.
    /// </summary>
    static void AddSkin(SceneObject root, List<MeshRenderer> paint)
    {
        var skin = root.AddComponent<IKDriver>();
        skin.BodyMesh = paint;
        skin.red = Skin(1); skin.gold = Skin(2); skin.silver = Skin(3);
        skin.Yellow = Skin(4); skin.Green = Skin(5); skin.Army = Skin(6);
    }

    /// <summary>The visible robot under <paramref name="root"/> on the walk cycle's rig; returns the painted parts.</summary>
    static List<MeshRenderer> BuildBody(Scene scene, SceneObject root)
    {
        // The joints below hang from this node, and the head, hip and shoulder positions are
        // measured from it. Keep node names and nesting in step with the walk animation that
        // drives the rig.
        var body = SceneKit.Node(scene, "Body", root.Transform);
        var paint = new List<MeshRenderer>();
        // Draws a part and records it as painted. Calling SceneKit.Draw directly leaves a part
        // unrecorded, so use Part for armour or plating and the direct call for details that must
        // keep their colours under a skin.
        MeshRenderer Part(SceneObject o, MeshData m, Material mat) { var r = SceneKit.Draw(o, m, mat); paint.Add(r); return r; }
        // Despite the name this is the vertex-coloured material, so bright details such as the
        // cyan eyes go through it too.
        var dark = ModelCache.VertexColoured;

        // Chest, belly and hips (armour), joints and details (dark, unpainted).
        Part(body, Mesh("chest", p =>
        {
            // The three blocks overlap in height: the chest ends at 1.11 below the belly's top at
            // 1.17, and the belly ends at 0.95 below the hips' top at 0.99, so no gap shows.
            p.Beveled(new Vector3(0f, 1.36f, 0f), new Vector3(0.7f, 0.5f, 0.42f), 0.1f, W);
            p.Beveled(new Vector3(0f, 1.06f, 0f), new Vector3(0.46f, 0.22f, 0.3f), 0.06f, W);
            p.Beveled(new Vector3(0f, 0.92f, 0f), new Vector3(0.5f, 0.14f, 0.3f), 0.05f, W);
        }), Armour);
        // A second mesh on the same body node, kept apart from the chest because it needs another
        // material and must not be repainted.
        SceneKit.Draw(body, Mesh("core", p =>
        {
            p.Beveled(new Vector3(0f, 1.38f, -0.215f), new Vector3(0.32f, 0.2f, 0.04f), 0.03f, Palette.Sign);
            p.Box(new Vector3(0f, 1.38f, -0.24f), new Vector3(0.18f, 0.06f, 0.02f), Color.FromHex("#3FE0FF"));
            p.Box(new Vector3(0f, 1.36f, 0.23f), new Vector3(0.4f, 0.36f, 0.08f), Palette.HubDark);
            p.Cylinder(new Vector3(-0.12f, 1.5f, 0.3f), 0.06f, 0.18f, Palette.Hub, low: true);
            p.Cylinder(new Vector3(0.12f, 1.5f, 0.3f), 0.06f, 0.18f, Palette.Hub, low: true);
            // The neck spans y = 1.59 to 1.69, reaching into the chest (top 1.61) and the head
            // (bottom 1.67).
            p.Cylinder(new Vector3(0f, 1.64f, 0f), 0.08f, 0.1f, Palette.HubDark, low: true);
        }), dark);
        // The node sits at the middle of the head, so head, visor and antenna coordinates are
        // relative to that point and turn with it.
        var head = SceneKit.Node(scene, "Head", body.Transform, new Vector3(0f, 1.8f, 0f));
        Part(head, Mesh("head", p => p.Beveled(Vector3.Zero, new Vector3(0.34f, 0.26f, 0.32f), 0.07f, W)), Armour);
        SceneKit.Draw(head, Mesh("visor", p =>
        {
            // Half sunk into the head's front at z = −0.16; the eyes lie a little further forward
            // so they show on the glass.
            p.Beveled(new Vector3(0f, 0.01f, -0.16f), new Vector3(0.28f, 0.09f, 0.04f), 0.02f, Palette.Glass);
            p.Box(new Vector3(-0.07f, 0.01f, -0.18f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#3FE0FF"));
            p.Box(new Vector3(0.07f, 0.01f, -0.18f), new Vector3(0.06f, 0.03f, 0.01f), Color.FromHex("#3FE0FF"));
            p.Cylinder(new Vector3(0.12f, 0.22f, 0.05f), 0.012f, 0.22f, Palette.Hub, low: true);
            p.Knob(new Vector3(0.12f, 0.34f, 0.05f), new Vector3(0.05f, 0.05f, 0.05f), Palette.Taillight);
        }), dark);

        // The sign s mirrors only the node positions and the shoulder's tilt; the meshes
        // themselves are the same on both sides.
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            var hip = SceneKit.Node(scene, "Hip" + side, body.Transform, new Vector3(s * 0.14f, 0.93f, 0f));
            SceneKit.Draw(hip, Mesh("hip joint", p => p.Sphere(Vector3.Zero, new Vector3(0.16f, 0.16f, 0.16f), Palette.HubDark)), dark);
            Part(hip, Mesh("thigh", p => p.Beveled(new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.36f, 0.2f), 0.05f, W)), Plating);
            // Adding up the leg checks the stance: hip 0.93, less 0.43 to the knee, less 0.505 to
            // the sole gives about −0.005, practically on the ground. Lengthening a limb means
            // moving the hip too.
            var knee = SceneKit.Node(scene, "Knee" + side, hip.Transform, new Vector3(0f, -0.43f, 0f));
            SceneKit.Draw(knee, Mesh("knee", p =>
            {
                p.Sphere(Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f), Palette.HubDark);
                // The foot belongs to the knee's mesh, as the rig has no ankle, so it swings
                // rigidly with the shin. Its centre is shifted toward −Z to give it a toe.
                p.Beveled(new Vector3(0f, -0.46f, -0.06f), new Vector3(0.22f, 0.09f, 0.34f), 0.03f, Palette.Bumper);
            }), dark);
            Part(knee, Mesh("shin", p =>
            {
                p.Beveled(new Vector3(0f, -0.22f, 0f), new Vector3(0.19f, 0.38f, 0.22f), 0.05f, W);
                // A knee pad that stands 0.02 proud of the shin's front at z = −0.11.
                p.Beveled(new Vector3(0f, -0.08f, -0.1f), new Vector3(0.16f, 0.16f, 0.06f), 0.03f, W);
            }), Armour);

            var shoulder = SceneKit.Node(scene, "Shoulder" + side, body.Transform, new Vector3(s * 0.44f, 1.52f, 0f), MathUtil.FromEuler(0f, 0f, s * 4f));
            Part(shoulder, Mesh("shoulder", p => p.Beveled(new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.18f, 0.26f), 0.07f, W)), Armour);
            Part(shoulder, Mesh("upper arm", p => p.Beveled(new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.28f, 0.14f), 0.04f, W)), Plating);
            // A child of the shoulder, so swinging the upper arm carries the forearm and hand
            // along.
            var elbow = SceneKit.Node(scene, "Elbow" + side, shoulder.Transform, new Vector3(0f, -0.36f, 0f));
            Part(elbow, Mesh("forearm", p => p.Beveled(new Vector3(0f, -0.15f, 0f), new Vector3(0.16f, 0.28f, 0.17f), 0.05f, W)), Armour);
            SceneKit.Draw(elbow, Mesh("hand", p =>
            {
                // This ball is the elbow joint at the node's origin; the hand proper is the block
                // below, whose top at −0.28 just enters the forearm's end at −0.29.
                p.Sphere(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f), Palette.HubDark);
                p.Beveled(new Vector3(0f, -0.34f, 0f), new Vector3(0.12f, 0.12f, 0.12f), 0.03f, Palette.Bumper);
            }), dark);
        }

        // Holds twelve renderers: chest and head, then thigh, shin, shoulder, upper arm and
        // forearm for the left side and again for the right.
        return paint;
    }
}
