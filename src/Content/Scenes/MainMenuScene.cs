using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The main menu: the backdrop (a bus under the circling menu camera, the stored sky, the menu light) and every panel
/// the main menu switches between. Objects (paths the tests press):
/// <c>Managers/{MainMenu, Music, LevelSelection, DailyReward, BackKey}</c>, <c>LoadNewScene</c>, <c>MenuCamera</c>, <c>MenuLight</c>,
/// <c>Canvas/{Topbar/{MainMenuText, LevelSelectionText, VehicleSelectionText, CoinCounter/Coins}, MainPanel/...,
/// ModeSelection/Card/Cards/{BusTransport, DroneCard, RobotCard, EndlessCard, BusParking}, MapLevels/Card/Grid/Level N,
/// ParkingLevels/Card/Grid/Level N, SkySelection/Card/Skies/Sky N, VehicleSelection, Settings, ExitPanel,
/// StartingDialogue, NoVideo, LoadingScreen}</c>, <c>Garage</c>, <c>DailyCalendar</c>.
/// </summary>
public sealed partial class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int ParkingLevels = 60, ParkingPageSize = 20;

    /// <summary>The four sky boxes, in the order of the sky selection and of "Skybox".</summary>
    public static readonly SkyMaterial[] Skies = { SkyMaterial.Day, SkyMaterial.Sunset, SkyMaterial.Night, SkyMaterial.Overcast };
    public static readonly string[] SkyNames = { "Sunny Day", "Sunset", "Night", "Cloudy" };

    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);

    readonly Scene scene;
    MainMenu menu = null!;
    NewLevelSelection selection = null!;
    SceneObject canvas = null!;

    MainMenuScene(Scene scene) => this.scene = scene;

    public static IEnumerable<float> Build(Scene scene)
    {
        var b = new MainMenuScene(scene);
        foreach (var p in b.Steps()) yield return p;
    }

    IEnumerable<float> Steps()
    {
        int sky = Settings.GetInt("Skybox");
        var backdrop = MenuBackdrop.Build(scene, sky >= 0 && sky < Skies.Length ? Skies[sky] : Skies[0]);
        yield return 0.3f;

        var managers = SceneKit.Node(scene, "Managers");
        var menuObject = SceneKit.Node(scene, "MainMenu", managers.Transform);
        menuObject.AddComponent<PlayerPrefrenceManager>();
        menu = menuObject.AddComponent<MainMenu>();
        menu.Camera = backdrop.Camera;
        menu.light = backdrop.Light;
        menu.skyboxes = new List<SkyMaterial>(Skies);
        menu.audioSourcenext = Sound(menuObject, SoundLibrary.Click);
        menu.audioClipnext = SoundLibrary.Click;
        menu.audioSource = menu.audioSourcenext;
        menu.audioClip = SoundLibrary.BackClick;
        menu.levelsource = menu.audioSourcenext;
        menu.levelClip = SoundLibrary.Whoosh;
        var musicChannel = SceneKit.Node(scene, "Music", managers.Transform);
        var musicSource = musicChannel.AddComponent<AudioSource>();
        musicSource.Clip = SoundLibrary.Music(0);
        musicSource.Loop = true;
        musicSource.PlayOnStart = true;
        var ch = musicChannel.AddComponent<SoundChannel>();
        ch.Music = true;
        ch.BaseVolume = 0.35f;

        var selObject = SceneKit.Node(scene, "LevelSelection", managers.Transform);
        Sound(selObject, SoundLibrary.Click);
        selection = selObject.AddComponent<NewLevelSelection>();
        SceneKit.Node(scene, "LoadNewScene").AddComponent<LoadNewScene>();

        canvas = UiKit.Canvas(scene, "Canvas", 10);
        menu.Canvas = canvas;
        BuildTopBar();
        BuildMainPanel();
        yield return 0.5f;
        BuildModeSelection();
        BuildMapLevels();
        BuildParkingLevels();
        BuildSkySelection();
        BuildVehicleSelection();
        yield return 0.7f;
        BuildSettings();
        BuildExitPanel();
        BuildStartingDialogue();
        BuildNoVideo();
        BuildLoading();
        BuildTimedLevels();
        BuildGarage();
        BuildCalendar(managers);
        BuildEscape(managers);
        FlattenCards();
        yield return 1f;
    }

    /// <summary>
    /// Buttons on the cards keep their darker bottom edge but lose the soft shadow: on a white card it barely shows,
    /// and its six blended layers per button are most of a panel's drawing time.
    /// </summary>
    void FlattenCards()
    {
        foreach (Transform panel in Children(canvas.Transform))
            if (panel.Owner.FindChild("Card") is { } card)
                foreach (var img in card.GetComponentsInChildren<Image>(includeInactive: true)) img.DropShadow = false;
        foreach (var img in calendarRoot.GetComponentsInChildren<Image>(includeInactive: true)) img.DropShadow = false;
    }

    static IEnumerable<Transform> Children(Transform t)
    {
        for (int k = 0; k < t.ChildCount; k++) yield return t.GetChild(k);
    }

    static AudioSource Sound(SceneObject o, AudioClip clip)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        var ch = o.AddComponent<SoundChannel>();
        ch.BaseVolume = 1f;
        return s;
    }

    // ===== shared pieces =====

    /// <summary>A full-screen panel inside the menu canvas: the dimmed scene and a themed card with its title bar.</summary>
    Transform Panel(string name, Vector2 size, string title, Color colour, bool on = false, bool dim = true, float yOffset = 40f)
    {
        var root = UiKit.Stretched(scene, name, canvas.Transform);
        if (dim)
        {
            var d = root.AddComponent<Image>();
            d.Color = Theme.Dim;
        }
        // Over the dimmed scene a card needs no shadow of its own (six blended layers the size of the card).
        var card = UiKit.Panel(scene, "Card", root.Transform, Centre, new Vector2(0f, yOffset), size, Theme.Card, Theme.CardRadius, shadow: false);
        card.RaycastTarget = true;
        Panels.TitleBar(scene, card.Owner, size.X, title, colour);
        if (!on) root.SetOn(false);
        return card.Owner.Transform;
    }

    /// <summary>The round Back button in a card's title bar, bound to the menu's back.</summary>
    Button BackButton(Transform card)
    {
        var b = UiKit.Button(scene, "Back", card, new Vector2(0f, 0f), new Vector2(100f, 75f), Theme.HudButton * 1.2f, Theme.Orange, Icon.Back, radius: 30f);
        b.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        b.Clicked += menu.OnBackMM;
        b.Clicked += menu.OnBackLevel;
        return b;
    }

    /// <summary>A level button in the locked-button convention (child 0 the lock, child 1 the number), built locked.</summary>
    Button LockedButton(string name, Transform parent, Vector2 at, Vector2 size, Color fill, string label, Action onClick)
    {
        var b = Panels.LockableButton(scene, name, parent, new Vector2(0.5f, 0f), at, size, fill, onClick, label);
        b.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        b.DisabledColor = Color.White;
        // Grids of many buttons keep the darker bottom edge for depth; their soft shadows would cost more than the panel.
        b.Owner.GetComponent<Image>()!.DropShadow = false;
        Unlock.Lock(b.Owner);
        return b;
    }

    static Text Body(Scene scene, string name, Transform parent, Vector2 at, Vector2 size, string value, float fontSize = 38f)
    {
        var t = UiKit.Label(scene, name, parent, Top, at, size, value, fontSize, Theme.Ink, bold: false, shadow: false, pivot: Top);
        t.Wrap = true;
        return t;
    }
}
