/*
 * Builds the daily reward calendar of the main menu: a modal panel with a tile for each day that
 * pays coins, a reward display with a claim button, and the handlers that open and close it.
 * BuildCalendar hands these parts to a CustomDailyReward under the managers object, and DayTile
 * draws a single tile. It needs dailyButton, which BuildMainPanel sets, so it has to run after
 * that method. It leaves calendarRoot and closeCalendar for BuildEscape, which has to run after
 * it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class MainMenuScene
{
    /// <summary>Coins of each reward day (index = days since the first start).</summary>
    public static readonly IReadOnlyDictionary<int, int> RewardCoins = new Dictionary<int, int>
    {
        [0] = 100, [1] = 200, [2] = 300, [3] = 400, [4] = 500, [5] = 750, [6] = 1000, [14] = 2500, [29] = 5000,
    };

    /// <summary>
    /// Set by BuildCalendar and copied by BuildEscape, so it is null until the calendar has been
    /// built.
    /// </summary>
    SceneObject calendarRoot = null!;
    /// <summary>
    /// Closes the calendar from the back key; the close button has its own list of handlers.
    /// </summary>
    Action closeCalendar = null!;

    void BuildCalendar(SceneObject managers)
    {
        var parts = Panels.Modal(scene, "DailyCalendar", 15, new Vector2(1560f, 900f), "Daily Rewards", Theme.Purple);
        var root = parts.Root;
        calendarRoot = root;
        var clicks = root.AddComponent<AudioSource>();
        clicks.Clip = SoundLibrary.Coin;
        root.AddComponent<SoundChannel>();
        parts.Card.GetComponent<Image>()!.RaycastTarget = true;
        var card = parts.Card.Transform;
        var close = UiKit.Button(scene, "Close", card, new Vector2(1f, 0f), new Vector2(-100f, 75f), Theme.HudButton * 1.2f, Theme.Red, Icon.Close, radius: 30f);
        // The pivot is moved to the middle after creation, so the offset (-100, 75) from the
        // card's corner places the button's centre.
        close.Owner.GetComponent<UiRect>()!.Pivot = Centre;

        // Lives under the managers and not on the panel, so switching the panel off does not
        // switch this component off with it.
        var daily = SceneKit.Node(scene, "DailyReward", managers.Transform).AddComponent<CustomDailyReward>();
        daily.Owner.AddComponent<AudioSource>();
        daily.Owner.AddComponent<SoundChannel>();
        daily.DailyRewardsPanel = root;
        daily.closeBtn = close;
        daily.Claim_sound = SoundLibrary.Celebration;
        daily.rewardClip = SoundLibrary.Coin;

        var days = UiKit.Box(scene, "Days", card, Top, new Vector2(0f, 185f), new Vector2(1440f, 460f), Top);
        for (int d = 0; d < 30; d++)
        {
            // Added before the coin lookup, so the list holds 30 entries and index d is day d.
            // Days without coins, such as 7 to 13, keep an entry with no tile.
            var reward = new CustomReward();
            daily.rewards.Add(reward);
            if (!RewardCoins.TryGetValue(d, out int coins)) continue;
            reward.hasReward = true;
            reward.rewardPoints = coins;
            reward.rewardString = "+" + coins.ToString(CultureInfo.InvariantCulture) + " coins";
            // The first seven days form a row of centres 206 apart, from x 100 to 1336; at 186
            // wide that leaves gaps of 20. Index 14 (Day 15) and index 29 (Day 30) go in the
            // second row at 200 and 520, leaving the right side to the reward display. A new day
            // above 6 in RewardCoins would land on the tile at 520 unless it gets a place here.
            Vector2 at = d < 7 ? new Vector2(100f + d * 206f, 110f) : new Vector2(d == 14 ? 200f : 520f, 350f);
            Vector2 size = d < 7 ? new Vector2(186f, 210f) : new Vector2(290f, 200f);
            reward.btnComponent = DayTile(days.Transform, "Day " + (d + 1), at, size, coins, d >= 7);
            // Found by the child name DayTile gives its picture; renaming it there would leave
            // rewardImage null without an error.
            reward.rewardImage = reward.btnComponent.Owner.FindChild("Coin")?.GetComponent<Image>();
        }

        // The reward display on the right of the second row, with the claim button.
        var show = UiKit.Panel(scene, "RewardPanel", days.Transform, new Vector2(0f, 0f), new Vector2(1040f, 350f), new Vector2(720f, 230f), Theme.Cream, 30f, shadow: false, pivot: new Vector2(0.5f, 0.5f));
        daily.RewardPanel = show.Owner;
        daily.headingTxt = UiKit.Label(scene, "Heading", show.Owner.Transform, new Vector2(0f, 0f), new Vector2(30f, 20f), new Vector2(420f, 60f), "", 40f, UiKit.Ink, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0f));
        daily.rewardImg = UiKit.Picture(scene, "Picture", show.Owner.Transform, Icon.Coin, new Vector2(0f, 1f), new Vector2(75f, -70f), new Vector2(90f, 90f), pivot: Centre);
        daily.rewardTxt = UiKit.Label(scene, "Amount", show.Owner.Transform, new Vector2(0f, 1f), new Vector2(140f, -70f), new Vector2(300f, 70f), "", 44f, UiKit.Ink, TextAlignment.Left, shadow: false, pivot: new Vector2(0f, 0.5f));
        var claim = UiKit.Button(scene, "Claim", show.Owner.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(240f, 120f), UiKit.Green, Icon.Coin, "Claim");
        claim.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        // No click handler is added here: daily receives the button, along with the heading,
        // picture and amount it belongs to.
        daily.claimButton = claim;
        show.Owner.SetOn(false);

        daily.currentTimer = UiKit.Label(scene, "Timer", card, Bottom, new Vector2(0f, -60f), new Vector2(1000f, 60f), "Come back every day for a new reward", 38f, Theme.Ink, shadow: false, pivot: Bottom);

        var handle = root.AddComponent<handledaily>();
        handle.CustomDaily = root;
        dailyButton.Clicked += handle.OpenDailyReward;
        dailyButton.Clicked += menu.OnClickDaily;
        // The back key's way out calls daily's close operation itself. The button below has
        // menu.OnBackMM in that place and reaches daily through closeBtn, so a change to closing
        // must be checked on both paths.
        closeCalendar = () =>
        {
            daily.OnCloseBtnClick();
            handle.CloseDailyReward();
            menu.OnCloseDaily();
        };
        close.Clicked += menu.OnBackMM;
        close.Clicked += handle.CloseDailyReward;
        close.Clicked += menu.OnCloseDaily;
    }

    /// <summary>
    /// Makes one tile, gold when big and blue otherwise, centred on the given position. The name
    /// doubles as the caption, and the "Received" cover, as large as the tile, starts switched off.
    /// </summary>
    Button DayTile(Transform parent, string name, Vector2 at, Vector2 size, int coins, bool big)
    {
        var b = UiKit.Button(scene, name, parent, new Vector2(0f, 0f), at, size, big ? Theme.Gold : Theme.Blue);
        b.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        // A day shows its reward and received mark; it is not pressed.
        b.Interactable = false;
        // The button stays disabled for good, so its disabled colour is what counts; white avoids
        // a greyed-out tile.
        b.DisabledColor = Color.White;
        b.PlaysClickSound = false;
        var t = b.Transform;
        UiKit.Label(scene, "Amount", t, Bottom, new Vector2(0f, -18f), new Vector2(size.X - 16f, 50f), coins.ToString(CultureInfo.InvariantCulture), 40f, Color.White, pivot: Bottom).RaycastTarget = false;
        var got = UiKit.Panel(scene, "Received", t, Centre, Vector2.Zero, size, new Color(0.15f, 0.55f, 0.25f, 0.8f), 24f, shadow: false);
        UiKit.Picture(scene, "Check", got.Owner.Transform, Icon.Check, Centre, Vector2.Zero, new Vector2(110f, 110f));
        got.Owner.SetOn(false);
        UiKit.Label(scene, "Day", t, Top, new Vector2(0f, 14f), new Vector2(size.X - 16f, 44f), name, 34f, Color.White, pivot: Top).RaycastTarget = false;
        UiKit.Picture(scene, "Coin", t, Icon.Coin, Centre, new Vector2(0f, 4f), new Vector2(80f, 80f));
        return b;
    }
}
