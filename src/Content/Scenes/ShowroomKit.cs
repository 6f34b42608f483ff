/*
 * Builds the two halves of a vehicle showroom, a 3D stage and the interface over it, and returns
 * handles to their parts in Stage and Screen. The halves don't refer to each other: the caller
 * joins them, using the same index for a registry entry, its model and its wheels. Stage root,
 * camera, models and canvas all start switched off, so nothing shows until the caller turns it on.
 * After building, this class updates nothing; names, bars, prices and coins are the caller's to
 * fill in.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// What the vehicle selection and the garage share: a lit stage away from the menu with a turntable, one model of
/// each vehicle on it (body and wheels, each its own silhouette), a camera, and the screen's common parts (title,
/// arrows, name, spec bars, lock badge and price, coins).
/// </summary>
internal static class ShowroomKit
{
    /// <summary>
    /// Models and Wheels run in parallel: index k in both belongs to VehicleRegistry.All[k].
    /// </summary>
    public sealed class Stage
    {
        public required SceneObject Root { get; init; }
        /// <summary>
        /// Not a child of Root, so it has to be switched on and off separately.
        /// </summary>
        public required SceneObject Camera { get; init; }
        public required List<SceneObject> Models { get; init; }
        /// <summary>
        /// One inner list per vehicle, in the order of its layout's wheels, so wheels can be
        /// changed without touching the body.
        /// </summary>
        public required List<List<MeshRenderer>> Wheels { get; init; }
    }

    public sealed class Screen
    {
        public required SceneObject Root { get; init; }
        public required SceneObject Card { get; init; }
        public required Text Name { get; init; }
        /// <summary>
        /// In the order speed, power, acceleration; each is shown by setting its FillAmount.
        /// </summary>
        public required List<Image> Bars { get; init; }
        public required SceneObject Lock { get; init; }
        public required Button Buy { get; init; }
        public required Text Price { get; init; }
        public required Text Coins { get; init; }
        public required SceneObject TopBar { get; init; }
        /// <summary>
        /// Holds the card's Play button, not the right arrow; the arrows are not returned, as they
        /// only call the actions passed in.
        /// </summary>
        public required Button Next { get; init; }
    }

    /// <summary>A stage at <paramref name="at"/> (far from the menu's own scenery) with the given vehicles, all switched off.</summary>
    public static Stage BuildStage(Scene scene, string name, Vector3 at, int count, bool spin)
    {
        var root = SceneKit.Node(scene, name, null, at, on: false);
        var p = new PartBuilder();
        p.Box(new Vector3(0f, -0.3f, 0f), new Vector3(120f, 0.6f, 120f), Palette.Pavement);
        p.Cylinder(new Vector3(0f, 0.1f, 0f), 9f, 0.2f, Palette.PavementDark);
        // The disc spans 0.20 to 0.22, resting on the platform whose top is at 0.2.
        p.Cylinder(new Vector3(0f, 0.21f, 0f), 8.6f, 0.02f, Theme.Blue);
        for (int k = 0; k < 8; k++)
        {
            // Eight lamp posts, 45 degrees apart on a circle of radius 24. For k = 2 the angle is
            // a quarter turn, giving (0, 24), which is 7 units behind the camera at z = 17.
            float a = k * MathF.Tau / 8f;
            p.Box(new Vector3(MathF.Cos(a) * 24f, 4f, MathF.Sin(a) * 24f), new Vector3(0.4f, 8f, 0.4f), Palette.Pole);
            p.Box(new Vector3(MathF.Cos(a) * 24f, 8.2f, MathF.Sin(a) * 24f), new Vector3(1.2f, 0.5f, 1.2f), Palette.Lamp);
        }
        p.Box(new Vector3(0f, 10f, -40f), new Vector3(120f, 20f, 1f), Palette.Shade(Theme.Blue, 0.55f));
        SceneKit.Drawn(scene, "Floor", root.Transform, p.Build("showroom floor"));
        // The height is the top of the blue disc, so the models stand on it rather than in it.
        var table = SceneKit.Node(scene, "Turntable", root.Transform, new Vector3(0f, 0.22f, 0f));
        if (spin)
        {
            var s = table.AddComponent<Spinner>();
            // One full turn takes 360 / 18 = 20 seconds, and the zero bob keeps the vehicles on
            // the disc.
            s.DegreesPerSecond = 18f;
            s.BobHeight = 0f;
        }
        var models = new List<SceneObject>();
        var wheels = new List<List<MeshRenderer>>();
        // count must not exceed the number of registered vehicles, or the lookup throws; zero
        // gives a stage with empty lists.
        for (int k = 0; k < count; k++)
        {
            var def = VehicleRegistry.All[k];
            // Each model is off and in the same spot, so the caller should show one at a time.
            // Being children of the turntable, they turn with it.
            var m = SceneKit.Node(scene, def.Name, table.Transform, on: false, rotation: PartBuilder.Heading(215f));
            SceneKit.Drawn(scene, "Body", m.Transform, def.Body(def.Colour));
            var list = new List<MeshRenderer>();
            // Only the wheel's centre is needed from the layout entry; the radius and width are
            // common to all of a vehicle's wheels.
            foreach (var (centre, _, _) in def.Layout.Wheels)
                list.Add(SceneKit.Drawn(scene, "Wheel", m.Transform, WheelModel.Get(def.Layout.WheelRadius, def.Layout.WheelWidth), position: centre, shadows: false));
            models.Add(m);
            wheels.Add(list);
        }
        var cam = SceneKit.Node(scene, name + "Camera", null, at + new Vector3(0f, 5.5f, 17f), on: false);
        // From 5.5 up and 17 out, this direction passes through a point 2 above the stage's centre
        // (5.5 - 3.5 = 2), about the middle of a vehicle rather than its wheels.
        cam.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -3.5f, -17f), Vector3.UnitY);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 40f;
        c.Depth = 8f;
        c.Far = 400f;
        return new Stage { Root = root, Camera = cam, Models = models, Wheels = wheels };
    }

    /// <summary>The screen over the stage: a top bar (back, title, coins), arrows, and a card with the name, bars, price and Play.</summary>
    public static Screen BuildScreen(Scene scene, string name, string title, int sortOrder, Action onBack, Action onPrevious, Action onNext, Action onBuy, Action onPlay)
    {
        var root = UiKit.Canvas(scene, name, sortOrder, on: false);
        var top = UiKit.Stretched(scene, "TopBar", root.Transform);
        UiKit.Button(scene, "Back", top.Transform, Vector2.Zero, new Vector2(28f, 24f), Theme.HudButton, Theme.Blue, onBack, Icon.Back);
        var heading = UiKit.Panel(scene, "Title", top.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(760f, 96f), Theme.Chip, pivot: new Vector2(0.5f, 0f));
        UiKit.Label(scene, "Text", heading.Owner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 70f), title, Theme.HeadingSize + 6f, Color.White);
        var chip = UiKit.Panel(scene, "CoinCounter", top.Transform, new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(310f, 92f), Theme.Chip);
        UiKit.Picture(scene, "CoinIcon", chip.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(66f, 66f));
        // The balance is read once, here. The caller has to rewrite Coins after a purchase or when
        // the screen opens again.
        var coins = UiKit.Label(scene, "Coins", chip.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 70f), Wallet.Balance.ToString(), 52f, Color.White, TextAlignment.Right);

        UiKit.Button(scene, "Previous", root.Transform, new Vector2(0f, 0.5f), new Vector2(60f, -60f), new Vector2(150f, 150f), Theme.Orange, onPrevious, Icon.ArrowLeft, radius: 75f);
        // The offset of -210 is the button's width of 150 plus the 60 inset that Previous has on
        // the left.
        UiKit.Button(scene, "Next", root.Transform, new Vector2(1f, 0.5f), new Vector2(-210f, -60f), new Vector2(150f, 150f), Theme.Orange, onNext, Icon.ArrowRight, radius: 75f);

        var card = UiKit.Panel(scene, "Card", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1500f, 250f), Theme.Card.WithAlpha(0.96f), Theme.CardRadius,
            pivot: new Vector2(0.5f, 1f));
        var ct = card.Owner.Transform;
        var label = UiKit.Label(scene, "Name", ct, new Vector2(0f, 0f), new Vector2(40f, 24f), new Vector2(520f, 70f), "", Theme.TitleSize - 10f, Theme.Ink, TextAlignment.Left, shadow: false);
        // Vehicle names differ in length, and this keeps a long one inside the 520 wide label.
        label.ShrinkToFit = true;
        var bars = new List<Image>();
        string[] names = { "SPEED", "POWER", "ACCELERATION" };
        for (int k = 0; k < 3; k++)
        {
            // Rows fall at 112, 156 and 200; the last label ends at 236, just inside the card's
            // height of 250, so a fourth row would need a taller card.
            float y = 112f + k * 44f;
            UiKit.Label(scene, names[k], ct, new Vector2(0f, 0f), new Vector2(40f, y), new Vector2(250f, 36f), names[k], Theme.CaptionSize, Theme.InkSoft, TextAlignment.Left, shadow: false);
            var track = UiKit.Panel(scene, names[k] + "Track", ct, new Vector2(0f, 0f), new Vector2(300f, y + 6f), new Vector2(440f, 26f), Theme.CardWell, 13f, shadow: false);
            // The fill is as large as its track and is revealed from the left by FillAmount, so a
            // bar's value never changes its size.
            var fill = UiKit.Panel(scene, "Fill", track.Owner.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(440f, 26f), k == 0 ? Theme.Green : k == 1 ? Theme.Orange : Theme.Blue, 13f, shadow: false);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            bars.Add(fill);
        }
        // The padlock sits on the card's top edge above the price.
        var lockBadge = UiKit.Panel(scene, "Lock", ct, new Vector2(1f, 0f), new Vector2(-500f, -50f), new Vector2(120f, 120f), Theme.Locked, 60f, pivot: new Vector2(0.5f, 0.5f));
        UiKit.Picture(scene, "Padlock", lockBadge.Owner.Transform, Icon.Padlock, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        // Pressing it only runs onBuy; whether the coins suffice is left to that action.
        var buy = UiKit.Button(scene, "Buy", ct, new Vector2(1f, 0.5f), new Vector2(-500f, 0f), new Vector2(380f, 130f), Theme.Gold, onBuy, pivot: new Vector2(0.5f, 0.5f));
        UiKit.Picture(scene, "CoinIcon", buy.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(26f, -4f), new Vector2(70f, 70f));
        var price = UiKit.Label(scene, "Price", buy.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, -4f), new Vector2(250f, 70f), "0", 50f, Color.White, TextAlignment.Right);
        var play = UiKit.Button(scene, "Play", ct, new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 130f), Theme.Green, onPlay, Icon.Play, "Play",
            pivot: new Vector2(0.5f, 0.5f));
        return new Screen { Root = root, Card = card.Owner, Name = label, Bars = bars, Lock = lockBadge.Owner, Buy = buy, Price = price, Coins = coins, TopBar = top, Next = play };
    }
}
