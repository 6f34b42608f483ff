namespace Engine;

/// <summary>
/// Grip of a tyre against its slip. Up to <see cref="ExtremumSlip"/> the tyre holds with up to
/// <see cref="ExtremumValue"/> × load (it does not creep on slopes); past it the grip falls smoothly to
/// <see cref="AsymptoteValue"/> × load at <see cref="AsymptoteSlip"/> and stays there, which is what lets a car
/// slide and drift. <see cref="Stiffness"/> multiplies the whole curve (lower it for ice, raise it for grippy tyres).
/// Sideways slip is the lateral speed over the rolling speed (the tangent of the slip angle); forward slip is the
/// spin of a wheel that wants more torque than the road takes, as a fraction of its rolling speed.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Forward tyre grip: holds to 1 × load up to slip 0.4, falls to 0.5 × load at slip 0.8.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Sideways tyre grip: holds to 1 × load up to slip 0.2, falls to 0.75 × load at slip 0.5.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Largest grip (a friction coefficient, times stiffness) at a slip.</summary>
    public readonly float Grip(float slip)
    {
        slip = MathF.Abs(slip);
        float k = MathF.Max(Stiffness, 0f);
        if (!(slip > ExtremumSlip)) return MathF.Max(ExtremumValue, 0f) * k;
        if (slip >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) return MathF.Max(AsymptoteValue, 0f) * k;
        float t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        t = t * t * (3f - 2f * t);
        return MathF.Max(ExtremumValue + (AsymptoteValue - ExtremumValue) * t, 0f) * k;
    }

    public override readonly string ToString() =>
        $"extremum ({ExtremumSlip}, {ExtremumValue}), asymptote ({AsymptoteSlip}, {AsymptoteValue}), stiffness {Stiffness}";
}
