using System.Numerics;
using Engine;
using Packages.VehiclePhysics;

namespace PackageTests;

/// <summary>Small scene builders shared by the tests: a headless driver on a one-scene build list, ground, walls and vehicles.</summary>
internal static class TestWorld
{
    public const string SceneName = "Test";

    /// <summary>A fresh headless game (own temporary data folder) whose only scene is built by <paramref name="build"/>, loaded and started.</summary>
    public static TestDriver Start(Action<Scene>? build = null, float frameTime = 1f / 60f)
    {
        var driver = new TestDriver(rt =>
        {
            rt.Scenes.Register(SceneName, s => Build(s, build));
            rt.Scenes.Register("Other", s => Build(s, null));
        }, frameTime);
        driver.LoadScene(SceneName);
        driver.Step();
        return driver;
    }

    static IEnumerable<float> Build(Scene scene, Action<Scene>? build)
    {
        build?.Invoke(scene);
        yield return 1f;
    }

    public static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>();
        return o;
    }

    public static SceneObject Ground(Scene scene, float size = 600f)
    {
        var g = scene.CreateObject("Ground");
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        return g;
    }

    public static SceneObject Wall(Scene scene, Vector3 position, Vector3 size, string name = "Wall")
    {
        var w = scene.CreateObject(name);
        w.AddComponent<BoxCollider>().Size = size;
        w.Transform.Position = position;
        return w;
    }

    /// <summary>
    /// A vehicle laid out as the content layer does: root with Rigidbody, body box and controller; four wheel colliders
    /// added through the controller with visible wheels. The root's origin is on the ground under the body's centre.
    /// </summary>
    public static CarController Vehicle(Scene scene, CarSetup setup, Vector3 position, float yaw = 0f, string name = "Bus")
    {
        bool big = setup.Mass > 5000f;
        float length = big ? 12f : 4.5f, width = big ? 2.5f : 1.8f, height = big ? 2.7f : 1.1f;
        float radius = big ? 0.5f : 0.33f, clearance = big ? 0.45f : 0.3f;
        float track = width * 0.5f - 0.2f;
        float front = big ? -3.2f : -1.35f, rear = big ? 2.8f : 1.35f;

        var root = scene.CreateObject(name);
        root.Tag = "Player";
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(width, height, length);
        body.Center = new Vector3(0f, clearance + height * 0.5f, 0f);
        var car = root.AddComponent<CarController>();
        car.Setup = setup;

        void Wheel(string wname, float x, float z, bool steers, bool drives)
        {
            var visual = scene.CreateObject("Visual " + wname, root.Transform);
            car.AddWheel(new Vector3(x, radius, z), radius, visual.Transform, steers, drives);
        }
        Wheel("FL", -track, front, true, false);
        Wheel("FR", track, front, true, false);
        Wheel("RL", -track, rear, false, true);
        Wheel("RR", track, rear, false, true);
        return car;
    }

    public static Vector2 Centre(UiRect rect) => rect.ScreenRect.Center;
}
