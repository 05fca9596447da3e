using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>One collider a capsule controller touched during <see cref="CapsuleController.Move"/>.</summary>
/// <param name="Controller">The moving controller.</param>
/// <param name="Collider">The collider touched.</param>
/// <param name="Point">World contact point on the collider's surface.</param>
/// <param name="Normal">Surface normal at the point, pointing towards the controller.</param>
/// <param name="MoveDirection">Unit direction of the whole displacement given to the move (zero for a zero move).</param>
/// <param name="MoveLength">Length of the whole displacement given to the move.</param>
public readonly record struct ControllerContact(CapsuleController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    /// <summary>The object carrying the collider touched.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The touched collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
