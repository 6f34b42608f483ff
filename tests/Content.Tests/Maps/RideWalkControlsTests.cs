using System.Numerics;
using Engine;
using Game;
using Packages.Motorbike;
using Packages.ThirdPerson;

namespace Content.Tests;

/// <summary>Each kind of RobotMode level starts with its own controls, controls card and camera and none of the others', and answers the player's keys.</summary>
public sealed class RideWalkControlsTests
{
    [Theory]
    // level, screen camera, canvas shown, the car's pedals and handbrake shown
    [InlineData(0, "RoadCamera", null, true)]
    [InlineData(2, "RoadCamera", null, true)]
    [InlineData(1, "BikeCamera", "BikeControls", false)]
    [InlineData(3, "WalkerCamera", "RobotControls", false)]
    public void EachLevelStartsWithItsKindsControlsAndCamera(int level, string camera, string? canvas, bool carControls)
    {
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentMap", 2);
        Settings.SetInt("CurrentLevel", level);
        d.LoadScene("RobotMode");
        d.StepSeconds(1f);
        var m = MyGameManager.instance!;
        Assert.Equal(camera, Camera.Main?.Owner.Name);
        foreach (var o in new[] { m.Canvastoon!, m.RobotCanvastoOn[0] })
            Assert.True(o.IsOn == (o.Name == canvas), $"level {level}: {o.Name} is {(o.IsOn ? "shown" : "hidden")}");
        Assert.Equal(carControls, m.CanvastoOFF[1].IsOn);
        Assert.Equal(carControls, m.CanvastoOFF[5].IsOn);
        Assert.Equal(carControls, m.Dashboard!.IsOn);
        Assert.Equal(camera == "BikeCamera", m.BikeCamera!.IsOn);
        // The first level played shows a card of the controls: the driving keys, or the bike's or robot's own.
        var cards = Find.First<RideWalkHelpCard>()!;
        Assert.Equal(carControls, Find.First<ControlsOverlay>(includeInactive: true)!.card!.IsOn);
        Assert.Equal(canvas == "BikeControls", cards.BikeCard!.IsOn);
        Assert.Equal(canvas == "RobotControls", cards.RobotCard!.IsOn);

        // The player's own keys move the vehicle of the level's kind.
        var v = m.Player!.Transform;
        var start = v.Position;
        d.PressKey(Key.Up);
        d.StepSeconds(2.5f);
        d.ReleaseKey(Key.Up);
        float moved = Vector2.Distance(new Vector2(v.Position.X, v.Position.Z), new Vector2(start.X, start.Z));
        Assert.True(moved > 2f, $"level {level}: the {m.Player.Name} moved {moved:0.0} m on the Up key");
        Assert.False(cards.BikeCard.IsOn || cards.RobotCard.IsOn, $"level {level}: the controls card is still up after moving off");
        // Each is heard: the bike's engine runs, the robot's feet strike the ground.
        if (m.Player.GetComponent<BikeController>() is { } bike)
        {
            Assert.True(bike.EngineSound!.IsPlaying, "the bike's engine is silent");
            // Its own speedometer reads its speed (the car's dashboard is hidden).
            int shown = int.Parse(m.Canvastoon!.FindChild("Speedo/Speed")!.GetComponent<Text>()!.Value);
            Assert.True(shown > 10 && MathF.Abs(shown - bike.ForwardSpeedKmh) < 1.5f, $"the speedometer shows {shown} at {bike.ForwardSpeedKmh:0.0} km/h");
        }
        if (m.Player.GetComponent<ThirdPersonController>() is { } robot)
        {
            Assert.True(robot.Footsteps >= 2, $"the robot made {robot.Footsteps} footsteps");
            Assert.Same(SoundLibrary.RobotStep, robot.FootstepClip);
        }
        // The kind's camera went along, looking at it.
        var cam = Camera.Main!.Transform;
        var to = v.Position - cam.Position;
        Assert.True(to.Length() < 20f && Vector3.Dot(Vector3.Normalize(to), cam.Forward) > 0.8f, $"level {level}: {cam.Owner.Name} at {cam.Position}, the {m.Player.Name} at {v.Position}");
    }
}
