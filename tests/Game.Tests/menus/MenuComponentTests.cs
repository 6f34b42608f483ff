using Engine;

namespace Game.Tests;

/// <summary>Menu components that work alone in a scene: the parking level container, the follow and orbit cameras.</summary>
public class MenuComponentTests
{
    [Theory]
    [InlineData(0, "1Started")]
    [InlineData(2, "3Started")]
    public void The_parking_scene_switches_on_the_carried_level_and_reports_it(int level, string text2)
    {
        using var d = new TestDriver(rt =>
        {
            rt.Scenes.Register("Menu", s => { s.CreateObject("Carrier").AddComponent<LoadNewScene>(); return new[] { 1f }; });
            rt.Scenes.Register("PlayMode", s =>
            {
                var c = s.CreateObject("Levels").AddComponent<LevelSelectionContainer>();
                for (int k = 0; k < 3; k++) { var o = s.CreateObject("Level " + k, c.Transform); o.SetOn(false); c.levels.Add(o); }
                return new[] { 1f };
            });
        });
        d.LoadScene("Menu");
        d.Step();
        LoadNewScene.Find()!.levelSelected = level;
        d.LoadScene("PlayMode");
        d.Step();
        Assert.True(Find.Path("Levels/Level " + level)!.IsOn);
        Assert.Single(Find.AllOf<LoadNewScene>());
        var e = d.AnalyticsEvents.Last();
        Assert.Equal(("Bus Parking Mode Level ", text2), (e.Text1, e.Text2));
    }

    [Fact]
    public void Orbit_and_follow_cameras_move_as_configured()
    {
        using var d = new TestDriver(rt => rt.Scenes.Register("S", s =>
        {
            var target = s.CreateObject("Player");
            var orbit = s.CreateObject("Orbit");
            orbit.Transform.Position = new System.Numerics.Vector3(10f, 2f, 0f);
            orbit.AddComponent<CameraRotation>().target = target;
            var follow = s.CreateObject("Follow");
            var f = follow.AddComponent<animalsFollowCam>();
            f.distance = 10f;
            f.height = 5f;
            var shot = s.CreateObject("Shot");
            var limit = shot.AddComponent<CameraTimeLimit>();
            limit.disable = limit.destroy = true;
            return new[] { 1f };
        }));
        d.LoadScene("S");
        d.StepSeconds(5f);
        // 12° a second for 5 s about the target, at the same distance.
        var p = Find.Path("Orbit")!.Transform.Position;
        Assert.Equal(10f, new System.Numerics.Vector2(p.X, p.Z).Length(), 2);
        Assert.Equal(60f, MathF.Abs(MathF.Atan2(p.Z, p.X) * 180f / MathF.PI), 0);
        // The follow camera found "Player" and settled behind and above it.
        var c = Find.Path("Follow")!.Transform.Position;
        Assert.Equal(10f, new System.Numerics.Vector2(c.X, c.Z).Length(), 0);
        Assert.True(c.Y > 4f, $"height {c.Y}");
        // Switched off and destroyed after 4 s.
        Assert.False(Find.Path("Shot").Exists());
    }
}
