using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The vehicle selection screen of the main menu: the six buses on a turning stand, their names and spec bars, the
/// lock and price of one not yet bought, Buy, and Play, which starts the parking level the carrier holds with the
/// bus shown. The menu calls <see cref="Build"/> once and shows the returned object to open the screen.
/// </summary>
public static class VehicleSelectionPanel
{
    public const string Name = "VehicleSelection";

    /// <summary>Builds the screen switched off; <paramref name="onBack"/> is the back button's operation (the menu's).</summary>
    public static SceneObject Build(Scene scene, Action onBack)
    {
        EnsureCarrier(scene);
        var stage = ShowroomKit.BuildStage(scene, "SelectionStage", new Vector3(0f, 0f, 2000f), VehicleRegistry.BusCount, spin: true);
        Vehicleselection vs = null!;
        var screen = ShowroomKit.BuildScreen(scene, Name, "Choose Your Bus", 15, onBack, () => vs.OnPreviousVehicle(), () => vs.OnNextVehicle(),
            () => vs.OnUnlockBusImageVehicle(), () => vs.OnClickNext());
        vs = screen.Root.AddComponent<Vehicleselection>();
        var link = screen.Root.AddComponent<ShowWith>();
        link.Objects.Add(stage.Root);
        link.Objects.Add(stage.Camera);

        vs.vehicles.AddRange(stage.Models);
        vs.currentVehicleId = VehicleRegistry.BusCount - 1;
        for (int k = 0; k < VehicleRegistry.BusCount; k++)
        {
            var def = VehicleRegistry.All[k];
            vs.amounts.Add(def.Price);
            vs.names.Add(def.Name);
            vs.playerStatsPlayerPref.Add("VehicleStats" + k);
            vs.speed.Add(def.Specs.Speed);
            vs.power.Add(def.Specs.Power);
            vs.accelration.Add(def.Specs.Acceleration);
        }
        vs.isLock = screen.Lock;
        vs.Buy = screen.Buy.Owner;
        vs.buyText = screen.Price;
        vs.haveCoinText = screen.Coins;
        vs.specHolder.AddRange(screen.Bars);
        vs.nameText = screen.Name;
        vs.nextButton = screen.Next;
        vs.vehicleSelectionScreen = screen.Card;
        vs.topBar = screen.TopBar;
        vs.Coinstext = screen.Coins.Owner;
        vs.busHolder = stage.Root;
        vs.nextSource = screen.Root.AddComponent<AudioSource>();
        vs.nextClip = SoundLibrary.Click;
        vs.nextPlaySource = vs.nextSource;
        vs.nextPlayClip = SoundLibrary.Whoosh;
        vs.loadingScreen = Panels.LoadingOverlay(scene, on: false).Root;
        return screen.Root;
    }

    /// <summary>The menu scene normally brings the carrier; a screen opened on its own makes one.</summary>
    internal static void EnsureCarrier(Scene scene)
    {
        if (LoadNewScene.instance.Exists() || Find.First<LoadNewScene>(includeInactive: true) is not null) return;
        scene.CreateObject("LoadNewScene").AddComponent<LoadNewScene>();
    }
}
