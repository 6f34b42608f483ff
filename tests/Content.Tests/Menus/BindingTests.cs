/*
 * Rebinds driving controls through the settings panel and checks the result at several levels: the
 * label, the stored string, the binding that DrivingBindings reports and the movement of the bus.
 * An action has a first key and pad control that can be captured, and may have a second one that
 * stays as it is. Taking a control that another action holds swaps the two, so neither action is
 * left without one. The second class covers what a level does with such stored choices: the
 * controls card, the volumes and the camera view.
 */
using Engine;
using Game;
using Packages.InputBindings;
using Packages.VehiclePhysics;

namespace Content.Tests.Menus;

/// <summary>Rebinding the driving keys in the settings panel, and driving with them.</summary>
public class BindingTests
{
    const string Bindings = "Canvas/Settings/Card/Bindings/";

    /// <summary>
    /// Returns with the settings panel open on the main menu; the caller owns the driver and
    /// disposes it.
    /// </summary>
    static MenuDriver Settings_()
    {
        var m = new MenuDriver();
        Settings.SetInt("FirstTimeRun", 1);
        m.Menu();
        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        Assert.True(m.D.IsShown("Canvas/Settings"));
        return m;
    }

    /// <summary>
    /// The click starts the capture, the tap supplies the key, and one more frame lets the panel
    /// take it before a caller reads the label.
    /// </summary>
    static void Rebind(MenuDriver m, string action, Key key)
    {
        m.D.Click(Bindings + action + "/Key");
        m.D.TapKey(key);
        m.D.StepFrames(1);
    }

    [Fact]
    public void A_rebound_key_drives_the_bus_and_the_old_one_no_longer_does()
    {
        using var m = Settings_();
        Rebind(m, "Accelerate", Key.I);
        Assert.Equal("I / Up", m.D.TextOf(Bindings + "Accelerate/Key/Label"));
        Assert.Equal("I", Settings.GetString("Desktop.Bind.Accelerate.Key"));

        m.D.Click("Canvas/Settings/Card/Ok");
        m.D.LoadScene("BusTransport");
        // The bus is tried only once the loading screen has gone, so a bus standing still under W
        // can be put down to the binding.
        Assert.True(m.D.StepUntil(() => !MyGameManager.instance!.loadingScreen!.IsOn, 3f));
        var car = MyGameManager.instance!.Player!.GetComponent<CarController>()!;
        m.D.HoldKey(Key.W, 2f);
        Assert.True(car.SpeedKmh < 1f, $"W still drives: {car.SpeedKmh} km/h");
        m.D.HoldKey(Key.I, 3f);
        // Forward speed is checked here, so rolling backwards would not pass as driving.
        Assert.True(car.ForwardSpeedKmh > 5f, $"I does not drive: {car.ForwardSpeedKmh} km/h");
    }

    [Fact]
    public void A_key_bound_elsewhere_is_swapped_and_escape_cancels_the_capture()
    {
        using var m = Settings_();
        Rebind(m, "Accelerate", Key.S);
        Assert.Equal(Key.S, DrivingBindings.KeyOf(DrivingAction.Accelerate));
        // Accelerate had W and takes S from Reverse, so Reverse receives W; its second key, the
        // down arrow, is untouched.
        Assert.Equal(Key.W, DrivingBindings.KeyOf(DrivingAction.Reverse));
        Assert.Equal("W / Down", m.D.TextOf(Bindings + "Reverse/Key/Label"));

        m.D.Click(Bindings + "SteerLeft/Key");
        // The ellipsis is the label of a binding that is waiting for input.
        Assert.Equal("…", m.D.TextOf(Bindings + "SteerLeft/Key/Label"));
        m.Escape();
        Assert.Equal(Key.A, DrivingBindings.KeyOf(DrivingAction.SteerLeft));
        Assert.Equal("A / Left", m.D.TextOf(Bindings + "SteerLeft/Key/Label"));
        // Escape only cancelled: the settings panel is still open.
        Assert.True(m.D.IsShown("Canvas/Settings"));
        // With no capture running, the same key now closes the panel, so Escape goes first to the
        // capture and then to the panel.
        m.Escape();
        Assert.True(m.D.IsShown("Canvas/MainPanel"));

        // The gamepad's controls swap the same way.
        m.D.Click("Canvas/MainPanel/Side/SettingsButton");
        m.D.Click(Bindings + "Handbrake/Pad");
        // The stick pushed fully left counts as a control of its own. It belonged to SteerLeft,
        // which therefore gets the handbrake's bottom face button in exchange.
        m.D.SetGamepad(new System.Numerics.Vector2(-1f, 0f));
        m.D.StepFrames(2);
        m.D.SetGamepad(null);
        Assert.Equal(PadControl.StickLeft, DrivingBindings.PadOf(DrivingAction.Handbrake));
        Assert.Equal(PadControl.FaceBottom, DrivingBindings.PadOf(DrivingAction.SteerLeft));
        m.D.Click(Bindings + "ResetBindings");
        Assert.True(DrivingBindings.IsDefault);
    }

