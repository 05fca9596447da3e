using System.Numerics;
using Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Engine.Physics;

/// <summary>
/// What a physics step reads and writes of one rigid body, packed in the world's list in the bodies' creation order.
/// Note: the step visits every body before and after the simulation's step; going down this array reaches the
/// transform and the simulated state directly instead of through rigid body, object and Jitter2 body in turn, each a
/// cache miss once the simulation's step has run.
/// </summary>
internal struct BodyRecord
{
    public RigidBody Body;

    public Transform Transform;

    /// <summary>The simulated body's state.</summary>
    public JHandle<RigidBodyData> State;

    /// <summary>The transform values the simulated body was last placed from or written back to.</summary>
    public Vector3 SyncedPosition;

    public Quaternion SyncedRotation;

    /// <summary>The body's centre of mass, as <see cref="RigidBody.CenterOfMass"/>.</summary>
    public Vector3 CenterOfMass;

    /// <summary>The transform's physics count when it holds nothing but this body and its colliders.</summary>
    public int OwnPhysics;

    /// <summary>Whether the coming step carries out a <see cref="RigidBody.MovePosition"/> or <see cref="RigidBody.MoveRotation"/>.</summary>
    public bool Moving;

    /// <summary>Whether the transform stands elsewhere than the simulated body was placed from.</summary>
    public readonly bool TransformMoved => Transform.Position != SyncedPosition || Transform.Rotation != SyncedRotation;

    public void RememberPose()
    {
        SyncedPosition = Transform.Position;
        SyncedRotation = Transform.Rotation;
    }

    /// <summary>Sets the transform from the simulated body and remembers that pose as synced.</summary>
    public void WriteBack()
    {
        ref var state = ref State.Data;
        var transform = Transform;
        transform.SetRotationUnlisted(state.Orientation.ToQ());
        transform.SetPositionUnlisted(state.Position.ToV() - Vector3.Transform(CenterOfMass, transform.Rotation));
        // Note: a transform holding nothing but this body and its colliders needs no catch-up after this write.
        if (transform.PhysicsBelow != OwnPhysics) transform.NoteMoved();
        RememberPose();
    }
}
