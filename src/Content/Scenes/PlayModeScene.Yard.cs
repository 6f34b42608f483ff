/*
 * Builds the solid and the drawn world of a level: the grounds, which are the same for every
 * level, and the course, which is read from level. BuildYard lays the ground and then calls the
 * fence, lights, stand, trees and skyline builders; BuildCourse stands apart from it. Static
 * scenery is mostly gathered in a PartBuilder and drawn as one mesh, while colliders are added
 * separately as plain boxes. BuildCourse also fills mat, fireworks, heliPad and coneTransforms,
 * which BuildHud and BuildAids read, so it has to run before them.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class PlayModeScene
{
    /// <summary>
    /// Half the side of the paved square, measured from the origin. The kerb, pavement, lights,
    /// fence, stand and trees are all placed at this distance plus an offset, so changing it moves
    /// them together.
    /// </summary>
    const float Yard = ParkingCourseRules.YardHalf + 12f;

    /// <summary>
    /// The practice grounds: grass all round, the paved yard with painted bays along its edges and a kerb, a fence
    /// (solid), floodlights, a stand of spectators, trees outside the fence and a skyline beyond.
    /// </summary>
    void BuildYard()
    {
        var world = SceneKit.Node(scene, "Grounds");
        var g = new PartBuilder();
        // The flat layers are stacked by small steps so that their top faces don't flicker against
        // each other: grass ends at 0, asphalt at 0.02, the lighter patches at 0.025, the faint
        // grid at 0.038 and the painted lines at 0.04. A new layer needs a height of its own.
        g.Box(new Vector3(0f, -0.25f, 0f), new Vector3(900f, 0.5f, 900f), Palette.Grass);
        g.Box(new Vector3(0f, 0.01f, 0f), new Vector3(Yard * 2f, 0.02f, Yard * 2f), Palette.Asphalt);
        // Lighter patches of paving break up the large surface.
        for (int x = -2; x <= 2; x++)
        for (int z = -2; z <= 2; z++)
            if ((x + z) % 2 == 0) g.Box(new Vector3(x * 52f, 0.015f, z * 52f), new Vector3(50f, 0.02f, 50f), Palette.AsphaltLot);
        // A faint practice grid of dashed lines over the whole yard.
        var faint = Palette.Shade(Palette.LaneWhite, 0.62f);
        // Here t picks the line, one every 26, and u the dash along it. A dash covers u to u + 3
        // and the next starts at u + 6, which leaves gaps of 3. Swapping x and z gives the
        // crossing lines from the same loop.
        for (float t = -Yard + 26f; t < Yard - 20f; t += 26f)
        for (float u = -Yard + 20f; u < Yard - 20f; u += 6f)
        {
            g.Box(new Vector3(t, 0.028f, u + 1.5f), new Vector3(0.18f, 0.02f, 3f), faint);
            g.Box(new Vector3(u + 1.5f, 0.028f, t), new Vector3(3f, 0.02f, 0.18f), faint);
        }
        // Painted bays along two edges, a yellow border line and a kerb all round.
        for (float x = -Yard + 8f; x < Yard - 6f; x += 4.5f)
        {
            // Each stripe is 12 long and centred 7 inside the edge, so it covers 1 to 13 from the
            // edge and stops just short of the yellow line at 14.
            g.Box(new Vector3(x, 0.03f, -Yard + 7f), new Vector3(0.15f, 0.02f, 12f), Palette.LaneWhite);
            g.Box(new Vector3(x, 0.03f, Yard - 7f), new Vector3(0.15f, 0.02f, 12f), Palette.LaneWhite);
        }
        foreach (float s in new[] { -1f, 1f })
        {
            g.Box(new Vector3(0f, 0.03f, s * (Yard - 14f)), new Vector3(Yard * 2f - 4f, 0.02f, 0.25f), Palette.LaneYellow);
            g.Box(new Vector3(s * (Yard - 2f), 0.03f, 0f), new Vector3(0.25f, 0.02f, Yard * 2f - 4f), Palette.LaneYellow);
            // The kerb's inner face lies exactly on the paving's edge. These two runs are 1.6
            // longer than the yard and fill the corners; the other two stop at the yard's length
            // so that they meet them without overlapping.
            g.Box(new Vector3(0f, 0.09f, s * (Yard + 0.4f)), new Vector3(Yard * 2f + 1.6f, 0.18f, 0.8f), Palette.Kerb);
            g.Box(new Vector3(s * (Yard + 0.4f), 0.09f, 0f), new Vector3(0.8f, 0.18f, Yard * 2f), Palette.Kerb);
            g.Box(new Vector3(0f, 0.02f, s * (Yard + 4f)), new Vector3(Yard * 2f + 8f, 0.04f, 6f), Palette.Pavement);
            g.Box(new Vector3(s * (Yard + 4f), 0.02f, 0f), new Vector3(6f, 0.04f, Yard * 2f + 8f), Palette.Pavement);
        }
        SceneKit.Draw(world, g.Build("yard ground"), shadows: false);
        // One box with its top at y = 0 carries the whole ground. The kerb and the paint are only
        // drawn, so they don't lift a wheel.
        SceneKit.Box(world, new Vector3(0f, -0.5f, 0f), new Vector3(900f, 1f, 900f));

        BuildFence(world);
        BuildLights(world);
        BuildStand(world);
        BuildTrees(world);
        BuildSkyline(world);
    }

    void BuildFence(SceneObject world)
    {
        var f = new PartBuilder();
        float at = Yard + 7.5f;
        foreach (float s in new[] { -1f, 1f })
        {
            // Posts start at one corner and step by 6, so the last one reaches the far corner only
            // if the side is a multiple of 6 long. The rails and the solid walls span the full
            // side either way.
            for (float t = -at; t <= at; t += 6f)
            {
                f.Box(new Vector3(t, 1.1f, s * at), new Vector3(0.12f, 2.2f, 0.12f), Palette.Pole);
                f.Box(new Vector3(s * at, 1.1f, t), new Vector3(0.12f, 2.2f, 0.12f), Palette.Pole);
            }
            foreach (float y in new[] { 0.5f, 1.3f, 2.1f })
            {
                f.Box(new Vector3(0f, y, s * at), new Vector3(at * 2f, 0.08f, 0.06f), Palette.Hub);
                f.Box(new Vector3(s * at, y, 0f), new Vector3(0.06f, 0.08f, at * 2f), Palette.Hub);
            }
            // Four thin walls do the stopping, as high as the posts; the posts and rails have no
            // colliders of their own.
            SceneKit.Box(world, new Vector3(0f, 1.1f, s * at), new Vector3(at * 2f, 2.2f, 0.3f));
            SceneKit.Box(world, new Vector3(s * at, 1.1f, 0f), new Vector3(0.3f, 2.2f, at * 2f));
        }
        SceneKit.Drawn(scene, "Fence", world.Transform, f.Build("yard fence"));
    }

    void BuildLights(SceneObject world)
    {
        var p = new PartBuilder();
        float at = Yard + 5f;
        var posts = new List<Vector2>();
        // Five steps: -at, -at/2, 0, at/2 and at. The extra 0.1 keeps rounding from dropping the
        // last one.
        for (float t = -at; t <= at + 0.1f; t += at / 2f)
        {
            posts.Add(new Vector2(t, -at));
            posts.Add(new Vector2(t, at));
            // Skips the two ends, because the lines above have already placed the corner posts.
            // That makes 10 posts on two sides and 6 on the others, 16 in all.
            if (MathF.Abs(t) < at - 1f)
            {
                posts.Add(new Vector2(-at, t));
                posts.Add(new Vector2(at, t));
            }
        }
        foreach (var q in posts)
        {
            p.Cylinder(new Vector3(q.X, 7f, q.Y), 0.22f, 14f, Palette.Pole, low: true);
            p.Box(new Vector3(q.X, 14.2f, q.Y), new Vector3(2.6f, 0.9f, 0.5f), Palette.Pole);
            // Sets the lamps 0.28 towards the yard along z, just proud of the head, whose face is
            // at 0.25. The added 0.01 matters for posts at z = 0: Sign would give 0 there and
            // leave the lamps buried inside the head.
            foreach (float x in new[] { -0.8f, 0f, 0.8f })
                p.Box(new Vector3(q.X + x, 14.2f, q.Y - MathF.Sign(q.Y + 0.01f) * 0.28f), new Vector3(0.62f, 0.62f, 0.08f), Palette.Lamp);
            SceneKit.Box(world, new Vector3(q.X, 7f, q.Y), new Vector3(0.5f, 14f, 0.5f));
        }
        SceneKit.Drawn(scene, "Floodlights", world.Transform, p.Build("floodlights"));
    }

    /// <summary>A stand along the north fence with spectators; one of them is let down by cone hits.</summary>
    void BuildStand(SceneObject world)
    {
        float z = -(Yard + 14f);
        var p = new PartBuilder();
        for (int k = 0; k < 4; k++)
            p.Box(new Vector3(0f, 0.4f + k * 0.8f, z - k * 1.6f), new Vector3(70f, 0.8f, 1.6f), k % 2 == 0 ? Palette.PavementDark : Palette.Pavement);
        p.Box(new Vector3(0f, 6.2f, z - 3.2f), new Vector3(72f, 0.3f, 8f), Theme.Blue);
        foreach (float x in new[] { -35f, 0f, 35f }) p.Box(new Vector3(x, 3.1f, z - 6.6f), new Vector3(0.3f, 6.2f, 0.3f), Palette.Pole);
        var stand = SceneKit.Drawn(scene, "Stand", world.Transform, p.Build("stand")).Owner;
        // One block covers all four steps: it is 3.2 high, the top of the last step, and 6.4 deep,
        // four steps of 1.6. It is a plain box, not a staircase.
        SceneKit.Box(stand, new Vector3(0f, 1.6f, z - 2.4f), new Vector3(70f, 3.2f, 6.4f));
        var crowd = SceneKit.Node(scene, "Spectators", world.Transform);
        // The fixed seed gives the same arm speeds on every run.
        var rng = new Random(11);
        for (int k = 0; k < 24; k++)
        {
            int row = k % 4;
            // Spreads the crowd by steps of 2.9 and wraps at 64, so x stays from -32 to below 32:
            // k = 22 lands at 31.8 and k = 23 wraps to about -29.3. The row sets the height as
            // well, so the feet rest on the matching step.
            float x = -32f + (k * 2.9f) % 64f;
            var o = SceneKit.Node(scene, "Spectator " + (k + 1), crowd.Transform, new Vector3(x, 0.8f + row * 0.8f, z - row * 1.6f), PartBuilder.Heading(180f));
            SceneKit.Draw(o, AttendantModel.Body);
            if (k % 3 == 0)
            {
                var arm = SceneKit.Node(scene, "Arm", o.Transform, AttendantModel.Shoulder);
                SceneKit.Draw(arm, AttendantModel.Arm);
                arm.AddComponent<Waver>().Speed = 5f + (float)rng.NextDouble() * 3f;
            }
            // Exactly one spectator gets this script: number 6, in the second row at x = -17.5.
            // Since 5 is not a multiple of 3, this one has no waving arm.
            if (k == 5) o.AddComponent<DisApointedScript>();
        }
    }

    void BuildTrees(SceneObject world)
    {
        var p = new PartBuilder();
        float at = Yard + 22f;
        // Only three sides get trees; the fourth, at negative z, belongs to the stand. Adding 400
        // keeps the number positive, as a negative one would give a remainder of -1 in C#. The
        // step of 13 is odd, so neighbours alternate between the two tree models.
        for (float t = -at; t <= at; t += 13f)
        {
            p.Mesh(PropModels.Tree((int)(t + 400) % 2), new Vector3(t, 0f, at), Color.White);
            p.Mesh(PropModels.Tree((int)(t + 401) % 2), new Vector3(at, 0f, t), Color.White);
            p.Mesh(PropModels.Tree((int)(t + 402) % 2), new Vector3(-at, 0f, t), Color.White);
        }
        SceneKit.Drawn(scene, "Trees", world.Transform, p.Build("yard trees"));
    }

    void BuildSkyline(SceneObject world)
    {
        var b = new PartBuilder();
        var rng = new Random(23);
        for (int k = 0; k < 64; k++)
        {
            // Spaces 64 blocks evenly round a circle with a radius of 300 to 360, which stays on
            // the 900-wide grass. Heights run from 14 to 54 in steps of 5. The seed is fixed, but
            // the draws must also keep their order, or the whole skyline changes.
            float angle = k / 64f * MathF.Tau;
            float r = 300f + (float)rng.NextDouble() * 60f;
            float h = 14f + rng.Next(0, 9) * 5f;
            float w = 18f + (float)rng.NextDouble() * 14f;
            var c = new Vector3(MathF.Cos(angle) * r, h * 0.5f, MathF.Sin(angle) * r);
            // Turning by the negative angle points the block's x axis away from the centre, so its
            // 16-wide side faces the yard.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            b.Box(c, new Vector3(w, h, 16f), Palette.Buildings[k % Palette.Buildings.Length], turn);
            // The bands are 0.2 larger than the walls so that they show on the outside. A block 14
            // high gets two, at 4.5 and 8.5, since the next at 12.5 is past the limit of 12.
            for (float y = 4.5f; y < h - 2f; y += 4f) b.Box(new Vector3(c.X, y, c.Z), new Vector3(w + 0.2f, 1.3f, 16.2f), Palette.WindowBand, turn);
            b.Box(new Vector3(c.X, h + 0.25f, c.Z), new Vector3(w + 0.6f, 0.5f, 16.6f), Palette.RoofTrim, turn);
        }
        SceneKit.Drawn(scene, "Skyline", world.Transform, b.Build("skyline"), shadows: false);
    }

    /// <summary>The level's course: cones that topple, barriers and parked cars that stand, the mat and the arrows to it.</summary>
    void BuildCourse()
    {
        var course = SceneKit.Node(scene, "Course");
        var cones = SceneKit.Node(scene, "Cones", course.Transform);
        for (int k = 0; k < level.Cones.Count; k++)
        {
            var c = level.Cones[k];
            // Level positions are flat: their Y becomes the world's z.
            var o = SceneKit.Node(scene, $"Cone {k + 1}", cones.Transform, new Vector3(c.X, 0f, c.Y));
            o.Tag = "VlcCone";
            coneTransforms.Add(o.Transform);
            SceneKit.Draw(o, PropModels.Cone);
            // The collider is the drawn cone: its square foot and the cone above it.
            SceneKit.Box(o, new Vector3(0f, 0.025f, 0f), new Vector3(0.44f, 0.05f, 0.44f));
            // The cone stands on the 0.05-thick foot: half its height, 0.31, is added to the
            // foot's thickness, so it spans 0.05 to 0.67.
            var cone = o.AddComponent<ConeCollider>();
            cone.Radius = 0.17f;
            cone.Height = 0.62f;
            cone.Center = new Vector3(0f, 0.05f + 0.31f, 0f);
            // The rigid body is what lets a cone be knocked over; the barriers below get a
            // collider without one and stay put.
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 3f;
        }
        var barriers = SceneKit.Node(scene, "Barriers", course.Transform);
        for (int k = 0; k < level.Barriers.Count; k++)
        {
            var o = SceneKit.At(scene, $"Barrier {k + 1}", barriers.Transform, level.Barriers[k]);
            SceneKit.Draw(o, PropModels.Barrier);
            SceneKit.Box(o, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 0.5f));
        }
        var cars = SceneKit.Node(scene, "ParkedCars", course.Transform);
        for (int k = 0; k < level.ParkedCars.Count; k++)
            VehicleFactory.ParkedCar(scene, $"Car {k + 1}", cars.Transform, level.ParkedCars[k].Colour, level.ParkedCars[k].Pose);
        // A level without a ramp has null here, and the block is skipped.
        if (level.Ramp is { } r)
        {
            // Drawn and collided from the same mesh, so the bus climbs exactly what the player sees.
            var ramp = SceneKit.At(scene, "Ramp", course.Transform, r.Pose);
            var rampMesh = MarkerModels.Ramp(r.Width, r.Length, r.Height);
            SceneKit.Draw(ramp, rampMesh);
            ramp.AddComponent<MeshCollider>().Mesh = rampMesh;
        }

        // The mat: painted bay with its "P" at the far end, a green frame, and the trigger the finish and the coins use.
        var m = level.Mat;
        mat = SceneKit.At(scene, "ParkingMat", course.Transform, m.Pose);
        mat.Tag = "ParkingMat";
        var pad = new PartBuilder();
        pad.Box(new Vector3(0f, 0.02f, 0f), new Vector3(m.Width + 0.6f, 0.04f, m.Length + 0.6f), Palette.Shade(Palette.SpotBlue, 0.55f));
        SceneKit.Drawn(scene, "Pad", mat.Transform, pad.Build("mat pad"), shadows: false);
        // For a reverse bay only the paint is turned by half a circle, which moves the "P" to the
        // other end. The mat's own pose and its trigger stay as they are.
        SceneKit.Drawn(scene, "Paint", mat.Transform, MarkerModels.Spot(m.Width, m.Length), shadows: false, position: new Vector3(0f, 0.02f, 0f),
            rotation: m.Reverse ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : null);
        SceneKit.Drawn(scene, "Frame", mat.Transform, MarkerModels.Frame(m.Width, m.Length), SceneKit.Glow, shadows: false);
        // Being a trigger, it reports the bus without blocking it. It covers the bay itself, from
        // the ground up to 2, not the pad's extra 0.3 on each side.
        SceneKit.Box(mat, new Vector3(0f, 1f, 0f), new Vector3(m.Width, 2f, m.Length), trigger: true);

        var path = level.Path();
        var poses = path.ArrowPoses(9f);
        if (poses.Count > 0)
        {
            // With a reverse leg the last pose is held back for its own colour: of six poses, five
            // become forward arrows and the sixth the reverse arrow. With a single pose the
            // forward list is empty, hence the check before drawing. The outer check protects
            // poses[^1] from an empty list.
            var forward = path.HasReverseLeg ? poses.Take(poses.Count - 1).ToList() : poses;
            if (forward.Count > 0) SceneKit.Drawn(scene, "Arrows", course.Transform, MarkerModels.Arrows(forward, Palette.Arrow), SceneKit.Unlit, shadows: false);
            if (path.HasReverseLeg) SceneKit.Drawn(scene, "ReverseArrow", course.Transform, MarkerModels.Arrows(new[] { poses[^1] }, Palette.ReverseArrow), SceneKit.Unlit, shadows: false);
        }

        fireworks = SceneKit.Node(scene, "Fireworks", course.Transform, m.Pose.Position(9f), on: false);
        ParticlePresets.Fireworks(fireworks.AddComponent<ParticleSystem>()).PlayOnStart = true;
        // The offset of 16 is along the world's x axis, whichever way the mat is turned. The pad
        // starts hidden and reaches the failed script through heliPad.
        var heli = SceneKit.Node(scene, "Helipad", course.Transform, new Vector3(m.Pose.At.X + 16f, 0f, m.Pose.At.Y), on: false);
        var h = new PartBuilder();
        h.Cylinder(new Vector3(0f, 0.03f, 0f), 6f, 0.06f, Palette.PavementDark);
        // Three bars form an "H" resting on the disc's top at 0.06. The crossbar, 2.6 long,
        // exactly fills the space between the uprights.
        h.Box(new Vector3(-1.6f, 0.07f, 0f), new Vector3(0.6f, 0.02f, 5f), Palette.LaneWhite);
        h.Box(new Vector3(1.6f, 0.07f, 0f), new Vector3(0.6f, 0.02f, 5f), Palette.LaneWhite);
        h.Box(new Vector3(0f, 0.07f, 0f), new Vector3(2.6f, 0.02f, 0.6f), Palette.LaneWhite);
        SceneKit.Draw(heli, h.Build("helipad"), shadows: false);
        heliPad = heli;
    }

    SceneObject heliPad = null!;
    /// <summary>
    /// BuildCourse only appends to this list and doesn't clear it, so building the course twice
    /// would leave the first set of cones in it.
    /// </summary>
    readonly List<Transform> coneTransforms = new();
}
