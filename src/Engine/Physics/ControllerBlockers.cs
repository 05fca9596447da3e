using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solid shapes around one capsule controller's move, gathered with a single broad-phase query, so the move's
/// push-out test and its sweeps run against them directly instead of walking the whole tree for each test.
/// </summary>
/// <remarks>
/// Each test first compares bounding boxes and runs an exact test only on the shapes the capsule can reach, so a
/// character walking on open ground meets the ground only when it sweeps down. Other controllers' capsules and
/// unturned static boxes (ground, walls) are tested in closed form (<see cref="UprightCapsuleTests"/>), everything
/// else by Jitter2's general tests. A shape the gathering left out lies beyond anything the move can reach.
/// </remarks>
internal sealed class ControllerBlockers
{
    // Note: boxes are compared with this margin, so a shape exactly touching the capsule is still tested exactly.
    private const float Margin = 1e-3f;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Blocker> _blockers = [];

    private enum Kind
    {
        General,
        UprightCapsule,
        AxisAlignedBox,
    }

    /// <summary>Collects every shape that blocks <paramref name="controller"/> within <paramref name="reach"/> of its capsule at <paramref name="center"/>.</summary>
    public void Gather(PhysicsWorld physics, DynamicTree tree, CapsuleController controller, Vector3 center, float reach)
    {
        Clear();
        tree.Query(_candidates, CapsuleBox(controller, center, reach + Margin));
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || ShapeOwners.ColliderOf(shape) is not { } collider || !controller.Blocks(collider, physics)) continue;
            _blockers.Add(collider switch
            {
                CapsuleController other => new Blocker(shape, collider, Kind.UprightCapsule, other.ShapeRadius, UprightHalfLength(other)),
                BoxCollider when collider.Owner is null && collider.Transform.Rotation == Quaternion.Identity => new Blocker(shape, collider, Kind.AxisAlignedBox, 0f, 0f),
                _ => new Blocker(shape, collider, Kind.General, 0f, 0f),
            });
        }
        _candidates.Clear();
    }

    /// <summary>Sweeps the controller's upright capsule from <paramref name="center"/>; the normal returned faces back against the motion.</summary>
    public bool Sweep(CapsuleController controller, Vector3 center, Vector3 direction, float distance, out CapsuleHit hit)
    {
        hit = default;
        var start = CapsuleBox(controller, center, Margin);
        var end = CapsuleBox(controller, center + direction * distance, Margin);
        var swept = new JBoundingBox(JVector.Min(start.Min, end.Min), JVector.Max(start.Max, end.Max));
        float radius = controller.ShapeRadius;
        float half = controller.ShapeHalfLength;
        bool vertical = direction.X == 0f && direction.Z == 0f;
        int found = -1;
        float nearest = distance;
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        for (int i = 0; i < _blockers.Count; i++)
        {
            var blocker = _blockers[i];
            var box = blocker.Shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, swept)) continue;
            bool declined = true;
            UprightCapsuleTests.Touch? touch = null;
            if (blocker.Kind == Kind.UprightCapsule)
            {
                touch = UprightCapsuleTests.SweepCapsule(center, radius, half, direction, blocker.Shape.RigidBody.Position.ToV(), blocker.Radius, blocker.HalfLength, out declined);
            }
            else if (blocker.Kind == Kind.AxisAlignedBox && vertical)
            {
                touch = UprightCapsuleTests.SweepVertical(center, radius, half, direction.Y < 0f, box.Min.ToV(), box.Max.ToV(), out declined);
            }
            if (declined) touch = GeneralSweep(blocker.Shape, radius, half, center, direction);
            if (touch is not { } t || t.Distance > nearest) continue;
            found = i;
            nearest = t.Distance;
            point = t.Point;
            normal = t.Normal;
        }
        if (found < 0) return false;
        if (normal.LengthSquared() < 1e-12f) normal = -direction;
        hit = new CapsuleHit(_blockers[found].Collider, point, Vector3.Normalize(normal), nearest);
        return true;
    }

    /// <summary>The deepest overlap of the controller's capsule grown by <paramref name="inflate"/> with a gathered shape: the way out and the depth.</summary>
    public bool Penetration(CapsuleController controller, Vector3 center, float inflate, out Vector3 pushOut, out float deepest, out Collider? touched)
    {
        pushOut = Vector3.Zero;
        deepest = -1f;
        touched = null;
        float radius = controller.ShapeRadius + inflate;
        float half = controller.ShapeHalfLength;
        var reach = CapsuleBox(controller, center, inflate + Margin);
        for (int i = 0; i < _blockers.Count; i++)
        {
            var blocker = _blockers[i];
            var box = blocker.Shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, reach)) continue;
            bool declined = true;
            UprightCapsuleTests.Overlap? overlap = null;
            if (blocker.Kind == Kind.UprightCapsule)
            {
                overlap = UprightCapsuleTests.CapsuleOverlap(center, radius, half, blocker.Shape.RigidBody.Position.ToV(), blocker.Radius, blocker.HalfLength, out declined);
            }
            else if (blocker.Kind == Kind.AxisAlignedBox)
            {
                overlap = UprightCapsuleTests.BoxOverlap(center, radius, half, box.Min.ToV(), box.Max.ToV(), out declined);
            }
            if (declined) overlap = GeneralOverlap(blocker.Shape, radius, half, center);
            if (overlap is not { } o || o.Depth <= deepest) continue;
            deepest = o.Depth;
            if (o.Way.LengthSquared() < 1e-12f) continue;
            pushOut = Vector3.Normalize(o.Way);
            touched = blocker.Collider;
        }
        return touched is not null;
    }

    /// <summary>Drops the shapes gathered, so no collider is held past the move.</summary>
    public void Clear()
    {
        _blockers.Clear();
        _candidates.Clear();
    }

    private static UprightCapsuleTests.Touch? GeneralSweep(RigidBodyShape shape, float radius, float half, Vector3 center, Vector3 direction)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var orientation = JQuaternion.Identity;
        var position = center.ToJ();
        var jDirection = direction.ToJ();
        if (!shape.Sweep(capsule, orientation, position, jDirection, out _, out var pointB, out var normal, out float lambda)) return null;
        // Note: Jitter2's sweep normal points from the swept shape towards what it hit.
        return new UprightCapsuleTests.Touch(lambda, -normal.ToV(), pointB.ToV());
    }

    private static UprightCapsuleTests.Overlap? GeneralOverlap(RigidBodyShape shape, float radius, float half, Vector3 center)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var relative = body.Position - center.ToJ();
        if (!NarrowPhase.MprEpa(capsule, shape, orientation, relative, out _, out _, out var normal, out float depth)) return null;
        // Note: the normal runs from the capsule into the other shape; the push goes the other way.
        return new UprightCapsuleTests.Overlap(-normal.ToV(), depth);
    }

    /// <summary>Half length of the segment of another controller's shape: a capsule too short to build is a sphere.</summary>
    private static float UprightHalfLength(CapsuleController other) =>
        2f * other.ShapeHalfLength > PhysicsWorld.MinimumSize ? other.ShapeHalfLength : 0f;

    private static JBoundingBox CapsuleBox(CapsuleController controller, Vector3 center, float grow)
    {
        float radius = controller.ShapeRadius + grow;
        var extent = new JVector(radius, controller.ShapeHalfLength + radius, radius);
        var jCenter = center.ToJ();
        return new JBoundingBox(jCenter - extent, jCenter + extent);
    }

    private readonly record struct Blocker(RigidBodyShape Shape, Collider Collider, Kind Kind, float Radius, float HalfLength);
}
