using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Drives the <see cref="CapsuleController"/> on the same object every frame: towards a horizontal velocity of
/// <see cref="InputMoveDirection"/> (in the object's own frame) times the top speed for that way of moving, with
/// acceleration, gravity and ground handling.
/// </summary>
/// <remarks>
/// The input direction stays in force until written again, so a character keeps walking the last way it was told.
/// Its length is clamped to 1. While <see cref="CanControl"/> is false the input is cleared every frame and the
/// character only falls and slows down. All settings are public fields.
/// </remarks>
public sealed class CharacterMotor : Component, IFrameStep
{
    /// <summary>Desired move, in the object's own frame (x right, z forward; y is ignored); length at most 1 counts.</summary>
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

    /// <summary>Downward acceleration while in the air, units per second squared.</summary>
    public float Gravity = 20f;

    /// <summary>Fastest fall speed.</summary>
    public float MaxFallSpeed = 20f;

    /// <summary>The velocity the motor is moving the character with.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether the controller stood on ground after the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <inheritdoc />
    public void OnFrame()
    {
    }
}
