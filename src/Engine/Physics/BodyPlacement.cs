using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Places simulated bodies at new poses the way Jitter2's pose setters do, but brings each moved shape's pairs up to
/// date once per step, in one walk of the tree, instead of in two walks on every placement.
/// </summary>
/// <remarks>
/// Note: a pose setter re-files every shape of the body in Jitter2's tree and walks the tree twice for its pairs: the
/// pairs of the old box are taken out, those of the new box put in. In a crowd those walks were most of the re-filing.
/// Here the shape is re-filed exactly as the setter does (same removal, same insertion from the root, same box), so
/// the tree and every query through it stay the same; only the pair set is kept differently. Just before the step
/// one walk over the old and the new box together puts in the pairs of the new box and takes out those of the old
/// box alone: the same pairs as the setters leave (a pair the shape kept is left where it is, not taken out and put
/// back). Their order in the set does not matter: the step solves contacts in an order of its own
/// (<see cref="SolveMode.Deterministic"/>), and the events it raises are sorted before they are sent. The walk reaches
/// as far beyond the boxes as any shape drifted since the last step, so a pair whose shapes both moved apart is still
/// found; one left behind (a rare jump's partner that moved away first) does nothing until the step's pruning takes
/// it out, like the pairs the step's own re-filing leaves. The steps of the setter that Jitter2 keeps to itself are called by name
/// (<see cref="UnsafeAccessorAttribute"/>) on the pinned package; a member renamed in another version fails the
/// placement tests at once.
/// </remarks>
internal sealed class BodyPlacement
{
    // Note: a shape moving further between steps (a jump) is unpaired at once, so one fast shape does not widen the
    // walks of all the others; a crowd walks a few centimetres a step.
    private const float Drift = 0.1f;

    private readonly World _world;
    private readonly List<(RigidBodyShape Shape, TreeBox Before)> _unpaired = [];
    // Note: a pair of two moved shapes is brought up to date from one side; the set holds it the same way round.
    private readonly NeighbourWalk _walk = new(eachPairOnce: true);

    public BodyPlacement(World world)
    {
        _world = world;
        world.PreStep += _ => PairMovedShapes();
    }

    /// <summary>
    /// Makes room for <paramref name="shapes"/> shapes placed between two steps, and for their walks. Note: a shape is
    /// listed once a step at most, so room for every shape in the world means no step grows the lists.
    /// </summary>
    public void MakeRoom(int shapes)
    {
        _unpaired.EnsureCapacity(shapes);
        _walk.MakeRoom(shapes);
    }

