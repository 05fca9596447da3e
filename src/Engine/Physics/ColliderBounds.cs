using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// World-space bounds of one collider: an oriented box (centre, half extents along the box's own axes, rotation)
/// that encloses the shape, and the axis-aligned box around that.
/// </summary>
/// <param name="Collider">The collider.</param>
/// <param name="Center">World centre of the oriented box.</param>
/// <param name="HalfExtents">Half sizes along the oriented box's own axes.</param>
/// <param name="Rotation">World rotation of the oriented box.</param>
/// <param name="Min">Lowest corner of the world axis-aligned box.</param>
/// <param name="Max">Highest corner of the world axis-aligned box.</param>
public readonly record struct ColliderBounds(Collider Collider, Vector3 Center, Vector3 HalfExtents, Quaternion Rotation, Vector3 Min, Vector3 Max);
