/*
 * Tells the player that no rewarded video can be shown. ShowRewardedVideo ends in NoVideo when no
 * advert gets on screen; NoVideo prefers the requesting screen's own notice object and otherwise
 * falls back to an overlay owned by the manager. That overlay is built on first need, kept in the
 * notice field and afterwards just switched on and off. Both a countdown and the OK button close
 * it, so showing and hiding each have to cancel a countdown that may still be running.
 */
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class AdsManager
{
    /// <summary>Real seconds the notice stays up unless the player closes it first.</summary>
    public const float NoticeSeconds = 4f;
    const int NoticeSortOrder = 31500;

    SceneObject? notice;

    /// <summary>The manager's notice that no video is available, or null before it was first needed.</summary>
    public SceneObject? NoVideoNotice => notice;

    /// <summary>Tells the player no video can be shown: the requester's screen notice, else the manager's own.</summary>
    void NoVideo(RewardedVideoRequester? requester)
    {
        Log.Info("rewarded advert: no video is available");
        // The requester is tested before its notAvailable is read, so a missing requester, or one
        // without a notice of its own, falls through to the manager's overlay.
        if (requester.Exists() && requester!.notAvailable.Exists())
        {
            requester.notAvailable!.SwitchOn();
            return;
        }
        ShowNoVideoNotice();
    }

    public void ShowNoVideoNotice()
    {
        notice ??= BuildNotice();
        notice.SwitchOn();
        // The previous countdown must end before a new one starts. If the notice is shown at 0 s
        // and again at 3 s, a surviving first countdown would close it at 4 s instead of 7 s.
        StopSequence(nameof(HideAfter));
        StartSequence(HideAfter(NoticeSeconds));
    }

    public void HideNoVideoNotice()
    {
        // An early OK also cancels the countdown, which could otherwise cut short a later showing.
        StopSequence(nameof(HideAfter));
        if (notice.Exists()) notice!.SwitchOff();
    }

    // Real time: the notice also goes away over a frozen (time scale 0) fail screen.
    IEnumerator<Wait> HideAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (notice.Exists()) notice!.SwitchOff();
    }

    SceneObject BuildNotice()
    {
        var ink = Color.FromHex("#23262E");
        var blue = Color.FromHex("#2F7FE0");
        var green = Color.FromHex("#3DBB5A");

        var root = SceneObject.Create("NoVideoNotice", Owner.Transform);
        root.AddComponent<Canvas>().SortOrder = NoticeSortOrder;
        var dim = Ui(root, "Dim").Stretch();
        var dimImg = dim.AddComponent<Image>();
        dimImg.Color = new Color(0f, 0f, 0f, 0.45f);
        // The stretched dim layer takes the taps, so controls of the screen underneath do not
        // react while the notice is up.
        dimImg.RaycastTarget = true;

        var card = Ui(root, "Card").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 470f));
        var cardImg = card.AddComponent<Image>();
        cardImg.Color = Color.White;
        cardImg.CornerRadius = 40f;
        cardImg.DropShadow = true;
        cardImg.RaycastTarget = true;

        var header = Ui(card.Owner, "Header").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(820f, 130f), new Vector2(0.5f, 0f));
        var headerImg = header.AddComponent<Image>();
        headerImg.Color = blue;
        headerImg.CornerRadius = 40f;
        headerImg.RoundedCorners = Corners.Top;
        // The icon covers x 48 to 124 of the header; moving the 640 wide title 40 right of centre
        // starts it at 130, just past the icon.
        var title = Ui(header.Owner, "Title").Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(640f, 80f));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "No video available";
        titleText.FontSize = 56f;
        titleText.Color = Color.White;
        titleText.Outline = true;
        var icon = Ui(header.Owner, "Icon").Place(new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(76f, 76f), new Vector2(0f, 0.5f));
        var iconImg = icon.AddComponent<Image>();
        iconImg.Icon = Icon.Video;
        iconImg.Color = Color.White;

        var body = Ui(card.Owner, "Text").Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(720f, 120f), new Vector2(0.5f, 0f));
        var bodyText = body.AddComponent<Text>();
        bodyText.Value = "There is no video to watch right now.\nPlease try again in a little while.";
        bodyText.FontSize = 36f;
        bodyText.Bold = false;
        bodyText.Color = ink;
        bodyText.Wrap = true;

        // Offsets grow downward in the 470 high card: header 0 to 130, text 160 to 280, button 320
        // to 430. A longer text needs a taller card or it runs into the button.
        var ok = Ui(card.Owner, "OK").Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 110f), new Vector2(0.5f, 1f));
        var okImg = ok.AddComponent<Image>();
        okImg.Color = green;
        okImg.CornerRadius = 30f;
        okImg.BottomEdge = 8f;
        okImg.EdgeColor = new Color(green.R * 0.7f, green.G * 0.7f, green.B * 0.7f);
        okImg.DropShadow = true;
        var okButton = ok.AddComponent<Button>();
        okButton.TargetGraphic = okImg;
        okButton.Clicked += HideNoVideoNotice;
        var okLabel = Ui(ok.Owner, "Label").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(260f, 70f));
        var okText = okLabel.AddComponent<Text>();
        okText.Value = "OK";
        okText.FontSize = 46f;
        okText.Color = Color.White;
        okText.Shadow = true;
        // The label lies over the button and must let taps through to it.
        okText.RaycastTarget = false;

        // Handed over switched off; ShowNoVideoNotice turns it on.
        root.SetOn(false);
        return root;
    }

    static UiRect Ui(SceneObject parent, string name) => SceneObject.Create(name, parent.Transform).AddComponent<UiRect>();
}
