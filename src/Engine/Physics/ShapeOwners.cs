using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>A collider's shape in the simulation: the placed Jitter2 shape, carrying the collider it stands for.</summary>
/// <remarks>Note: the broad-phase filter asks for the collider of both shapes of every pair, so it is kept at hand rather than looked up.</remarks>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation) : TransformedShape(shape, offset, rotation)
{
    public Collider Collider { get; } = collider;
}

/// <summary>Finds the collider a Jitter2 shape stands for.</summary>
internal static class ShapeOwners
{
    public static Collider? ColliderOf(IDynamicTreeProxy proxy) => (proxy as ColliderShape)?.Collider;

    public static Collider? ColliderOf(RigidBodyShape shape) => (shape as ColliderShape)?.Collider;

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
