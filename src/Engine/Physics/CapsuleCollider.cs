using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the rounded ends, before the object's scale.</summary>
    public float Radius = 0.5f;

    /// <summary>Total height from end to end, ends included, before the object's scale; a height below twice the radius makes a sphere.</summary>
    public float Height = 2f;

    /// <summary>The object's axis the height runs along.</summary>
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override Quaternion AxisRotation => Direction switch
    {
        // Note: the Jitter2 capsule lies along Y, so X and Z capsules are that shape turned a quarter.
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (radius, halfHeight) = Scaled(scale);
        return CapsuleShapes.Create(this, radius, halfHeight);
    }

    internal override Vector3 ScaledHalfExtents(Vector3 scale)
    {
        var (radius, halfHeight) = Scaled(scale);
        return new Vector3(radius, MathF.Max(radius, halfHeight), radius);
    }

    internal override Vector4 SizeSignature() => new(Radius, Height, (float)Direction, 0f);

    private (float Radius, float HalfHeight) Scaled(Vector3 scale)
    {
        var (along, across) = Direction switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        return (MathF.Max(MathF.Abs(Radius) * across, PhysicsWorld.MinimumSize), MathF.Abs(Height) * along * 0.5f);
    }
}

/// <summary>Builds Jitter2 capsules from a radius and a half height (ends included).</summary>
internal static class CapsuleShapes
{
    public static RigidBodyShape Create(Collider collider, float radius, float halfHeight)
    {
        float length = 2f * (halfHeight - radius);
        return length > PhysicsWorld.MinimumSize ? new ColliderCapsule(collider, radius, length) : new ColliderSphere(collider, radius);
    }
}
