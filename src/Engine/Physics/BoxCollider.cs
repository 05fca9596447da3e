using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider; also the shape for large static ground and walls.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the object's own axes, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(Size) * scale, new Vector3(PhysicsWorld.MinimumSize));
        return new ColliderBox(this, size.X, size.Y, size.Z);
    }

    internal override Vector3 ScaledHalfExtents(Vector3 scale) => Vector3.Abs(Size) * scale * 0.5f;

    internal override Vector4 SizeSignature() => new(Size, 0f);
}
