using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Help for parking that a player can switch off in the settings ("ParkingAids", on unless stored 0): an alignment
/// gauge (angle and offset to the mat) over the last metres, sensor beeps that quicken as a bumper nears a cone, and
/// an overhead view on the V key.
/// </summary>
public sealed class ParkingAids : Component
{
    public const string Key = "ParkingAids";

    public Transform? vehicle;
    /// <summary>Half the vehicle's width and length.</summary>
    public Vector2 halfSize = new(1.275f, 6f);
    public Transform? mat;
    public List<Transform> cones = new();
    public SceneObject? gauge;
    public Text? angleText, offsetText;
    public AudioSource? beeper;
    public SceneObject? overheadCamera;
    /// <summary>Metres from the mat's centre within which the gauge shows.</summary>
    public float gaugeRange = 24f;
    /// <summary>Metres between a bumper and a cone at which the beeps begin.</summary>
    public float sensorRange = 2.5f;

    static readonly string[] angles = Enumerable.Range(0, 91).Select(a => $"Angle {a}°").ToArray();
    static readonly string[] offsets = Enumerable.Range(0, 101).Select(o => $"Offset {o / 10f:0.0} m").ToArray();
    float beepWait;
    int shownAngle = -1, shownOffset = -1;

    public static bool On => Settings.GetInt(Key, 1) != 0;

    /// <summary>Switches the aids on or off and stores the choice.</summary>
    public static void Set(bool on) => Settings.SetInt(Key, on ? 1 : 0);

    /// <summary>Metres from the nearest cone to the vehicle's body, or infinity.</summary>
    public float NearestCone { get; private set; } = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (vehicle is null) return;
        bool on = On && Time.Scale > 0f;
        if (Input.GetKeyDown(Engine.Key.V) && overheadCamera is not null) overheadCamera.SetOn(On && !overheadCamera.IsOnSelf);
        if (!On && overheadCamera is not null && overheadCamera.IsOnSelf) overheadCamera.SetOn(false);
        Gauge(on);
        Sensors(on);
        if (overheadCamera is not null && overheadCamera.IsOnSelf)
        {
            // Straight down, the bus's nose toward the top of the screen.
            var f = vehicle.Forward;
            overheadCamera.Transform.Position = vehicle.Position + new Vector3(0f, 30f, 0f);
            overheadCamera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, new Vector3(f.X, 0f, f.Z));
        }
    }

    void Gauge(bool on)
    {
        if (gauge is null || mat is null) return;
        var d = vehicle!.Position - mat.Position;
        bool near = on && new Vector2(d.X, d.Z).Length() < gaugeRange;
        if (gauge.IsOnSelf != near) gauge.SetOn(near);
        if (!near) return;
        var f = vehicle.Forward;
        var mf = mat.Forward;
        float dot = Math.Clamp(MathF.Abs(f.X * mf.X + f.Z * mf.Z) / MathF.Max(1e-4f, new Vector2(f.X, f.Z).Length() * new Vector2(mf.X, mf.Z).Length()), 0f, 1f);
        int angle = Math.Clamp((int)MathF.Round(MathF.Acos(dot) * MathUtil.Rad2Deg), 0, 90);
        float side = MathF.Abs(mat.InverseTransformPoint(vehicle.Position).X);
        int offset = Math.Clamp((int)MathF.Round(side * 10f), 0, 100);
        if (angle != shownAngle && angleText is not null) angleText.Value = angles[shownAngle = angle];
        if (offset != shownOffset && offsetText is not null) offsetText.Value = offsets[shownOffset = offset];
    }

    void Sensors(bool on)
    {
        float nearest = float.PositiveInfinity;
        var p = vehicle!.Position;
        var right = vehicle.Right;
        var fwd = vehicle.Forward;
        for (int k = 0; k < cones.Count; k++)
        {
            var d = cones[k].Position - p;
            float along = MathF.Abs(d.X * fwd.X + d.Z * fwd.Z) - halfSize.Y;
            float across = MathF.Abs(d.X * right.X + d.Z * right.Z) - halfSize.X;
            float dist = new Vector2(MathF.Max(along, 0f), MathF.Max(across, 0f)).Length();
            if (dist < nearest) nearest = dist;
        }
        NearestCone = nearest;
        if (!on || beeper is null || nearest > sensorRange) { beepWait = 0f; return; }
        beepWait -= Time.Delta;
        if (beepWait > 0f) return;
        beeper.Play();
        // From a beep every 0.6 s at the edge of the range to a near-continuous tone at the cone.
        beepWait = 0.08f + 0.52f * Math.Clamp(nearest / sensorRange, 0f, 1f);
    }
}
