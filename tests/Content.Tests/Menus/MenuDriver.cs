using Engine;
using Game;

namespace Content.Tests.Menus;

/// <summary>A test driver on the game's build list with a fixed local clock for the reward calendar.</summary>
sealed class MenuDriver : IDisposable
{
    public readonly TestDriver D;
    public DateTime Now;

    public MenuDriver(DateTime? now = null)
    {
        Now = now ?? new DateTime(2026, 3, 10, 12, 0, 0);
        LocalClock.Use(() => Now);
        D = new TestDriver(SceneCatalog.RegisterAll);
    }

    /// <summary>Starts the game as a player does: the consent scene first.</summary>
    public void Start()
    {
        D.LoadScene(SceneCatalog.Consent);
        D.StepFrames(3);
    }

    public void Menu(bool dismissDialogs = true)
    {
        D.LoadScene(SceneCatalog.MainMenu);
        D.StepFrames(2);
        if (!dismissDialogs) return;
        if (D.IsShown("StartingDialogue")) D.Click("StartingDialogue/Card/Ok");
        if (D.IsShown("DailyCalendar")) D.Click("DailyCalendar/Card/Close");
        D.StepFrames(1);
    }

    public void Escape()
    {
        D.TapKey(Key.Escape);
        D.StepFrames(1);
    }

    public void Dispose()
    {
        D.Dispose();
        LocalClock.Reset();
    }
}
