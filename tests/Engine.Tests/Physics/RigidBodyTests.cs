/*
 * Checks how rigid bodies respond to gravity, forces, explosions, moves, teleports and changes of
 * their state. A typical test builds a scene with PhysicsFixture, queues a change on a body, runs
 * steps and reads velocity or transform, since forces and moves act when the next step runs. Most
 * bodies have gravity off and hang at height 10, so the change under test is the one thing that
 * moves them. Tests of activation and attachment check right after the call, without a step, where
 * the effect must be immediate.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void FallingBody_ComesToRestOnGround()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var ball = scene.Ball("ball", new Vector3(0f, 3f, 0f));

        scene.Steps(2);
        Assert.True(ball.Transform.Position.Y < 3f, "the ball should be falling");
        scene.Steps(200);

        // A ball of radius 0.5 on ground at height 0 rests with its centre at 0.5; the range
        // allows 0.05 of sinking or hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// With amount 10 and mass 2, Impulse divides by mass (10 / 2 = 5) and VelocityChange takes the
    /// amount as it is. Force and Acceleration also multiply by the step of 0.02 s: 10 / 2 * 0.02 =
    /// 0.1 and 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    public void AddForce_ChangesVelocityByMode_InOneStep(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), mass: mass, gravity: false);

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
        // A second step must leave the speed alone: the force was used up in the first one, and
        // nothing slows the ball.
        scene.Steps(1);
        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
    }

    [Theory]
    [InlineData("force")]
    [InlineData("torque")]
    [InlineData("explosion")]
    [InlineData("move")]
    [InlineData("turn")]
    public void QueuedChange_ActsInTheNextStep_OnABodyWhoseSettingsAreLongApplied(string change)
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        // Several steps without any change come first, so the later call has to reach a body that
        // had nothing left to apply.
        scene.Steps(5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);

        switch (change)
        {
            case "force": ball.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange); break;
            case "torque": ball.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange); break;
            // The ball is 1 away from the blast of radius 10, so it gets 1 - 1 / 10 = 0.9 of the
            // strength, a speed of 9.
            case "explosion": ball.AddExplosionForce(10f, new Vector3(-1f, 10f, 0f), 10f, 0f, ForceMode.VelocityChange); break;
            case "move": ball.MovePosition(new Vector3(0.1f, 10f, 0f)); break;
            default: ball.MoveRotation(turn); break;
        }
        scene.Steps(1);

        switch (change)
        {
            case "force": Assert.Equal(2f, ball.Velocity.X, 4); break;
            case "torque": Assert.Equal(3f, ball.AngularVelocity.Y, 3); break;
            case "explosion": Assert.Equal(9f, ball.Velocity.X, 3); break;
            case "move": Assert.Equal(0.1f, ball.Transform.Position.X, 4); break;
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared with 1.
            default: Assert.True(MathF.Abs(Quaternion.Dot(turn, ball.Transform.Rotation)) > 0.9999f, $"rotation {ball.Transform.Rotation}"); break;
        }
    }

    [Fact]
    public void AddForce_IsIgnored_OnKinematicBody()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f));
        // Gravity is left on here, so the exact comparison below shows that neither the impulse
        // nor gravity moves a kinematic body.
        ball.IsKinematic = true;

        ball.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        scene.Steps(3);

        Assert.Equal(new Vector3(0f, 10f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void AddTorque_SpinsBody_AboutTheTorqueAxis()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);

        ball.AddTorque(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        scene.Steps(1);

        Assert.Equal(5f, ball.AngularVelocity.Y, 3);
        Assert.NotEqual(0f, Rotations(ball));
    }

    /// <summary>
    /// The share is 1 - distance / 10 and stops at zero: at 11, outside the radius, nothing is felt
    /// and the push does not turn into a pull.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(5f, 0.5f)]
    [InlineData(9f, 0.1f)]
    [InlineData(11f, 0f)]
    public void ExplosionForce_FallsOffLinearlyWithDistance(float distance, float share)
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(distance, 10f, 0f), gravity: false);

        ball.AddExplosionForce(100f, new Vector3(0f, 10f, 0f), 10f, 0f, ForceMode.VelocityChange);
        scene.Steps(1);

        Assert.Equal(100f * share, ball.Velocity.X, 3);
        Assert.Equal(0f, ball.Velocity.Y, 3);
    }

    [Fact]
    public void ExplosionForce_UpwardsModifier_LiftsBodyLevelWithExplosion()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(3f, 10f, 0f), gravity: false);

        // The modifier lowers the point the push comes from by 3, to (0, 7, 0). Seen from there
        // the ball is 3 across and 3 up, so both velocity parts are equal. The strength still
        // follows the true distance of 3: 50 * (1 - 3 / 10) = 35.
        ball.AddExplosionForce(50f, new Vector3(0f, 10f, 0f), 10f, 3f, ForceMode.VelocityChange);
        scene.Steps(1);

        var v = ball.Velocity;
        Assert.True(v.Y > 0f && v.X > 0f, $"expected up and away, got {v}");
        Assert.Equal(v.X, v.Y, 3);
        Assert.Equal(50f * 0.7f, v.Length(), 3);
    }

    [Fact]
    public void MovePosition_PushesDynamicBodyInTheWay()
    {
        var scene = new PhysicsFixture();
        var pusher = scene.Ball("pusher", new Vector3(0f, 10f, 0f), gravity: false);
        pusher.IsKinematic = true;
        var crate = scene.Ball("crate", new Vector3(1.2f, 10f, 0f), gravity: false);

        for (int i = 0; i < 30; i++)
        {
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.05f, 0f, 0f));
            scene.Steps(1);
        }

        // Thirty moves of 0.05 add up to 1.5, which the kinematic pusher must reach despite the
        // crate. Both radii are 0.5, so the crate has to end about 1 ahead, near 2.5; the check
        // leaves room for some overlap.
        Assert.Equal(1.5f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 2.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void MovePosition_StopsDynamicBodyAtWall_AndRestoresItsVelocity()
    {
        var scene = new PhysicsFixture();
        scene.StaticBox("wall", new Vector3(2f, 10f, 0f), new Vector3(1f, 4f, 4f));
        var hero = scene.Ball("hero", new Vector3(0f, 10f, 0f), gravity: false);

        for (int i = 0; i < 60; i++)
        {
            // Each target is taken from where the hero really is, so a blocked move does not build
            // up a growing distance to catch up.
            hero.MovePosition(hero.Transform.Position + new Vector3(0.1f, 0f, 0f));
            scene.Steps(1);
        }

        // The wall's near face is at x = 1.5, so a ball of radius 0.5 stops with its centre near
        // 1. The moves ask for 0.1 per 0.02 s, a speed of 5; the low velocity afterwards shows
        // that this speed does not stay on the body.
        Assert.InRange(hero.Transform.Position.X, 0.8f, 1.1f);
        Assert.True(hero.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void WritingTransform_TeleportsBody()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Steps(1);

        // Written to the transform and not through MovePosition, the new place must hold exactly
        // after the step and must also be where queries find the ball.
        ball.Transform.Position = new Vector3(5f, 5f, 5f);
        scene.Steps(1);

        Assert.Equal(new Vector3(5f, 5f, 5f), ball.Transform.Position);
        Assert.Single(scene.Physics.SphereOverlap(new Vector3(5f, 5f, 5f), 0.1f));
    }

    [Fact]
    public void ChildCollider_BecomesPartOfParentBody()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var obj = scene.World.CreateObject("cart");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = obj.AddComponent<RigidBody>();
        var wheel = obj.CreateChild("wheel", new Vector3(0f, -0.5f, 0f)).AddComponent<SphereCollider>();

        // Checked before any step: the child's collider belongs to the body above it as soon as it
        // is added. The cart has no collider of its own, so the wheel is all that can hold it up.
        Assert.Same(body, wheel.AttachedRigidBody);
        scene.Steps(200);

        Assert.InRange(wheel.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void DeactivatedBody_LeavesWorldAtOnce_AndReturnsWhereItWas()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);

        ball.Object.SetActive(false);

        // No step has run since the object was switched off, so the body must be gone from the
        // lists and queries at once; the same holds for its return below.
        Assert.False(ball.IsInWorld);
        Assert.Empty(scene.Physics.Bodies);
        Assert.Empty(scene.Physics.SphereOverlap(new Vector3(0f, 10f, 0f), 1f));
        scene.Steps(2);
        ball.Object.SetActive(true);
        Assert.Single(scene.Physics.SphereOverlap(new Vector3(0f, 10f, 0f), 1f));
    }

    [Fact]
    public void RemovedBody_LeavesWorld_AtEndOfFrame()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);

        ball.Object.Remove();
        // Removal is completed when the frame ends, so one has to run before the lists are empty.
        // The removed body can still be read and reports zero velocity.
        scene.Steps(1);

        Assert.Empty(scene.Physics.Bodies);
        Assert.Empty(scene.Physics.Colliders);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void FreezeRotation_KeepsBodyUpright_WhenHitOffCentre()
    {
        var scene = new PhysicsFixture();
        var frozen = scene.Ball("frozen", new Vector3(0f, 10f, 0f), gravity: false);
        frozen.FreezeRotation = true;
        frozen.AddTorque(Vector3.UnitX * 10f, ForceMode.VelocityChange);
        // A free ball with the same torque serves as the control: it shows that the torque does
        // turn a body that is not frozen. It stands 5 away, so the two never touch.
        var free = scene.Ball("free", new Vector3(5f, 10f, 0f), gravity: false);
        free.AddTorque(Vector3.UnitX * 10f, ForceMode.VelocityChange);

        scene.Steps(10);

        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        Assert.True(Rotations(free) > 0.01f);
    }

    [Fact]
    public void MoveRotation_TurnsKinematicBody_ToTheTarget()
    {
        var scene = new PhysicsFixture();
        var door = scene.Ball("door", new Vector3(0f, 10f, 0f), gravity: false);
        door.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        door.MoveRotation(target);
        scene.Steps(1);

        Assert.True(MathF.Abs(Quaternion.Dot(target, door.Transform.Rotation)) > 0.9999f, $"rotation {door.Transform.Rotation}");
        // Further steps show that the turn ends at the target and that no spin is left over from
        // reaching it.
        scene.Steps(3);
        Assert.True(MathF.Abs(Quaternion.Dot(target, door.Transform.Rotation)) > 0.9999f, "a kinematic body stops once turned");
    }

    [Fact]
    public void DisabledBodyComponent_LeavesItsCollidersStatic_UntilEnabledAgain()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f));
        var collider = ball.Object.Get<SphereCollider>()!;

        ball.Enabled = false;
        scene.Steps(20);

        // With its body off, the collider has no body to belong to and counts as static, so it
        // shows up in the static bounds. The ball has gravity on, so staying at exactly 10 shows
        // that it is not simulated.
        Assert.Null(collider.AttachedRigidBody);
        Assert.Equal(10f, ball.Transform.Position.Y);
        Assert.Single(scene.Physics.StaticColliderBounds());
        ball.Enabled = true;
        scene.Steps(20);
        Assert.Same(ball, collider.AttachedRigidBody);
        Assert.True(ball.Transform.Position.Y < 9.9f);
    }

    /// <summary>
    /// W is the cosine of half the turning angle, so the result is 0 for no turn and grows towards
    /// 1 at half a turn. A spin of 5 for one step of 0.02 s turns 0.1 radians and gives about
    /// 0.00125.
    /// </summary>
    private static float Rotations(RigidBody body) => 1f - MathF.Abs(body.Transform.Rotation.W);
}
