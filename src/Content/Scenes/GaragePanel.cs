using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>
/// The garage of the main menu: all 22 vehicles of the registry on a turntable the camera orbits (drag to swing it),
/// their names, prices and spec bars, buying with coins (a pop-up says when coins are short), the four tyre choices
/// that the parking mode puts on the bus, and Play into the parking level with the vehicle shown.
/// The menu calls <see cref="Build"/> once and shows the returned object to open the garage.
/// </summary>
public static class GaragePanel
{
    public const string Name = "Garage";

    /// <summary>Builds the garage switched off; <paramref name="onBack"/> is the back button's operation (the menu's).</summary>
    public static SceneObject Build(Scene scene, Action onBack)
    {
        VehicleSelectionPanel.EnsureCarrier(scene);
        var stage = ShowroomKit.BuildStage(scene, "GarageStage", new Vector3(0f, 0f, 2400f), VehicleRegistry.Count, spin: false);
        GarageVehicleScript gs = null!;
        var screen = ShowroomKit.BuildScreen(scene, Name, "Garage", 15, onBack, () => gs.OnPreviousVehicle(), () => gs.OnNextVehicle(),
            () => gs.OnUnlockBusImageVehicle(), () => gs.OnClickNext());
        gs = screen.Root.AddComponent<GarageVehicleScript>();
        var coinsLabel = screen.Root.AddComponent<mgarage>();
        coinsLabel.money = screen.Coins;
        var link = screen.Root.AddComponent<ShowWith>();
        link.Objects.Add(stage.Root);
        link.Objects.Add(stage.Camera);
        var orbit = stage.Camera.AddComponent<CamRoate>();
        orbit.cam = stage.Camera.GetComponent<Camera>();

        gs.vehicles.AddRange(stage.Models);
        gs.currentVehicleId = GarageVehicleScript.LastVehicle;
        foreach (var def in VehicleRegistry.All)
        {
            gs.amounts.Add(def.Price);
            gs.BusName.Add(def.Name);
            gs.playerStatsPlayerPref.Add("VehicleStats" + def.Id);
            gs.speed.Add(def.Specs.Speed);
            gs.power.Add(def.Specs.Power);
            gs.accelration.Add(def.Specs.Acceleration);
        }
        gs.textBox = screen.Name;
        gs.isLock = screen.Lock;
        gs.Buy = screen.Buy.Owner;
        gs.buyText = screen.Price;
        gs.haveCoinText = screen.Coins;
        gs.specHolder.AddRange(screen.Bars);
        gs.nextButton = screen.Next;
        gs.vehicleSelectionScreen = screen.Card;
        gs.topBar = screen.TopBar;
        gs.nextSource = screen.Root.AddComponent<AudioSource>();
        gs.nextClip = SoundLibrary.Click;
        gs.nextPlaySource = gs.nextSource;
        gs.nextPlayClip = SoundLibrary.Whoosh;
        gs.loadingScreen = Panels.LoadingOverlay(scene, on: false).Root;
        gs.popUp = Panels.Dialog(scene, "NotEnoughCoins", "Not Enough Coins", "You need more coins for this vehicle. Park buses to earn them, then come back.",
            Theme.Orange, new[] { new ButtonSpec("OK", Theme.Green, () => gs.OnPopupOk(), Icon.Check, "OK", 260f) }).Root;

        // The tyre choices, applied to the showroom's wheels and stored for the parking mode.
        var tyres = screen.Root.AddComponent<BusCustomization>();
        for (int k = 0; k < stage.Models.Count; k++)
        {
            var def = VehicleRegistry.All[k];
            foreach (var w in stage.Wheels[k])
            {
                tyres.orignaltyrematerial.Add(w);
                var meshes = new MeshData?[TyreModels.StyleCount + 1];
                for (int t = 1; t <= TyreModels.StyleCount; t++) meshes[t] = TyreModels.Get(def.Layout.WheelRadius, def.Layout.WheelWidth, t);
                tyres.wheelTyres.Add(meshes);
            }
        }
        var row = UiKit.Panel(scene, "Tyres", screen.Root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(760f, 120f), Theme.Chip, 30f, pivot: new Vector2(0.5f, 0f));
        UiKit.Label(scene, "Label", row.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(140f, 50f), "TYRES", Theme.LabelSize, Theme.OnChipSoft, TextAlignment.Left);
        for (int t = 1; t <= TyreModels.StyleCount; t++)
        {
            int choice = t;
            var b = UiKit.Button(scene, "Tyre " + t, row.Owner.Transform, new Vector2(0f, 0.5f), new Vector2(240f + (t - 1) * 140f, 0f), new Vector2(120f, 96f), Theme.Card,
                () => tyres.ChangeTyre(choice), pivot: new Vector2(0.5f, 0.5f));
            UiKit.Panel(scene, "Tyre", b.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(70f, 70f), Palette.Tyre, 35f, shadow: false);
            UiKit.Panel(scene, "Rim", b.Owner.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(40f, 40f), TyreModels.RimOf(t), 20f, shadow: false);
        }
        return screen.Root;
    }
}
