using System.Globalization;
using Engine;

namespace Content.Tests;

/// <summary>
/// Every button of every scene in the build list is pressed once, on a freshly loaded scene, and must do something a
/// player would notice: an object shows or hides, a scene loads, a stored value changes, a sound starts, a text or a
/// camera changes. Buttons on panels that are closed at the start are pressed with their panel opened.
/// </summary>
public sealed class ButtonWalkerTests
{
    // Scenes the buttons lead to that the game does not build yet get plain stand-ins, so their buttons can be seen to load something.
    static readonly string[] Elsewhere = { "MainMenu", "DroneTransport", "RobotMode", "PlayMode", "NewMainMenu", "GunSelection", "GamePlay" };

    static void Register(Runtime rt)
    {
        SceneCatalog.RegisterAll(rt);
        foreach (var name in Elsewhere)
            if (!Game.SceneFlow.IsBuilt(name))
            {
                rt.Scenes.Register(name, static s => { s.CreateObject("StandIn"); return new[] { 1f }; });
                Game.SceneFlow.MarkBuilt(name);
            }
    }

    public static TheoryData<string> Scenes()
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        var data = new TheoryData<string>();
        for (int k = 0; k < d.Runtime.Scenes.Count; k++) data.Add(d.Runtime.Scenes.NameAt(k));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonDoesSomethingAPlayerSees(string scene)
    {
        var paths = new List<string>();
        using (var d = new TestDriver(Register))
        {
            Settings.SetInt("CurrentLevel", LevelFor(scene));
            PastTheWelcome();
            d.LoadScene(scene);
            d.Step();
            // A locked button (a level or card not yet won) cannot be pressed, by design, nor one the level switched off
            // (the car's view button in a motorbike or robot level).
            foreach (var o in d.Runtime.Scenes.ActiveScene.AllObjects())
                if (o.GetComponent<Button>() is { Interactable: true, Enabled: true }) paths.Add(o.Path);
        }
        var dead = new List<string>();
        foreach (var path in paths)
        {
            if (!Press(scene, path, out var what)) dead.Add($"'{path}' ({what})");
        }
        Assert.True(dead.Count == 0, $"{scene}: {dead.Count} of {paths.Count} buttons do nothing a player sees: {string.Join(", ", dead)}");
    }

    /// <summary>Presses the button on a fresh scene and compares what shows against the same wait without the press.</summary>
    static bool Press(string scene, string path, out string what)
    {
        var quiet = Run(scene, path, press: false);
        var pressed = Run(scene, path, press: true);
        var changed = pressed.Keys.Union(quiet.Keys).Where(k => quiet.GetValueOrDefault(k) != pressed.GetValueOrDefault(k)).ToList();
        what = changed.Count == 0 ? "no change" : string.Join("; ", changed.Take(3));
        return changed.Count > 0;
    }

    static Dictionary<string, string> Run(string scene, string path, bool press)
    {
        using var d = new TestDriver(Register);
        Settings.SetInt("CurrentLevel", LevelFor(scene));
        PastTheWelcome();
        d.LoadScene(scene);
        d.StepSeconds(1.5f);
        Reveal(Find.Path(path)!);
        d.Step();
        var loaded = d.Runtime.Scenes.ActiveScene;
        // A button the game itself keeps hidden in this state (Buy for a vehicle already owned) cannot be pressed.
        if (!d.IsShown(path)) return new Dictionary<string, string> { ["hidden by the game"] = press ? "pressed" : "quiet" };
        var before = Look(d);
        if (press) d.Click(path);
        else d.StepFrames(2);
        d.Step();
        var soon = Look(d);
        d.StepSeconds(0.5f);
        var later = Look(d);
        later["scene"] = d.Runtime.Scenes.ActiveScene == loaded ? "same" : "loaded " + d.Runtime.Scenes.ActiveName;
        // Only what the press changed counts: the wait alone may change things too (a fading box, a settling camera).
        var seen = new Dictionary<string, string>();
        foreach (var (k, v) in soon)
            seen["at once: " + k] = before.GetValueOrDefault(k) == v ? "(unchanged)" : v;
        foreach (var (k, v) in later)
            seen["later: " + k] = before.GetValueOrDefault(k) == v ? "(unchanged)" : v;
        return seen;
    }

    /// <summary>
    /// A bus level of each map (map 0's third; the first on the others, whose later levels hand out boats and
    /// aircraft that hide the road controls by design).
    /// </summary>
    static int LevelFor(string scene) => scene == "BusTransport" ? 2 : 0;

    /// <summary>The main menu's welcome and today's reward (which open over everything on a first start) already seen.</summary>
    static void PastTheWelcome()
    {
        Settings.SetInt("Startpanel", 1);
        Settings.SetString("DateInitialized", Game.StoredDate.Format(DateTime.Now));
        Settings.SetInt("RewardGiven0", 1);
    }

    /// <summary>Opens the button's panel the way the game would show it: every switched-off object above it on.</summary>
    static void Reveal(SceneObject button)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (!t.Owner.IsOnSelf) t.Owner.SwitchOn();
    }

    /// <summary>What a player could notice: shown objects, texts, sounds, cameras, stored values.</summary>
    static Dictionary<string, string> Look(TestDriver d)
    {
        var seen = new Dictionary<string, string>();
        foreach (var o in d.Runtime.Scenes.ActiveScene.AllObjects())
        {
            string p = o.Path;
            seen["on " + p] = o.IsOn ? "on" : "off";
            if (o.GetComponent<Text>() is { } t) seen["text " + p] = t.Value;
            foreach (var a in o.GetComponents<AudioSource>())
                seen["sound " + p] = $"{a.IsPlaying} {a.OneShotCount} {a.Clip?.Name}";
            if (o.GetComponent<Camera>() is { } c && c.IsLive)
                seen["camera " + p] = Round(o.Transform.Position) + " " + Round(o.Transform.Forward);
            if (o.GetComponent<Rigidbody>() is not null && o.IsOn)
                seen["body " + p] = Round(o.Transform.Position) + " " + Round(o.Transform.Up);
        }
        foreach (var (k, v) in d.StoredSettings) seen["stored " + k] = Convert.ToString(v, CultureInfo.InvariantCulture)!;
        seen["time scale"] = Time.Scale.ToString(CultureInfo.InvariantCulture);
        seen["quit"] = d.Runtime.QuitRequested ? "asked" : "no";
        return seen;
    }

    static string Round(System.Numerics.Vector3 v) => FormattableString.Invariant($"{v.X:0.0} {v.Y:0.0} {v.Z:0.0}");
}
