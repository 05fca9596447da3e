using System.Numerics;

namespace Engine.Physics;

/// <summary>A box collider; also the shape for large static ground and walls.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size along the object's own axes, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;
}
