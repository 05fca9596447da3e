using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved by game code with <see cref="Move"/>: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/> and is never pushed by other bodies.
/// It is a collider itself: a kinematic capsule body follows it, so triggers, overlaps and rays see it on its
/// object's layer, and dynamic bodies bump into it.
/// </summary>
/// <remarks>
/// The capsule is upright in world space (the object's rotation does not tilt it) and ignores the object's scale and
/// rigid bodies; <see cref="Collider.Center"/> defaults to (0, 1, 0) so the bottom sits at the object's position.
/// Components on the same object that implement <see cref="IControllerContact"/> hear of every collider touched
/// during a move, once per collider and move. Trigger volumes never block it; neither do colliders of its own object
/// or objects below it, nor layers switched off against its own. It reports no collision events.
/// </remarks>
public sealed partial class CapsuleController : Collider
{
    /// <summary>Capsule radius.</summary>
    public float Radius = 0.5f;

    /// <summary>Capsule height, rounded ends included; a height below twice the radius makes a sphere.</summary>
    public float Height = 2f;

    /// <summary>Highest step the capsule climbs without help.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest slope, in degrees, the capsule stands on; steeper surfaces act as walls.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Creates a controller whose capsule bottom sits at the object's position.</summary>
    public CapsuleController() => Center = new Vector3(0f, 1f, 0f);

    /// <summary>Whether the last move ended on ground (a surface within the slope limit below the capsule).</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time it ran in (zero before the first move, while paused, and after the controller is disabled).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    internal float ShapeRadius => MathF.Max(float.IsFinite(Radius) ? Radius : 0.5f, PhysicsWorld.MinimumSize);

    internal float ShapeHalfLength => MathF.Max(0f, (float.IsFinite(Height) ? Height : 2f) * 0.5f - ShapeRadius);

    internal override bool HasOwnMovingBody => true;

    internal override bool UsesScale => false;

    internal override bool TurnsWithObject => false;

    /// <summary>A controller taken out of the world (disabled, deactivated) forgets its last move, so a pooled one starts still.</summary>
    internal override void OnLeftWorld()
    {
        Velocity = Vector3.Zero;
        IsGrounded = false;
        Flags = CollisionFlags.None;
    }

    /// <summary>Places the capsule at <paramref name="position"/> without colliding (the object's position is set too).</summary>
    public void Teleport(Vector3 position) => Transform.Position = position;

    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleShapes.Create(this, ShapeRadius, ShapeHalfLength + ShapeRadius);

    internal override Vector3 ScaledHalfExtents(Vector3 scale) => new(ShapeRadius, ShapeHalfLength + ShapeRadius, ShapeRadius);

    internal override Vector4 SizeSignature() => new(Radius, Height, 0f, 0f);

    internal override (Vector3 Position, Quaternion Rotation) OwnBodyPose() => (Transform.Position + Center, Quaternion.Identity);

    internal override Vector3 OwnShapeOffset() => Vector3.Zero;

    /// <summary>Whether <paramref name="other"/> stops this capsule, under the layer matrix of <paramref name="physics"/> (this world's).</summary>
    internal bool Blocks(Collider other, PhysicsWorld physics) =>
        other != this && other.IsInWorld && !other.IsTrigger && physics.LayersCollideUnchecked(Object.Layer, other.Object.Layer)
        && !other.Transform.IsChildOf(Transform);
}
