using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Places simulated bodies at new poses the way Jitter2's pose setters do, but files each moved shape's new pairs once
/// per step instead of on every placement.
/// </summary>
/// <remarks>
/// Note: a pose setter re-files every shape of the body in Jitter2's tree and walks the tree twice for its pairs: the
/// pairs of the old box are taken out, those of the new box put in. In a crowd those walks were most of the re-filing,
/// and a body moved several times between steps walked for each move. Here the shape is re-filed exactly as the setter
/// does (same removal, same insertion from the root, same box), so the tree and every query through it stay the same;
/// only the pair set is kept differently. Its pairs matter only while the simulation's step enumerates them, which
/// tests each pair's current boxes first, so a pair whose boxes no longer meet does nothing (the step itself leaves
/// such pairs behind and prunes them over time); and the step solves contacts in an order of its own
/// (<see cref="SolveMode.Deterministic"/>), not in the set's. What must hold is that every pair whose boxes meet is in
/// the set when the step begins: the moved shapes' pairs are put in at that moment, from their last boxes.
/// </remarks>
internal sealed class BodyPlacement
{
    private readonly World _world;
    private readonly List<RigidBodyShape> _unpaired = [];

    public BodyPlacement(World world)
    {
        _world = world;
        world.PreStep += _ => PairMovedShapes();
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
            shape.UpdateWorldBoundingBox(dt);
            RemoveFromTree(tree, shape, false);
            AddToTree(tree, shape, false);
            ref var tag = ref ShapeOwners.TagOf(shape);
            if (Unsafe.IsNullRef(ref tag))
            {
                _unpaired.Add(shape);
            }
            else if (!tag.AwaitsPairs)
            {
                tag.AwaitsPairs = true;
                _unpaired.Add(shape);
            }
        }
        ActivateBodyNextStep(_world, body, true);
    }

    /// <summary>Puts the pairs of every shape placed since the last call into the tree's pair set, from their boxes now.</summary>
    public void PairMovedShapes()
    {
        if (_unpaired.Count == 0) return;
        var tree = _world.DynamicTree;
        var nodes = tree.Nodes;
        foreach (var shape in _unpaired)
        {
            ref var tag = ref ShapeOwners.TagOf(shape);
            if (!Unsafe.IsNullRef(ref tag)) tag.AwaitsPairs = false;
            // Note: a shape taken out of the simulation since has no node; its pairs went with it.
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || node >= nodes.Length || nodes[node].Proxy != shape) continue;
            PairsOf(tree, tree.Root, node);
        }
        _unpaired.Clear();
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

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OverlapCheckAdd")]
    private static extern void PairsOf(DynamicTree tree, int index, int node);
}
