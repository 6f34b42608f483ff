/*
 * Finds the nearest collider along a ray or a swept sphere. Raycast and SphereCast normalise their
 * input in Cast, Flush pending changes, query the library's tree, then try the triggers one by one
 * against the nearest distance so far. WheelRay is a leaner path without the first two steps. The
 * filter callbacks receive just a proxy or a result, so a query leaves its mask, excluded body
 * and, for wheels, its ray in fields before casting; queries on one instance must therefore not
 * overlap or nest.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

// Ray and sphere casts. A cast ignores colliders that already contain its start, and triggers unless asked.
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// The constructor creates these delegates once, so a cast does not allocate new ones.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    int queryMask;
    JBody? queryExclude;

    bool Accept(IDynamicTreeProxy proxy)
    {
        // Shapes without a body are refused first, so a null queryExclude excludes nothing.
        if (proxy is not RigidBodyShape s || s.RigidBody is null || s.RigidBody == queryExclude) return false;
        if (!shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        // A mask of -1 takes every layer without looking one up. Otherwise the layer's bit must be
        // set: layer 3 tests 1 << 3 = 8, so mask 8 accepts it and mask 4 does not.
        return queryMask == -1 || (queryMask & (1 << (c.owner.Layer & 31))) != 0;
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy);
    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0f;
    bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy);
    static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // From here dir has length 1, so every lambda below is a distance in world units.
        if (!Cast(origin, direction, maxDistance, out var dir, out float maxL)) return false;
        Flush();
        queryMask = layerMask;
        queryExclude = null;
        // The unbounded cast is several times faster than the bounded one; the length is checked after.
        bool found = world.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        if (found && lambda > maxL) found = false;
        Collider? best = found && proxy is RigidBodyShape hs ? ColliderOf(hs) : null;
        Vector3 bestNormal = normal;
        // lambda is now the limit a trigger must beat. With maxDistance 10, a solid hit at 6 lets
        // a trigger at 4 win but not one at 8; a solid hit at 12 was dropped above, so the limit
        // is 10.
        if (!found) lambda = maxL;
        if (hitTriggers)
        {
            JVector o = origin, d = dir;
            for (int k = 0; k < triggers.Count; k++)
            {
                var trig = triggers[k];
                if ((layerMask & (1 << (trig.owner.Layer & 31))) == 0) continue;
                var sensor = trig.sensor!;
                SensorPose(trig, out var pos, out var ori);
                if (!NarrowPhase.RayCast(sensor, ori, pos, o, d, out float l, out var n)) continue;
                // Zero or less means the ray starts inside the trigger. On a tie the earlier hit
                // stays, so a solid collider wins over a trigger at the same distance.
                if (l <= 0f || l >= lambda) continue;
                lambda = l; bestNormal = n; best = trig; found = true;
            }
        }
        if (!found || best is null) return false;
        hit = new RaycastHit(origin + dir * lambda, bestNormal, lambda, best);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that NaN throws too. A bad origin or direction, by
        // contrast, just makes Cast report no hit.
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "sphere cast radius must be a finite number above 0");
        if (!Cast(origin, direction, maxDistance, out var dir, out float maxL)) return false;
        Flush();
        queryMask = layerMask;
        queryExclude = null;
        JVector pos = origin, d = dir;
        bool found = world.DynamicTree.SweepCastSphere(radius, pos, d, maxL, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        Collider? best = found && proxy is RigidBodyShape hs ? ColliderOf(hs) : null;
        Vector3 bestPoint = pointB, bestNormal = normal;
        if (!found) lambda = maxL;
        if (hitTriggers)
        {
            var ball = SupportPrimitives.CreateSphere(radius);
            JQuaternion identity = JQuaternion.Identity;
            JVector none = JVector.Zero;
            for (int k = 0; k < triggers.Count; k++)
            {
                var trig = triggers[k];
                if ((layerMask & (1 << (trig.owner.Layer & 31))) == 0) continue;
                var sensor = trig.sensor!;
                SensorPose(trig, out var tp, out var to);
                // The ball moves by the unit direction while the trigger stands still, so l is the
                // distance the ball's centre travels.
                if (!NarrowPhase.Sweep(ball, sensor, identity, to, pos, tp, d, none,
                        out _, out var pb, out var n, out float l)) continue;
                if (l <= 0f || l >= lambda) continue;
                lambda = l; bestPoint = pb; bestNormal = n; best = trig; found = true;
            }
        }
        if (!found || best is null) return false;
        // The normal faces back along the cast, away from the surface hit.
        if (Vector3.Dot(bestNormal, dir) > 0f) bestNormal = -bestNormal;
        // A normal shorter than about 1e-6 is left as it is, since dividing by a length near zero
        // could give NaN.
        if (bestNormal.LengthSquared() > 1e-12f) bestNormal = Vector3.Normalize(bestNormal);
        hit = new RaycastHit(bestPoint, bestNormal, lambda, best);
        return true;
    }

    /// <summary>The suspension ray of a wheel: its own body and triggers are skipped, layers follow the wheel's layer.
    /// Boxes placed in their bodies (most of a level's ground and kerbs) are tested here with the box's own ray test:
    /// the library tests a placed shape through its general convex ray, several times slower.</summary>
    internal bool WheelRay(Vector3 origin, Vector3 dir, float length, JBody self, int layer, out RigidBodyShape shape, out Vector3 normal, out float distance)
    {
        // No Flush and no Cast here: the ray sees the shapes as last built, and dir must already
        // have length 1 for lambda to compare with length.
        queryMask = CollisionMask(layer);
        queryExclude = self;
        boxRayOrigin = origin;
        boxRayDirection = dir;
        boxHit = null;
        // Starts at the largest float so that the first box hit is taken whatever its distance.
        boxLambda = float.MaxValue;
        bool found = world.DynamicTree.RayCast(origin, dir, wheelPre, rayPost, out var proxy, out var n, out float lambda);
        queryExclude = null;
        // The library's nearest hit and the nearest placed box compete here: a box at 0.3 replaces
        // ground found at 0.5.
        if (boxHit is not null && (!found || boxLambda < lambda))
        {
            proxy = boxHit;
            n = boxNormal;
            lambda = boxLambda;
            found = true;
        }
        boxHit = null;
        if (found && lambda > length) found = false;
        // On a miss shape is null despite its type, and normal and distance hold no usable hit, so
        // callers must check the result first.
        shape = (found ? proxy as RigidBodyShape : null)!;
        found &= shape is not null;
        normal = n;
        distance = lambda;
        return found;
    }

    readonly DynamicTree.RayCastFilterPre wheelPre;
    /// <summary>
    /// Input for WheelPre, set by WheelRay before the cast; the normal, distance and shape of the
    /// nearest box come back the same way.
    /// </summary>
    JVector boxRayOrigin, boxRayDirection, boxNormal;
    float boxLambda;
    RigidBodyShape? boxHit;

    /// <summary>Skips what a wheel does not see; placed boxes it tests itself and keeps the nearest.</summary>
    bool WheelPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is not TransformedShape { OriginalShape: BoxShape } placed) return true;
        if (RayPlacedBox(placed, boxRayOrigin, boxRayDirection, out var n, out float l) && l > 0f && l < boxLambda)
        {
            boxHit = placed;
            boxNormal = n;
            boxLambda = l;
        }
        // False even after a hit, so the library does not test the box again; WheelRay picks the
        // result up from the fields.
        return false;
    }

    /// <summary>A ray against a box placed in its body (shapes are only ever placed by a rotation and an offset), as
    /// the box's own test in its frame.</summary>
    internal static bool RayPlacedBox(TransformedShape placed, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref var d = ref placed.RigidBody.Data;
        var m = placed.Transformation;
        // Undoes the placement from the outside in: body position, body rotation, shape offset,
        // shape rotation. With no rotations, a body at (10,0,0) and an offset of (0,1,0), the
        // origin (10,5,0) becomes (0,4,0). The transpose inverts m only because m is a pure
        // rotation.
        JVector o = JVector.TransposedTransform(JVector.ConjugatedTransform(origin - d.Position, d.Orientation) - placed.Translation, m);
        // A direction takes the rotations but no offsets. They keep its length, so lambda means
        // the same in the box's frame as in the world.
        JVector dir = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, d.Orientation), m);
        bool hit = ((BoxShape)placed.OriginalShape).LocalRayCast(o, dir, out var n, out lambda);
        normal = JVector.Transform(JVector.Transform(n, m), d.Orientation);
        return hit;
    }

    static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out float maxLambda)
    {
        dir = default;
        maxLambda = 0f;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        float len = direction.Length();
        // The negated comparisons also refuse NaN; a zero or overflowing direction and a
        // maxDistance of zero or less count as no hit.
        if (!(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        dir = direction / len;
        // An endless cast gets the largest finite float, which keeps infinity out of the sweep and
        // the comparisons.
        maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        return true;
    }
}
