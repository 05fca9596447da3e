/*
 * Exercises the handover between the physics simulation and object transforms: what a step writes
 * back, and where raycasts and overlaps then find the shapes. Each test builds its own
 * PhysicsFixture, places bodies through it or through its world, runs whole steps, then reads
 * transforms or queries the physics world. Nothing is shared between tests. Changes to bodies and
 * colliders are followed by at least one step before results are read. The expected distances rest
 * on a step of 0.02 s, so 100 m/s covers 2 m per step.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>How the physics step hands bodies back to their transforms, and where shapes sit on their bodies.</summary>
public class WriteBackTests
{
    [Fact]
    public void SleepingBody_KeepsItsTransform_ThenWakesAndMoves_WhenHit()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var ball = scene.Ball("ball", new Vector3(0f, 0.5f, 0f));
        // The loop stops as soon as the ball sleeps. The limit of 1000 only keeps a ball that
        // never settles from hanging the test, and the next assertion reports that case.
        for (int i = 0; i < 1000 && !ball.IsSleeping; i++) scene.Steps(1);
        Assert.True(ball.IsSleeping, "the ball should fall asleep on the ground");
        var position = ball.Transform.Position;
        var rotation = ball.Transform.Rotation;

        // Position and rotation are compared exactly, without a tolerance, so even a tiny drift
        // written to a sleeping body over these 20 steps fails.
        scene.Steps(20);
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(rotation, ball.Transform.Rotation);

        // Dropped 0.3 off the ball's centre line, so the blow also pushes sideways instead of only
        // pressing the ball into the ground.
        var hammer = scene.Ball("hammer", new Vector3(0.3f, 3f, 0f), mass: 5f);
        hammer.Velocity = new Vector3(0f, -8f, 0f);
        bool woke = false;
        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            // Latched with |= because the ball may settle again before the 60 steps are over.
            woke |= !ball.IsSleeping;
        }

        Assert.True(woke, "the hit should wake the ball");
        Assert.True(Vector3.Distance(position, ball.Transform.Position) > 0.1f, "the hit should move the ball");
    }

    /// <summary>
    /// The half extent along Y is 0.5 (half of Height) for an upright capsule and 0.25 (Radius) for
    /// one lying along X or Z. The object rests at that extent minus centerY, and its top lies at
    /// that extent plus centerY. The last row, lying with centerY 0.5, gives 0.25 - 0.5 = -0.25 and
    /// 0.25 + 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, CapsuleAxis.Y, 0.5f, 0.5f)]
    [InlineData(0.5f, CapsuleAxis.Y, 0f, 1f)]
    [InlineData(-0.25f, CapsuleAxis.Y, 0.75f, 0.25f)]
    [InlineData(0f, CapsuleAxis.X, 0.25f, 0.25f)]
    [InlineData(0.5f, CapsuleAxis.Z, -0.25f, 0.75f)]
    public void Capsule_RestsAndIsHitWhereItsOffsetAndAxisPlaceIt(float centerY, CapsuleAxis axis, float restingY, float topAboveObject)
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var obj = scene.World.CreateObject("capsule");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = obj.AddComponent<RigidBody>();
        // Without this an upright capsule could tip over and rest at the height of a lying one.
        body.FreezeRotation = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1f;
        capsule.Direction = axis;
        capsule.Center = new Vector3(0f, centerY, 0f);

        scene.Steps(150);

        Assert.InRange(obj.Transform.Position.Y, restingY - 0.03f, restingY + 0.03f);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.InRange(hit.Point.Y - obj.Transform.Position.Y, topAboveObject - 0.01f, topAboveObject + 0.01f);
    }

    [Fact]
    public void StaticBox_OffsetAndTurned_IsHitWhereItStands()
    {
        var scene = new PhysicsFixture();
        var box = scene.StaticBox("crate", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 1f));
        box.Center = new Vector3(0f, 0f, 1f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        scene.Steps(1);

        // Turned a quarter about Z, the 2 high box lies 2 wide along X, its centre still 1 along Z.
        Assert.True(scene.Physics.Raycast(new Vector3(2.9f, 5f, 1f), -Vector3.UnitY, 10f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        // The turned box spans X 1 to 3, Y -0.5 to 0.5 and Z 0.5 to 1.5. Unturned it would span
        // only X 1.5 to 2.5, and the ray at X 2.9 would miss it.
        Assert.Equal(0.5f, hit.Point.Y, 3);
        // Straight through the object's own position, which the offset along Z has left empty.
        Assert.False(scene.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void Bodies_EachFollowTheirOwnSimulation_AfterBodiesBeforeThemLeaveAndReturn()
    {
        var scene = new PhysicsFixture();
        var balls = new RigidBody[3];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = scene.Ball("ball " + i, new Vector3(4f * i, 0f, 0f), gravity: false);
            // Each with its own centre of mass, so a body written back through another's data lands off its place.
            balls[i].Object.Get<SphereCollider>()!.Center = new Vector3(0f, 0.5f * i, 0f);
        }
        scene.Steps(1);
        // One body leaves through its component and the other through its object, so both ways out
        // are covered. The step that follows runs with only the third ball present.
        balls[0].Enabled = false;
        balls[1].Object.SetActive(false);
        scene.Steps(1);
        // Back in the opposite order, both ahead of the third ball by creation; then every shape is rebuilt.
        balls[1].Object.SetActive(true);
        balls[0].Enabled = true;
        foreach (var ball in balls) ball.Object.Get<SphereCollider>()!.Radius = 0.4f;
        scene.Steps(1);
        // A different speed for each ball shows up swapped bodies: 10 steps of 0.02 s move ball i
        // by 0.2 * (i + 1) along Z, so 0.2, 0.4 and 0.6.
        for (int i = 0; i < balls.Length; i++) balls[i].Velocity = new Vector3(0f, 0f, i + 1f);

        scene.Steps(10);

        // Compares order as well as content: the bodies must be listed by creation, although they
        // were switched back on in reverse.
        Assert.Equal(balls, scene.Physics.Bodies);
        for (int i = 0; i < balls.Length; i++)
        {
            var position = balls[i].Transform.Position;
            Assert.Equal(4f * i, position.X, 4);
            Assert.Equal(0f, position.Y, 4);
            Assert.Equal(0.2f * (i + 1), position.Z, 3);
        }
    }

    [Fact]
    public void ControllerCarriedByMovingBody_IsFoundWhereTheBodyTookIt()
    {
        var scene = new PhysicsFixture();
        var cart = scene.Ball("cart", new Vector3(0f, 10f, 0f), gravity: false);
        var rider = cart.Object.CreateChild("rider", new Vector3(3f, 0f, 0f)).AddComponent<CapsuleController>();
        scene.Steps(1);
        cart.Velocity = new Vector3(100f, 0f, 0f);
        scene.Steps(3);

        // Two metres a step: a query that still saw the rider where the last step began would miss it.
        var riderAt = rider.Transform.Position;
        // Three steps of 2 m take the rider from X 3 to about 9, so 7 leaves a margin.
        Assert.True(riderAt.X > 7f, "the cart should have carried the rider");
        Assert.Contains(rider, scene.Physics.SphereOverlap(riderAt + Vector3.UnitY, 0.2f));
        // This probe sits one step's travel behind the rider, where a stale query would still find
        // it.
        Assert.DoesNotContain(rider, scene.Physics.SphereOverlap(riderAt + new Vector3(-2f, 1f, 0f), 0.2f));
    }
}
