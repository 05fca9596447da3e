using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>A collider's box in the simulation, carrying the collider it stands for.</summary>
internal sealed class ColliderBox(Collider collider, float width, float height, float depth) : BoxShape(width, height, depth)
{
    public StepTag Tag = new(collider);

    /// <inheritdoc />
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        base.CalculateMassInertia(out var bareInertia, out var bareCom, out float bareMass);
        ShapeOwners.MassAsPlaced(bareInertia, bareCom, bareMass, out inertia, out com, out mass);
    }
}

/// <summary>A collider's sphere in the simulation, carrying the collider it stands for.</summary>
internal sealed class ColliderSphere(Collider collider, float radius) : SphereShape(radius)
{
    public StepTag Tag = new(collider);

    /// <inheritdoc />
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        base.CalculateMassInertia(out var bareInertia, out var bareCom, out float bareMass);
        ShapeOwners.MassAsPlaced(bareInertia, bareCom, bareMass, out inertia, out com, out mass);
    }
}

/// <summary>A collider's capsule in the simulation, carrying the collider it stands for.</summary>
internal sealed class ColliderCapsule(Collider collider, float radius, float length) : CapsuleShape(radius, length)
{
    public StepTag Tag = new(collider);

    /// <inheritdoc />
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        base.CalculateMassInertia(out var bareInertia, out var bareCom, out float bareMass);
        ShapeOwners.MassAsPlaced(bareInertia, bareCom, bareMass, out inertia, out com, out mass);
    }
}

/// <summary>A collider's shape placed off its body's origin or turned on it, carrying the collider it stands for.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector offset, JMatrix rotation) : TransformedShape(shape, offset, rotation)
{
    public StepTag Tag = new(collider);
}

/// <summary>
/// What the broad-phase filter reads of a collider, carried on its shape: the collider and its layer and trigger flag
/// as the step sees them (<see cref="Collider.StepLayer"/>, <see cref="Collider.StepTrigger"/>). Note: the simulation
/// has just read the shape when it asks about a pair, so these are in cache where the collider is not.
/// </summary>
internal struct StepTag(Collider collider)
{
    public readonly Collider Collider = collider;

    public int Layer = collider.StepLayer;

    public bool IsTrigger = collider.StepTrigger;

    /// <summary>Whether the shape was re-filed since the last step and waits for its pairs (<see cref="BodyPlacement"/>).</summary>
    public bool AwaitsPairs;

    /// <summary>The step count when <see cref="IsUpright"/>, <see cref="Bare"/>, <see cref="Centre"/> and <see cref="Turn"/> were last worked out (see <c>PhysicsWorld.UprightThisStep</c>), or -1.</summary>
    public long UprightStep = -1;

    public bool IsUpright;

    public RigidBodyShape? Bare;

    public JVector Centre;

    public JQuaternion Turn;
}

/// <summary>Places colliders' shapes on their bodies and finds the collider a Jitter2 shape stands for.</summary>
/// <remarks>
/// Note: every shape carries its collider, since the broad-phase filter asks for the collider of both shapes of every
/// pair each step and a lookup through the body would cost a chain of cache misses per pair. A shape at its body's
/// origin, unturned, goes in bare: a wrapped one costs an extra call and transform on every support point and bound
/// inside the simulation's step.
/// </remarks>
internal static class ShapeOwners
{
    public static RigidBodyShape Place(Collider collider, RigidBodyShape shape, Vector3 offset, Quaternion rotation) =>
        offset == Vector3.Zero && rotation == Quaternion.Identity ? shape : new ColliderShape(collider, shape, offset.ToJ(), rotation.ToMatrix());

    public static Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        ref var tag = ref TagOf(proxy);
        return Unsafe.IsNullRef(ref tag) ? null : tag.Collider;
    }

    /// <summary>The tag a collider's shape carries, or a null reference for a shape of no collider.</summary>
    public static ref StepTag TagOf(IDynamicTreeProxy? proxy)
    {
        switch (proxy)
        {
            case ColliderBox box:
                return ref box.Tag;
            case ColliderSphere sphere:
                return ref sphere.Tag;
            case ColliderCapsule capsule:
                return ref capsule.Tag;
            case ColliderShape placed:
                return ref placed.Tag;
            default:
                return ref Unsafe.NullRef<StepTag>();
        }
    }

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

    /// <summary>
    /// Mass and inertia of a shape, from the bare shape's, as a placed shape at the origin reports them: the same
    /// steps in the same order, so without making a placed shape (and a bare one) each time. Note: they differ from
    /// the bare shape's in the last digit, and every body was built that way before bare shapes went in, so seeded
    /// runs keep playing out exactly as they did. Runs only when a body's mass or shapes change.
    /// </summary>
    public static void MassAsPlaced(in JSymmetricMatrix bareInertia, in JVector bareCom, float bareMass, out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        var turn = JMatrix.Identity;
        var offset = JVector.Zero;
        mass = bareMass;
        var aboutCenter = bareInertia - mass * (JSymmetricMatrix.Identity * bareCom.LengthSquared() - JSymmetricMatrix.Outer(in bareCom));
        com = JVector.Transform(in bareCom, in turn) + offset;
        float volumeScale = MathF.Abs(turn.Determinant());
        mass *= volumeScale;
        var turned = volumeScale * JSymmetricMatrix.Transform(aboutCenter.Trace() * 0.5f * JSymmetricMatrix.Identity - aboutCenter, in turn);
        inertia = turned.Trace() * JSymmetricMatrix.Identity - turned;
        inertia += mass * (JSymmetricMatrix.Identity * com.LengthSquared() - JSymmetricMatrix.Outer(in com));
    }
}
