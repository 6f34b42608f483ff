using System.Numerics;
using Engine;
using Packages.Advertising;

namespace Game.Tests;

/// <summary>
/// A run of the game with adverts: the first scene ("Boot") creates the manager as the game's first scene does,
/// then a small transport map and a menu with a free-coins button and a coin label can be loaded.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Boot = "Boot", Menu = "Menu";
    public const string FreeCoinsPath = "MenuCanvas/FreeCoins", CoinLabelPath = "MenuCanvas/Coins";

    public AdsFixture(float memoryMb = 8192f, Action<AdConfig>? configure = null, bool testMode = false)
    {
        AdsManager.MemoryOverride = () => memoryMb;
        Driver = new TestDriver(rt =>
        {
            rt.Scenes.Register(Boot, sc => BootScene(testMode));
            MiniTransport.Register(rt);
            rt.Scenes.Register(Menu, MenuScene);
        });
        configure?.Invoke(HouseAds.Config);
        Driver.LoadScene(Boot);
        Driver.Step();
    }

    public TestDriver Driver { get; }
    public AdsManager Ads => AdsManager._Instance!;

    /// <summary>Steps until every start-up load has finished (interstitial 2 is asked for at about 3.5 s).</summary>
    public void WarmUp() => Driver.StepSeconds(4.5f);

    public void LoadMenu()
    {
        Driver.LoadScene(Menu);
        Driver.Step();
    }

    public RewardedVideoRequester FreeCoins => Find.Path(FreeCoinsPath)!.GetComponent<RewardedVideoRequester>()!;
    public Text CoinLabel => Find.Path(CoinLabelPath)!.GetComponent<Text>()!;

    public int Loads(AdFormat format) => HouseAds.Requests.Count(r => r.Format == format);

    public int LogCount(string line) => Driver.LogLines.Count(l => l.EndsWith(line, StringComparison.Ordinal));

    static IEnumerable<float> BootScene(bool testMode)
    {
        AdsManager.EnsureCreated(testMode);
        yield return 1f;
    }

    static IEnumerable<float> MenuScene(Scene sc)
    {
        var canvas = sc.CreateObject("MenuCanvas");
        canvas.AddComponent<Canvas>();
        var coins = sc.CreateObject("Coins", canvas.Transform);
        coins.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 80f), new Vector2(1f, 0f));
        var label = coins.AddComponent<Text>();
        label.Value = Settings.GetInt("m_Coins").ToString();
        var button = sc.CreateObject("FreeCoins", canvas.Transform);
        button.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        button.AddComponent<Image>();
        var requester = button.AddComponent<RewardedVideoRequester>();
        requester.Index = 0;
        requester.coinsText = label;
        button.AddComponent<Button>().Clicked += requester.ShowRewardedVideo;
        yield return 1f;
    }

    public void Dispose()
    {
        AdsManager.MemoryOverride = null;
        RewardedVideoRequester.MainMenuCoinLabel = null;
        Driver.Dispose();
    }
}
