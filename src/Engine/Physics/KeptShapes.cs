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
            if (ShapeOwners.ColliderOf(shape) is { } collider) Keep(collider, shape);
        }
    }

    /// <summary>
    /// Keeps <paramref name="shape"/>, just taken out of the simulation, as <paramref name="collider"/>'s next shape;
    /// a kept placed shape around it stays kept, so that the collider can be placed again without a new one.
    /// </summary>
    public static void Keep(Collider collider, RigidBodyShape shape)
    {
        if (collider.SpareShape is ColliderShape placed && placed.OriginalShape == shape) return;
        collider.SpareShape = shape;
    }

    /// <summary>
    /// <paramref name="collider"/>'s shape out of its kept one, placed at <paramref name="offset"/> and turned by
    /// <paramref name="rotation"/> on its body, when that was built for the sizes and scale the collider has now: the
    /// kept bare shape, or the one a kept placed shape holds, at the body's origin; the kept placed shape, placed anew,
    /// or a placed shape around the kept bare one, elsewhere. Null when a new one must be made.
    /// </summary>
    public static RigidBodyShape? Refit(Collider collider, Vector3 offset, Quaternion rotation, BodyPlacement placement)
    {
        var kept = collider.SpareShape;
        if (kept is null || collider.NeedsRebuild(collider.Transform)) return null;
        RigidBodyShape shape;
        if (offset == Vector3.Zero && rotation == Quaternion.Identity)
        {
            shape = kept is ColliderShape around ? around.OriginalShape : kept;
        }
        else
        {
            // Note: a new placed shape refuses a place that is not finite, so such a place makes one, which refuses it.
            if (!float.IsFinite(offset.X + offset.Y + offset.Z + rotation.X + rotation.Y + rotation.Z + rotation.W)) return null;
            if (kept is ColliderShape placed)
            {
                placed.Translation = offset.ToJ();
                placed.Transformation = rotation.ToMatrix();
                shape = placed;
            }
            else
            {
                shape = new ColliderShape(collider, kept, offset.ToJ(), rotation.ToMatrix());
            }
        }
        if (shape == kept || shape is ColliderShape) collider.SpareShape = null;
        Renew(collider, shape, placement);
        return shape;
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
