using System.Numerics;
using Engine;
using Game;
using Packages.Minimap;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// A timed course: the same map, HUD and panels, run by the timed-run manager (one course against the clock, a
/// flat reward, its own level numbering) instead of the transport maps' manager.
/// </summary>
public sealed partial class TransportMapScene
{
    game_managerdrone? timed;

    /// <summary>The panels' buttons belong to the timed manager in a timed course.</summary>
    LevelPanels.Actions? PanelActions => timed is null ? null : LevelPanels.Actions.Of(timed);

    void BuildTimedManager()
    {
        if (!map.Timed) return;
        timed = managerObject.AddComponent<game_managerdrone>();
        // The list's first level is 1: a course opened without a choice made plays it.
        if (Settings.GetInt("m_SelectedLevel") < 1) Settings.SetInt("m_SelectedLevel", 1);
    }

    /// <summary>
    /// Hands the built scene to the timed manager: the fields the HUD and panels filled, the clock on the HUD, the
    /// spots' own trigger; the transport manager goes before the scene starts.
    /// </summary>
    void HandOverToTimedManager()
    {
        var d = timed!;
        d.Levels = manager.Levels;
        d.LevelCompletePanel = manager.LevelCompletePanel;
        d.pauseScreen = manager.pauseScreen;
        d.levelFailedScreen = manager.levelFailedScreen;
        d.loadingScreen = manager.loadingScreen;
        d.Coins = manager.Coins;
        d.levelnumbertxt = manager.levelnumbertxt;
        d.filler = manager.filler;
        d.speed = manager.speed;
        d.Camera = manager.Camera;
        d.ClickSource = manager.ClickSource;
        d.WinClip = manager.WinClip;
        d.CoinAudio = manager.CoinAudio;
        d.ParkAudio = manager.ParkAudio;
        d.loseClip = SoundLibrary.LoseSting;
        d.CourseScene = map.Scene;
        d.timer = BuildClock();

        var level = manager.Levels!.GetChild(0).GetComponent<MyLevelHandler>()!;
        // The manager plays its source as it starts, with the clip the scene gave it; it places no camera.
        if (manager.Source is not null) manager.Source.Clip = level.BGM;
        if (manager.Camera is not null) manager.Camera.Target = level.Bus[0].GetComponent<CarController>();
        foreach (var spot in level.Parkings)
        {
            var old = spot.GetComponent<ParkingScript>()!;
            spot.AddComponent<parkingscript1>().IsLast = old.IsLast;
            SceneObject.DestroyNow(old);
        }
        // Nothing else points the minimap and the objective at the course: the HUD starts with them.
        minimap.Target = level.Bus[0].Transform;
        if (manager.ObjBox is not null) manager.ObjBox.Value = level.Obj;
        stageGuide.Manager = null;
        stageGuide.ShowStage(level, 0);
        // The result panel: its buttons from the start (no count-up leads to them), and a text for either outcome.
        var panel = manager.LevelCompletePanel!;
        manager.LevelCompButtons?.SetOn(true);
        var reward = panel.FindChild("Card/RewardRow/Reward");
        if (reward?.GetComponent<TextCounter>() is { } counter) SceneObject.DestroyNow(counter);
        var result = panel.AddComponent<TimedResult>();
        result.Title = panel.FindChild("Card/Title")?.GetComponent<Text>();
        result.Reward = reward?.GetComponent<Text>();
        result.Stars = panel.FindChild("Card/Stars");
        // The clock runs on regardless: a timed course offers no reset of the vehicle.
        if (manager.resetbutt is { } reset) SceneObject.DestroyNow(reset);
        // No manager hides the overlay in a timed course: it starts off.
        manager.loadingScreen?.SetOn(false);
        SceneObject.DestroyNow(manager);
    }

    /// <summary>The clock under the level number: seconds left, as the timed manager writes them.</summary>
    Text BuildClock()
    {
        var top = hud.FindChild("TopBar")!;
        var chip = UiKit.Panel(scene, "Clock", top.Transform, Vector2.Zero, new Vector2(142f, 128f), new Vector2(250f, 92f), Theme.Chip);
        UiKit.Label(scene, "Label", chip.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(22f, 2f), new Vector2(110f, 50f), "TIME", Theme.LabelSize, Theme.OnChipSoft, TextAlignment.Left);
        return UiKit.Label(scene, "Seconds", chip.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(130f, 70f), "", 56f, Color.White, TextAlignment.Right);
    }
}
