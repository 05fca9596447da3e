using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Drives the <see cref="CapsuleController"/> on the same object every frame: towards a horizontal velocity of
/// <see cref="InputMoveDirection"/> (world axes) times the top speed for that way of moving, judged in the object's
/// own frame (forward, sideways, backwards), with acceleration, gravity and ground handling.
/// </summary>
/// <remarks>
/// The input direction stays in force until written again, so a character keeps walking the last way it was told;
/// its length scales the speed (a length of 2 walks twice the top speed). The top speed is an ellipse through <see cref="MaxForwardSpeed"/> (or
/// <see cref="MaxBackwardsSpeed"/> going back) and <see cref="MaxSidewaysSpeed"/>. While <see cref="CanControl"/> is
/// false the input is cleared every frame and the character only falls and slows down. Without a controller on its
/// object, or while the frame time is 0, the motor does nothing. All settings are public fields. Disabling the motor
/// (or deactivating its object) forgets its velocity, so a pooled character does not resume its last fall or run.
/// </remarks>
public sealed class CharacterMotor : Component, IFrameStep
{
    /// <summary>Desired move in world axes (y is ignored); its length scales the top speed for its direction.</summary>
    public Vector3 InputMoveDirection;

    /// <summary>Whether input drives the character; when false the input direction is cleared.</summary>
    public bool CanControl = true;

    /// <summary>Top speed moving forward, units per second.</summary>
    public float MaxForwardSpeed = 6f;

    /// <summary>Top speed moving sideways.</summary>
    public float MaxSidewaysSpeed = 5f;

    /// <summary>Top speed moving backwards.</summary>
    public float MaxBackwardsSpeed = 4f;

    /// <summary>Horizontal acceleration on the ground, units per second squared.</summary>
    public float MaxGroundAcceleration = 30f;

    /// <summary>Horizontal acceleration in the air.</summary>
    public float MaxAirAcceleration = 20f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity = 20f;

    /// <summary>Fastest fall speed.</summary>
    public float MaxFallSpeed = 20f;

    private CapsuleController? _controller;

    /// <summary>The velocity the motor is moving the character with.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the controller stood on ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Runs after the game components, so a move written in this frame's moments is applied in this frame.</summary>
    protected internal override int ExecutionOrder => MomentOrder.ApplyCommands;

    /// <summary>The top horizontal speed for a direction in the object's own frame (a unit vector; y ignored).</summary>
    public float MaxSpeedInDirection(Vector3 localDirection)
    {
        var flat = new Vector3(localDirection.X, 0f, localDirection.Z);
        if (flat.LengthSquared() < 1e-12f) return 0f;
        flat = Vector3.Normalize(flat);
        float along = flat.Z >= 0f ? MaxForwardSpeed : MaxBackwardsSpeed;
        float side = MaxSidewaysSpeed;
        if (along <= 0f || side <= 0f) return MathF.Max(0f, MathF.Abs(flat.Z) > MathF.Abs(flat.X) ? along : side);
        float x = flat.X / side;
        float z = flat.Z / along;
        return 1f / MathF.Sqrt(x * x + z * z);
    }

    /// <inheritdoc />
    public void OnFrame()
    {
        if (!CanControl) InputMoveDirection = Vector3.Zero;
        float dt = World.Time.FrameTime;
        if (dt <= 0f) return;
        if (!_controller.IsAlive()) _controller = Get<CapsuleController>();
        if (_controller is null || !_controller.IsInWorld) return;

        var desired = DesiredVelocity();
        var velocity = Velocity;
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        float acceleration = (IsGrounded ? MaxGroundAcceleration : MaxAirAcceleration) * dt;
        horizontal = MoveTowards(horizontal, desired, MathF.Max(acceleration, 0f));
        float vertical = MathF.Max(velocity.Y - Gravity * dt, -MathF.Abs(MaxFallSpeed));

        var flags = _controller.Move(new Vector3(horizontal.X, vertical, horizontal.Z) * dt);
        IsGrounded = _controller.IsGrounded;
        var moved = _controller.Velocity;
        if (IsGrounded && vertical < 0f) vertical = 0f;
        if ((flags & CollisionFlags.Above) != 0 && vertical > 0f) vertical = 0f;
        // Note: walls take away the blocked part of the speed, so the character does not press into them ever harder.
        var actual = new Vector3(moved.X, 0f, moved.Z);
        if (actual.LengthSquared() < horizontal.LengthSquared()) horizontal = actual;
        Velocity = new Vector3(horizontal.X, vertical, horizontal.Z);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        Velocity = Vector3.Zero;
        IsGrounded = false;
    }

    private Vector3 DesiredVelocity()
    {
        var input = new Vector3(InputMoveDirection.X, 0f, InputMoveDirection.Z);
        float amount = input.Length();
        if (amount < 1e-6f) return Vector3.Zero;
        var direction = input / amount;
        return direction * (MaxSpeedInDirection(Transform.InverseTransformDirection(direction)) * amount);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float distance = gap.Length();
        return distance <= maxStep || distance < 1e-9f ? to : from + gap / distance * maxStep;
    }
}
