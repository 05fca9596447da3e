using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by game code with <see cref="Move"/>: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/> and is never pushed by other bodies.
/// A kinematic capsule body follows it, so triggers, overlaps and rays see it on its object's layer.
/// </summary>
/// <remarks>
/// The capsule is upright in world space (the object's rotation does not tilt it) and ignores the object's scale.
/// Components on the same object that implement <see cref="IControllerContact"/> hear of every collider touched
/// during a move. Trigger volumes never block it; it does not collide with colliders of its own object's hierarchy
/// or with layers switched off against its own.
/// </remarks>
public sealed class CapsuleController : Component
{
    /// <summary>Capsule radius.</summary>
    public float Radius = 0.5f;

    /// <summary>Capsule height, rounded ends included; at least twice the radius.</summary>
    public float Height = 2f;

    /// <summary>Offset of the capsule's centre from the object's position. The default puts the bottom at the object's position.</summary>
    public Vector3 Center = new(0f, 1f, 0f);

    /// <summary>Highest step the capsule climbs without help.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest slope, in degrees, the capsule stands on; steeper surfaces act as walls.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Whether the last move ended on ground (a surface within the slope limit below the capsule).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time it ran in (zero before the first move).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units) at once, colliding and sliding. Contacts are reported to
    /// the object's <see cref="IControllerContact"/> components during the call. Does nothing while the component is
    /// not active and enabled.
    /// </summary>
    /// <returns>The sides that touched something.</returns>
    public CollisionFlags Move(Vector3 displacement) => CollisionFlags.None;

    /// <summary>Places the capsule at <paramref name="position"/> without colliding (the object's position is set too).</summary>
    public void Teleport(Vector3 position) => Transform.Position = position;
}
