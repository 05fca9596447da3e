using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solid shapes around one capsule controller's move, gathered with a single broad-phase query, so the move's
/// push-out test and its sweeps run against them directly instead of walking the whole tree for each test.
/// </summary>
/// <remarks>
/// Each test first compares bounding boxes. Another controller's capsule is then answered in closed form
/// (<see cref="UprightCapsuleGeometry"/>): two upright capsules meet as a point meets one rounded segment, exactly, where
/// Jitter2's general tests stop within their own tolerance. Only capsules already touching at the start of a sweep, or
/// whose segments cross in a push-out, go to the general tests. Unturned static boxes (ground, walls) the closed form
/// shows surely missed are ruled out, and Jitter2's general test runs on the rest, so against them the results are
/// those of the general tests alone: the ground is tested only when the capsule sweeps down. A shape the gathering
/// left out lies beyond anything the move can reach.
/// </remarks>
internal sealed class ControllerBlockers
{
    // Note: boxes are compared with this margin, so a shape exactly touching the capsule is still tested exactly.
    private const float Margin = 1e-3f;

    // Note: far beyond the general tests' tolerance, so what the closed form rules out they would not have found.
    private const float Slack = 1e-3f;

    // Note: the tree is asked this much further, so a move pushed out of a crowd by a few centimetres takes its
    // blockers at the new place from those gathered, instead of from a second walk of the tree.
    private const float Spare = 0.05f;

    private const int MostExpected = 32;

    // Note: made with room for a move through a crowd, so characters pressing together do not make them grow.
    private readonly List<IDynamicTreeProxy> _candidates = new(MostExpected);
    private readonly List<Blocker> _gathered = new(MostExpected);
    private readonly List<Blocker> _blockers = new(MostExpected);
    private JBoundingBox _asked;

    private enum Kind
    {
        General,
        UprightCapsule,
        AxisAlignedBox,
    }

    /// <summary>
    /// Collects every shape that blocks <paramref name="controller"/> within <paramref name="across"/> of its capsule at
    /// <paramref name="center"/> sideways and within <paramref name="reach"/> up and down, in the tree's order.
    /// </summary>
    public void Gather(PhysicsWorld physics, DynamicTree tree, CapsuleController controller, Vector3 center, float across, float reach)
    {
        Clear();
        _asked = CapsuleBox(controller, center, across + Spare + Margin, reach + Spare + Margin);
        tree.Query(_candidates, _asked);
        foreach (var proxy in _candidates)
        {
            // Note: a collider's shape is known by its tag (a test of the exact type) before any test through the class tree.
            ref var tag = ref ShapeOwners.TagOf(proxy);
            if (Unsafe.IsNullRef(ref tag) || !controller.Blocks(tag.Collider, physics)) continue;
            var collider = tag.Collider;
            var shape = Unsafe.As<RigidBodyShape>(proxy);
            var kind = collider switch
            {
                CapsuleController => Kind.UprightCapsule,
                BoxCollider when collider.Owner is null && collider.Transform.Rotation == Quaternion.Identity => Kind.AxisAlignedBox,
                _ => Kind.General,
            };
            var other = collider as CapsuleController;
            var body = shape.RigidBody;
            _gathered.Add(new Blocker(shape, collider, kind, other?.ShapeRadius ?? 0f, other is null ? 0f : UprightHalfLength(other),
                shape.WorldBoundingBox, body.Position, body.Orientation));
        }
        _candidates.Clear();
        Keep(CapsuleBox(controller, center, across + Margin, reach + Margin));
    }

    /// <summary>
    /// As <see cref="Gather"/> again within the same move (after a push-out moved the capsule to
    /// <paramref name="center"/>): from the shapes gathered when the tree was asked that far, otherwise anew.
    /// </summary>
    public void Regather(PhysicsWorld physics, DynamicTree tree, CapsuleController controller, Vector3 center, float across, float reach)
    {
        var box = CapsuleBox(controller, center, across + Margin, reach + Margin);
        if (Within(box, _asked)) Keep(box);
        else Gather(physics, tree, controller, center, across, reach);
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
        var point = JVector.Zero;
        var normal = JVector.Zero;
        for (int i = 0; i < _blockers.Count; i++)
        {
            var blocker = _blockers[i];
            var box = blocker.Box;
            if (JBoundingBox.Disjoint(box, swept)) continue;
            JVector pointB, hitNormal;
            float lambda;
            if (blocker.Kind == Kind.UprightCapsule
                && UprightCapsuleGeometry.SweepCapsule(center, radius, half, direction, blocker.Position.ToV(), blocker.Radius, blocker.HalfLength, out bool touching) is var touch
                && !touching)
            {
                if (touch is not { } t || t.Distance > nearest) continue;
                (lambda, pointB, hitNormal) = (t.Distance, t.Point.ToJ(), (-t.Normal).ToJ());
            }
            else if (Misses(blocker, box, center, radius, half, direction, vertical, nearest)
                || !controller.LastSweep.Sweep(blocker.Shape, blocker.Position, blocker.Orientation, radius, half, center, direction, out pointB, out hitNormal, out lambda)
                || lambda > nearest)
            {
                continue;
            }
            found = i;
            nearest = lambda;
            point = pointB;
            normal = hitNormal;
        }
        if (found < 0) return false;
        // Note: Jitter2's sweep normal points from the swept shape towards what it hit.
        var surfaceNormal = -normal.ToV();
        if (surfaceNormal.LengthSquared() < 1e-12f) surfaceNormal = -direction;
        hit = new CapsuleHit(_blockers[found].Collider, point.ToV(), Vector3.Normalize(surfaceNormal), nearest);
        return true;
    }

