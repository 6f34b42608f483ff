using System.Numerics;
using Engine;

namespace Content;

/// <summary>The game's own markers: parking spots, their glowing frame, guide arrows, stars, ramps.</summary>
public static class MarkerModels
{
    const float Lift = 0.025f;

    /// <summary>A parking spot lying on the ground: white outline and a blue "P" tile near its far end.</summary>
    public static MeshData Spot(float width, float length) => ModelCache.Get($"spot {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f, hl = length * 0.5f, t = 0.15f;
        p.Box(new Vector3(-hw, Lift, 0f), new Vector3(t, 0.02f, length), Palette.SpotLine);
        p.Box(new Vector3(hw, Lift, 0f), new Vector3(t, 0.02f, length), Palette.SpotLine);
        p.Box(new Vector3(0f, Lift, -hl), new Vector3(width + t, 0.02f, t), Palette.SpotLine);
        p.Box(new Vector3(0f, Lift, hl), new Vector3(width + t, 0.02f, t), Palette.SpotLine);
        // The tile reads "P" to a driver entering from the +Z end.
        float s = MathF.Min(width * 0.62f, 2.4f);
        var c = new Vector3(0f, Lift + 0.005f, -hl + s * 0.5f + 0.9f);
        p.Box(c, new Vector3(s, 0.02f, s), Palette.SpotBlue);
        float u = s / 6f;
        var y = c.Y + 0.006f;
        p.Box(new Vector3(c.X - u, y, c.Z), new Vector3(u, 0.02f, u * 4f), Palette.SpotLine);
        p.Box(new Vector3(c.X + u * 0.25f, y, c.Z - u * 1.5f), new Vector3(u * 1.5f, 0.02f, u), Palette.SpotLine);
        p.Box(new Vector3(c.X + u * 0.25f, y, c.Z - u * 0.0f), new Vector3(u * 1.5f, 0.02f, u), Palette.SpotLine);
        p.Box(new Vector3(c.X + u * 1.0f, y, c.Z - u * 0.75f), new Vector3(u, 0.02f, u * 2.5f), Palette.SpotLine);
        return p.Build("spot");
    });

    /// <summary>
    /// Four raised corner brackets that glow amber round a spot while the vehicle is over it but not yet parked: an
    /// open outline, so it differs from the parked frame in shape as well as colour.
    /// </summary>
    public static MeshData Brackets(float width, float length) => ModelCache.Get($"brackets {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f + 0.2f, hl = length * 0.5f + 0.2f, t = 0.24f, h = 0.12f;
        float arm = MathF.Min(1.6f, MathF.Min(width, length) * 0.35f);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
        {
            p.Box(new Vector3(sx * hw, h * 0.5f, sz * (hl - arm * 0.5f)), new Vector3(t, h, arm), Color.White);
            p.Box(new Vector3(sx * (hw - arm * 0.5f + t * 0.5f), h * 0.5f, sz * hl), new Vector3(arm + t, h, t), Color.White);
        }
        return p.Build("brackets");
    });

    /// <summary>Amber: the colour of a spot that is entered but not yet parked in.</summary>
    public static readonly Color SpotWait = Color.FromHex("#FFB020");

    /// <summary>Unlit amber for the brackets.</summary>
    public static Material BracketGlow => ModelCache.Material("spot brackets", () =>
        new Material(SpotWait, "spot brackets") { Unlit = true, Emission = SpotWait });

    /// <summary>
    /// The closed frame that glows green round a spot once the vehicle is parked, with a tick on the tile end so the
    /// parked state reads even where the frame is hidden behind the vehicle.
    /// </summary>
    public static MeshData ParkedFrame(float width, float length) => ModelCache.Get($"parked frame {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f + 0.2f, hl = length * 0.5f + 0.2f, t = 0.36f, h = 0.22f;
        p.Box(new Vector3(-hw, h * 0.5f, 0f), new Vector3(t, h, length + 0.4f), Color.White);
        p.Box(new Vector3(hw, h * 0.5f, 0f), new Vector3(t, h, length + 0.4f), Color.White);
        p.Box(new Vector3(0f, h * 0.5f, -hl), new Vector3(width + 0.4f + t, h, t), Color.White);
        p.Box(new Vector3(0f, h * 0.5f, hl), new Vector3(width + 0.4f + t, h, t), Color.White);
        // A tick standing above the far end of the bay.
        var at = new Vector3(0f, 3.9f, -hl);
        p.Mesh(UnitBox, Matrix4x4.CreateScale(0.3f, 0.8f, 0.3f) * Matrix4x4.CreateRotationZ(0.75f) * Matrix4x4.CreateTranslation(at + new Vector3(-0.35f, -0.15f, 0f)), Color.White);
        p.Mesh(UnitBox, Matrix4x4.CreateScale(0.3f, 1.6f, 0.3f) * Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(at + new Vector3(0.35f, 0.2f, 0f)), Color.White);
        return p.Build("parked frame");
    });

    /// <summary>The frame that glows green around a spot while the vehicle stands in it.</summary>
    public static MeshData Frame(float width, float length) => ModelCache.Get($"frame {width} {length}", () =>
    {
        var p = new PartBuilder();
        float hw = width * 0.5f + 0.2f, hl = length * 0.5f + 0.2f, t = 0.28f, h = 0.14f;
        p.Box(new Vector3(-hw, h * 0.5f, 0f), new Vector3(t, h, length + 0.4f), Color.White);
        p.Box(new Vector3(hw, h * 0.5f, 0f), new Vector3(t, h, length + 0.4f), Color.White);
        p.Box(new Vector3(0f, h * 0.5f, -hl), new Vector3(width + 0.4f + t, h, t), Color.White);
        p.Box(new Vector3(0f, h * 0.5f, hl), new Vector3(width + 0.4f + t, h, t), Color.White);
        return p.Build("frame");
    });

    /// <summary>A flat chevron pointing along −Z (forward), about 4 m wide.</summary>
    public static MeshData Chevron => ModelCache.Get("chevron", () =>
    {
        var p = new PartBuilder();
        AddChevron(p, Matrix4x4.Identity, Color.White);
        return p.Build("chevron");
    });

    /// <summary>Guide arrows at given poses merged into one mesh (one per stage).</summary>
    public static MeshData Arrows(IReadOnlyList<GroundPose> poses, Color colour)
    {
        var p = new PartBuilder();
        foreach (var pose in poses)
            AddChevron(p, Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position(0.035f)), colour);
        return p.Build("arrows");
    }

    static void AddChevron(PartBuilder p, in Matrix4x4 at, Color c)
    {
        // Two broad bars meeting at the tip, like ">" turned to point ahead, about 4 m across.
        foreach (float s in new[] { -1f, 1f })
        {
            var bar = Matrix4x4.CreateScale(1.1f, 0.02f, 3.4f) * Matrix4x4.CreateRotationY(s * 0.8f)
                * Matrix4x4.CreateTranslation(s * 1.1f, 0f, 0.35f) * at;
            p.Mesh(UnitBox, bar, c);
        }
    }

    static readonly MeshData UnitBox = Meshes.Box(1f, 1f, 1f);

    /// <summary>A gold five-pointed star standing upright, about 1.2 m across.</summary>
    public static MeshData Star => ModelCache.Get("star", () =>
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        const float outer = 0.6f, inner = 0.25f, depth = 0.14f;
        var pts = new Vector3[10];
        for (int k = 0; k < 10; k++)
        {
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            pts[k] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        // Each face is a fan around a raised centre, so the star catches light like a gem.
        foreach (float side in new[] { 1f, -1f })
        {
            var centre = new Vector3(0f, 0f, side * depth);
            for (int k = 0; k < 10; k++)
            {
                var a = pts[k];
                var b = pts[(k + 1) % 10];
                var n = Vector3.Normalize(Vector3.Cross(b - centre, a - centre) * side);
                int i0 = positions.Count;
                positions.Add(centre); positions.Add(side > 0 ? a : b); positions.Add(side > 0 ? b : a);
                normals.Add(n); normals.Add(n); normals.Add(n);
                indices.Add(i0); indices.Add(i0 + 1); indices.Add(i0 + 2);
            }
        }
        var uvs = new Vector2[positions.Count];
        var colours = Enumerable.Repeat(Palette.Star, positions.Count).ToArray();
        return new MeshData(positions.ToArray(), normals.ToArray(), uvs, colours, indices.ToArray(), "star");
    });

    /// <summary>
    /// A drive-over ramp along −Z: a slope of <paramref name="slope"/> metres up to <paramref name="height"/>, an 8 m
    /// flat top, and a slope down; concrete with yellow edges.
    /// </summary>
    public static MeshData Ramp(float width, float slope, float height) => ModelCache.Get($"ramp {width} {slope} {height}", () =>
    {
        var p = new PartBuilder();
        float top = RampTop;
        var wedge = Meshes.Wedge(new Vector3(width, height, slope));
        p.Mesh(wedge, new Vector3(0f, height * 0.5f, top * 0.5f + slope * 0.5f), Palette.RampConcrete);
        p.Mesh(wedge, new Vector3(0f, height * 0.5f, -top * 0.5f - slope * 0.5f), Palette.RampConcrete, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        p.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, top), Palette.RampConcrete);
        p.Box(new Vector3(-width * 0.5f + 0.15f, height + 0.01f, 0f), new Vector3(0.3f, 0.02f, top), Palette.RampStripe);
        p.Box(new Vector3(width * 0.5f - 0.15f, height + 0.01f, 0f), new Vector3(0.3f, 0.02f, top), Palette.RampStripe);
        return p.Build("ramp");
    });

    /// <summary>Length of a ramp's flat top.</summary>
    public const float RampTop = 8f;
}
