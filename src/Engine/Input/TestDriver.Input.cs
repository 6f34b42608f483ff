namespace Engine;

public sealed partial class TestDriver
{
    /// <summary>Holds or lets go of a gamepad button (connecting the gamepad); seen on the next frame.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        input.GamepadConnected = true;
        input.SetPadButton(button, down);
    }

    /// <summary>Moves one gamepad axis (connecting the gamepad): a stick −1..1 (+Y down), a trigger 0..1.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        input.GamepadConnected = true;
        input.SetPadAxis(axis, value);
    }

    /// <summary>Holds the pad button for <paramref name="seconds"/>, then lets go and steps one frame.</summary>
    public void HoldPadButton(PadButton button, float seconds)
    {
        SetPadButton(button, true);
        StepSeconds(seconds);
        SetPadButton(button, false);
        Step();
    }
}