    [Fact]
    public void A_pad_button_rebound_in_the_settings_drives_the_bus_and_a_clash_swaps()
    {
        using var m = Settings_();
        m.D.Click(Bindings + "Accelerate/Pad");
        Assert.Equal("…", m.D.TextOf(Bindings + "Accelerate/Pad/Label"));
        m.D.SetPadButton(PadButton.RightShoulder, true);
        m.D.StepFrames(2);
        m.D.SetPadButton(PadButton.RightShoulder, false);
        // RB / R1 is the label of the right shoulder and RT that of the second control, the right
        // trigger, which the capture leaves alone.
        Assert.Equal("RB / R1 / RT", m.D.TextOf(Bindings + "Accelerate/Pad/Label"));
        Assert.Equal("RightShoulder", Settings.GetString("Desktop.Bind.Accelerate.Pad"));
        Assert.Equal("RightTrigger", Settings.GetString("Desktop.Bind.Accelerate.Pad2"));

        // The right shoulder taken by the brake: accelerating gets the brake's old button.
        m.D.Click(Bindings + "Handbrake/Pad");
        m.D.SetPadButton(PadButton.RightShoulder, true);
        m.D.StepFrames(2);
        m.D.SetPadButton(PadButton.RightShoulder, false);
        Assert.Equal("RB / R1", m.D.TextOf(Bindings + "Handbrake/Pad/Label"));
        // Accelerate loses the shoulder but keeps RT, so its label joins the button it was given,
        // A / Cross, with the old second control.
        Assert.Equal("A / Cross / RT", m.D.TextOf(Bindings + "Accelerate/Pad/Label"));
        Assert.Equal(PadControl.FaceBottom, DrivingBindings.PadOf(DrivingAction.Accelerate));

        // Back to the right shoulder for accelerating (the brake takes A), then drive with it.
        m.D.Click(Bindings + "Accelerate/Pad");
        m.D.SetPadButton(PadButton.RightShoulder, true);
        m.D.StepFrames(2);
        m.D.SetPadButton(PadButton.RightShoulder, false);
        Assert.Equal(PadControl.FaceBottom, DrivingBindings.PadOf(DrivingAction.Handbrake));

        m.D.Click("Canvas/Settings/Card/Ok");
        m.D.LoadScene("BusTransport");
        Assert.True(m.D.StepUntil(() => !MyGameManager.instance!.loadingScreen!.IsOn, 3f));
        var car = MyGameManager.instance!.Player!.GetComponent<CarController>()!;
        // Minus one on the vertical axis is the stick pushed forward, which accelerated until the
        // shoulder replaced it as the first control.
        m.D.SetPadAxis(PadAxis.LeftStickY, -1f);   // the stick no longer drives forward
        m.D.StepSeconds(2f);
        m.D.SetPadAxis(PadAxis.LeftStickY, 0f);
        Assert.True(car.SpeedKmh < 1f, $"the stick still drives: {car.SpeedKmh} km/h");
        m.D.HoldPadButton(PadButton.RightShoulder, 3f);
        Assert.True(car.ForwardSpeedKmh > 5f, $"the right shoulder does not drive: {car.ForwardSpeedKmh} km/h");
    }

    [Fact]
    public void A_pad_button_held_when_the_capture_starts_binds_only_when_pressed_again()
    {
        using var m = Settings_();
        // The button is down a frame before the capture starts, so it is already held when the
        // panel begins to listen.
        m.D.SetPadButton(PadButton.FaceLeft, true);
        m.D.StepFrames(1);
        m.D.Click(Bindings + "SteerLeft/Pad");
        m.D.StepFrames(3);
        // Three frames with the button held have bound nothing; the capture is still waiting.
        Assert.Equal("…", m.D.TextOf(Bindings + "SteerLeft/Pad/Label"));
        m.D.SetPadButton(PadButton.FaceLeft, false);
        m.D.StepFrames(1);
        // With the held button released, another control ends the capture: the right stick pushed
        // left, which shows that the capture was still alive.
        m.D.SetPadAxis(PadAxis.RightStickX, -1f);
        m.D.StepFrames(2);
        m.D.SetPadAxis(PadAxis.RightStickX, 0f);
        Assert.Equal(PadControl.RightStickLeft, DrivingBindings.PadOf(DrivingAction.SteerLeft));
        Assert.Equal("R stick left", m.D.TextOf(Bindings + "SteerLeft/Pad/Label"));
    }

