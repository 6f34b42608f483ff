/*
 * Builds the panels where the player picks a mode, level or sky, and hooks in the showroom and
 * garage. The selection panels come from Panel, which returns the card's transform; the card's
 * parent is the panel root, stored in a field of menu. Buttons are made in loops, and those put
 * into lists go in by index, so list position and click argument agree. Steps must have created
 * menu, selection and canvas first, and BuildModeSelection has to run before BuildTimedLevels,
 * which adds a button to the card under menu.ModeSelPanel.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// Row order matters: BuildModeSelection passes the row number to SelectMap, gives rows 3 and 4
    /// their own description and sends row 4 to OnPlayCLick instead. An empty Lock text means the
    /// card is built open, and four of the names are looked up again by Find.
    /// </summary>
    static readonly (string Name, string Title, string Lock, Color Colour, Icon Icon)[] ModeCards =
    {
        ("BusTransport", "City Bus", "", Theme.Gold, Icon.SteeringWheel),
        ("DroneCard", "Airport Run", "Reach level 11 of City Bus", Theme.Blue, Icon.ArrowUp),
        ("RobotCard", "Robot Factory", "Reach level 11 of Airport Run", Theme.Purple, Icon.Gear),
        ("EndlessCard", "Highway Rush", "Reach level 11 of Airport Run", Theme.Red, Icon.Trophy),
        ("BusParking", "Bus Parking", "Reach level 11 of Robot Factory", Theme.Green, Icon.Pedal),
    };

    void BuildModeSelection()
    {
        var card = Panel("ModeSelection", new Vector2(1800f, 800f), "Select Mode", UiKit.Blue);
        menu.ModeSelPanel = card.Parent!.Owner;
        BackButton(card);
        var cards = UiKit.Box(scene, "Cards", card, Top, new Vector2(0f, 185f), new Vector2(1720f, 560f), Top);
        for (int k = 0; k < ModeCards.Length; k++)
        {
            var (name, title, lockText, colour, icon) = ModeCards[k];
            // Cards are 316 wide at a step of 344, leaving gaps of 28. With the centre pivot set
            // below, x is the card's middle: centres run from 172 to 1548, so five cards span 14
            // to 1706 of the 1720 wide box.
            var b = UiKit.Button(scene, name, cards.Transform, new Vector2(0f, 0.5f), new Vector2(172f + k * 344f, 0f), new Vector2(316f, 540f), colour);
            b.DisabledColor = new Color(0.62f, 0.64f, 0.7f, 1f);
            b.Owner.GetComponent<UiRect>()!.Pivot = Centre;
            if (lockText.Length > 0)
            {
                var lk = UiKit.Panel(scene, "Lock", b.Transform, Centre, new Vector2(0f, 0f), new Vector2(316f, 540f), new Color(0.1f, 0.11f, 0.15f, 0.55f), 24f, shadow: false);
                UiKit.Picture(scene, "Padlock", lk.Owner.Transform, Icon.Padlock, Centre, new Vector2(0f, 80f), new Vector2(110f, 110f));
                var lt = UiKit.Label(scene, "Why", lk.Owner.Transform, Bottom, new Vector2(0f, -24f), new Vector2(290f, 90f), lockText, 28f, Color.White, pivot: Bottom);
                lt.Wrap = true;
                b.Interactable = false;
            }
            UiKit.Picture(scene, "Picture", b.Transform, icon, Top, new Vector2(0f, 40f), new Vector2(150f, 150f), pivot: Top);
            UiKit.Label(scene, "Name", b.Transform, Top, new Vector2(0f, 205f), new Vector2(300f, 70f), title, 44f, Color.White, pivot: Top).RaycastTarget = false;
            var about = UiKit.Label(scene, "About", b.Transform, Top, new Vector2(0f, 280f), new Vector2(280f, 40f), k == 3 ? "Endless run" : k == 4 ? "60 levels" : "20 levels",
                Theme.LabelSize, new Color(1f, 1f, 1f, 0.85f), bold: false, pivot: Top);
            about.RaycastTarget = false;
            // A for loop has one variable for its whole run, so a lambda capturing k would see 5
            // on each click; the copy keeps this card's own number.
            int map = k;
            b.Clicked += menu.OnNextMM;
            if (k == 4) b.Clicked += menu.OnPlayCLick;
            else b.Clicked += () => selection.SelectMap(map);
        }
        // These names must match ModeCards: a renamed row makes Find throw while the menu is being
        // built, instead of leaving a null card to fail later.
        selection.DroneCard = Find(cards, "DroneCard");
        selection.RobotCard = Find(cards, "RobotCard");
        selection.EndlessCard = Find(cards, "EndlessCard");
        selection.BusParking = Find(cards, "BusParking");
    }

    static SceneObject Find(SceneObject parent, string name) => parent.FindChild(name) ?? throw new InvalidOperationException($"menu: no {name} under {parent.Name}");

    void BuildMapLevels()
    {
        var card = Panel("MapLevels", new Vector2(1400f, 860f), "Choose a Level", Theme.Gold);
        menu.levelselpanel = card.Parent!.Owner;
        BackButton(card);
        var home = UiKit.Button(scene, "Home", card, new Vector2(1f, 0f), new Vector2(-100f, 75f), Theme.HudButton * 1.2f, Theme.Blue, Icon.Home, radius: 30f);
        home.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        home.Clicked += selection.BackToMenu;
        var grid = UiKit.Box(scene, "Grid", card, Top, new Vector2(0f, 180f), new Vector2(1250f, 640f), Top);
        var cells = Panels.Grid(NewLevelSelection.LevelCount, 5, new Vector2(210f, 130f), new Vector2(40f, 28f), 20f);
        for (int k = 0; k < NewLevelSelection.LevelCount; k++)
        {
            // Zero-based for the handler, one-based for the player: the button named Level 1 calls
            // SelectLevel(0) and is item 0 of levelBtns.
            int level = k;
            var b = LockedButton("Level " + (k + 1), grid.Transform, cells[k], new Vector2(210f, 130f), Theme.Orange,
                (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => selection.SelectLevel(level));
            selection.levelBtns.Add(b.Owner);
        }
    }

    void BuildParkingLevels()
    {
        var card = Panel("ParkingLevels", new Vector2(1400f, 860f), "Bus Parking", Theme.Green);
        menu.levelSelection = card.Parent!.Owner;
        BackButton(card);
        var settings = UiKit.Button(scene, "SettingsButton", card, new Vector2(1f, 0f), new Vector2(-100f, 75f), Theme.HudButton * 1.2f, Theme.Blue, Icon.Gear, radius: 30f);
        settings.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        settings.Clicked += menu.OnClickSettings;
        var grid = UiKit.Box(scene, "Grid", card, Top, new Vector2(0f, 175f), new Vector2(1250f, 520f), Top);
        var pages = grid.AddComponent<LevelPages>();
        pages.pageSize = ParkingPageSize;
        var cells = Panels.Grid(ParkingPageSize, 5, new Vector2(210f, 104f), new Vector2(40f, 22f), 10f);
        for (int k = 0; k < ParkingLevels; k++)
        {
            int level = k;
            // The cells cover one page, so the index wraps: k = 20, the button for level 21, lands
            // in the same cell as level 1. Three buttons share each cell, which is why LevelPages
            // is given the page size and the buttons in level order.
            var b = LockedButton("Level " + (k + 1), grid.Transform, cells[k % ParkingPageSize], new Vector2(210f, 104f), Theme.Green,
                (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => { menu.OnNextMM(); menu.OnNextLevel(level); });
            menu.levelButtons.Add(b.Owner);
            pages.buttons.Add(b.Owner);
        }
        var prev = UiKit.Button(scene, "PrevPage", card, Bottom, new Vector2(-300f, -30f), new Vector2(140f, 96f), UiKit.Blue, Icon.ArrowLeft, radius: 30f);
        var next = UiKit.Button(scene, "NextPage", card, Bottom, new Vector2(300f, -30f), new Vector2(140f, 96f), UiKit.Blue, Icon.ArrowRight, radius: 30f);
        // The text and the disabled prev button describe page one of 60 / 20 = 3; the literal has
        // to follow if ParkingLevels or ParkingPageSize changes.
        pages.pageLabel = UiKit.Label(scene, "Page", card, Bottom, new Vector2(0f, -45f), new Vector2(400f, 70f), "1 / 3", 44f, UiKit.Ink, shadow: false);
        prev.Interactable = false;
        pages.prev = prev;
        pages.next = next;
        prev.Clicked += pages.PreviousPage;
        next.Clicked += pages.NextPage;
    }

    void BuildSkySelection()
    {
        var card = Panel("SkySelection", new Vector2(1600f, 780f), "Choose the Sky", Theme.Purple);
        menu.skySelection = card.Parent!.Owner;
        BackButton(card);
        var skies = UiKit.Box(scene, "Skies", card, Top, new Vector2(0f, 190f), new Vector2(1500f, 520f), Top);
        // One entry per sky, read by the same index as Skies and SkyNames; an array shorter than
        // Skies would throw in the loop. The empty first entry only drops the text: that sky still
        // gets a lock panel.
        string[] needs = { "", "Open 5 parking levels", "Open 10 parking levels", "Open 20 parking levels" };
        for (int k = 0; k < Skies.Length; k++)
        {
            var sky = Skies[k];
            var b = UiKit.Button(scene, "Sky " + k, skies.Transform, new Vector2(0f, 0.5f), new Vector2(187f + k * 375f, 0f), new Vector2(345f, 500f), Color.White);
            b.Owner.GetComponent<UiRect>()!.Pivot = Centre;
            b.DisabledColor = new Color(0.75f, 0.75f, 0.78f, 1f);
            var look = b.Owner.GetComponent<Image>()!;
            look.Texture = UiKit.Gradient("sky " + k, sky.Top, sky.Horizon);
            var lk = UiKit.Panel(scene, "Lock", b.Transform, Centre, Vector2.Zero, new Vector2(345f, 500f), new Color(0.1f, 0.11f, 0.15f, 0.6f), 24f, shadow: false);
            UiKit.Picture(scene, "Padlock", lk.Owner.Transform, Icon.Padlock, Centre, new Vector2(0f, -40f), new Vector2(130f, 130f));
            if (needs[k].Length > 0)
                UiKit.Label(scene, "Why", lk.Owner.Transform, Bottom, new Vector2(0f, -110f), new Vector2(320f, 80f), needs[k], 30f, Color.White, pivot: Bottom).Wrap = true;
            UiKit.Label(scene, "Name", b.Transform, Bottom, new Vector2(0f, -30f), new Vector2(320f, 70f), SkyNames[k], 44f, Color.White, pivot: Bottom).Outline = true;
            // Unlike the mode cards, all skies start disabled under a lock panel, the first one
            // included. To open sky k, both item k of skyBoxes and item k of skyBoxesLock are
            // needed, so the two lists must stay parallel.
            b.Interactable = false;
            int index = k;
            b.Clicked += menu.OnNextMM;
            b.Clicked += () => menu.skySelected(index);
            menu.skyBoxes.Add(b.Owner);
            menu.skyBoxesLock.Add(lk.Owner);
        }
    }

    /// <summary>The bus showroom of the parking mode: browse, buy, and drive on into the parking grounds.</summary>
    void BuildVehicleSelection() => menu.VehicleSelection = VehicleSelectionPanel.Build(scene, BackFromShowroom);

    /// <summary>The garage: every vehicle on the turntable, prices, tyres.</summary>
    void BuildGarage()
    {
        menu.Garage = GaragePanel.Build(scene, BackFromShowroom);
        // The ?. chain leaves GarageTextBox null when the path or its Text is missing, where Find
        // would have thrown; renaming an object on that path breaks the link without an error
        // here.
        menu.GarageTextBox = menu.Garage.FindChild("TopBar/CoinCounter/Coins")?.GetComponent<Text>();
    }

    // The showrooms' Back is the menu's back (the same chain as Escape).
    void BackFromShowroom()
    {
        // The same two calls in the same order as BackButton subscribes them, so a change to one
        // back route belongs in the other too.
        menu.OnBackMM();
        menu.OnBackLevel();
    }
}
