using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for; every shape this engine puts in the simulation is one.</summary>
internal sealed class ColliderShape(RigidBodyShape shape, JVector translation, JMatrix transform, Collider collider)
    : TransformedShape(shape, translation, transform)
{
    public Collider Collider { get; } = collider;
}
