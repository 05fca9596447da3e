using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A contact that began in the last physics step, as seen from one side: <see cref="Collider"/> is the OTHER side's
/// collider, <see cref="ThisCollider"/> the receiving side's own.
/// </summary>
/// <param name="ThisCollider">The receiving side's collider.</param>
/// <param name="Collider">The other side's collider.</param>
/// <param name="Point">A world contact point.</param>
/// <param name="Normal">Contact normal, pointing from the other collider towards this one.</param>
/// <param name="RelativeVelocity">Velocity of the other side relative to this side at the start of the contact.</param>
public readonly record struct Collision(Collider ThisCollider, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The object carrying the other collider.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
