/*
 * Follows the consent dialog from the first scene to the main menu. Either answer lets the player
 * go on, but only accepting stores IsFirstTime, and that value decides whether the next start
 * shows the dialog. Calling Start again on the same driver stands for the next launch, with the
 * settings kept.
 */
using Engine;

namespace Content.Tests.Menus;

public class ConsentTests
{
    const string Dialog = "ConsentCanvas/Dialog";

    [Fact]
    public void Accepting_once_goes_to_the_menu_and_is_never_asked_again()
    {
        using var m = new MenuDriver();
        m.Start();
        Assert.Equal(SceneCatalog.Consent, m.D.Runtime.Scenes.ActiveName);
        Assert.True(m.D.IsShown(Dialog));
        m.D.Click(Dialog + "/Card/Buttons/Accept");
        // The change of scene needs frames to take effect after the click.
        m.D.StepFrames(2);
        Assert.Equal(SceneCatalog.MainMenu, m.D.Runtime.Scenes.ActiveName);
        Assert.Equal(1, m.D.StoredSettings["IsFirstTime"]);
        Assert.Equal("MainMenu", m.D.AnalyticsEvents[0].Text1);

        // The next start skips the dialog.
        m.Start();
        Assert.Equal(SceneCatalog.MainMenu, m.D.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Declining_goes_on_but_asks_again_next_start()
    {
        using var m = new MenuDriver();
        m.Start();
        m.D.Click(Dialog + "/Card/Buttons/Decline");
        m.D.StepFrames(2);
        Assert.Equal(SceneCatalog.MainMenu, m.D.Runtime.Scenes.ActiveName);
        // The key must be absent altogether, since declining leaves no answer behind.
        Assert.False(m.D.StoredSettings.ContainsKey("IsFirstTime"));
        m.Start();
        Assert.Equal(SceneCatalog.Consent, m.D.Runtime.Scenes.ActiveName);
        Assert.True(m.D.IsShown(Dialog));
    }

    [Fact]
    public void Links_open_the_stored_addresses_and_refuse_unsafe_ones()
    {
        using var m = new MenuDriver();
        // Both addresses are stored before the start, one a web address and the other a local
        // file; the log then shows which of them was opened.
        Settings.SetString(Game.ConsentScript.PrivacyUrlKey, "https://example.com/privacy-2");
        Settings.SetString(Game.ConsentScript.TermsUrlKey, "file:///etc/passwd");
        m.Start();
        m.D.Click(Dialog + "/Card/Links/Privacy");
        m.D.Click(Dialog + "/Card/Links/Terms");
        Assert.Contains("Opening URL: https://example.com/privacy-2", m.D.LogLines);
        Assert.DoesNotContain(m.D.LogLines, l => l.Contains("Opening URL: file:"));
        Assert.Equal(SceneCatalog.Consent, m.D.Runtime.Scenes.ActiveName);
    }
}
