/*
 * Builds the main menu's fixed parts: top bar, main panel with its buttons, the exit, welcome and
 * no-video dialogs, the loading overlay and the back key. Each method creates objects and stores
 * them in fields of menu or selection, which must both exist beforehand, as must the canvas.
 * Buttons mostly chain two menu handlers, which run in the order they are added. BuildMainPanel
 * has to come before BuildCalendar, which adds handlers to dailyButton, and BuildEscape after it,
 * since it copies the calendar's fields.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// The three titles share the top centre of the bar, so only one should be on at a time. The
    /// main title starts on, and menu gets the objects of all three to switch between them.
    /// </summary>
    void BuildTopBar()
    {
        var bar = UiKit.Box(scene, "Topbar", canvas.Transform, Top, Vector2.Zero, new Vector2(1920f, 150f), Top);
        menu.Topbar = bar;
        var main = UiKit.Label(scene, "MainMenuText", bar.Transform, Top, new Vector2(0f, 30f), new Vector2(1100f, 120f), "Bus Parking Mission", 92f, Color.White, pivot: Top);
        main.Outline = true;
        var level = UiKit.Label(scene, "LevelSelectionText", bar.Transform, Top, new Vector2(0f, 40f), new Vector2(1000f, 90f), "Select Level", 72f, Color.White, pivot: Top);
        level.Outline = true;
        level.Owner.SetOn(false);
        var vehicle = UiKit.Label(scene, "VehicleSelectionText", bar.Transform, Top, new Vector2(0f, 40f), new Vector2(1000f, 90f), "Choose Sky and Bus", 72f, Color.White, pivot: Top);
        vehicle.Outline = true;
        vehicle.Owner.SetOn(false);
        menu.mainMenuText = main.Owner;
        menu.levelSelectionText = level.Owner;
        menu.vehicleSelectionText = vehicle.Owner;

        var coins = UiKit.Panel(scene, "CoinCounter", bar.Transform, new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(330f, 90f), Theme.Chip, 45f, shadow: false, pivot: new Vector2(1f, 0f));
        UiKit.Picture(scene, "CoinIcon", coins.Owner.Transform, Icon.Coin, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(72f, 72f), pivot: Centre);
        var amount = UiKit.Label(scene, "Coins", coins.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(210f, 70f), "0", 52f, Color.White, TextAlignment.Left, pivot: new Vector2(0f, 0.5f));
        // Despite its name, coinText gets the whole counter with panel and icon; the label that
        // shows the number goes to haveCoinText.
        menu.coinText = coins.Owner;
        menu.haveCoinText = amount;
    }

    void BuildMainPanel()
    {
        var panel = UiKit.Stretched(scene, "MainPanel", canvas.Transform);
        menu.mainMenu = panel;
        var p = panel.Transform;

        var tag = UiKit.Label(scene, "Tagline", p, Top, new Vector2(0f, 160f), new Vector2(1200f, 60f), "Drive, park and deliver across the city", 40f, Color.White, pivot: Top);
        tag.Outline = true;

        var play = UiKit.Button(scene, "Play", p, Bottom, new Vector2(0f, -130f), new Vector2(560f, 170f), UiKit.Green, Icon.Play, "Play");
        play.Clicked += menu.OnNextMM;
        play.Clicked += menu.ToModeSel;
        var garage = UiKit.Button(scene, "GarageButton", p, Bottom, new Vector2(-500f, -120f), new Vector2(380f, 140f), UiKit.Blue, Icon.Cart, "Garage");
        garage.Clicked += menu.OnNextMM;
        garage.Clicked += menu.ToGarage;
        var highway = UiKit.Button(scene, "Highway", p, Bottom, new Vector2(500f, -120f), new Vector2(380f, 140f), UiKit.Orange, Icon.Trophy, "Highway");
        highway.Clicked += menu.OnNextMM;
        highway.Clicked += menu.takemetoHR;

        // A column of round buttons on the right.
        var side = UiKit.Box(scene, "Side", p, new Vector2(1f, 0.5f), new Vector2(-40f, 20f), new Vector2(140f, 700f), new Vector2(1f, 0.5f));
        // Shared by the calls to Side, so the order of the calls is the order in the column. Five
        // buttons take -270, -135, 0, 135 and 270, which centres them in the 700-high box; a sixth
        // at 405 would fall outside it.
        float y = -270f;
        Button Side(string name, Icon icon, Color c)
        {
            var b = UiKit.Button(scene, name, side.Transform, Centre, new Vector2(0f, y), new Vector2(124f, 116f), c, icon, radius: 34f);
            y += 135f;
            return b;
        }
        var settings = Side("SettingsButton", Icon.Gear, UiKit.Blue);
        settings.Clicked += menu.OnNextMM;
        settings.Clicked += menu.OnClickSettings;
        var daily = Side("DailyButton", Icon.Gift, Theme.Purple);
        // Only the first handler is added here; BuildCalendar adds those that open the calendar,
        // so they run after it.
        daily.Clicked += menu.OnNextMM;
        var rate = Side("RateButton", Icon.Star, Theme.Gold);
        // Placed on the panel because the label's object is off between notes. The rating and
        // more-games buttons share it, so both write to the same line.
        var note = panel.AddComponent<TimedNote>();
        note.label = UiKit.Label(scene, "Note", p, Bottom, new Vector2(0f, -250f), new Vector2(1000f, 50f), "", 34f, Color.White, pivot: Bottom);
        note.label.Outline = true;
        note.label.Owner.SetOn(false);
        rate.Clicked += menu.RateUs;
        rate.Clicked += () => note.Show("Thanks! The rating page opens in your web browser");
        var more = Side("MoreGamesButton", Icon.Play, UiKit.Green);
        more.Clicked += menu.MoreGames;
        more.Clicked += () => note.Show("More games open in your web browser");
        var video = Side("FreeCoinsButton", Icon.Video, UiKit.Red);
        // Free coins: a rewarded video that pays 500 when watched to the end; with none to show, the menu's notice.
        var reward = video.Owner.AddComponent<RewardedVideoRequester>();
        reward.Index = 0;
        video.Clicked += () =>
        {
            // Read at the click and not while building, because BuildNoVideo may fill the menu's
            // field later. Once set, the notice is kept for later clicks.
            reward.notAvailable ??= menu.textvideonotavailable;
            reward.ShowRewardedVideo();
        };
        dailyButton = daily;

        var exit = UiKit.Button(scene, "ExitButton", p, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(110f, 104f), UiKit.Red, Icon.Close, radius: 32f);
        // With the pivot at (0, 0), the offset of 40 by 40 is the gap between the button's corner
        // and the screen's corner.
        exit.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0f);
        exit.Clicked += menu.OnBackMM;
        exit.Clicked += menu.OnBackLevel;
    }

    /// <summary>
    /// Handed from BuildMainPanel to BuildCalendar; null until the main panel is built.
    /// </summary>
    Button dailyButton = null!;

    void BuildExitPanel()
    {
        // The No handler looks up menu when clicked, but the Yes handler is bound to the current
        // menu object here, so menu must be set before this runs.
        var p = Panels.Dialog(scene, "ExitPanel", "Leaving so soon?", "Do you really want to quit the game? Your progress is saved.", Theme.Red, new[]
        {
            new ButtonSpec("No", Theme.Green, () => { menu.OnBackMM(); menu.OnNoClick(); }, Icon.Close, "No"),
            new ButtonSpec("Yes", Theme.Red, menu.OnYesClick, Icon.Check, "Yes"),
        }, width: 960f);
        menu.exitPanel = p.Root;
    }

    void BuildStartingDialogue()
    {
        // The button's handler needs the dialog's root, which exists only once Dialog returns. The
        // lambda captures the variable, so it sees the value assigned below by the time anyone can
        // click.
        SceneObject? root = null;
        var p = Panels.Dialog(scene, "StartingDialogue", "Welcome, Driver!",
            "The city needs a steady hand at the wheel. Drive the buses along the arrows, park them inside the glowing P, " +
            "and earn coins for every level. Come back each day for a free reward!", Theme.Blue, new[]
            {
                new ButtonSpec("Ok", Theme.Green, () => { menu.OnNextMM(); root?.SwitchOff(); }, Icon.Check, "Let's Go", Theme.WideButton.X),
            }, width: 1160f);
        root = p.Root;
        menu.startingDialouge = root;
    }

    /// <summary>
    /// The notice for the free-coins button: its root becomes the object that the button's click
    /// handler hands to the video requester.
    /// </summary>
    void BuildNoVideo()
    {
        var p = Panels.Dialog(scene, "NoVideo", "No Video", "No video is available right now. Please try again later.", Theme.Orange, new[]
        {
            new ButtonSpec("Ok", Theme.Green, menu.hidenotAvailableText, Icon.Check, "OK"),
        }, width: 900f);
        menu.textvideonotavailable = p.Root;
    }

    /// <summary>
    /// The overlay is created switched off and given to selection as its loading screen. The bar's
    /// fill image and the tip line are driven by two components on the overlay's root.
    /// </summary>
    void BuildLoading()
    {
        var overlay = Panels.Loading(scene, on: false);
        var bar = overlay.Root.AddComponent<loadinscreen>();
        bar.loadingimage = overlay.Fill;
        bar.fixtime = 1f;
        overlay.Root.AddComponent<LoadingTip>().Line = overlay.Tip;
        selection.LoadingScreen = overlay.Root;
    }

    /// <summary>
    /// Gives the back key the panels it may have to close, each paired with its close action. The
    /// references are copied now, so the calendar and timedPanel must be built first; otherwise the
    /// component would keep null even after the fields are filled.
    /// </summary>
    void BuildEscape(SceneObject managers)
    {
        var esc = SceneKit.Node(scene, "BackKey", managers.Transform).AddComponent<MenuBackKey>();
        esc.menu = menu;
        esc.calendar = calendarRoot;
        esc.closeCalendar = closeCalendar;
        esc.extraPanel = timedPanel;
        esc.closeExtraPanel = CloseTimedLevels;
    }
}
