using System.Globalization;
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class MainMenuScene
{
    /// <summary>Levels the timed course's list shows (each the same course; the number sets the parked cars and the unlock).</summary>
    const int TimedLevels = 20;

    SceneObject timedPanel = null!;

    /// <summary>
    /// The timed course's level list, opened from the mode selection: its buttons store the chosen level and load
    /// the course behind a loading screen whose bar shows the load's real progress.
    /// </summary>
    void BuildTimedLevels()
    {
        var card = Panel("TimedLevels", new Vector2(1400f, 860f), "Time Trial", Theme.Red);
        timedPanel = card.Parent!.Owner;
        var back = UiKit.Button(scene, "Back", card, new Vector2(0f, 0f), new Vector2(100f, 75f), Theme.HudButton * 1.2f, Theme.Orange, Icon.Back, radius: 30f);
        back.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        back.Clicked += CloseTimedLevels;
        Body(scene, "About", card, new Vector2(0f, 185f), new Vector2(1200f, 60f),
            "Airport Express: the harbour to the terminal in 150 seconds, 500 coins each time you make it.", 34f);

        var grid = UiKit.Box(scene, "Grid", card, Top, new Vector2(0f, 290f), new Vector2(1250f, 540f), Top);
        var cells = Panels.Grid(TimedLevels, 5, new Vector2(210f, 104f), new Vector2(40f, 22f), 10f);
        var list = timedPanel.AddComponent<DummySel>();
        list.levels = grid.Transform;
        list.levelselpanel = timedPanel;
        list.courseScene = SceneCatalog.TimeTrial;
        for (int k = 0; k < TimedLevels; k++)
        {
            int level = k + 1;
            LockedButton("Level " + level, grid.Transform, cells[k], new Vector2(210f, 104f), Theme.Red,
                level.ToString(CultureInfo.InvariantCulture), () => list.LevelSel(level));
        }
        var overlay = Panels.Loading(scene, on: false, name: "TimedLoading");
        overlay.Root.AddComponent<LoadingTip>().Line = overlay.Tip;
        list.loadingScreen = overlay.Root;
        list.loadingSlider = overlay.Fill;

        var open = UiKit.Button(scene, "TimeTrial", menu.ModeSelPanel!.FindChild("Card")!.Transform, new Vector2(1f, 0f), new Vector2(-230f, 75f),
            new Vector2(340f, 96f), Theme.Red, OpenTimedLevels, Icon.Trophy, "Time Trial", radius: 30f);
        open.Owner.GetComponent<UiRect>()!.Pivot = Centre;
    }

    void OpenTimedLevels()
    {
        menu.ModeSelPanel?.SetOn(false);
        timedPanel.SwitchOn();
        timedPanel.GetComponent<DummySel>()!.CheckUnlockedLevels(0);
    }

    void CloseTimedLevels()
    {
        timedPanel.SwitchOff();
        menu.ModeSelPanel?.SetOn(true);
    }
}
