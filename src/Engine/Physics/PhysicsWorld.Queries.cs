using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Note: a ray is cast against the colliders of its layers alone while they are at most this share of the tree's
    // leaves; a wall ray among a crowd then reads a few leaves instead of the crowd's nodes.
    private const int FewLayerShare = 4;

    // Note: given room for every collider with the other per-collider lists, so a query meeting more of them than ever grows nothing.
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly CollidersByLayer _byLayer = new();
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sphereFilter;
    private int _queryMask;
    private QueryTriggers _queryTriggers;
    private readonly ControllerBlockers _blockers = new();
    private SweptMotion? _sphereSweeper;

    /// <summary>
    /// Every collider in the world that overlaps the sphere, on the layers of <paramref name="mask"/>, in collider
    /// creation order. Trigger volumes are included unless <paramref name="triggers"/> says otherwise. Transforms
    /// written since the last step are taken into account. A fresh list each call; see the other overload to reuse one.
    /// </summary>
    public List<Collider> SphereOverlap(Vector3 center, float radius, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var results = new List<Collider>();
        SphereOverlap(center, radius, results, mask, triggers);
        return results;
    }

    /// <summary>As <see cref="SphereOverlap(Vector3, float, int, QueryTriggers)"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int SphereOverlap(Vector3 center, float radius, List<Collider> results, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        SyncTransforms();
        var jCenter = center.ToJ();
        var extent = new JVector(radius);
        var box = new JBoundingBox(jCenter - extent, jCenter + extent);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinimumSize));
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || ShapeOwners.ColliderOf(shape) is not { } collider || !Accepts(collider, mask, triggers)) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var relative = body.Position - jCenter;
            if (NarrowPhase.Overlap(sphere, shape, orientation, relative)) results.Add(collider);
        }
        CollectionsMarshal.AsSpan(results).Sort(CreationOrder.Colliders);
        return results.Count;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) up to
    /// <paramref name="maxDistance"/> and reports the first collider on the layers of <paramref name="mask"/>.
    /// Trigger volumes are passed over unless <paramref name="triggers"/> says otherwise. A ray starting inside a
    /// collider hits it at distance 0. Transforms written since the last step are taken into account.
    /// </summary>
    /// <returns>Whether anything was hit; <paramref name="hit"/> is default when not.</returns>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RayHit hit, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        SyncTransforms();
        var unit = direction / length;
        _queryMask = mask;
        _queryTriggers = triggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var from = origin.ToJ();
        var along = unit.ToJ();
        bool found = FirstHitOnFewLayers(from, along, limit, mask, triggers, out var proxy, out var normal, out float lambda)
            ?? _world.DynamicTree.RayCast(from, along, limit, _rayFilter, null, out proxy, out normal, out lambda);
        if (!found) return false;
        hit = new RayHit(ShapeOwners.ColliderOf(proxy!)!, origin + unit * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Whether a ray meets anything on <paramref name="mask"/> within <paramref name="maxDistance"/> (see the full overload).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int mask = DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, mask, out _);

    /// <summary>
    /// The solid shapes a controller's move from <paramref name="center"/> may meet within <paramref name="across"/> of
    /// its capsule sideways and <paramref name="reach"/> up and down; good until the next call.
    /// </summary>
    internal ControllerBlockers GatherBlockers(CapsuleController controller, Vector3 center, float across, float reach)
    {
        _blockers.Gather(this, _world.DynamicTree, controller, center, across, reach);
        return _blockers;
    }

    /// <summary>As <see cref="GatherBlockers"/> for the same move, from the place a push-out took it to.</summary>
    internal ControllerBlockers RegatherBlockers(CapsuleController controller, Vector3 center, float across, float reach)
    {
        _blockers.Regather(this, _world.DynamicTree, controller, center, across, reach);
        return _blockers;
    }

    /// <summary>
    /// The contacts of the controller moves under way, each move's after those of the move it runs inside (a contact
    /// handler may move a controller again). Note: one list for all the world's controllers, made with room for a
    /// move through a crowd, so characters pressing together do not make a list of their own grow each.
    /// </summary>
    internal List<ControllerContact> ControllerContacts { get; } = new(32);

    /// <summary>Sweeps a moving sphere's collider from <paramref name="center"/> along a unit <paramref name="direction"/>; lambda is the distance travelled to the first touch.</summary>
    internal bool SweepSphere(SweptMotion mover, float radius, Vector3 center, Vector3 direction, float distance, out Collider? other, out Vector3 point, out Vector3 normal, out float travelled)
    {
        other = null;
        point = normal = Vector3.Zero;
        travelled = 0f;
        SyncTransforms();
        _sphereSweeper = mover;
        var position = center.ToJ();
        var jDirection = direction.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, position, jDirection, distance, _sphereFilter, null, out var proxy, out _, out var pointB, out var jNormal, out travelled);
        _sphereSweeper = null;
        if (!found) return false;
        other = ShapeOwners.ColliderOf(proxy!);
        point = pointB.ToV();
        // Note: Jitter2's sweep normal points from the swept shape towards what it hit.
        normal = -jNormal.ToV();
        if (normal.LengthSquared() < 1e-12f) normal = -direction;
        else normal = Vector3.Normalize(normal);
        return other is not null;
    }

    /// <summary>Files the colliders in the world of <paramref name="obj"/>, whose layer was <paramref name="oldLayer"/>, under its layer now.</summary>
    internal void Relayer(SceneObject obj, int oldLayer)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsInWorld: true } collider) continue;
            _byLayer.Unfile(collider, oldLayer);
            _byLayer.File(collider, obj.Layer);
        }
    }

    /// <summary>
    /// The ray's hit among the colliders on the layers of <paramref name="mask"/> alone, as the tree walk would find
    /// it; null when they are not few or the walk's order could decide. Note: the walk takes the first strictly
    /// nearest hit among the leaves it reaches. It reaches every leaf whose box the ray enters (an enclosing box is
    /// entered no later), unless an enclosing box is entered beyond a hit already found, and every hit found so far
    /// lies at the next nearest hit or the limit or farther. So the nearest hit is the walk's when no other is as near
    /// and its box is entered no farther than the next nearest hit (or the limit).
    /// </summary>
    private bool? FirstHitOnFewLayers(in JVector origin, in JVector direction, float limit, int mask, QueryTriggers triggers, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = limit;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root < 0) return null;
        var nodes = tree.Nodes;
        // Note: the walk tests no box of the root, so a lone leaf is left to it.
        if (nodes[root].IsLeaf || _byLayer.CountOn(mask) * FewLayerShare > nodes[root].LeafCount) return null;
        float entered = 0f;
        float next = limit;
        for (uint left = (uint)mask; left != 0; left &= left - 1)
        {
            foreach (var collider in _byLayer.On(BitOperations.TrailingZeroCount(left)))
            {
                if (!Accepts(collider, mask, triggers) || collider.Shape is not { } shape) continue;
                int at = ((IDynamicTreeProxy)shape).NodePtr;
                if ((uint)at >= (uint)nodes.Length || nodes[at].Proxy != shape) return null;
                if (!nodes[at].ExpandedBox.RayIntersect(origin, direction, out float enter)) continue;
                if (!shape.RayCast(origin, direction, out var hitNormal, out float hit) || !(hit < next)) continue;
                if (hit < lambda)
                {
                    next = lambda;
                    (proxy, normal, lambda, entered) = (shape, hitNormal, hit, enter);
                }
                else
                {
                    next = hit;
                }
            }
        }
        if (proxy is null) return false;
        if (!(next > lambda) || entered > next) return null;
        return true;
    }

    private bool AcceptsRayProxy(IDynamicTreeProxy proxy) => ShapeOwners.ColliderOf(proxy) is { } collider && Accepts(collider, _queryMask, _queryTriggers);

    private bool AcceptsSphereSweepProxy(IDynamicTreeProxy proxy) => ShapeOwners.ColliderOf(proxy) is { } collider && _sphereSweeper!.Blocks(collider, this);

    private static bool Accepts(Collider collider, int mask, QueryTriggers triggers) =>
        collider.IsInWorld && Layers.Contains(mask, collider.Object.Layer) && (triggers == QueryTriggers.Collide || !collider.IsTrigger);
}

/// <summary>What a controller's capsule sweep met.</summary>
internal readonly record struct CapsuleHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
