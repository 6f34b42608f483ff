/*
 * Photographs the vehicle selection and the garage in a real window, both built into one small
 * test scene and shown one after the other. Browsing is done by calling the panels' scripts
 * directly, and Frames lets the view settle before Shoot saves it. When an output folder is set in
 * the environment, the whole garage range is photographed as well.
 */
using Engine;
using Game;
using RL = Raylib_cs;

namespace Content.Tests;

/// <summary>The vehicle selection and the garage in a real window (Xvfb).</summary>
public sealed class ShowroomScreenshotTests : IDisposable
{
    readonly string? keep = Environment.GetEnvironmentVariable("CONTENT_SCREENSHOT_DIR");
    readonly string dir = Directory.CreateTempSubdirectory("content-showroom-").FullName;

    /// <summary>
    /// LoadNewScene keeps a static instance that would outlive this window's scene, so it is
    /// cleared before the next test.
    /// </summary>
    public void Dispose()
    {
        LoadNewScene.instance = null;
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Both panels get empty callbacks, since nothing in this scene leads anywhere else. The day
    /// sky is set here because no level does it.
    /// </summary>
    static IEnumerable<float> Showrooms(Scene scene)
    {
        Lighting.For(scene).Sky = SkyMaterial.Day;
        VehicleSelectionPanel.Build(scene, () => { });
        GaragePanel.Build(scene, () => { });
        yield return 1f;
    }

    [WindowedFact]
    public void ShowroomsLookFinished()
    {
        using var host = new WindowedHost(new RuntimeOptions { DataDir = dir, StateDir = dir, LogToConsole = false }, "showroom", 1280, 720, targetFps: 0);
        host.ShowFrameRate = false;
        host.Runtime.Scenes.Register("ShowroomTest", Showrooms);
        // The coins are stored before the load, so the counters have an amount to show from the
        // start.
        Settings.SetInt("m_Coins", 4500);
        host.Runtime.Scenes.LoadNow("ShowroomTest");
        Frames(host, 2);
        Find.Path("VehicleSelection")!.SetOn(true);
        Frames(host, 3);
        Find.First<Vehicleselection>()!.OnNextVehicle();
        Frames(host, 20);
        using (var shot = Shoot(host, "vehicle-selection")) shot.AssertNotBlank();
        // The selection is switched off before the garage comes on, so the two screens do not
        // overlap in the picture.
        Find.Path("VehicleSelection")!.SetOn(false);
        Find.Path("Garage")!.SetOn(true);
        Frames(host, 3);
        var g = Find.First<GarageVehicleScript>()!;
        // Fifteen steps move well past the buses at the start of the list, so the garage picture
        // shows a different vehicle from the selection picture.
        for (int k = 0; k < 15; k++) g.OnNextVehicle();
        Frames(host, 20);
        using (var shot = Shoot(host, "garage")) shot.AssertNotBlank();
        if (!string.IsNullOrEmpty(keep))
        {
            // Every garage vehicle, for a look at each silhouette.
            for (int k = 0; k < VehicleRegistry.Count; k++)
            {
                g.OnNextVehicle();
                Frames(host, 2);
                // The picture is only wanted as a file here, so the loaded image is released at
                // once.
                Shoot(host, $"garage-{g.currentVehicleId:00}").Dispose();
            }
        }
    }

    static void Frames(WindowedHost host, int n) => host.Run(maxFrames: host.FramesRun + n);

    Picture Shoot(WindowedHost host, string name) => WindowShots.Take(host, dir, name);
}
