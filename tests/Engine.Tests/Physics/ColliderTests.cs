/*
 * Drops, slides and bounces colliders in small scenes to check their size, drag and surface
 * materials. Each test builds its objects in the callback given to PhysicsScene, keeps references
 * in captured locals, advances time and then reads transforms and velocities. Expected heights
 * rest on Make.Ground, whose top face lies at y = 0.
 */
using System.Numerics;

namespace Engine.Tests;

public class ColliderTests
{
    /// <summary>
    /// The last value of each row is the height of the centre at rest, which is half the height of
    /// the shape as it lies. A box scaled by 2 therefore rests at 1 and its top face is at 2, the
    /// figure the downward ray checks.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0.5f)]        // 1 m cube
    [InlineData("box", 2f, 1f)]          // scaled object
    [InlineData("sphere", 1f, 0.5f)]     // radius 0.5
    [InlineData("capsule", 1f, 1f)]      // height 2, standing
    [InlineData("capsule-x", 1f, 0.5f)]  // lying along X
    [InlineData("cylinder", 1f, 0.5f)]   // height 1
    [InlineData("cone", 1f, 0.5f)]       // height 1, centred on its bounds
    public void EachShapeRestsOnTheGroundAtItsSize(string shape, float scale, float restingY)
    {
        SceneObject thing = null!;
        using var game = new PhysicsScene(sc =>
        {
            Make.Ground(sc);
            thing = sc.CreateObject("Thing");
            thing.Transform.Position = new Vector3(0f, 3f, 0f);
            thing.Transform.LocalScale = new Vector3(scale);
            switch (shape)
            {
                case "box": thing.AddComponent<BoxCollider>(); break;
                case "sphere": thing.AddComponent<SphereCollider>(); break;
                case "capsule": thing.AddComponent<CapsuleCollider>(); break;
                case "capsule-x": thing.AddComponent<CapsuleCollider>().Direction = Axis.X; break;
                case "cylinder": thing.AddComponent<CylinderCollider>(); break;
                case "cone": thing.AddComponent<ConeCollider>(); break;
            }
            var rb = thing.AddComponent<Rigidbody>();
            // A capsule standing on its round end could tip over and come to rest at 0.5 instead
            // of 1, so its tilt about X and Z is locked. The other shapes must settle unaided.
            rb.FreezeRotation = shape == "capsule" ? Axis.X | Axis.Z : Axis.None;
        });
        game.Seconds(3f);
        Assert.Equal(restingY, thing.Transform.Position.Y, 1);
        // The ray runs down the line x = 0, z = 0, so it finds the object only if the object has
        // not rolled or slid away.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(thing, hit.Collider!.Owner);
        Assert.Equal(restingY * 2f, hit.Point.Y, 1);
    }

    /// <summary>
    /// Each step divides the speed by 1 + drag × step. With drag 1 and a 0.02 s step, 50 steps turn
    /// 10 m/s into 10 / 1.02^50, about 3.72 m/s.
    /// </summary>
    [Fact]
    public void DragSlowsAGlidingBodyByItsFactorEachStep()
    {
        SceneObject puck = null!;
        using var game = new PhysicsScene(sc =>
        {
            puck = Make.Box(sc, "Puck", new Vector3(0f, 5f, 0f), Vector3.One, 1f);
            var rb = puck.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.LinearDrag = 1f;
            rb.Velocity = new Vector3(10f, 0f, 0f);
        });
        var physics = game.Host.Runtime.Physics;
        // Stepping physics directly fixes the count at exactly 50, which the exponent in the
        // expected value needs; Seconds counts frames instead.
        for (int k = 0; k < 50; k++) physics.FixedStep(Time.FixedStep);
        Assert.Equal(10f * MathF.Pow(1f / (1f + Time.FixedStep), 50), puck.GetComponent<Rigidbody>()!.Velocity.X, 2);
    }

    /// <summary>
    /// The ground has friction 0, yet the rubber box must stop within 2 m, so the two frictions may
    /// not be combined by product or minimum: either would let it glide like the ice, about 10 m in
    /// 2 s at 5 m/s.
    /// </summary>
    [Fact]
    public void MaterialsSetFrictionAndBounce()
    {
        SceneObject ice = null!, rubber = null!, ball = null!;
        using var game = new PhysicsScene(sc =>
        {
            var g = Make.Ground(sc);
            g.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0f, 1f);
            ice = Make.Box(sc, "Ice", new Vector3(0f, 0.5f, 0f), Vector3.One, 10f);
            ice.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0f);
            rubber = Make.Box(sc, "Rubber", new Vector3(0f, 0.5f, 5f), Vector3.One, 10f);
            rubber.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(2f);
            ball = sc.CreateObject("Ball");
            ball.Transform.Position = new Vector3(10f, 3f, 0f);
            ball.AddComponent<SphereCollider>().Material = new PhysicsMaterial(0.5f, 1f);
            ball.AddComponent<Rigidbody>();
        });
        // Lets the boxes settle before they are pushed. The ball needs about 0.7 s to fall 2.5 m,
        // so its first bounce comes in the watched period below.
        game.Seconds(0.5f);
        ice.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        rubber.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        float highest = 0f;
        bool bounced = false;
        var ballBody = ball.GetComponent<Rigidbody>()!;
        game.Seconds(2f, () =>
        {
            // The flag stays set once the ball has risen faster than 1 m/s, so the recorded height
            // belongs to the rebound and not to the first fall.
            bounced |= ballBody.Velocity.Y > 1f;
            if (bounced) highest = MathF.Max(highest, ball.Transform.Position.Y);
        });
        Assert.True(ice.Transform.Position.X > 9f, "ice slides on: " + ice.Transform.Position);
        Assert.True(rubber.Transform.Position.X < 2f, "rubber grips: " + rubber.Transform.Position);
        Assert.True(highest > 2f, $"the ball bounced back up to {highest}");
    }
}
