/*
 * Builds the panels that end or interrupt a run and connects their buttons to the failed and
 * finish scripts. BuildPanels creates the dialogs, calls FailScreen for the larger fail panel, and
 * then uses Offer to attach a video requester to each advert button. An offer's click goes to the
 * script's Watch method with that requester, and the requester's Earned event leads to the method
 * that pays the reward. BuildHud must have run before, because the loading overlay is also given
 * to pauseScript.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content;

public sealed partial class PlayModeScene
{
    /// <summary>
    /// The failure popup, the revive offer with its countdown, the fail screen with Restart, Home and its two advert
    /// offers, the no-video notice, the level-complete screen and the loading overlay.
    /// </summary>
    void BuildPanels()
    {
        // The empty button list leaves the player nothing to press, so closing this popup is up to
        // the script that holds it.
        var popup = Panels.Dialog(scene, "LevelFailedPopup", "Oops!", "The run is over: too many cones, or the time ran out.", Theme.Red,
            System.Array.Empty<ButtonSpec>(), width: 900f, sortOrder: Panels.FailureOrder);
        failed.levelFailedPopup = popup.Root;

        // Ordered one step above the popup and the fail screen, which both use FailureOrder. Watch
        // starts with the empty Later handler, because its requester needs the notice panel that
        // is built further down.
        var revive = Panels.Dialog(scene, "Revive", "Revive?", "Watch a short video to get a life back and carry on from here.", Theme.Orange, new[]
        {
            new ButtonSpec("Watch", Theme.Green, Later, Icon.Video, "Revive", 380f),
            new ButtonSpec("Close", Theme.Locked, failed.ReviveCross, Icon.Close),
        }, width: 960f, sortOrder: Panels.FailureOrder + 1);
        var clock = UiKit.Panel(scene, "Clock", revive.Card.Transform, new Vector2(1f, 0f), new Vector2(-40f, 24f), new Vector2(110f, 104f), Theme.Red, 52f, pivot: new Vector2(1f, 0f));
        failed.reviveText = UiKit.Label(scene, "Countdown", clock.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(-6f, 0f), new Vector2(100f, 80f), " 5", 64f, Color.White);
        failed.Revive = revive.Root;

        // This call also sets failed.watchvideo1 and watchvideo2, which the Offer calls below read
        // without a null check, so it must stay above them.
        failed.levelFailedScreen = FailScreen().Root;

        var none = Panels.Dialog(scene, "NoVideo", "No Video", "No video is available right now. Please try again later.", Theme.Blue, new[]
        {
            new ButtonSpec("OK", Theme.Green, failed.videoNotAvailable, Icon.Check, "OK", 260f),
        }, sortOrder: Panels.DialogOrder + 1);
        // One notice serves failed and its three requesters alike.
        failed.notAvailableText = none.Root;

        // Every offer is a rewarded video: its receiver runs only once the video was watched to the end.
        Offer(revive["Watch"], ParkingRewards.Revive, none.Root, failed.Watch, failed.rewardedVideoCompleted);
        Offer(failed.watchvideo1!.GetComponent<Button>()!, ParkingRewards.Revive, none.Root, failed.Watch, failed.rewardedVideoCompleted);
        Offer(failed.watchvideo2!.GetComponent<Button>()!, ParkingRewards.FailCoins, none.Root, failed.Watch, failed.rewardedVideoCompleted1);

        var complete = Panels.LevelComplete(scene, finish.OnHomeClick, () => finish.OnRestartClick(0), finish.OnClickNext);
        complete.Reward.Value = "Coin Reward: " + CollectCoins.Reward;
        complete.ButtonRow.SetOn(true);
        finish.levelCompeleteSacreen = complete.Root;
        finish.NextButton = complete.Panel["Next"].Owner;
        // The children are named from 1 but the list counts from 0, so stars[0] is "Star 1" and
        // stars[2] is "Star 3". A renamed star would put a null in the list.
        for (int k = 0; k < 3; k++) finish.stars.Add(complete.Stars.FindChild($"Star {k + 1}")!);
        finish.timeText = UiKit.Label(scene, "Time", complete.Panel.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 506f), new Vector2(900f, 40f), "",
            Theme.LabelSize, Theme.InkSoft, bold: false, shadow: false, pivot: new Vector2(0.5f, 0f));
        var noVideo = Panels.Dialog(scene, "NoVideoComplete", "No Video", "No video is available right now. Please try again later.", Theme.Blue, new[]
        {
            new ButtonSpec("OK", Theme.Green, finish.videoNotAvailable, Icon.Check, "OK", 260f),
        }, sortOrder: Panels.DialogOrder + 1);
        finish.videonotAvailableTtext = noVideo.Root;
        var bonus = Panels.Row(scene, complete.Panel.Card.Transform, new Vector2(1f, 0f), new Vector2(-140f, 250f),
            new ButtonSpec("WatchVideo", Theme.Gold, Later, Icon.Video, "+500", 200f, Theme.WideButton.Y));
        complete.Panel.Add(bonus);
        finish.coinOffer = bonus[0].Owner;
        Offer(bonus[0], ParkingRewards.CompleteCoins, noVideo.Root, finish.Watch, finish.PayBonus);

        // A single overlay is shared by all three scripts that receive it here.
        var loading = Panels.LoadingOverlay(scene, seconds: 1f).Root;
        failed.loadingScreen = loading;
        finish.loadingScreen = loading;
        pauseScript.loadingScreen = loading;
    }

    // The offers' buttons are wired to their requesters once those exist.
    static void Later() { }

    /// <summary>
    /// Puts the requester on the button's own object, fills it in, subscribes the reward and only
    /// then wires the click. The lambda keeps hold of this requester, so each button asks for its
    /// own reward. Call it once per button: a second call would add another requester and another
    /// click handler. For the "+500" button the path is finish.Watch, then Earned, then
    /// finish.PayBonus.
    /// </summary>
    static void Offer(Button button, int index, SceneObject notice, Action<RewardedVideoRequester> watch, Action earned)
    {
        var requester = button.Owner.AddComponent<RewardedVideoRequester>();
        requester.Index = index;
        requester.notAvailable = notice;
        requester.Earned += earned;
        button.Clicked += () => watch(requester);
    }

    /// <summary>The fail screen: what happened, one advert offer (revive after cone hits, coins after a time-out), Restart and Home.</summary>
    PanelParts FailScreen()
    {
        var size = new Vector2(1000f, 760f);
        var p = Panels.Modal(scene, "LevelFailed", Panels.FailureOrder, size, "Level Failed", Theme.Red);
        var well = UiKit.Panel(scene, "Well", p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Theme.TitleBarHeight + 36f), new Vector2(size.X - 2f * Theme.Margin, 170f),
            Theme.CardWell, 30f, shadow: false, pivot: new Vector2(0.5f, 0f));
        UiKit.Picture(scene, "Icon", well.Owner.Transform, Icon.Close, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(92f, 92f), Theme.Red);
        // The text starts 160 from the left to clear the icon, which ends at 128. Its width is the
        // well's width less 200, which leaves 40 free on the right.
        var text = UiKit.Label(scene, "Message", well.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(size.X - 2f * Theme.Margin - 200f, 140f),
            "The bus hit too many cones or ran out of time. Try again, or watch a video for a second chance.", Theme.BodySize, Theme.Ink, TextAlignment.Left, bold: false, shadow: false);
        text.Wrap = true;
        text.ShrinkToFit = true;
        p.Body = text;
        var offers = UiKit.Box(scene, "Offers", p.Card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(size.X - 80f, 130f), new Vector2(0.5f, 0f));
        // Both offers are centred on the same spot of the box, so they would cover each other if
        // shown together. Both are switched off below, and failed gets their objects to turn on
        // the one that applies.
        var revive = Panels.Row(scene, offers.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new ButtonSpec("WatchVideo1", Theme.Green, Later, Icon.Video, "Revive", 560f, Theme.WideButton.Y));
        var coins = Panels.Row(scene, offers.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new ButtonSpec("WatchVideo2", Theme.Gold, Later, Icon.Video, "+500 Coins", 560f, Theme.WideButton.Y));
        p.Add(revive);
        p.Add(coins);
        failed.watchvideo1 = revive[0].Owner;
        failed.watchvideo2 = coins[0].Owner;
        revive[0].Owner.SetOn(false);
        coins[0].Owner.SetOn(false);
        p.Add(Panels.Row(scene, p.Card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -Theme.Margin - 60f),
            new ButtonSpec("Restart", Theme.Orange, () => failed.OnRestartClick(0), Icon.Restart, "Restart", 340f),
            new ButtonSpec("Home", Theme.Blue, failed.OnHomeClick, Icon.Home, "Home", 340f)));
        return p;
    }
}
