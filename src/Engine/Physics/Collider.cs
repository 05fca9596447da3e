using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="RigidBody"/> on its object or an
/// ancestor; without one it is static, and moving its object by the transform moves it (a teleport, no push).
/// </summary>
/// <remarks>
/// A collider is in the physics world while it is enabled on an active object; disabling it, deactivating the object
/// or removing it takes it out at once. Sizes are scaled by the object's scale when the collider enters the world and
/// whenever a size field changes. A trigger volume (<see cref="IsTrigger"/>) pushes nothing and reports overlaps through
/// <see cref="ITriggerEnter"/>, <see cref="ITriggerStay"/> and <see cref="ITriggerExit"/>; solid colliders report
/// contacts through <see cref="ICollisionEnter"/>. The object's <see cref="SceneObject.Layer"/> decides what it meets
/// (see <see cref="PhysicsWorld.IgnoreLayerCollision"/>).
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>Makes the collider a trigger volume: it pushes nothing and reports overlaps.</summary>
    public bool IsTrigger;

    /// <summary>Offset of the shape's centre in the object's own frame.</summary>
    public Vector3 Center;

    /// <summary>Surface friction, 0 and up.</summary>
    public float Friction = 0.5f;

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Bounciness;

    /// <summary>The rigid body this collider belongs to (nearest on its object or above), or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Object.GetComponentInParent<RigidBody>();

    /// <summary>Whether the collider is in the physics world now (enabled, on an active object, not removed).</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>World bounds of the shape as placed now.</summary>
    public ColliderBounds Bounds => default;
}
