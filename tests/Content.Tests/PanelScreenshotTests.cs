/*
 * Renders the shared panels in a real window and checks a few sampled colours in each picture. The
 * first test plays a bus level and brings up its pause, failure, success and loading screens in
 * turn, taking each one down before the next. The second builds a small scene of its own with a
 * level grid and an exit dialog. Inside turns a control's path into a pixel to sample, and the
 * checks compare colour channels by a margin, so shading and small theme changes pass.
 */
using System.Numerics;
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The shared panels in a real window (Xvfb): the pause screen, level complete, failure and the loading overlay.</summary>
public sealed class PanelScreenshotTests : IDisposable
{
    /// <summary>
    /// Serves as data folder, state folder and picture folder, and is deleted when the test is
    /// done.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("content-panels-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [WindowedFact]
    public void PanelsLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "panels", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        SceneCatalog.RegisterAll(host.Runtime);
        Settings.SetInt("CurrentLevel", 4);
        host.Runtime.Scenes.LoadNow("BusTransport");
        var m = MyGameManager.instance!;
        // The level starts behind its loading screen, which would cover the pause panel. The wait
        // ends as soon as it is gone, or after 300 frames.
        Until(host, () => !m.loadingScreen!.IsOn, 300);
        Frames(host, 5);

        Find.First<PlayAndPause>()!.OnPauseClick();
        Frames(host, 3);
        using (var pause = Shoot(host, "pause"))
        {
            pause.AssertNotBlank();
            // Pausing stops the game's time, yet frames must still be drawn for the picture above
            // to exist.
            Assert.Equal(0f, Time.Scale);
            var resume = pause.At(Inside("PauseScreen/Card/Resume", 0.3f));
            Assert.True(resume.G > resume.R + 0.2f && resume.G > resume.B + 0.1f, $"resume button {resume}");
            var title = pause.At(Inside("PauseScreen/Card/Header", 0.15f));
            Assert.True(title.B > title.R + 0.3f, $"title bar {title}");
            var card = pause.At(Inside("PauseScreen/Card", 0.5f, 0.95f));
            Assert.True(card.R > 0.8f && card.G > 0.8f && card.B > 0.8f, $"card {card}");
        }
        // Takes the pause panel down before the next screen comes up.
        m.OnClickResume();
        Frames(host, 2);

        // Shown directly, without failing the level, so that the level can still be completed
        // below.
        m.levelFailedScreen!.SwitchOn();
        Frames(host, 3);
        using (var failed = Shoot(host, "failed"))
        {
            failed.AssertNotBlank();
            var bar = failed.At(Inside("LevelFailed/Card/Header", 0.15f));
            Assert.True(bar.R > bar.G + 0.3f, $"failure title bar {bar}");
        }
        m.levelFailedScreen.SwitchOff();

        m.LevelSuccess();
        // The buttons appear some time after the success call, so the test polls for them and
        // fails with a clear message after 1200 frames.
        Assert.True(Until(host, () => m.LevelCompButtons!.IsOn, 1200), "the level-complete buttons never showed");
        Frames(host, 5);
        using (var done = Shoot(host, "level-complete"))
        {
            done.AssertNotBlank();
            var next = done.At(Inside("LevelComplete/Card/LevelCompButtons/Next", 0.45f));
            Assert.True(next.G > next.R + 0.15f, $"next button {next}");
        }

