using Engine;
using Game;
using Packages.Motorbike;

namespace Content;

/// <summary>The motorbike's speed on its controls canvas, for the bike of the current stage (the car's dashboard reads cars only).</summary>
public sealed class BikeSpeedo : Component
{
    static readonly string[] numbers = Enumerable.Range(0, 201).Select(k => k.ToString()).ToArray();
    int shown = -1;

    public Text? SpeedText { get; set; }

    protected override void OnFrame()
    {
        if (SpeedText is null) return;
        var bike = MyGameManager.instance?.Player?.GetComponent<BikeController>();
        int kmh = bike is null ? 0 : Math.Clamp((int)MathF.Round(MathF.Abs(bike.ForwardSpeedKmh)), 0, numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        SpeedText.Value = numbers[kmh];
    }
}
