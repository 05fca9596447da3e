/*
 * Gives the simulation a sphere whose shape and half extents share one scaled radius, so they
 * agree, while the size signature carries the unscaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius, before the object's scale (the largest scale axis applies).</summary>
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphere(this, ScaledRadius(scale));

    internal override Vector3 ScaledHalfExtents(Vector3 scale) => new(ScaledRadius(scale));

    internal override Vector4 SizeSignature() => new(Radius, 0f, 0f, 0f);

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 0.5 × 3 = 1.5; a zero radius gives MinimumSize.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsWorld.MinimumSize);
}
