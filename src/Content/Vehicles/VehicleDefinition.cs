using Engine;
using Packages.VehiclePhysics;

namespace Content;

/// <summary>The three bars the showrooms draw for a vehicle, each a fraction 0..1.</summary>
public readonly record struct SpecBars(float Speed, float Power, float Acceleration);

/// <summary>
/// One vehicle of the game, described once: its showroom name and price, which family it belongs to, its wheel and
/// collider layout (and so its size), the model builder, the handling preset and its paints. Level files, the
/// vehicle factory, the vehicle selection, the garage and the parking mode all read these. Its cab says where the
/// driver sits, holds the wheel and rests the feet, and which glass shows them.
/// </summary>
public sealed class VehicleDefinition
{
    readonly Func<string, MeshData> model;
    readonly Func<CarSetup> handling;

    internal VehicleDefinition(int id, string key, string name, VehicleKind kind, int price, VehicleLayout layout,
        Func<string, MeshData> model, CabLayout cab, Func<CarSetup> handling, string colour, SpecBars specs)
    {
        Id = id;
        Key = key;
        Name = name;
        Kind = kind;
        Price = price;
        Layout = layout;
        this.model = model;
        Cab = cab;
        this.handling = handling;
        Colour = colour;
        Specs = specs;
    }

    /// <summary>Number in the garage's list (0..21); the first six are the buses of the vehicle selection.</summary>
    public int Id { get; }
    /// <summary>The level files' name for it: "bus city", "truck box", "car sedan".</summary>
    public string Key { get; }
    public string Name { get; }
    public VehicleKind Kind { get; }
    /// <summary>Coins to buy it; 0 for the vehicle every player owns.</summary>
    public int Price { get; }
    public VehicleLayout Layout { get; }
    /// <summary>The driver's cab: its glass, seat, steering wheel and pedals (visual only).</summary>
    public CabLayout Cab { get; }
    /// <summary>Its paint when nothing else is chosen (the showrooms, the parking mode).</summary>
    public string Colour { get; }
    public SpecBars Specs { get; }

    /// <summary>The style part of the key ("city" of "bus city").</summary>
    public string Style => Key[(Key.IndexOf(' ') + 1)..];
    public float Length => Layout.Length;
    public float Width => Layout.Width;
    public float Height => Layout.Height;

    /// <summary>The body mesh in a paint (wheels are separate and turn), closed: the showrooms and pictures draw it.</summary>
    public MeshData Body(string colour) => model(colour);

    /// <summary>The body as driven: hollow behind the cab's glass, lined and furnished for the driver.</summary>
    public MeshData CabBody(string colour) => CabModel.Body(model(colour), Cab);

    /// <summary>A fresh copy of the handling preset (the controller may keep and change it).</summary>
    public CarSetup Handling() => handling();

    public override string ToString() => $"{Id} {Name} ({Key})";
}
