namespace Engine;

/// <summary>What a sequence waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Scaled, Real, Until, While }
    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;

    Wait(Kind kind, float seconds, Func<bool>? condition) { this.kind = kind; this.seconds = seconds; this.condition = condition; }

    /// <summary>Resume next frame.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after scaled game seconds (stands still at time scale 0). Zero waits one frame.</summary>
    public static Wait Seconds(float s) => new(Kind.Scaled, s, null);
    /// <summary>Resume after real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float s) => new(Kind.Real, s, null);
    /// <summary>Resume on the first frame the condition holds (checked each frame).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition);
    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(Kind.While, 0, condition);
}
