/*
 * Checks how CharacterMotor turns InputMoveDirection into movement of the controller on the same
 * object. Walker builds the shared setup, a character on the ground with a different top speed for
 * each way of walking. A test then sets the input, lets scene.Steps run the motor and reads
 * position, Velocity or IsGrounded.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterMotorTests
{
    /// <summary>
    /// The three speeds differ so that a measured speed tells which limit was applied. The very
    /// high acceleration keeps the build-up to top speed from blurring the distances and speeds the
    /// tests expect.
    /// </summary>
    private static (PhysicsFixture Scene, CharacterMotor Motor) Walker()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var controller = scene.Character("walker", Vector3.Zero);
        var motor = controller.Object.AddComponent<CharacterMotor>();
        motor.MaxForwardSpeed = 6f;
        motor.MaxSidewaysSpeed = 4f;
        motor.MaxBackwardsSpeed = 2f;
        motor.MaxGroundAcceleration = 1000f;
        return (scene, motor);
    }

    [Fact]
    public void InputMoveDirection_StaysInForce_UntilWrittenAgain()
    {
        var (scene, motor) = Walker();

        motor.InputMoveDirection = Vector3.UnitZ;
        scene.Steps(50);

        Assert.Equal(Vector3.UnitZ, motor.InputMoveDirection);
        // At 6 units a second and 0.02 s a step, 50 steps give 6.0 units; the lower bound of 48
        // steps, 5.76, leaves room for a short start.
        Assert.InRange(motor.Transform.Position.Z, 6f * 0.02f * 48f, 6f * 0.02f * 50f);
        Assert.True(motor.IsGrounded);
        Assert.InRange(motor.Transform.Position.Y, 0f, 0.05f);

        motor.InputMoveDirection = Vector3.Zero;
        float stopped = motor.Transform.Position.Z;
        scene.Steps(10);
        Assert.Equal(stopped, motor.Transform.Position.Z, 1);
    }

    /// <summary>
    /// The motor must survive one step without a controller and then pick up the new one, so it
    /// cannot hold on to the controller it first found.
    /// </summary>
    [Fact]
    public void Motor_DrivesAReplacedController_AfterTheFirstIsRemoved()
    {
        var (scene, motor) = Walker();
        motor.InputMoveDirection = Vector3.UnitZ;
        scene.Steps(5);
        motor.Get<CapsuleController>()!.Remove();
        scene.Steps(1);
        motor.Object.AddComponent<CapsuleController>();
        float before = motor.Transform.Position.Z;

        scene.Steps(10);

        Assert.True(motor.Transform.Position.Z > before + 0.5f);
    }

    /// <summary>
    /// The input's length scales the speed and is not capped at 1: forward 0.5 gives 3 and forward
    /// 2 gives 12, against a limit of 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 6f)]
    [InlineData(1f, 0f, 4f)]
    [InlineData(0f, -1f, 2f)]
    [InlineData(0f, 0.5f, 3f)]
    [InlineData(0f, 2f, 12f)]
    public void Motor_MovesAtTopSpeedForThatWay(float x, float z, float speed)
    {
        var (scene, motor) = Walker();
        motor.InputMoveDirection = new Vector3(x, 0f, z);

        scene.Steps(10);

        var horizontal = new Vector3(motor.Velocity.X, 0f, motor.Velocity.Z);
        Assert.Equal(speed, horizontal.Length(), 2);
    }

    [Fact]
    public void Direction_IsInWorldAxes_AndTheTopSpeedIsJudgedInTheCharactersOwnFrame()
    {
        var (scene, motor) = Walker();
        // After a quarter turn about Y, world +Z lies to the character's side, so the sideways
        // limit of 4 applies although the walk still follows world +Z.
        motor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        motor.InputMoveDirection = Vector3.UnitZ;

        scene.Steps(20);

        Assert.True(motor.Transform.Position.Z > 1f, $"the character walks along world +Z: {motor.Transform.Position}");
        Assert.Equal(0f, motor.Transform.Position.X, 2);
        var horizontal = new Vector3(motor.Velocity.X, 0f, motor.Velocity.Z);
        Assert.Equal(4f, horizontal.Length(), 2);
    }

    [Fact]
    public void CanControlOff_ClearsInput_AndCharacterFallsWithGravity()
    {
        var (scene, motor) = Walker();
        motor.Transform.Position = new Vector3(0f, 5f, 0f);
        // The input is set before control is taken away, so the test shows that a direction
        // already in force is dropped, not just that later writes are ignored.
        motor.InputMoveDirection = Vector3.UnitX;
        motor.CanControl = false;

        scene.Steps(10);

        Assert.Equal(Vector3.Zero, motor.InputMoveDirection);
        Assert.Equal(0f, motor.Transform.Position.X, 3);
        Assert.True(motor.Transform.Position.Y < 4.7f, $"at {motor.Transform.Position}");
        Assert.False(motor.IsGrounded);
        scene.Steps(100);
        Assert.InRange(motor.Transform.Position.Y, 0f, 0.05f);
        Assert.True(motor.IsGrounded);
    }

    [Fact]
    public void Motor_DoesNothing_WhilePaused()
    {
        var (scene, motor) = Walker();
        motor.InputMoveDirection = Vector3.UnitZ;
        scene.World.Time.TimeScale = 0f;

        scene.Steps(10);

        Assert.Equal(Vector3.Zero, motor.Transform.Position);
    }
}