    [Fact]
    public void Bindings_and_steering_settings_survive_a_restart()
    {
        // Both hosts share this folder, and the first is disposed before the second opens, which
        // stands for closing and restarting the game.
        var dir = Directory.CreateTempSubdirectory("bindings-").FullName;
        try
        {
            using (var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }))
            {
                DrivingBindings.BindKey(DrivingAction.SteerRight, Key.L);
                DrivingBindings.BindPad(DrivingAction.Accelerate, PadControl.RightShoulder);
                DrivingBindings.SetSensitivity(1.5f);
                DrivingBindings.SetDeadZone(0.3f);
            }
            using (var host = new HeadlessHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }))
            {
                Assert.Equal(Key.L, DrivingBindings.KeyOf(DrivingAction.SteerRight));
                // Binding L replaced only the first key, so the right arrow is still the second
                // one after the restart.
                Assert.Equal(Key.RightArrow, DrivingBindings.SecondKeyOf(DrivingAction.SteerRight));
                Assert.Equal((PadControl.RightShoulder, PadControl.RightTrigger), (DrivingBindings.PadOf(DrivingAction.Accelerate), DrivingBindings.SecondPadOf(DrivingAction.Accelerate)));
                Assert.Equal(1.5f, DrivingBindings.Sensitivity);
                Assert.Equal(0.3f, DrivingBindings.DeadZone);
                Assert.False(DrivingBindings.IsDefault);
            }
        }
        finally
        {
            // Runs even when a check fails, and only after both hosts have been disposed, so the
            // folder is no longer in use by them.
            Directory.Delete(dir, true);
        }
    }
}

/// <summary>
/// Each test starts with a fresh driver and loads the level directly, without going through the
/// menu.
/// </summary>
public class ControlsOverlayTests
{
    [Fact]
    public void The_first_level_shows_the_controls_until_the_bus_drives_off_and_never_again()
    {
        using var m = new MenuDriver();
        // Bound before the level loads, so the card has to show the current key, B, beside the
        // unchanged pad button.
        DrivingBindings.BindKey(DrivingAction.Handbrake, Key.B);
        m.D.LoadScene("BusTransport");
        Assert.True(m.D.StepUntil(() => !MyGameManager.instance!.loadingScreen!.IsOn, 3f));
        Assert.True(m.D.IsShown("ControlsOverlay/Card"));
        Assert.Equal("Brake:  B   ·   A / Cross", m.D.TextOf("ControlsOverlay/Card/Line 4"));
        m.D.StepSeconds(1f);
        Assert.True(m.D.IsShown("ControlsOverlay/Card"));
        // Time alone did not remove the card in the second before this; driving off does, and it
        // also stores the flag that keeps it away on the next load.
        m.D.HoldKey(Key.UpArrow, 2f);
        Assert.False(m.D.IsShown("ControlsOverlay/Card"));
        Assert.Equal(1, Settings.GetInt(ControlsOverlay.ShownKey));
        m.D.LoadScene("BusTransport");
        m.D.StepFrames(2);
        Assert.False(m.D.IsShown("ControlsOverlay/Card"));
    }

    [Fact]
    public void Music_and_effects_volumes_apply_apart_in_a_level()
    {
        using var m = new MenuDriver();
        SoundMix.SetMusic(0.5f);
        SoundMix.SetEffects(0.2f);
        m.D.LoadScene("BusTransport");
        m.D.StepFrames(3);
        var music = Find.Path("GameManager")!.GetComponent<AudioSource>()!;
        // The music source's own level of 0.45 is scaled by the player's 0.5, giving 0.225; the
        // engine's 0.35 times 0.2 gives 0.07.
        Assert.Equal(0.45f * 0.5f, music.Volume, 3);
        var engine = MyGameManager.instance!.Player!.GetComponent<AudioSource>()!;
        Assert.Equal(0.35f * 0.2f, engine.Volume, 3);
        SoundMix.SetMusic(1f);
        // No frame is stepped after the change, so a new volume has to reach a source that is
        // already playing at once.
        Assert.Equal(0.45f, music.Volume, 3);
    }

    [Fact]
    public void The_camera_view_is_remembered()
    {
        using var m = new MenuDriver();
        m.D.LoadScene("BusTransport");
        m.D.StepFrames(3);
        var cam = Find.First<RoadCamera>()!;
        Assert.False(cam.IsParkingView);
        m.D.TapKey(Key.C);
        Assert.True(cam.IsParkingView);
        m.D.LoadScene("BusTransport");
        m.D.StepFrames(3);
        // The camera is looked up again because the reload built a new one; the view it starts in
        // comes from the earlier key press.
        Assert.True(Find.First<RoadCamera>()!.IsParkingView);
    }
}
