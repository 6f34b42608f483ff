/*
 * Checks ray and sphere casts against known heights, then layer filtering for both queries and
 * collisions. Most tests share the Shelves scene and query it without advancing time, so the
 * expected distances follow directly from the positions set there. The last test builds a triangle
 * ramp and does step the game, to see which bodies are held up and which fall.
 */
using System.Numerics;

namespace Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// Seen from above at the origin, the top faces are Zone at 5.5, High at 3.1, Low at 1.1 and
    /// the ground at 0. The crate stands aside, with its near face at x = 5.5.
    /// </summary>
    static void Shelves(Scene sc)
    {
        Make.Ground(sc);
        Make.StaticBox(sc, "Low", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.2f, 2f));
        var high = Make.StaticBox(sc, "High", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.2f, 2f));
        high.Layer = 3;
        Make.Trigger(sc, "Zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f));
        Make.Box(sc, "Crate", new Vector3(6f, 0.5f, 0f), Vector3.One, 10f);
    }

    /// <summary>
    /// Clearing bit 3 hides High, so the ray goes on to Low. The last row allows triggers but
    /// selects layer 3 alone, so the ray passes Zone, which was never moved to that layer, and
    /// stops at High.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, false, "High", 3.1f)]
    [InlineData(~(1 << 3), false, "Low", 1.1f)]
    [InlineData(Physics.AllLayers, true, "Zone", 5.5f)]
    [InlineData(1 << 3, true, "High", 3.1f)]
    public void RayHitsTheNearestColliderOnTheMaskedLayers(int mask, bool triggers, string expected, float y)
    {
        using var game = new PhysicsScene(Shelves);
        // The direction has length 2 on purpose: the distance must still come out in metres, 6.9
        // for High and not 3.45.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 10f, 0.2f), new Vector3(0f, -2f, 0f), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(y, hit.Point.Y, 3);
        Assert.Equal(10f - y, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void CastsSkipWhatContainsTheirStart_StopAtTheirLength_AndReportBodies()
    {
        using var game = new PhysicsScene(Shelves);
        // From inside the low shelf the ray ignores it and finds the ground.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider!.Name);
        // Six metres down from y = 10 ends at y = 4, short of High at 3.1. The ray does cross
        // Zone, so this also shows that triggers are left out by default.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 6f));
        // A direction of zero length counts as a miss and does not throw.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, 100f));

        // At y = 0.5 the ray passes under Low, whose underside is at 0.9, and meets the crate 5.5
        // m away.
        Assert.True(Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, out hit, 20f));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.Same(hit.Collider.AttachedRigidbody, hit.Rigidbody);
        Assert.Equal(5.5f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void SphereCastTravelsUntilTheSphereTouches()
    {
        using var game = new PhysicsScene(Shelves);
        Assert.True(Physics.SphereCast(new Vector3(0.5f, 10f, 0f), 0.5f, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("High", hit.Collider!.Name);
        // Distance is how far the sphere's centre travels, so the radius is taken off: 10 − 3.1 −
        // 0.5 = 6.4. The hit point lies on the surface itself.
        Assert.Equal(10f - 3.1f - 0.5f, hit.Distance, 2);
        Assert.Equal(3.1f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f, hit.Normal.ToString());
        Assert.True(Physics.SphereCast(new Vector3(0.5f, 10f, 0f), 0.5f, -Vector3.UnitY, out hit, 20f, Physics.AllLayers, true));
        Assert.Equal("Zone", hit.Collider!.Name);
        // A sphere passing beside the shelves (they are 2 m wide) reaches the ground.
        Assert.True(Physics.SphereCast(new Vector3(2f, 10f, 0f), 0.4f, -Vector3.UnitY, out hit, 20f));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.Equal(9.6f, hit.Distance, 2);
    }

    [Fact]
    public void MeshRampIsSolidAndIgnoredLayersPassThrough()
    {
        SceneObject ghost = null!, crate = null!;
        using var game = new PhysicsScene(sc =>
        {
            var ground = Make.Ground(sc);
            ground.Layer = 9;
            // A ramp rising 2 m over 10 m towards −Z, as two triangles.
            var ramp = sc.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(20f, 0f, 0f);
            // The two triangles share the edge from corner 0 to corner 2, and both are wound so
            // that their normals point up by the right-hand rule.
            ramp.AddComponent<MeshCollider>().SetTriangles(
                new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(3f, 2f, -10f), new Vector3(-3f, 2f, -10f) },
                new[] { 0, 1, 2, 0, 2, 3 });
            crate = Make.Box(sc, "Crate", new Vector3(20f, 3f, -5f), Vector3.One, 10f);
            ghost = Make.Box(sc, "Ghost", new Vector3(-5f, 2f, 0f), Vector3.One, 10f);
            ghost.Layer = 8;
        });
        // The ray at x = 22 misses the crate, which spans 19.5 to 20.5. Halfway along the ramp the
        // surface is 1 m high.
        Assert.True(Physics.Raycast(new Vector3(22f, 10f, -5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ramp", hit.Collider!.Name);
        Assert.Equal(1f, hit.Point.Y, 2);
        game.Seconds(1.5f);
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f);   // resting on the ground
        // The ghost is already resting on the ground here, so the rule has to release an existing
        // contact too. Reading it back with the layers swapped shows that their order does not
        // matter.
        Physics.IgnoreLayerCollision(8, 9);
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        game.Seconds(1f);
        Assert.True(ghost.Transform.Position.Y < -1f, "the ghost fell through the ground: " + ghost.Transform.Position);
        // Had the crate gone through the ramp, it would lie on the ground at 0.5. The ignored pair
        // does not concern its layer.
        Assert.InRange(crate.Transform.Position.Y, 1f, 2.2f);
    }
}
