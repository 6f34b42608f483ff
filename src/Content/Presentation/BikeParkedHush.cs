using Engine;
using Packages.Motorbike;

namespace Content;

/// <summary>
/// A motorbike left on its bay (its body frozen there) is switched off: no one rides it any more, so its engine
/// falls quiet and its brakes stay on while the next stage is played.
/// </summary>
public sealed class BikeParkedHush : Component
{
    BikeController? bike;
    Rigidbody? body;

    protected override void OnCreate()
    {
        bike = GetComponent<BikeController>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnFrame()
    {
        if (bike is null || body is null || !bike.CanControl || !body.IsKinematic) return;
        bike.CanControl = false;
        Enabled = false;
    }
}
