using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>The first collider a ray cast met.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point where the ray met its surface (the origin when the ray starts inside it).</param>
/// <param name="Normal">Surface normal at the point, pointing back towards the ray's origin side.</param>
/// <param name="Distance">Distance from the origin to the point.</param>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object carrying the collider hit.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