    /// <summary>Places <paramref name="body"/> at a pose: its contacts are dropped and it wakes at the next step, as after a pose setter.</summary>
    public void Place(JBody body, JVector position, JQuaternion orientation)
    {
        ref var data = ref body.Data;
        data.Orientation = orientation;
        data.Position = position;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        var tree = _world.DynamicTree;
        float dt = BroadphaseStepDt(_world);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            var before = tree.Nodes[node].ExpandedBox;
            shape.UpdateWorldBoundingBox(dt);
            ref var tag = ref ShapeOwners.TagOf(shape);
            if (Unsafe.IsNullRef(ref tag) || !tag.AwaitsPairs)
            {
                if (!Unsafe.IsNullRef(ref tag)) tag.AwaitsPairs = true;
                var after = new TreeBox(shape.WorldBoundingBox);
                if (Moved(before, after) > Drift)
                {
                    // Note: after a jump (a copy placed where it belongs, a teleport, a swung blade) the leaves its old
                    // box met are unpaired now, while they still stand there: by the step many of them (a wave spawned
                    // in one place) have gone too, and the walk before the step would have to reach that far for all.
                    UnpairAt(tree, tree.Root, node);
                    before = after;
                }
                _unpaired.Add((shape, before));
            }
            RemoveFromTree(tree, shape, false);
            AddToTree(tree, shape, false);
        }
        ActivateBodyNextStep(_world, body, true);
    }

    /// <summary>
    /// Drops a shape taken out of the simulation from those waiting for their pairs, so that put back it is placed as a
    /// new shape would be. Note: left in, it would be walked again from the box it had before.
    /// </summary>
    public void Forget(RigidBodyShape shape)
    {
        ref var tag = ref ShapeOwners.TagOf(shape);
        if (Unsafe.IsNullRef(ref tag) || !tag.AwaitsPairs) return;
        for (int i = 0; i < _unpaired.Count; i++)
        {
            if (_unpaired[i].Shape != shape) continue;
            _unpaired.RemoveAt(i);
            return;
        }
    }

    /// <summary>Brings the pairs of every shape placed since the last call up to date with its box now.</summary>
    public void PairMovedShapes()
    {
        if (_unpaired.Count == 0) return;
        var tree = _world.DynamicTree;
        var nodes = tree.Nodes;
        // Note: how far any shape went; a leaf that was paired with a moved shape's old box stands at most this far
        // from it now, so a walk that reaches this much further finds every pair the moves may have parted.
        float reach = 0f;
        foreach (var (shape, before) in _unpaired)
        {
            if (!Filed(nodes, shape, out int node)) continue;
            float moved = Moved(before, nodes[node].ExpandedBox);
            if (moved <= Drift) reach = MathF.Max(reach, moved);
        }
        var grow = new JVector(reach);
        _walk.Clear();
        foreach (var (shape, before) in _unpaired)
        {
            ref var tag = ref ShapeOwners.TagOf(shape);
            if (!Unsafe.IsNullRef(ref tag)) tag.AwaitsPairs = false;
            if (!Filed(nodes, shape, out int node)) continue;
            var now = nodes[node].ExpandedBox;
            TreeBox.CreateMerged(before, now, out var either);
            _walk.Add(node, now, new TreeBox(either.Min - grow, either.Max + grow));
        }
        _unpaired.Clear();
        var pairing = new Pairing();
        _walk.Run(tree, ref pairing);
    }

    /// <summary>How far a box moved: the largest shift of a side.</summary>
    private static float Moved(in TreeBox before, in TreeBox after) =>
        MathF.Max(JVector.MaxAbs(after.Min - before.Min), JVector.MaxAbs(after.Max - before.Max));

    /// <summary>Whether the shape still has its node in the tree: one taken out of the simulation since has none, and its pairs went with it.</summary>
    private static bool Filed(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape, out int node)
    {
        node = ((IDynamicTreeProxy)shape).NodePtr;
        return node >= 0 && node < nodes.Length && nodes[node].Proxy == shape;
    }

    /// <summary>
    /// Pairs a moved shape with every leaf its box meets, and unpairs it from the other leaves its walk reaches (most
    /// were never paired with it; taking out an absent pair does nothing): the pairs that taking out the old box's
    /// pairs and putting in the new box's would leave.
    /// </summary>
    private readonly struct Pairing : NeighbourWalk.ILeafVisitor
    {
        public void Meets(DynamicTree tree, int leaf, int node, bool touching)
        {
            if (touching) PairAt(tree, leaf, node);
            else UnpairAt(tree, leaf, node);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(World world, JBody body, bool wakeUpStatic);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_BroadphaseStepDt")]
    private static extern float BroadphaseStepDt(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalRemoveProxy")]
    private static extern void RemoveFromTree(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddProxy")]
    private static extern void AddToTree(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);

    /// <summary>Called at a leaf, pairs the leaf and <paramref name="node"/> (unless they are one, or the tree's filter parts them).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OverlapCheckAdd")]
    private static extern void PairAt(DynamicTree tree, int leaf, int node);

    /// <summary>Unpairs <paramref name="node"/> from every leaf below <paramref name="leaf"/> its box meets (at a leaf: from that leaf alone).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OverlapCheckRemove")]
    private static extern void UnpairAt(DynamicTree tree, int leaf, int node);
}
