/*
 * Holds the fixed catalogue of road vehicles and looks them up by number, by key or by a stage's
 * kind and style. Build runs once, when the class is first used, and fills one array; the key
 * dictionary is then made from it, so both lookups return the same definition objects. For joins
 * the kind's word and the style into a key and goes through ByKey, while StylesOf filters the
 * array in its own order. FourWheels stands apart from the table: it only turns axle positions and
 * sizes into a layout.
 */
using System.Numerics;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>
/// Every vehicle of the game, by number and by key. Numbers 0..5 are the buses of the vehicle selection; the garage
/// shows all 22. The parking mode drives whichever the player chose, so every entry has its own model and layout.
/// </summary>
public static class VehicleRegistry
{
    /// <summary>How many buses the vehicle selection offers (numbers 0..5).</summary>
    public const int BusCount = 6;

    /// <summary>
    /// Must stay above byKey: static fields are initialised in the order they are written, and
    /// byKey reads this array.
    /// </summary>
    static readonly VehicleDefinition[] all = Build();
    /// <summary>
    /// Two rows with the same key would make ToDictionary throw, and the whole class would then
    /// fail to initialise. Matching is ordinal, so "Bus City" does not find "bus city".
    /// </summary>
    static readonly Dictionary<string, VehicleDefinition> byKey = all.ToDictionary(d => d.Key, StringComparer.Ordinal);

    /// <summary>
    /// Position and number agree: All[k].Id is k. The vehicle selection relies on this when it
    /// walks the first BusCount entries.
    /// </summary>
    public static IReadOnlyList<VehicleDefinition> All => all;
    public static int Count => all.Length;

    /// <summary>The vehicle of a number, or null outside 0..21.</summary>
    public static VehicleDefinition? ById(int id) => id >= 0 && id < all.Length ? all[id] : null;

    /// <summary>
    /// Gives null for an unknown key, which For turns into an exception; a null key throws.
    /// </summary>
    public static VehicleDefinition? ByKey(string key) => byKey.GetValueOrDefault(key);

    /// <summary>The definition behind a stage's vehicle (kind and style).</summary>
    /// <exception cref="KeyNotFoundException">No vehicle of that kind and style.</exception>
    public static VehicleDefinition For(VehicleType vehicle) =>
        ByKey(KindName(vehicle.Kind) + " " + vehicle.Style) ?? throw new KeyNotFoundException($"no vehicle '{KindName(vehicle.Kind)} {vehicle.Style}'");

    /// <summary>The styles of one kind, in list order ("city", "school", … for buses).</summary>
    public static string[] StylesOf(VehicleKind kind) => all.Where(d => d.Kind == kind).Select(d => d.Style).ToArray();

    /// <summary>
    /// The first word of the keys, so it must match how the rows in Build are spelled. Any kind
    /// other than truck or car falls to "bus": a helicopter passed to For would be looked up as a
    /// bus of its style.
    /// </summary>
    public static string KindName(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => "truck",
        VehicleKind.Car => "car",
        _ => "bus",
    };