        m.M_Next();
        // Kept to two frames so that the overlay is caught while it is still up.
        Frames(host, 2);
        Assert.True(m.loadingScreen!.IsOn, "the loading overlay is not up");
        using (var loading = Shoot(host, "loading"))
        {
            loading.AssertNotBlank();
            // Top centre of the 1280 by 720 window, where the overlay must show sky.
            var sky = loading.At(new Vector2(640f, 20f));
            Assert.True(sky.B > sky.R + 0.3f, $"loading sky {sky}");
            Assert.False(string.IsNullOrEmpty(Find.Path("LoadingScreen/Tip")!.GetComponent<Text>()!.Value));
        }
    }

    [WindowedFact]
    public void DialogsAndLockedButtonsLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "dialogs", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        // Registers a scene made only of the shared controls, so no level or menu has to load.
        host.Runtime.Scenes.Register("Shared", SharedPanels);
        host.Runtime.Scenes.LoadNow("Shared");
        Frames(host, 3);
        using (var grid = Shoot(host, "level-grid"))
        {
            grid.AssertNotBlank(20);
            var open = grid.At(Inside("Levels/Card/Level 1", 0.5f, 0.15f));
            Assert.True(open.G > open.R + 0.15f, $"open level {open}");
            // Sampled near the left edge at half height. A locked button must look grey: red and
            // blue nearly equal, and not too dark.
            var locked = grid.At(Inside("Levels/Card/Level 9", 0.12f, 0.5f));
            Assert.True(MathF.Abs(locked.R - locked.B) < 0.12f && locked.R > 0.4f, $"locked level {locked}");
        }
        // The dialog stays off until the grid has been photographed, as it would cover it.
        Find.Path("Exit")!.SwitchOn();
        Frames(host, 2);
        using var dialog = Shoot(host, "dialog");
        dialog.AssertNotBlank(20);
        var yes = dialog.At(Inside("Exit/Card/Yes", 0.5f, 0.2f));
        Assert.True(yes.R > yes.G + 0.3f, $"yes button {yes}");
        var body = Find.Path("Exit/Card/Body")!.GetComponent<Text>()!;
        Assert.True(body.LineCount >= 2, "the body did not wrap");
    }

    /// <summary>A level panel of lockable buttons on a grid, and an exit dialog.</summary>
    static IEnumerable<float> SharedPanels(Scene scene)
    {
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Theme.SkyBottom;
        var levels = Panels.Modal(scene, "Levels", 12, new Vector2(1500f, 860f), "Select Level", Theme.Orange, on: true);
        // Twenty cells, five to a row, make four rows. The cell size here must match the button
        // size passed below, or the gaps come out wrong.
        var at = Panels.Grid(20, 5, new Vector2(200f, 130f), new Vector2(40f, 36f), Theme.TitleBarHeight + 50f);
        for (int k = 0; k < at.Length; k++)
        {
            var b = Panels.LockableButton(scene, "Level " + (k + 1), levels.Card.Transform, new Vector2(0.5f, 0f), at[k], new Vector2(200f, 130f), Theme.Green, () => { },
                (k + 1).ToString());
            // Indices 0 to 7, the buttons Level 1 to Level 8, stay open; Level 9 and up are locked
            // by the lines below.
            if (k < 8) continue;
            b.Interactable = false;
            // Relies on the order of the button's children: the first is switched on for the
            // locked look and the second, the open face, is switched off.
            b.Owner.GetChild(0).SwitchOn();
            b.Owner.GetChild(1).SwitchOff();
        }
        Panels.Dialog(scene, "Exit", "Exit?", "Do you really want to leave the game? Your coins and levels are saved.", Theme.Red, new[]
        {
            new ButtonSpec("No", Theme.Green, () => { }, Icon.Close, "No"),
            new ButtonSpec("Yes", Theme.Red, () => { }, Icon.Check, "Yes"),
        });
        // Has to come after all the buttons are made. The empty handlers above exist so that each
        // button has one.
        GameHooks.RequireEveryButtonBound(scene);
        yield return 1f;
    }

    /// <summary>A point inside a control's box, as fractions of its width and height from the top-left.</summary>
    static Vector2 Inside(string path, float fx, float fy = 0.45f)
    {
        // Fractions keep the point in place when the layout moves: for a box at x = 100 and 200
        // wide, fx = 0.3 gives x = 160.
        var r = Rect(path);
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    static Rect Rect(string path) => Find.Path(path)!.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Adds to the frames already run, since the host's limit counts from its start.
    /// </summary>
    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    /// <summary>
    /// Tests the condition before each frame and once more at the end, so one that turns true in
    /// the last allowed frame still counts. It is evaluated again after it first holds, so it must
    /// not change anything.
    /// </summary>
    static bool Until(WindowedHost host, Func<bool> condition, int maxFrames)
    {
        for (int k = 0; k < maxFrames && !condition(); k++) Frames(host, 1);
        return condition();
    }

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
