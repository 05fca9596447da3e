using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Finds the collider a Jitter2 shape stands for, through the body's tag: a collider's own body carries the collider,
/// a rigid body's carries the rigid body, whose colliders each know their shape.
/// </summary>
/// <remarks>Note: the tag lookup needs no table of shapes, so adding and removing colliders keeps nothing else in step.</remarks>
internal static class ShapeOwners
{
    public static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? ColliderOf(shape) : null;

    public static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider collider => collider,
        RigidBody body => body.ColliderFor(shape),
        _ => null,
    };

    /// <summary>The collider of the body's shape with Jitter2 id <paramref name="shapeId"/>.</summary>
    public static Collider? ColliderOf(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId) return ColliderOf(shapes[i]);
        }
        return null;
    }
}