    /// <summary>
    /// Row order is data here: it sets each vehicle's number and the order of StylesOf. The vehicle
    /// selection also forms its "VehicleStats" names from the number, so moving one of the first
    /// six rows pairs a name with another bus.
    /// </summary>
    static VehicleDefinition[] Build()
    {
        var list = new List<VehicleDefinition>();
        // The number is list.Count read before the row is added, so the first row gets 0 and the
        // seventh 6. Model and handling are passed as functions: no mesh is built here, and each
        // call to Handling runs the preset again.
        void Add(string key, string name, VehicleKind kind, int price, VehicleLayout layout, Func<string, Engine.MeshData> model, CabLayout cab,
            Func<CarSetup> handling, string colour, float speed, float power, float accel) =>
            list.Add(new VehicleDefinition(list.Count, key, name, kind, price, layout, model, cab, handling, colour, new SpecBars(speed, power, accel)));

        // The six buses of the vehicle selection (the level files' four styles first, as they always were).
        Add("bus city", "City Bus", VehicleKind.Bus, 0, BusModel.Layout, c => BusModel.Body("city", c), BusModel.Cab, CarSetup.Bus, "yellow", 0.55f, 0.6f, 0.5f);
        // The style is written twice, in the key and in the model call; the two must be changed
        // together.
        Add("bus school", "School Bus", VehicleKind.Bus, 2000, BusModel.Layout, c => BusModel.Body("school", c), BusModel.Cab, CarSetup.Bus, "yellow", 0.5f, 0.65f, 0.55f);
        Add("bus tour", "Tour Bus", VehicleKind.Bus, 4000, BusModel.Layout, c => BusModel.Body("tour", c), BusModel.Cab, CarSetup.Bus, "red", 0.6f, 0.7f, 0.55f);
        Add("bus coach", "Coach", VehicleKind.Bus, 6000, BusModel.Layout, c => BusModel.Body("coach", c), BusModel.Cab, CarSetup.Bus, "blue", 0.75f, 0.75f, 0.6f);
        // A body of another size brings its own layout and cab, since the colliders and wheels
        // come from the layout and the driver's seat from the cab.
        Add("bus decker", "Double Decker", VehicleKind.Bus, 8000, ShowroomModels.DeckerLayout, ShowroomModels.Decker, ShowroomModels.DeckerCab, CarSetup.Bus, "red", 0.6f, 0.85f, 0.5f);
        Add("bus mini", "Minibus", VehicleKind.Bus, 10000, ShowroomModels.MinibusLayout, ShowroomModels.Minibus, ShowroomModels.MinibusCab, CarSetup.Bus, "green", 0.8f, 0.5f, 0.85f);

        // The rest of the garage.
        Add("bus express", "Express Coach", VehicleKind.Bus, 12000, ShowroomModels.ExpressLayout, ShowroomModels.Express, ShowroomModels.ExpressCab, CarSetup.Bus, "purple", 0.9f, 0.8f, 0.65f);
        // Number 6 was the first past BusCount, so this row, number 7, is not offered by the
        // vehicle selection.
        Add("bus electric", "Electric Bus", VehicleKind.Bus, 14000, BusModel.Layout, ShowroomModels.Electric, BusModel.Cab, CarSetup.Bus, "teal", 0.65f, 0.7f, 0.9f);
        Add("bus trolley", "Trolleybus", VehicleKind.Bus, 15000, BusModel.Layout, ShowroomModels.Trolley, BusModel.Cab, CarSetup.Bus, "orange", 0.55f, 0.75f, 0.7f);
        Add("bus vintage", "Vintage Bus", VehicleKind.Bus, 16000, ShowroomModels.VintageLayout, ShowroomModels.Vintage, ShowroomModels.VintageCab, CarSetup.Bus, "green", 0.45f, 0.55f, 0.4f);
        Add("bus shuttle", "Airport Shuttle", VehicleKind.Bus, 17000, ShowroomModels.ShuttleLayout, ShowroomModels.Shuttle, ShowroomModels.ShuttleCab, CarSetup.Bus, "white", 0.5f, 0.6f, 0.6f);
        // The key's first word and the kind must agree: For builds "truck box" from
        // VehicleKind.Truck and "box", and would miss a row whose two parts differ.
        Add("truck box", "Box Truck", VehicleKind.Truck, 18000, TruckModel.Layout, TruckModel.Body, TruckModel.Cab, CarSetup.Truck, "orange", 0.5f, 0.85f, 0.45f);
        Add("truck tanker", "Tanker", VehicleKind.Truck, 19000, TruckModel.Layout, ShowroomModels.Tanker, TruckModel.Cab, CarSetup.Truck, "white", 0.45f, 0.9f, 0.4f);
        Add("truck flatbed", "Flatbed Truck", VehicleKind.Truck, 20000, TruckModel.Layout, ShowroomModels.Flatbed, TruckModel.Cab, CarSetup.Truck, "blue", 0.55f, 0.8f, 0.5f);
        Add("truck tipper", "Tipper Truck", VehicleKind.Truck, 21000, TruckModel.Layout, ShowroomModels.Tipper, TruckModel.Cab, CarSetup.Truck, "yellow", 0.45f, 0.95f, 0.4f);
        Add("truck fire", "Fire Engine", VehicleKind.Truck, 22000, TruckModel.Layout, ShowroomModels.FireEngine, TruckModel.Cab, CarSetup.Truck, "red", 0.7f, 0.85f, 0.6f);
        // An ambulance counts as a car: its kind gives the key's "car" and it takes the car
        // handling, though its layout and cab are the van's.
        Add("car ambulance", "Ambulance", VehicleKind.Car, 23000, ShowroomModels.VanLayout, ShowroomModels.Ambulance, ShowroomModels.VanCab, CarSetup.Car, "white", 0.8f, 0.55f, 0.75f);
        Add("car van", "Delivery Van", VehicleKind.Car, 24000, ShowroomModels.VanLayout, ShowroomModels.Van, ShowroomModels.VanCab, CarSetup.Car, "teal", 0.7f, 0.5f, 0.7f);
        // Shares the car's wheels and colliders but not its cab, because CabBody hollows the mesh
        // to fit the cab given here.
        Add("car pickup", "Pickup", VehicleKind.Car, 25000, CarModel.Layout, ShowroomModels.Pickup, ShowroomModels.PickupCab, CarSetup.Car, "orange", 0.75f, 0.6f, 0.75f);
        Add("car suv", "SUV", VehicleKind.Car, 26000, CarModel.Layout, ShowroomModels.Suv, ShowroomModels.SuvCab, CarSetup.Car, "blue", 0.8f, 0.55f, 0.8f);
        Add("car taxi", "Taxi", VehicleKind.Car, 27000, CarModel.Layout, ShowroomModels.Taxi, CarModel.Cab, CarSetup.Car, "yellow", 0.85f, 0.4f, 0.85f);
        // The two full bars are at 1, the top of the 0..1 range. They are only for display: the
        // taxi has lower ones with the same CarSetup.Car.
        Add("car sports", "Sports Car", VehicleKind.Car, 30000, ShowroomModels.SportsLayout, ShowroomModels.Sports, ShowroomModels.SportsCab, CarSetup.Car, "red", 1f, 0.45f, 1f);
        return list.ToArray();
    }

    /// <summary>A four-wheeled layout: front wheels steer, rear wheels drive (root on the ground, forward −Z).</summary>
    internal static VehicleLayout FourWheels(float length, float width, float height, float wheelRadius, float wheelWidth, float frontAxle, float rearAxle,
        float wheelX, params (Vector3 Center, Vector3 Size)[] colliders) =>
        new(length, width, height, wheelRadius, wheelWidth,
            new[]
            {
                (new Vector3(-wheelX, wheelRadius, frontAxle), true, false), (new Vector3(wheelX, wheelRadius, frontAxle), true, false),
                (new Vector3(-wheelX, wheelRadius, rearAxle), false, true), (new Vector3(wheelX, wheelRadius, rearAxle), false, true),
            },
            colliders);
}
