using Engine;

namespace Game;

/// <summary>The loading overlay's tip line: driving and parking tips, one after the other, a new one at every showing.</summary>
public static class LoadingTips
{
    /// <summary>Driving and parking tips alternate.</summary>
    public static readonly string[] All =
    {
        "Follow the yellow arrows: they lead to your parking spot.",
        "Roll in slowly and straight: the spot's frame turns green when you are parked.",
        "Ease off the gas before a corner; a bus needs room to swing wide.",
        "Line the bus up with the white lines before you stop.",
        "Stars along the route pay 100 coins each, a little off the ideal line.",
        "Reversing in? Stop past the bay, then back straight in.",
        "Press C to change the camera view.",
        "Hold still on the spot until the bar is full.",
    };

    static int next;

    /// <summary>The next tip in turn (the turn goes on across scenes for as long as the game runs).</summary>
    public static string Next()
    {
        var tip = All[next % All.Length];
        next = (next + 1) % All.Length;
        return tip;
    }
}
