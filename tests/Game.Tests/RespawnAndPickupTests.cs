/*
 * Plays the small transport level through a TestDriver and checks what its triggers, the water and
 * the manager's own calls do to the vehicle, the stored settings and the camera. Tests begin with
 * Start, which loads the scene and steps once so that the manager and its player can be used. Many
 * then add objects of their own, step again so that the new components are running, and move the
 * vehicle onto them with DriveTo. Results are read from the manager, from Settings and from the
 * driver's log.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>Save points, the water, the reset button and the pickups and hazards along a route.</summary>
public sealed class RespawnAndPickupTests : IDisposable
{
    readonly TestDriver driver = new(rt => MiniTransport.Register(rt));

    public void Dispose() => driver.Dispose();

    MyGameManager Manager => MyGameManager.instance!;

    MyGameManager Start()
    {
        driver.LoadScene(MiniTransport.SceneName);
        driver.Step();
        return Manager;
    }

    /// <summary>
    /// Teleports the vehicle, so it touches nothing on the way, then steps two frames for the
    /// physics to report what it now overlaps. Without a rotation the vehicle keeps its heading.
    /// </summary>
    void DriveTo(Vector3 at, Quaternion? rotation = null)
    {
        var t = Manager.Player!.Transform;
        t.Position = at;
        if (rotation is { } r) t.Rotation = r;
        driver.StepFrames(2);
    }

    /// <summary>
    /// Angle in degrees between the object's up axis and the world's: the Y of the turned unit
    /// vector is its cosine. A turn about Y gives 0, a roll of 90 gives 90. The clamp is needed
    /// because rounding can push Y past 1, where Acos returns NaN.
    /// </summary>
    static float Tilt(Quaternion q) => MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, q).Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The collider reports what enters and blocks nothing, so a vehicle can be placed inside it.
    /// The caller adds the component that reacts.
    /// </summary>
    static SceneObject Trigger(string name, Vector3 at, Vector3 size)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    [Fact]
    public void ASavePointRecordsWhereAndHowTheVehicleComesBackOutOfTheWater()
    {
        var m = Start();
        var save = Find.Object("SavePoint")!;
        DriveTo(MiniTransport.SavePoint);
        Assert.Equal(MiniTransport.SavePoint, m.LatestPos);
        // Despite its key, the value is a heading about the Y axis: the same 30 degrees come back
        // as the vehicle's yaw after the water.
        Assert.Equal(30f, Settings.GetFloat("RotationX"), 0.01f);
        Assert.True(m.Possavetext!.IsOnSelf);
        Assert.Equal(1, m.ClickSource!.OneShotCount);   // the save sound
        Assert.False(save.IsOnSelf);                    // it counts once
        driver.StepSeconds(2.1f);
        Assert.False(m.Possavetext.IsOnSelf);           // the notice goes by itself

        // Off the quay on its side, still moving: back on the save point, stopped, upright, facing its way.
        var body = m.Player!.GetComponent<Rigidbody>()!;
        var t = m.Player.Transform;
        t.Position = MiniTransport.Water;
        // Neither the yaw of 200 nor the roll of 90 fits the checks below, so they pass only if
        // the respawn sets the whole rotation.
        t.Rotation = MathUtil.FromEuler(0f, 200f, 90f);
        body.Velocity = new Vector3(4f, -3f, 9f);
        body.AngularVelocity = new Vector3(0f, 2f, 1f);
        driver.StepFrames(2);
        Assert.True(Vector3.Distance(MiniTransport.SavePoint, t.Position) < 0.3f, $"at {t.Position}");
        Assert.True(Tilt(t.Rotation) < 1.5f, $"tilted {Tilt(t.Rotation)}°");
        Assert.Equal(30f, MathUtil.Yaw(t.Rotation), 1f);
        Assert.True(body.Velocity.Length() < 0.5f && body.AngularVelocity.Length() < 0.1f, $"moving at {body.Velocity}, turning at {body.AngularVelocity}");
        driver.StepSeconds(1f);
        Assert.True(Vector3.Distance(MiniTransport.SavePoint, t.Position) < 1.5f);   // and stays out of the water
    }

    [Fact]
    public void FallingInBeforeAnySavePointPutsTheVehicleBackAtItsStagesStart()
    {
        // No save point is touched in this test, so this stale heading must not reach the vehicle:
        // the yaw expected below is 0.
        Settings.SetFloat("RotationX", 123f);   // left by an earlier level
        var m = Start();
        DriveTo(MiniTransport.Water, MathUtil.FromEuler(0f, 0f, 90f));
        var t = m.Player!.Transform;
        Assert.True(Vector3.Distance(MiniTransport.StartOf(0), t.Position) < 0.3f, $"at {t.Position}");
        // A yaw just short of a full turn is counted as negative: 359.6 becomes -0.4 and lies
        // within the tolerance of 1, where the raw value would miss 0 by 359.6.
        Assert.Equal(0f, MathUtil.Yaw(t.Rotation) is var y && y > 180f ? y - 360f : y, 1f);
        Assert.True(Tilt(t.Rotation) < 1f);
    }

    [Fact]
    public void TheFireTruckDropsInFromAboveWhileCargoBoatsAndOthersAreLeftAlone()
    {
        var m = Start();
        DriveTo(MiniTransport.SavePoint);
        var cargo = SceneObject.Create("Cargo Ready");
        // Cargo and boat carry the player's tag too, so the water has to tell them from the
        // vehicle by something other than the tag.
        cargo.Tag = "Player";
        cargo.AddComponent<BoxCollider>();
        cargo.AddComponent<Rigidbody>();
        var boat = SceneObject.Create("Boat");
        boat.Tag = "Player";
        boat.AddComponent<BoxCollider>();
        boat.AddComponent<Rigidbody>();
        boat.AddComponent<Packages.Boat.Buoyancy>();
        boat.Transform.Position = MiniTransport.Water + new Vector3(-4f, 0f, 4f);
        var crate = SceneObject.Create("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        cargo.Transform.Position = MiniTransport.Water;
        crate.Transform.Position = MiniTransport.Water + new Vector3(4f, 0f, 0f);
        driver.StepFrames(2);
        Assert.True(Vector3.Distance(MiniTransport.Water, cargo.Transform.Position) < 1f);
        // The boat starts 4 to the side and 4 along, about 5.7 from this point, so the limit of 7
        // leaves it some 1.3 to drift.
        Assert.True(Vector3.Distance(MiniTransport.Water, boat.Transform.Position) < 7f);
        Assert.DoesNotContain(driver.LogLines, l => l.Contains("Cargo Ready") || l.Contains("Crate") || l.Contains("Boat"));

        // The name selects the drop from above: the same vehicle, renamed, comes back 15 higher
        // than the save point it touched earlier.
        m.Player!.Name = "Cubetruck";
        DriveTo(MiniTransport.Water);
        Assert.True(Vector3.Distance(MiniTransport.SavePoint + new Vector3(0f, 15f, 0f), m.Player.Transform.Position) < 0.3f);
        Assert.Contains(driver.LogLines, l => l.StartsWith("ERROR") && l.Contains("Cubetruck"));
    }

    [Fact]
    public void TheSecondSavePointWinsAndTheFirstCountsOnce()
    {
        var m = Start();
        var second = Trigger("Save 2", new Vector3(-30f, 1.5f, 25f), new Vector3(6f, 3f, 2f));
        second.Transform.Rotation = MathUtil.FromEuler(0f, 250f, 0f);
        second.AddComponent<GetPosition>();
        driver.Step();
        DriveTo(MiniTransport.SavePoint);
        DriveTo(second.Transform.Position);
        DriveTo(MiniTransport.SavePoint);   // switched off: no effect
        // Going back to the first save point last makes this telling: if it still reacted, its
        // position and its 30 degrees would have replaced these.
        Assert.Equal(second.Transform.Position, m.LatestPos);
        Assert.Equal(250f, Settings.GetFloat("RotationX"), 0.01f);
    }

    [Fact]
    public void TheLiftRaisesByThreeAndLevelsTheVehicle()
    {
        var m = Start();
        driver.StepSeconds(0.5f);
        var t = m.Player!.Transform;
        t.Rotation = MathUtil.FromEuler(0f, 70f, 100f);
        var before = t.Position;
        m.ResetPOS();
        // No step runs between the call and this check, so ResetPOS must act at once, and the
        // position can be compared exactly before gravity pulls on it.
        Assert.Equal(before + new Vector3(0f, 3f, 0f), t.Position);
        Assert.True(Tilt(t.Rotation) < 0.01f);
    }

    [Fact]
    public void AStarPaysAHundredVanishesAndComesBackAtTheNextStage()
    {
        // Starting from 40 shows that a star adds to the balance: 140 after the first pick-up, 240
        // after the second.
        Settings.SetInt("m_Coins", 40);
        var m = Start();
        var star = m.level!.Stars[0];
        var box = star.AddComponent<SphereCollider>();
        box.IsTrigger = true;
        box.Radius = 1.5f;
        star.AddComponent<StarCollection>();
        star.Transform.Position = new Vector3(-30f, 1.2f, -10f);
        driver.Step();
        DriveTo(star.Transform.Position);
        Assert.Equal(140, Settings.GetInt("m_Coins"));
        Assert.Equal("140", m.Coins!.Value);
        Assert.True(m.Confetti!.IsPlaying);
        Assert.Equal(1, m.ClickSource!.OneShotCount);   // the confetti sound
        Assert.False(star.IsOnSelf);

        // Moves off so that the returning star does not appear around the vehicle and get
        // collected before it is checked.
        DriveTo(new Vector3(-60f, 1.2f, -10f));
        m.UpdatePlayer();
        driver.StepSeconds(1.1f);
        Assert.True(star.IsOnSelf);
        var player = m.Player!;
        player.GetComponent<Rigidbody>()!.IsKinematic = false;
        DriveTo(star.Transform.Position);
        Assert.Equal(240, Settings.GetInt("m_Coins"));
    }

    [Fact]
    public void ACheckPointPaysOnceAndTheFinishLineCelebrates()
    {
        var m = Start();
        var cp = Trigger("CheckPoint", new Vector3(-30f, 1.2f, -10f), new Vector3(4f, 3f, 4f));
        cp.AddComponent<CheckPoint>();
        var finish = Trigger("Finish", new Vector3(30f, 1.2f, 40f), new Vector3(4f, 3f, 4f));
        finish.AddComponent<FINISHcp>();
        // A vehicle of two boxes (a cab and its load) enters with both in one step.
        var load = m.Player!.AddComponent<BoxCollider>();
        load.Size = new Vector3(2.5f, 1f, 3f);
        load.Center = new Vector3(0f, 1.5f, 2f);
        driver.Step();
        DriveTo(cp.Transform.Position);
        DriveTo(new Vector3(-60f, 1.2f, -10f));
        DriveTo(cp.Transform.Position + new Vector3(0.5f, 0f, 0f));
        // Two visits with two boxes still pay one hundred. Paying for each box that enters would
        // give 200 on the first visit alone.
        Assert.Equal(100, Settings.GetInt("m_Coins"));
        Assert.False(cp.Exists());
        Assert.False(m.CelebPref!.IsOn);
        DriveTo(finish.Transform.Position);
        Assert.True(m.CelebPref.IsOn);
    }

    [Fact]
    public void ABoatHitByThePlayerShakesTheScreenBlowsUpOnceAndIsGoneHalfASecondLater()
    {
        var m = Start();
        var boat = SceneObject.Create("Boat");
        boat.Transform.Position = new Vector3(-30f, 1.2f, -10f);
        var hull = SceneObject.Create("Hull", boat.Transform).AddComponent<MeshRenderer>();
        hull.Mesh = Meshes.Box(new Vector3(2f, 1f, 5f));
        var box = boat.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 5f);
        var blast = SceneObject.Create("Blast");
        blast.SetOn(false);
        var wreck = boat.AddComponent<DestroyableBoat>();
        wreck.blast1 = blast;
        wreck.bodymesh = hull;
        // The delay before the boat is removed. DriveTo's two frames, the ten steps and the 0.35 s
        // below must together exceed it, or the boat still exists when checked.
        Assert.Equal(0.5f, wreck.time);
        driver.Step();

        var cam = Camera.Main!;
        // Baseline for the shake and for the final rest position, which holds as long as the
        // camera's place here does not depend on where the vehicle is put.
        var rest = cam.Transform.Position;
        DriveTo(boat.Transform.Position);
        Assert.Contains(driver.LogLines, l => l.Contains("Vibrate"));
        Assert.False(box.Enabled);
        Assert.False(hull.Visible);
        var copies = driver.Runtime.Scenes.ActiveScene.AllObjects().Where(o => o.Name.StartsWith("Blast") && o != blast).ToList();
        var copy = Assert.Single(copies);
        Assert.Equal(boat.Transform.Position, copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        // The camera shakes for a moment and then rests where its controller puts it.
        var shake = cam.GetComponent<CameraShake>()!;
        Assert.True(shake.Remaining > 0f);
        var offsets = new List<float>();
        for (int k = 0; k < 10; k++)
        {
            driver.Step();
            offsets.Add(Vector3.Distance(rest, cam.Transform.Position));
        }
        // The largest of ten offsets is taken because a shake may pass close to its rest position
        // in any one step.
        Assert.True(offsets.Max() > 0.05f, "the camera did not shake");

        driver.StepSeconds(0.35f);
        Assert.False(boat.Exists());
        Assert.Single(driver.LogLines, l => l.Contains("Vibrate"));
        Assert.True(Vector3.Distance(rest, cam.Transform.Position) < 1e-4f, "the shake left the camera off its place");
    }

    [Fact]
    public void TheBarrierLightsFireworksWhileSomethingIsInItAndLogsEachStep()
    {
        var m = Start();
        var barrier = Trigger("Barrier", new Vector3(-30f, 1.2f, -10f), new Vector3(4f, 3f, 4f));
        var works = SceneObject.Create("Fireworks");
        var source = barrier.AddComponent<AudioSource>();
        var b = barrier.AddComponent<BarrierParticleSystem>();
        b.FireWork = works;
        b.fireSource = source;
        b.fireClip = SoundLibrary.Explosion;
        driver.Step();
        // The object was created switched on, so it is the barrier's first step that puts it out.
        Assert.False(works.IsOnSelf);
        DriveTo(barrier.Transform.Position);
        Assert.True(works.IsOnSelf);
        Assert.True(source.IsPlaying);
        Assert.Same(SoundLibrary.Explosion, source.Clip);
        DriveTo(new Vector3(-60f, 1.2f, -10f));
        Assert.False(works.IsOnSelf);
        // Cuts off whatever the log writes before the message, so that the next check can compare
        // text, order and number of lines exactly.
        var lines = driver.LogLines.Where(l => l.Contains("Check Fire Work")).Select(l => l[(l.IndexOf("Check", StringComparison.Ordinal))..]).ToList();
        Assert.Equal(new[] { "Check Fire Work", "Check Fire Work et", "Check Fire Work start", "Check Fire Work exit", "Check Fire Work end" }, lines);
    }

    [Fact]
    public void ANovaBurstsForVehiclesOnlyAndFindNameLogsItsHits()
    {
        Start();
        var nova = Trigger("Nova", new Vector3(-30f, 1.2f, -10f), new Vector3(4f, 3f, 4f));
        var ps = nova.AddComponent<ParticleSystem>();
        nova.AddComponent<PlayNova>().Nova = ps;
        driver.Step();
        DriveTo(nova.Transform.Position);   // the player's bus is no "Vehicle"
        Assert.False(ps.IsPlaying);
        var car = SceneObject.Create("Car");
        car.Tag = "Vehicle";
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().UseGravity = false;
        car.Transform.Position = nova.Transform.Position;
        driver.StepFrames(2);
        Assert.True(ps.IsPlaying);

        var wall = SceneObject.Create("Wall");
        wall.Transform.Position = new Vector3(40f, 1.5f, 40f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 6f);
        wall.AddComponent<FindName>();
        var ball = SceneObject.Create("Ball");
        ball.Transform.Position = new Vector3(37f, 1.5f, 40f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The ball's front is at 37.5 and the wall's near face at 39.5, so at 10 units a second
        // they meet after about 0.2 s, within the half second stepped.
        body.Velocity = new Vector3(10f, 0f, 0f);
        driver.StepSeconds(0.5f);
        Assert.Contains(driver.LogLines, l => l.EndsWith("hit with Wall", StringComparison.Ordinal));
    }
}
