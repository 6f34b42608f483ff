/*
 * Plays transport levels to check what stands along the route besides the parking spots. Instead
 * of driving, the tests move the bus straight onto a gate, boat or barrier and step a few frames
 * so that the contact is noticed, then move it back to the start to end it. The gate tests choose
 * a level by its route length, while the boat test builds the scene from a temporary copy of the
 * level file with its own props. The last test renders in a real window and checks the picture.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Tests;

/// <summary>What a transport level carries besides its spots: checkpoint gates that pay, boats that blow up, barriers with fireworks.</summary>
public sealed class PickupSceneTests
{
    static readonly MapData Map = LevelFile.Load(LevelFile.PathFor("BusTransport"));

    [Fact]
    public void ALongDriveHasACheckpointGateThatPaysAHundredOnce()
    {
        // Takes the first level whose opening stage is long enough for a gate. First throws if no
        // level qualifies, so the test cannot pass without one.
        int n = Map.Levels.First(l => RoutePath.For(l.Stages[0]).ForwardLength >= TransportMapScene.CheckpointRoute).Index;
        using var d = new TestDriver(SceneCatalog.RegisterAll);
        Settings.SetInt("CurrentLevel", n);
        // A known balance makes the result exact: 1100 is one payment, and a second would give
        // 1200.
        Settings.SetInt("m_Coins", 1000);
        d.LoadScene("BusTransport");
        d.StepSeconds(1f);
        var m = MyGameManager.instance!;
        var lv = m.level!.Owner;
        var gate = lv.FindChild("Checkpoints/Stage 1/Checkpoint 1");
        Assert.NotNull(gate);
        Assert.True(gate!.IsOn, "the first stage's gate stands while the first stage is driven");
        var bus = m.Player!;
        // Through the gate, twice over: it pays once and is gone.
        for (int pass = 0; pass < 2; pass++)
        {
            bus.Transform.Position = gate.Transform.Position + new Vector3(0f, 0.3f, 0f);
            d.StepFrames(3);
            // Going back to the start ends the contact, so the second pass is a new entry and not
            // a continued one.
            bus.Transform.Position = m.level.BusStartPos[0].Position;
            d.StepFrames(3);
        }
        Assert.Equal(1100, Settings.GetInt("m_Coins"));
        Assert.False(gate.Exists());
    }

    [Fact]
    public void AMooredBoatRammedByTheVehicleBlowsUpAndIsGone()
    {
        // The unique name keeps test runs at the same time from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), $"boat-{Guid.NewGuid():N}.json");
        // The city's first level with a dinghy moored between the piers and a barrier on the quay.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelFile.PathFor("BusTransport")))!;
        // Replaces all props of the first level, so the boat is still object 0 and the barrier is
        // 1 further down.
        json["levels"]![0]!["props"] = System.Text.Json.Nodes.JsonNode.Parse(
            "[ { \"kind\": \"boat\", \"at\": [0, 200], \"heading\": 90 }, { \"kind\": \"barrier\", \"at\": [20, 160] } ]");
        File.WriteAllText(file, json.ToJsonString());
        try
        {
            // Registers this one scene with a builder that reads the edited file, in place of the
            // whole catalog.
            using var d = new TestDriver(rt => rt.Scenes.Register("BusTransport", s => TransportMapScene.Build(s, file)));
            Settings.SetInt("CurrentLevel", 0);
            d.LoadScene("BusTransport");
            d.StepSeconds(1f);
            var m = MyGameManager.instance!;
            var boat = m.level!.StillObjects[0];
            Assert.True(boat.IsOn);
            Assert.InRange(boat.Transform.Position.Y, DistrictLayout.WaterLevel - 0.01f, DistrictLayout.WaterLevel + 0.01f);

            m.Player!.Transform.Position = boat.Transform.Position + new Vector3(0f, 0.5f, 0f);
            d.StepFrames(3);
            // The blast is searched for across the scene by the start of its name, and it must be
            // on and playing, not merely present.
            Assert.Contains(d.Runtime.Scenes.ActiveScene.AllObjects(), o => o.Name.StartsWith("Blast") && o.IsOn && o.GetComponent<ParticleSystem>()!.IsPlaying);
            d.StepSeconds(0.6f);
            Assert.False(boat.Exists());

            // The barrier's fireworks go up while the bus stands at it and stop when it leaves.
            var barrier = m.level.StillObjects[1];
            var fireworks = barrier.FindChild("FireworkZone/FireWork")!;
            // Checked before the bus arrives, so that the later check proves its arrival started
            // them.
            Assert.False(fireworks.IsOnSelf);
            m.Player.Transform.Position = barrier.Transform.Position + new Vector3(0f, 0.5f, 2f);
            d.StepFrames(3);
            Assert.True(fireworks.IsOnSelf);
            m.Player.Transform.Position = m.level.BusStartPos[0].Position;
            d.StepFrames(3);
            Assert.False(fireworks.IsOnSelf);
        }
        finally { File.Delete(file); }
    }

    [WindowedFact]
    public void ACheckpointGateOverTheRoadLooksFinished()
    {
        // One temporary folder holds data, state and pictures, and is deleted at the end.
        string dir = Directory.CreateTempSubdirectory("content-pickups-").FullName;
        try
        {
            int n = Map.Levels.First(l => RoutePath.For(l.Stages[0]).ForwardLength >= TransportMapScene.CheckpointRoute).Index;
            var path = RoutePath.For(Map.Levels[n].Stages[0]);
            // The size must stay 1280 by 720, because AssertNotBlank compares the picture with
            // exactly that.
            using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "pickups", 1280, 720, targetFps: 0);
            host.ShowFrameRate = false;
            SceneCatalog.RegisterAll(host.Runtime);
            Settings.SetInt("CurrentLevel", n);
            host.Runtime.Scenes.LoadNow("BusTransport");
            // maxFrames is a running total, so adding to FramesRun asks for five more frames.
            host.Run(maxFrames: host.FramesRun + 5);
            // The bus 30 m short of the gate, on the route and facing along it.
            var before = path.At(path.ForwardLength * 0.68f - 30f);
            var bus = MyGameManager.instance!.Player!;
            bus.Transform.Position = new Vector3(before.At.X, 0.3f, before.At.Y);
            bus.Transform.Rotation = new GroundPose(before.At, before.Heading).Rotation;
            host.Run(maxFrames: host.FramesRun + 90);
            // The picture and then the host are disposed as the try block ends, before the finally
            // block deletes their folder.
            using var shot = WindowShots.Take(host, dir, "checkpoint-gate");
            shot.AssertNotBlank();
        }
        finally { Directory.Delete(dir, true); }
    }
}
