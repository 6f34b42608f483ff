/*
 * Paints the pictures for the game's own adverts in code and hands them, with their texts, to the
 * house-ads service. AdsManager.EnsureCreated calls Supply, which reads All; the first read runs
 * Paint, and the result stays cached for the process. Paint gets its images from MapArt, BusArt
 * and ConeArt, the last two drawing on the shared Street backdrop. Coordinates are pixels with y
 * growing downward, and later fills cover earlier ones, so the order of the drawing calls is part
 * of each picture.
 */
using System.Numerics;
using Engine;
using Packages.Advertising;

namespace Game;

/// <summary>
/// The game's house adverts: its bus map and the buses of its garage, painted in the game's own palette
/// (the colours of the city and its vehicles), each with a headline and a caption.
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// The scenes use fixed pixel positions that assume this size: road and water, for example, end
    /// exactly at 180 + 76 = 200 + 56 = 256. Changing W or H alone crops the drawings or leaves
    /// gaps; it does not scale them.
    /// </summary>
    const int W = 640, H = 256;
    static List<AdCreative>? cached;

    static readonly Color Sky = Color.FromHex("#8FCBF2"), SkyLow = Color.FromHex("#E3F3FB");
    static readonly Color Asphalt = Color.FromHex("#3D4148"), Lane = Color.FromHex("#F2F2EE"), LaneYellow = Color.FromHex("#F2C230");
    static readonly Color Pavement = Color.FromHex("#C9C6BF"), Grass = Color.FromHex("#7DBB5B"), GrassDark = Color.FromHex("#5E9E45");
    static readonly Color Water = Color.FromHex("#1D5AA6"), WaterRim = Color.FromHex("#6FB7E3");
    static readonly Color Glass = Color.FromHex("#22303F"), GlassLight = Color.FromHex("#3B5470");
    static readonly Color Tyre = Color.FromHex("#1C1C1E"), Hub = Color.FromHex("#A3A9B0"), Bumper = Color.FromHex("#2B2D31");
    static readonly Color Headlight = Color.FromHex("#FFF4C8"), Taillight = Color.FromHex("#E0302A");
    static readonly Color ConeOrange = Color.FromHex("#F26A1B"), ConeWhite = Color.FromHex("#F7F7F2");
    static readonly Color SpotBlue = Color.FromHex("#2A63C9"), SpotGlow = Color.FromHex("#35E36A"), Star = Color.FromHex("#FFC400");
    /// <summary>
    /// Picked by index modulo the length, so colours may be added or removed as long as one
    /// remains. Street's seven houses use indexes 0 to 4, then 0 and 1 again.
    /// </summary>
    static readonly Color[] Buildings = { Color.FromHex("#F2D6B3"), Color.FromHex("#E8B9A6"), Color.FromHex("#CFE0C3"), Color.FromHex("#F5E6A8"), Color.FromHex("#C9D6EA") };

    /// <summary>Hands the adverts to the house-ads service (once per run of the service).</summary>
    public static void Supply()
    {
        // This is the service's own list, so a filled one is left alone; adding again would enter
        // each advert twice. If the service starts over with an empty list, the cached creatives
        // go in without repainting.
        var list = HouseAds.Creatives;
        if (list.Count > 0) return;
        list.AddRange(All);
    }

    /// <summary>The creatives, painted once per process.</summary>
    public static IReadOnlyList<AdCreative> All => cached ??= Paint();

    /// <summary>
    /// Action is set just for the two bus adverts; the others keep the default of AdCreative.
    /// </summary>
    static List<AdCreative> Paint() => new()
    {
        new AdCreative
        {
            Headline = "Bus Transport",
            Caption = "20 levels across the harbour city: drive the route and park on the spot!",
            Tagline = "20 levels across the harbour city",
            Art = Texture(MapArt(), "advert: bus map"),
            Accent = Color.FromHex("#2F7FE0"),
        },
        new AdCreative
        {
            Headline = "The School Bus",
            Caption = "Earn coins in every level and add the school bus to your garage.",
            Tagline = "Add it to your garage with your coins",
            Art = Texture(BusArt(Color.FromHex("#F6B81A"), school: true), "advert: school bus"),
            Accent = Color.FromHex("#F39A1E"),
            Action = "GET IT",
        },
        new AdCreative
        {
            Headline = "Tight Spots, Big Rewards",
            Caption = "Thread the bus past the cones and collect 1000 coins and more per level.",
            Tagline = "1000 coins and more for every level",
            Art = Texture(ConeArt(), "advert: cones"),
            Accent = Color.FromHex("#3DBB5A"),
        },
        new AdCreative
        {
            Headline = "The Tour Coach",
            Caption = "Long routes, sharp corners: take the tour coach for a spin.",
            Tagline = "Long routes, sharp corners",
            Art = Texture(BusArt(Color.FromHex("#2F7FE0"), school: false), "advert: tour coach"),
            Accent = Color.FromHex("#7A4FD0"),
            Action = "DRIVE",
        },
    };

    /// <summary>
    /// Without repeat, bilinear filtering does not blend the left edge of a picture into its right
    /// edge.
    /// </summary>
    static Texture Texture(ImageData img, string name) => new(img, name) { Filter = TextureFilter.Bilinear, Repeat = false };

    // ===== pictures =====

    /// <summary>A side view of a bus on a street, buildings behind.</summary>
    static ImageData BusArt(Color body, bool school)
    {
        // The body spans x 110 to 530 and y 88 to 206. Wheels of radius 27 centred on its lower
        // edge reach y 233, which is on the road and just above the lane dashes at 238.
        var img = Street();
        float x = 110f, y = 88f, w = 420f, h = 118f;
        img.FillRoundedRect(x + 8f, y + h - 4f, w - 6f, 16f, 8f, new Color(0f, 0f, 0f, 0.25f));   // shadow
        img.FillRoundedRect(x, y, w, h, 16f, body);
        img.FillRect(x, y + h - 30f, w, 14f, Shade(body, 0.78f));
        if (!school) img.FillRect(x, y + 62f, w, 8f, Color.White);
        else img.FillRect(x, y + 70f, w, 5f, Tyre);
        // Windows along the side, the windscreen at the front (right).
        for (int k = 0; k < 6; k++) img.FillRoundedRect(x + 60f + k * 52f, y + 14f, 44f, 40f, 6f, k % 2 == 0 ? Glass : GlassLight);
        img.FillRoundedRect(x + w - 46f, y + 14f, 36f, 52f, 8f, Glass);
        img.FillRoundedRect(x + 12f, y + 14f, 36f, 40f, 6f, GlassLight);
        // Has to follow the darker side strip and the stripe, as the door covers part of both.
        img.FillRect(x + 14f, y + 62f, 30f, 40f, Shade(body, 0.85f));   // door
        img.FillRect(x + 28f, y + 62f, 2f, 40f, Glass);
        img.FillRoundedRect(x + w - 12f, y + 84f, 12f, 14f, 4f, Headlight);
        img.FillRoundedRect(x, y + 84f, 8f, 14f, 3f, Taillight);
        img.FillRoundedRect(x - 4f, y + h - 16f, w + 8f, 10f, 4f, Bumper);
        foreach (float cx in new[] { x + 82f, x + w - 86f })
        {
            img.FillCircle(cx, y + h, 27f, Tyre);
            img.FillCircle(cx, y + h, 13f, Hub);
        }
        if (school)
        {
            // A yellow plate inset by 3 on each side leaves a dark frame. Its colour repeats the
            // body colour Paint passes for the school bus, so change both together.
            img.FillRoundedRect(x + 140f, y + 76f, 150f, 24f, 5f, Tyre);
            img.FillRoundedRect(x + 143f, y + 79f, 144f, 18f, 4f, Color.FromHex("#F6B81A"));
        }
        return img;
    }

    /// <summary>A bus threading between cones toward a glowing parking mat.</summary>
    static ImageData ConeArt()
    {
        var img = Street();
        img.FillRoundedRect(440f, 176f, 170f, 50f, 6f, SpotBlue);
        img.DrawRect(440f, 176f, 170f, 50f, 5f, SpotGlow);
        img.FillPolygon(Color.White, new Vector2(505f, 190f), new Vector2(545f, 190f), new Vector2(525f, 214f));
        foreach (float cx in new[] { 100f, 190f, 280f, 370f })
        {
            // Each far cone stands 45 to the right of a near one, at three quarters of the size,
            // which gives depth. The last ends at x 430, clear of the mat at 440.
            Cone(img, cx, 236f, 1f);
            Cone(img, cx + 45f, 168f, 0.75f);
        }
        // A small bus between the rows, nose toward the mat.
        float x = 150f, y = 150f, w = 210f, h = 62f;
        img.FillRoundedRect(x, y, w, h, 10f, Color.FromHex("#E0483E"));
        for (int k = 0; k < 5; k++) img.FillRoundedRect(x + 14f + k * 36f, y + 8f, 28f, 22f, 4f, Glass);
        img.FillRect(x, y + 38f, w, 6f, Color.White);
        foreach (float cx in new[] { x + 42f, x + w - 42f })
        {
            img.FillCircle(cx, y + h, 15f, Tyre);
            img.FillCircle(cx, y + h, 7f, Hub);
        }
        for (int k = 0; k < 3; k++) StarAt(img, 470f + k * 50f, 60f, 18f);
        return img;
    }

    /// <summary>The bus map seen from above: a road grid, lots, a park and the harbour.</summary>
    static ImageData MapArt()
    {
        var img = new ImageData(W, H, Pavement);
        img.FillRect(0f, 200f, W, 56f, Water);
        img.FillRect(0f, 196f, W, 6f, WaterRim);
        float[] xs = { 60f, 250f, 440f, 610f };
        float[] zs = { 30f, 110f, 176f };
        // Four x and three z road centres enclose 3 by 2 lots. Each lot starts 18 (x) or 16 (z)
        // from the centre line, leaving a strip of pavement beside the 12 wide half road. The
        // first one runs from x 78 to 232 and from y 46 to 94.
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                var c = Buildings[(i * 3 + j) % Buildings.Length];
                float bx = xs[i] + 18f, bz = zs[j] + 16f, bw = xs[i + 1] - xs[i] - 36f, bh = zs[j + 1] - zs[j] - 32f;
                // Column 1, row 0 becomes the park, and column 2, row 1 the car park where the
                // route ends; both skip the building fill.
                if (i == 1 && j == 0) { img.FillRoundedRect(bx, bz, bw, bh, 10f, Grass); img.FillCircle(bx + 40f, bz + 24f, 16f, GrassDark); img.FillCircle(bx + 120f, bz + 30f, 14f, GrassDark); continue; }
                if (i == 2 && j == 1) { img.FillRoundedRect(bx, bz, bw, bh, 6f, Asphalt); for (int s = 0; s < 5; s++) img.FillRect(bx + 10f + s * 30f, bz + 6f, 3f, bh - 12f, Lane); continue; }
                img.FillRoundedRect(bx, bz, bw, bh, 8f, c);
                img.FillRoundedRect(bx + 8f, bz + 8f, bw - 16f, bh - 16f, 6f, Shade(c, 0.9f));
            }
        foreach (float x in xs) { img.FillRect(x - 12f, 0f, 24f, 200f, Asphalt); img.FillRect(x - 1f, 0f, 2f, 200f, LaneYellow); }
        // Drawn after the north-south roads, so this asphalt interrupts their yellow lines at
        // every crossing.
        foreach (float z in zs) { img.FillRect(0f, z - 12f, W, 24f, Asphalt); for (float x = 0f; x < W; x += 28f) img.FillRect(x, z - 1f, 14f, 2f, Lane); }
        // The route and the spot.
        img.DrawLine(60f, 176f, 60f, 110f, 6f, new Color(1f, 0.81f, 0.15f, 0.95f));
        img.DrawLine(60f, 110f, 440f, 110f, 6f, new Color(1f, 0.81f, 0.15f, 0.95f));
        img.DrawLine(440f, 110f, 440f, 150f, 6f, new Color(1f, 0.81f, 0.15f, 0.95f));
        img.FillRoundedRect(450f, 136f, 40f, 28f, 4f, SpotBlue);
        img.DrawRect(450f, 136f, 40f, 28f, 3f, SpotGlow);
        img.FillRoundedRect(48f, 160f, 24f, 40f, 5f, Color.FromHex("#E0483E"));
        img.FillRect(52f, 166f, 16f, 10f, Glass);
        // A pier into the harbour.
        img.FillRect(300f, 198f, 40f, 58f, Color.FromHex("#9B6B43"));
        return img;
    }

    static ImageData Street()
    {
        var img = new ImageData(W, H).Gradient(Sky, SkyLow);
        for (int k = 0; k < 7; k++)
        {
            // The remainder varies the heights without randomness, so the street looks the same on
            // each run: 70, 107, 84, 121 and so on. The first and last houses stick out past the
            // picture's sides, which relies on fills being clipped.
            float bx = k * 96f - 20f, bh = 70f + (k * 37 % 60);
            var c = Buildings[k % Buildings.Length];
            img.FillRect(bx, 172f - bh, 88f, bh, c);
            // Window rows start 12 below the roof and stop before y 160, so none reaches the
            // pavement at 170 by more than a sliver. A 70 high house has its roof at 102 and gets
            // rows at 114 and 138.
            for (float wy = 172f - bh + 12f; wy < 160f; wy += 24f)
                for (float wx = bx + 10f; wx < bx + 80f; wx += 24f) img.FillRect(wx, wy, 12f, 12f, Shade(c, 0.78f));
        }
        img.FillRect(0f, 170f, W, 10f, Pavement);
        img.FillRect(0f, 180f, W, 76f, Asphalt);
        for (float x = 10f; x < W; x += 60f) img.FillRect(x, 238f, 32f, 5f, Lane);
        return img;
    }

    /// <summary>
    /// All offsets scale from the point (cx, baseY), so a cone of any size stands on the same
    /// ground line; at 0.75 the tip is 34.5 above it instead of 46.
    /// </summary>
    static void Cone(ImageData img, float cx, float baseY, float s)
    {
        img.FillRoundedRect(cx - 20f * s, baseY - 6f * s, 40f * s, 8f * s, 3f, ConeOrange);
        img.FillPolygon(ConeOrange, new Vector2(cx - 13f * s, baseY - 5f * s), new Vector2(cx + 13f * s, baseY - 5f * s), new Vector2(cx + 3f * s, baseY - 46f * s), new Vector2(cx - 3f * s, baseY - 46f * s));
        img.FillRect(cx - 9f * s, baseY - 28f * s, 18f * s, 7f * s, ConeWhite);
    }

    static void StarAt(ImageData img, float cx, float cy, float r)
    {
        var pts = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Ten points, 36 degrees apart, alternate between the outer radius and 0.45 of it,
            // giving five tips. Starting at minus 90 degrees puts the first tip straight up,
            // because y grows downward.
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float rr = k % 2 == 0 ? r : r * 0.45f;
            pts[k] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        img.FillPolygon(Star, pts);
    }

    /// <summary>
    /// Factors below 1 darken; alpha is carried over unscaled so a shaded colour stays as opaque as
    /// its source.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