    /// <summary>
    /// The deepest overlap of the controller's capsule grown by <paramref name="inflate"/> with a gathered shape: the
    /// way out and the depth. Overlaps surely shallower than <paramref name="ignoredBelow"/>, which the caller
    /// ignores, may be left out.
    /// </summary>
    public bool Penetration(CapsuleController controller, Vector3 center, float inflate, float ignoredBelow, out Vector3 pushOut, out float deepest, out Collider? touched)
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
            var box = blocker.Box;
            if (JBoundingBox.Disjoint(box, reach)) continue;
            Vector3 way;
            float depth;
            if (blocker.Kind == Kind.UprightCapsule
                && UprightCapsuleGeometry.CapsuleOverlap(center, radius, half, blocker.Position.ToV(), blocker.Radius, blocker.HalfLength, out bool crossing) is var overlap
                && !crossing)
            {
                if (overlap is not { } o || o.Depth < ignoredBelow) continue;
                (way, depth) = (o.Way, o.Depth);
            }
            else
            {
                if (Shallow(blocker, box, center, radius, half, ignoredBelow)) continue;
                var relative = blocker.Position - center.ToJ();
                var capsule = SupportPrimitives.CreateCapsule(radius, half);
                if (!NarrowPhase.MprEpa(capsule, blocker.Shape, blocker.Orientation, relative, out _, out _, out var normal, out depth)) continue;
                // Note: the normal runs from the capsule into the other shape; the push goes the other way.
                way = -normal.ToV();
            }
            if (depth <= deepest) continue;
            deepest = depth;
            if (way.LengthSquared() < 1e-12f) continue;
            pushOut = Vector3.Normalize(way);
            touched = blocker.Collider;
        }
        return touched is not null;
    }

    /// <summary>Drops the shapes gathered, so no collider is held past the move.</summary>
    public void Clear()
    {
        _blockers.Clear();
        _gathered.Clear();
        _candidates.Clear();
    }

    /// <summary>
    /// Keeps, in order, the gathered shapes whose bounds meet <paramref name="box"/>. Note: the tree's query tests a
    /// leaf's shape bounds too, and meets leaves in one order whatever the box, so these are the shapes, in the order,
    /// that asking the tree for <paramref name="box"/> would give.
    /// </summary>
    private void Keep(JBoundingBox box)
    {
        _blockers.Clear();
        foreach (var blocker in _gathered)
        {
            if (!JBoundingBox.Disjoint(blocker.Box, box)) _blockers.Add(blocker);
        }
    }

    private static bool Within(JBoundingBox inner, JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>
    /// Whether the closed form shows the capsule sweep straight up or down surely passes the unturned box
    /// <paramref name="blocker"/> by or meets it beyond <paramref name="nearest"/>. Note: it is asked about a capsule
    /// grown by <see cref="Slack"/>, so the general sweep's own tolerance never turns a near miss into a hit it would
    /// have found.
    /// </summary>
    private static bool Misses(Blocker blocker, JBoundingBox box, Vector3 center, float radius, float half, Vector3 direction, bool vertical, float nearest)
    {
        if (blocker.Kind != Kind.AxisAlignedBox || !vertical) return false;
        var touch = UprightCapsuleGeometry.SweepVertical(center, radius + Slack, half, direction.Y < 0f, box.Min.ToV(), box.Max.ToV(), out bool declined);
        return !declined && (touch is not { } t || t.Distance > nearest + Slack);
    }

    /// <summary>Whether the closed form shows the overlap with the unturned box <paramref name="blocker"/> is surely shallower than <paramref name="ignoredBelow"/>.</summary>
    private static bool Shallow(Blocker blocker, JBoundingBox box, Vector3 center, float radius, float half, float ignoredBelow)
    {
        if (blocker.Kind != Kind.AxisAlignedBox) return false;
        var overlap = UprightCapsuleGeometry.BoxOverlap(center, radius, half, box.Min.ToV(), box.Max.ToV(), out bool declined);
        return !declined && (overlap is not { } o || o.Depth < ignoredBelow * 0.5f);
    }

    /// <summary>Half length of the segment of another controller's shape: a capsule too short to build is a sphere.</summary>
    private static float UprightHalfLength(CapsuleController other) =>
        2f * other.ShapeHalfLength > PhysicsWorld.MinimumSize ? other.ShapeHalfLength : 0f;

    private static JBoundingBox CapsuleBox(CapsuleController controller, Vector3 center, float grow) => CapsuleBox(controller, center, grow, grow);

    private static JBoundingBox CapsuleBox(CapsuleController controller, Vector3 center, float sideways, float upDown)
    {
        float radius = controller.ShapeRadius;
        var extent = new JVector(radius + sideways, controller.ShapeHalfLength + radius + upDown, radius + sideways);
        var jCenter = center.ToJ();
        return new JBoundingBox(jCenter - extent, jCenter + extent);
    }

    /// <summary>
    /// A gathered shape with its bounding box and its body's pose, read once: nothing moves during a move, and the
    /// sweeps and the push-out test then run through this list without reaching into Jitter2's bodies each time.
    /// </summary>
    private readonly record struct Blocker(RigidBodyShape Shape, Collider Collider, Kind Kind, float Radius, float HalfLength,
        JBoundingBox Box, JVector Position, JQuaternion Orientation);
}
