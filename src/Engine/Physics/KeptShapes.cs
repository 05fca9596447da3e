using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Takes shapes out of the simulation and puts a collider's kept shape back as if it were new, so that bodies joining,
/// leaving and being rebuilt make no new shapes. The steps of Jitter2's own that it repeats are called by name
/// (<see cref="UnsafeAccessorAttribute"/>) on the pinned package.
/// </summary>
internal static class KeptShapes
{
    /// <summary>
    /// Takes every shape off <paramref name="body"/> exactly as Jitter2's shape clearing (mass kept) does, step for step
    /// and in its order, without the set of shape numbers it makes each time; each collider keeps its shape as
    /// <see cref="Collider.SpareShape"/>. Note: the order contacts go in decides how islands split and which pooled
    /// contact is handed out next, so it must stay the simulation's own.
    /// </summary>
    public static void TakeAllOff(Jitter2.World world, JBody body)
    {
        var shapes = ShapesOf(body);
        foreach (var shape in shapes) RemoveDeferredArbitersForShape(world, body, shape.ShapeId);
        foreach (var contact in ContactsOf(body))
        {
            var key = contact.Handle.Data.Key;
            if (IsOneOf(shapes, key.Key1) || IsOneOf(shapes, key.Key2)) world.Remove(contact);
        }
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            var shape = shapes[i];
            world.DynamicTree.RemoveProxy(shape);
            SetBody(shape, null);
            shapes.RemoveAt(i);
            if (ShapeOwners.ColliderOf(shape) is { } collider) collider.SpareShape = shape;
        }
    }

    /// <summary>
    /// <paramref name="collider"/>'s kept shape, placed at <paramref name="offset"/> and turned by
    /// <paramref name="rotation"/> on its body, when it is the kind of shape it would be given now (bare at the
    /// body's origin, else placed) for the sizes and scale it was built for; null when a new one must be made.
    /// </summary>
    public static RigidBodyShape? Refit(Collider collider, RigidBodyShape? kept, Vector3 offset, Quaternion rotation, BodyPlacement placement)
    {
        if (kept is null || collider.NeedsRebuild(collider.Transform)) return null;
        bool bare = offset == Vector3.Zero && rotation == Quaternion.Identity;
        if (bare != kept is not ColliderShape) return null;
        if (kept is ColliderShape placed)
        {
            // Note: a new placed shape refuses a place that is not finite, so such a place makes one, which refuses it.
            if (!float.IsFinite(offset.X + offset.Y + offset.Z + rotation.X + rotation.Y + rotation.Z + rotation.W)) return null;
            placed.Translation = offset.ToJ();
            placed.Transformation = rotation.ToMatrix();
        }
        Renew(collider, kept, placement);
        return kept;
    }

    /// <summary>
    /// Makes a kept shape stand where a new one would. Note: the simulation takes a pair's bodies in the order of their
    /// shapes' numbers, and the way round shifts how a contact is solved; numbered anew, the kept shape stands where a
    /// new one would. Nothing holds its old number: its pairs and contacts went when it was taken out.
    /// </summary>
    private static void Renew(Collider collider, RigidBodyShape shape, BodyPlacement placement)
    {
        placement.Forget(shape);
        ShapeIdOf(shape) = Jitter2.World.RequestId();
        ShapeOwners.TagOf(shape) = new StepTag(collider);
        collider.SpareShape = null;
    }

    private static bool IsOneOf(List<RigidBodyShape> shapes, ulong shapeId)
    {
        foreach (var shape in shapes)
        {
            if (shape.ShapeId == shapeId) return true;
        }
        return false;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> ShapesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "RemoveDeferredArbitersForShape")]
    private static extern void RemoveDeferredArbitersForShape(Jitter2.World world, JBody body, ulong shapeId);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_RigidBody")]
    private static extern void SetBody(RigidBodyShape shape, JBody? body);
}
