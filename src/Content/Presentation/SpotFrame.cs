using Engine;
using Game;

namespace Content;

/// <summary>
/// Shows a parking spot's state in shape as well as colour, as its bay reports it: outside, only the paint; over
/// the bay but not parked, amber corner brackets and a HUD hint saying what is missing; parked, a closed green
/// frame with a tick.
/// </summary>
public sealed class SpotFrame : Component
{
    /// <summary>The bay whose state this spot shows.</summary>
    public ParkingBay? Bay { get; set; }
    /// <summary>The closed frame shown once parked.</summary>
    public MeshRenderer? Frame { get; set; }
    /// <summary>The open corner brackets shown while inside but not parked.</summary>
    public MeshRenderer? Brackets { get; set; }
    /// <summary>The HUD hint (its object is shown while inside) and its text.</summary>
    public SceneObject? HintPanel { get; set; }
    public Text? Hint { get; set; }

    public SpotState State => Bay?.State ?? SpotState.Outside;
    /// <summary>Any part of the player's vehicle is over the spot.</summary>
    public bool IsLit => State != SpotState.Outside;

    protected override void OnCreate()
    {
        if (Bay is not null) Bay.StateChanged += Show;
        Show(Bay);
    }

    protected override void OnDestroyed()
    {
        if (Bay is not null) Bay.StateChanged -= Show;
        if (WasShowing && HintPanel.Exists()) HintPanel!.SetOn(false);
    }

    void Show(ParkingBay? bay)
    {
        var state = bay?.State ?? SpotState.Outside;
        if (Frame is not null) Frame.Visible = state == SpotState.Parked;
        if (Brackets is not null) Brackets.Visible = state == SpotState.Inside;
        // The hint is shared by every spot of the scene: a spot hides it only if it showed it.
        if (bay is not null && state == SpotState.Inside)
        {
            if (Hint is not null) Hint.Value = ParkingRule.Describe(bay.Missing);
            if (HintPanel.Exists()) HintPanel!.SetOn(true);
            WasShowing = true;
        }
        else if (WasShowing)
        {
            if (HintPanel.Exists()) HintPanel!.SetOn(false);
            WasShowing = false;
        }
    }

    bool WasShowing { get; set; }
}
