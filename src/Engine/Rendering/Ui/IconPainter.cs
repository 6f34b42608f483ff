/*
 * Paints one icon per call from triangles, boxes, rings and lines laid out on a unit square. Draw
 * fits that square into the box, stores a Painter for it in the static field p and switches to the
 * shapes of the requested icon. The helper methods paint through p, so they depend on Draw having
 * set it first. Painter turns unit coordinates into pixels, mirrors them when flipping is asked
 * for, and mixes in the tint. Shapes go down back to front, so the order of calls within a helper
 * decides what stays visible.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine;

/// <summary>
/// The game's icons, drawn from primitives in a square fitted into the box (coordinates 0..1, +Y down).
/// Single-colour icons take the tint; the coin, star, padlock, gift and trophy keep their own colours times the tint.
/// </summary>
internal static class IconPainter
{
    static readonly Color Gold = Color.FromHex("#FFC42E"), GoldDark = Color.FromHex("#D98A00"), GoldDeep = Color.FromHex("#B0690A");
    static readonly Color Silver = Color.FromHex("#CBD3DC"), Red = Color.FromHex("#E84855"), RedLight = Color.FromHex("#FF6B77");

    /// <summary>
    /// Set by Draw and read by the shape helpers instead of being passed to them. As it is shared
    /// static state, two Draw calls must not overlap in time.
    /// </summary>
    static Painter p;

    public static void Draw(Icon icon, in Rect box, Color tint, bool flipX)
    {
        // The shorter side sets the scale and the leftover space is split evenly: a 200×100 box
        // gives s = 100 and an origin 50 px in from the left.
        float s = MathF.Min(box.Width, box.Height);
        // Boxes of one pixel or less, including empty and negative ones, paint nothing and leave p
        // as it was.
        if (s <= 1f) return;
        p = new Painter(new Vector2(box.X + (box.Width - s) * 0.5f, box.Y + (box.Height - s) * 0.5f), s, flipX, tint);
        switch (icon)
        {
            case Icon.Coin: Coin(); break;
            case Icon.Star: Star(filled: true); break;
            case Icon.StarEmpty: Star(filled: false); break;
            case Icon.Padlock: Padlock(); break;
            case Icon.Pause:
                p.Box(0.22f, 0.16f, 0.19f, 0.68f, 0.06f, p.T);
                p.Box(0.59f, 0.16f, 0.19f, 0.68f, 0.06f, p.T);
                break;
            case Icon.Play: p.Tri(0.3f, 0.16f, 0.84f, 0.5f, 0.3f, 0.84f, p.T); break;
            case Icon.Home: Home(); break;
            case Icon.Restart: Restart(); break;
            case Icon.Next:
                p.Tri(0.12f, 0.2f, 0.5f, 0.5f, 0.12f, 0.8f, p.T);
                p.Tri(0.5f, 0.2f, 0.88f, 0.5f, 0.5f, 0.8f, p.T);
                break;
            case Icon.Back: Arrow(0); break;
            case Icon.ArrowLeft: Arrow(0); break;
            case Icon.ArrowUp: Arrow(1); break;
            case Icon.ArrowRight: Arrow(2); break;
            case Icon.ArrowDown: Arrow(3); break;
            case Icon.Gear: Gear(); break;
            case Icon.Speaker: Speaker(); Waves(); break;
            case Icon.SpeakerOff:
                Speaker();
                p.Line(0.62f, 0.36f, 0.88f, 0.64f, 0.08f, p.T);
                p.Line(0.88f, 0.36f, 0.62f, 0.64f, 0.08f, p.T);
                break;
            case Icon.Music: Music(); break;
            case Icon.SteeringWheel: Wheel(); break;
            case Icon.Check:
                p.Line(0.18f, 0.52f, 0.41f, 0.75f, 0.14f, p.T);
                p.Line(0.41f, 0.75f, 0.84f, 0.27f, 0.14f, p.T);
                break;
            case Icon.Close:
                p.Line(0.24f, 0.24f, 0.76f, 0.76f, 0.14f, p.T);
                p.Line(0.76f, 0.24f, 0.24f, 0.76f, 0.14f, p.T);
                break;
            case Icon.Video:
                p.Box(0.08f, 0.26f, 0.6f, 0.48f, 0.1f, p.T);
                p.Tri(0.64f, 0.5f, 0.92f, 0.28f, 0.92f, 0.72f, p.T);
                p.Tri(0.3f, 0.38f, 0.48f, 0.5f, 0.3f, 0.62f, p.Dark(0.45f));
                break;
            case Icon.Gift: Gift(); break;
            case Icon.Camera:
                p.Box(0.32f, 0.18f, 0.26f, 0.16f, 0.04f, p.T);
                p.Box(0.08f, 0.28f, 0.84f, 0.56f, 0.1f, p.T);
                p.Circle(0.5f, 0.56f, 0.19f, p.Dark(0.55f));
                p.Circle(0.5f, 0.56f, 0.12f, p.T);
                break;
            case Icon.Pedal: Pedal(); break;
            case Icon.Cart: Cart(); break;
            case Icon.Trophy: Trophy(); break;
            case Icon.Fullscreen:
                // Four corners pointing out.
                p.Line(0.14f, 0.14f, 0.4f, 0.14f, 0.1f, p.T); p.Line(0.14f, 0.14f, 0.14f, 0.4f, 0.1f, p.T);
                p.Line(0.86f, 0.14f, 0.6f, 0.14f, 0.1f, p.T); p.Line(0.86f, 0.14f, 0.86f, 0.4f, 0.1f, p.T);
                p.Line(0.14f, 0.86f, 0.4f, 0.86f, 0.1f, p.T); p.Line(0.14f, 0.86f, 0.14f, 0.6f, 0.1f, p.T);
                p.Line(0.86f, 0.86f, 0.6f, 0.86f, 0.1f, p.T); p.Line(0.86f, 0.86f, 0.86f, 0.6f, 0.1f, p.T);
                break;
        }
    }

    /// <summary>
    /// Two discs give the coin its thickness: the dark one reaches down to 0.52 + 0.47 = 0.99 and
    /// the face to 0.48 + 0.45 = 0.93, so a dark crescent 0.06 high shows below.
    /// </summary>
    static void Coin()
    {
        p.Circle(0.5f, 0.52f, 0.47f, p.C(GoldDeep));
        p.Circle(0.5f, 0.48f, 0.45f, p.C(Gold));
        p.Ring(0.5f, 0.48f, 0.32f, 0.37f, 0f, 360f, p.C(GoldDark));
        StarShape(0.5f, 0.49f, 0.2f, 0.45f, p.C(GoldDark));
        // Angles run clockwise from the right because Y points down, so 200° to 255° is the upper
        // left, where this translucent arc forms a glint.
        p.Ring(0.5f, 0.48f, 0.39f, 0.42f, 200f, 255f, p.C(new Color(1f, 1f, 1f, 0.65f)));
    }

    static void Star(bool filled)
    {
        if (filled)
        {
            StarShape(0.5f, 0.54f, 0.5f, 0.46f, p.C(GoldDeep));
            StarShape(0.5f, 0.52f, 0.46f, 0.46f, p.C(Gold));
            StarShape(0.5f, 0.5f, 0.22f, 0.46f, p.C(new Color(1f, 0.9f, 0.55f)));
        }
        else
        {
            StarShape(0.5f, 0.52f, 0.48f, 0.46f, p.T);
            StarShape(0.5f, 0.53f, 0.33f, 0.46f, p.C(new Color(0.2f, 0.22f, 0.3f, 0.85f)));
        }
    }

    /// <summary>A five-pointed star pointing up, as a fan from its centre.</summary>
    static void StarShape(float cx, float cy, float outer, float innerRatio, RL.Color c)
    {
        // Twelve points: the centre, ten corners and a repeat of the first corner, since k = 10
        // gives 270°, the same direction as −90°. The repeat closes the fan without wrapping the
        // index.
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = p.P(cx, cy);
        for (int k = 0; k <= 10; k++)
        {
            float a = (-90f + 36f * k) * MathF.PI / 180f;
            // Even steps are tips and odd ones notches: with outer 0.5 and ratio 0.46, k = 0 lies
            // straight up at 0.5 and k = 1, 36° further clockwise, at 0.23.
            float r = (k % 2 == 0 ? outer : outer * innerRatio);
            pts[k + 1] = p.P(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        // The points have already been through P, so they go to RawTri; Tri would map them to
        // pixels a second time.
        for (int k = 1; k < 11; k++) p.RawTri(pts[0], pts[k], pts[k + 1], c);
    }

    static void Padlock()
    {
        var steel = p.C(Silver);
        // The upper half ring is 0.09 thick and begins at 0.5 − 0.24 = 0.26, so the two boxes of
        // the same width continue it straight down; the body, painted afterwards, hides their
        // lower ends.
        p.Ring(0.5f, 0.42f, 0.15f, 0.24f, 180f, 360f, steel);
        p.Box(0.26f, 0.4f, 0.09f, 0.12f, 0f, steel);
        p.Box(0.65f, 0.4f, 0.09f, 0.12f, 0f, steel);
        p.Box(0.16f, 0.48f, 0.68f, 0.46f, 0.1f, p.C(GoldDark));
        p.Box(0.16f, 0.46f, 0.68f, 0.42f, 0.1f, p.C(Gold));
        p.Circle(0.5f, 0.62f, 0.07f, p.C(GoldDeep));
        p.Tri(0.5f, 0.6f, 0.55f, 0.78f, 0.45f, 0.78f, p.C(GoldDeep));
    }

    /// <summary>
    /// The doorway is space left unpainted between the walls, from 0.42 to 0.58. The box across its
    /// top overlaps each wall by 0.01 so that no seam shows.
    /// </summary>
    static void Home()
    {
        p.Tri(0.5f, 0.1f, 0.92f, 0.5f, 0.08f, 0.5f, p.T);
        p.Box(0.66f, 0.16f, 0.1f, 0.22f, 0f, p.T);
        p.Box(0.2f, 0.46f, 0.22f, 0.42f, 0f, p.T);
        p.Box(0.58f, 0.46f, 0.22f, 0.42f, 0f, p.T);
        p.Box(0.41f, 0.46f, 0.18f, 0.16f, 0f, p.T);
    }

    static void Restart()
    {
        const float start = 330f, sweep = 290f;
        p.Ring(0.5f, 0.52f, 0.24f, 0.37f, start - sweep, start, p.T);
        // Arrow head at the open end, pointing clockwise along the ring.
        float a = start * MathF.PI / 180f;
        // Radial points outward at 330°, about (0.87, −0.5); a quarter turn gives the tangent
        // (0.5, 0.87), the direction in which angles grow. The ring runs from 40° to 330°, so the
        // head points into the 70° gap.
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tangent = new Vector2(-radial.Y, radial.X);
        var mid = new Vector2(0.5f, 0.52f) + radial * 0.305f;
        var tip = mid + tangent * 0.2f;
        var b1 = mid + radial * 0.17f - tangent * 0.02f;
        var b2 = mid - radial * 0.17f - tangent * 0.02f;
        p.Tri(tip.X, tip.Y, b2.X, b2.Y, b1.X, b1.Y, p.T);
    }

    /// <summary>A bold arrow; direction 0 left, 1 up, 2 right, 3 down.</summary>
    static void Arrow(int direction)
    {
        // Both shapes are given for direction 0 and overlap from 0.48 to 0.52, so no gap opens
        // between head and shaft.
        Span<Vector2> head = stackalloc Vector2[] { new(0.1f, 0.5f), new(0.52f, 0.12f), new(0.52f, 0.88f) };
        Span<Vector2> shaft = stackalloc Vector2[] { new(0.48f, 0.37f), new(0.9f, 0.37f), new(0.9f, 0.63f), new(0.48f, 0.63f) };
        for (int k = 0; k < head.Length; k++) head[k] = Turn(head[k], direction);
        for (int k = 0; k < shaft.Length; k++) shaft[k] = Turn(shaft[k], direction);
        p.Poly(head, p.T);
        p.Poly(shaft, p.T);
    }

    /// <summary>Quarter turns clockwise about the centre (keeps the points' winding).</summary>
    static Vector2 Turn(Vector2 v, int quarters)
    {
        // One step maps (x, y) to (1 − y, x): the left tip (0.1, 0.5) goes to (0.5, 0.1) at the
        // top, then to (0.9, 0.5) on the right.
        for (int k = 0; k < quarters; k++) v = new Vector2(1f - v.Y, v.X);
        return v;
    }

    static void Gear()
    {
        p.Ring(0.5f, 0.5f, 0.15f, 0.34f, 0f, 360f, p.T);
        for (int k = 0; k < 8; k++) p.Spoke(0.5f, 0.5f, k * 45f, 0.28f, 0.47f, 0.16f, p.T);
    }

    static void Speaker()
    {
        p.Box(0.1f, 0.37f, 0.18f, 0.26f, 0.03f, p.T);
        Span<Vector2> cone = stackalloc Vector2[] { new(0.26f, 0.37f), new(0.52f, 0.14f), new(0.52f, 0.86f), new(0.26f, 0.63f) };
        p.Poly(cone, p.T);
    }

    static void Waves()
    {
        p.Ring(0.5f, 0.5f, 0.14f, 0.21f, -50f, 50f, p.T);
        p.Ring(0.5f, 0.5f, 0.29f, 0.36f, -55f, 55f, p.T);
    }

    static void Music()
    {
        p.Circle(0.3f, 0.74f, 0.13f, p.T);
        p.Circle(0.72f, 0.66f, 0.13f, p.T);
        p.Box(0.36f, 0.22f, 0.07f, 0.52f, 0f, p.T);
        p.Box(0.78f, 0.14f, 0.07f, 0.52f, 0f, p.T);
        Span<Vector2> beam = stackalloc Vector2[] { new(0.36f, 0.22f), new(0.85f, 0.12f), new(0.85f, 0.26f), new(0.36f, 0.36f) };
        p.Poly(beam, p.T);
    }

    /// <summary>
    /// The spokes point right, left and down, and reach 0.4 to overlap the rim that starts at 0.36.
    /// The dark mark spans the rim's thickness at the top, 0.02 to 0.14.
    /// </summary>
    static void Wheel()
    {
        p.Ring(0.5f, 0.5f, 0.36f, 0.48f, 0f, 360f, p.T);
        p.Spoke(0.5f, 0.5f, 0f, 0f, 0.4f, 0.11f, p.T);
        p.Spoke(0.5f, 0.5f, 180f, 0f, 0.4f, 0.11f, p.T);
        p.Spoke(0.5f, 0.5f, 90f, 0f, 0.4f, 0.13f, p.T);
        p.Circle(0.5f, 0.5f, 0.13f, p.T);
        p.Circle(0.5f, 0.5f, 0.06f, p.Dark(0.35f));
        // A mark on the rim shows which way the wheel is turned.
        p.Box(0.46f, 0.02f, 0.08f, 0.12f, 0.02f, p.Dark(0.45f));
    }

    static void Gift()
    {
        p.Box(0.16f, 0.44f, 0.68f, 0.46f, 0.04f, p.C(Red));
        p.Box(0.1f, 0.3f, 0.8f, 0.17f, 0.04f, p.C(RedLight));
        p.Box(0.44f, 0.3f, 0.12f, 0.6f, 0f, p.C(Gold));
        p.Ring(0.37f, 0.22f, 0.04f, 0.1f, 0f, 360f, p.C(Gold));
        p.Ring(0.63f, 0.22f, 0.04f, 0.1f, 0f, 360f, p.C(Gold));
    }

    static void Pedal()
    {
        p.Box(0.22f, 0.06f, 0.56f, 0.88f, 0.12f, p.T);
        var groove = p.Dark(0.3f);
        for (int k = 0; k < 5; k++) p.Box(0.32f, 0.18f + k * 0.14f, 0.36f, 0.06f, 0.03f, groove);
    }

    static void Cart()
    {
        Span<Vector2> basket = stackalloc Vector2[] { new(0.2f, 0.3f), new(0.88f, 0.3f), new(0.78f, 0.62f), new(0.28f, 0.62f) };
        p.Poly(basket, p.T);
        p.Line(0.06f, 0.2f, 0.2f, 0.3f, 0.07f, p.T);
        p.Line(0.28f, 0.62f, 0.32f, 0.73f, 0.07f, p.T);
        p.Line(0.32f, 0.73f, 0.8f, 0.73f, 0.07f, p.T);
        p.Circle(0.38f, 0.86f, 0.075f, p.T);
        p.Circle(0.74f, 0.86f, 0.075f, p.T);
    }

    static void Trophy()
    {
        var gold = p.C(Gold);
        var dark = p.C(GoldDark);
        p.Ring(0.27f, 0.34f, 0.07f, 0.12f, 90f, 270f, dark);
        p.Ring(0.73f, 0.34f, 0.07f, 0.12f, -90f, 90f, dark);
        p.Box(0.26f, 0.12f, 0.48f, 0.16f, 0.02f, gold);
        // The lower half disc has radius 0.24, half the box's width of 0.48, and its centre at
        // 0.26 lies inside the box, so the two join into one cup.
        p.Sector(0.5f, 0.26f, 0.24f, 0f, 180f, gold);
        p.Box(0.45f, 0.48f, 0.1f, 0.2f, 0f, dark);
        p.Box(0.32f, 0.66f, 0.36f, 0.09f, 0.02f, gold);
        p.Box(0.24f, 0.75f, 0.52f, 0.12f, 0.03f, dark);
    }

    /// <summary>Maps icon coordinates into the box and draws primitives there.</summary>
    struct Painter
    {
        readonly Vector2 origin;
        readonly float size;
        readonly bool flip;
        readonly Color tint;

        public Painter(Vector2 origin, float size, bool flip, Color tint)
        {
            this.origin = origin; this.size = size; this.flip = flip; this.tint = tint;
            T = UiDraw.Rl(tint);
        }

        /// <summary>The tint as drawn.</summary>
        public RL.Color T { get; }
        public readonly RL.Color C(Color own) => UiDraw.Rl(own * tint);
        /// <summary>
        /// Takes the alpha but not the colour of the tint, so the shade stays near black yet fades
        /// with the icon: 0.45 under a tint alpha of 0.5 becomes 0.225.
        /// </summary>
        public readonly RL.Color Dark(float alpha) => UiDraw.Rl(new Color(0.08f, 0.1f, 0.16f, alpha * tint.A));

        /// <summary>
        /// Flipping mirrors positions, u to 1 − u, while lengths from L stay the same, so shapes
        /// with a direction must also mirror their angles or edges.
        /// </summary>
        public readonly Vector2 P(float u, float v) => origin + new Vector2((flip ? 1f - u : u) * size, v * size);
        readonly float L(float d) => d * size;

        public readonly void Box(float u, float v, float w, float h, float radius, RL.Color c)
        {
            // A box is anchored at its left edge, which after mirroring is the former right one: u
            // = 0.08 and w = 0.6 give 0.32.
            float x0 = flip ? 1f - u - w : u;
            UiDraw.RoundedBox(new Rect(origin.X + x0 * size, origin.Y + v * size, w * size, h * size), radius * size, c);
        }

        public readonly void Circle(float u, float v, float r, RL.Color c) => UiDraw.Circle(P(u, v), L(r), c);

        public readonly void Ring(float u, float v, float inner, float outer, float a0, float a1, RL.Color c)
        {
            // Mirroring turns an angle a into 180° − a, which reverses the order, so the ends swap
            // too: −50° to 50° becomes 130° to 230°, facing left.
            if (flip) (a0, a1) = (180f - a1, 180f - a0);
            UiDraw.Ring(P(u, v), L(inner), L(outer), a0, a1, c);
        }

        public readonly void Sector(float u, float v, float r, float a0, float a1, RL.Color c)
        {
            if (flip) (a0, a1) = (180f - a1, 180f - a0);
            RL.Raylib.DrawCircleSector(P(u, v), L(r), a0, a1, 32, c);
        }

        public readonly void Line(float u0, float v0, float u1, float v1, float thick, RL.Color c) =>
            UiDraw.Line(P(u0, v0), P(u1, v1), L(thick), c);

        /// <summary>A bar from radius r0 to r1 along a screen angle, <paramref name="width"/> wide.</summary>
        public readonly void Spoke(float u, float v, float angleDeg, float r0, float r1, float width, RL.Color c)
        {
            if (flip) angleDeg = 180f - angleDeg;
            float a = angleDeg * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The bar is placed by its middle: radii 0.28 and 0.47 put it 0.375 out with a length
            // of 0.19. Giving half its size as the origin makes Raylib turn it about that point.
            var centre = P(u, v) + d * L((r0 + r1) * 0.5f);
            var rec = new RL.Rectangle(centre.X, centre.Y, L(r1 - r0), L(width));
            RL.Raylib.DrawRectanglePro(rec, new Vector2(rec.Width * 0.5f, rec.Height * 0.5f), angleDeg, c);
        }

        /// <summary>A triangle given clockwise on screen in icon coordinates.</summary>
        public readonly void Tri(float u0, float v0, float u1, float v1, float u2, float v2, RL.Color c) =>
            RawTri(P(u0, v0), P(u1, v1), P(u2, v2), c);

        public readonly void RawTri(Vector2 a, Vector2 b, Vector2 c, RL.Color col)
        {
            // Mirroring reverses the winding; Raylib wants counter-clockwise on screen.
            if (flip) RL.Raylib.DrawTriangle(a, b, c, col);
            else RL.Raylib.DrawTriangle(a, c, b, col);
        }

        /// <summary>A convex polygon given clockwise on screen in icon coordinates.</summary>
        public readonly void Poly(ReadOnlySpan<Vector2> pts, RL.Color c)
        {
            // A fan from the first point: four points give triangles 0-1-2 and 0-2-3, and fewer
            // than three give none. A hollow in the outline would be painted over, hence the
            // convex rule.
            for (int k = 1; k + 1 < pts.Length; k++) RawTri(P(pts[0].X, pts[0].Y), P(pts[k].X, pts[k].Y), P(pts[k + 1].X, pts[k + 1].Y), c);
        }
    }
}
