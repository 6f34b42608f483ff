/*
 * Presses the free-coins button with and without an advert to show. Both tests reach the menu
 * through ToMenu, because the advert manager comes from the consent scene and needs time to load.
 * Payment is judged by the stored coins and, after a video, by the top bar too.
 */
using Engine;
using Game;
using Packages.Advertising;

namespace Content.Tests.Menus;

/// <summary>The main menu's free-coins button on the real build list: the advert manager comes from the first scene.</summary>
public class FreeCoinsTests
{
    const string FreeCoins = "Canvas/MainPanel/Side/FreeCoinsButton";
    const string CoinLabel = "Canvas/Topbar/CoinCounter/Coins";

    static void ToMenu(MenuDriver m)
    {
        m.Start();
        m.D.Click("ConsentCanvas/Dialog/Card/Buttons/Accept");
        m.D.StepSeconds(4.5f);                   // the manager starts 1 s in and pre-loads its adverts
        Assert.NotNull(AdsManager._Instance);
        // Either dialog may be open by now, and both are closed so that the button can be clicked.
        if (m.D.IsShown("StartingDialogue")) m.D.Click("StartingDialogue/Card/Ok");
        if (m.D.IsShown("DailyCalendar")) m.D.Click("DailyCalendar/Card/Close");
        m.D.StepFrames(1);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_500_onto_the_top_bar()
    {
        using var m = new MenuDriver();
        ToMenu(m);
        int before = Settings.GetInt("m_Coins");
        m.D.Click(FreeCoins);
        // Nothing is paid at 14 s and the reward is there at 15.1 s, so it comes at the end of the
        // video, before the advert is closed.
        m.D.StepSeconds(14f);
        Assert.Equal(before, Settings.GetInt("m_Coins"));
        m.D.StepSeconds(1.1f);
        Assert.Equal(before + 500, Settings.GetInt("m_Coins"));
        Assert.Equal((before + 500).ToString(), m.D.TextOf(CoinLabel));
        m.D.Click("HouseAds/FullScreen/Rewarded/Close");
        Assert.Null(HouseAds.ShowingAd);
    }

    [Fact]
    public void With_no_advert_to_show_the_menus_notice_says_so_and_nothing_is_paid()
    {
        using var m = new MenuDriver();
        // Set before the manager starts, so its first loads already come back empty.
        HouseAds.Config.FillRate = 0f;
        ToMenu(m);
        m.D.Click(FreeCoins);
        m.D.StepFrames(2);
        Assert.Null(HouseAds.ShowingAd);
        var notice = MainMenu.instance!.textvideonotavailable!;
        Assert.True(notice.IsOn, "the no-video notice shows: " + notice.Path);
        // Longer than the 15.1 s after which a video had paid, so a late reward would show.
        m.D.StepSeconds(16f);
        Assert.Equal(0, Settings.GetInt("m_Coins"));
    }
}
