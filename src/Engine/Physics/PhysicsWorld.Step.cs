using System.Runtime.InteropServices;
using Engine.Scene;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _movedColliders = [];
    private readonly List<RigidBody> _movedBodies = [];
    private readonly List<Collider> _enteredColliders = [];
    private readonly List<int> _preparing = [];
    private int _syncPass;

    /// <summary>
    /// Brings the simulation up to date with the transforms written since the last catch-up: colliders, controllers
    /// and bodies whose objects game code moved are teleported there, and colliders that entered the world since the
    /// last step take the sizes set on them since. Runs before every query and controller move, at a cost in
    /// proportion to what moved. Note: a size changed later on a collider that does not move is seen at the next step.
    /// </summary>
    internal void SyncTransforms()
    {
        var moved = World.MovedTransforms;
        if (moved is null)
        {
            SyncAll();
            return;
        }
        if (moved.Count == 0 && _enteredColliders.Count == 0) return;
        _syncPass++;
        // Note: while time stands still no step empties the list, so colliders that left again go at once.
        _enteredColliders.RemoveAll(static c => !c.IsInWorld);
        foreach (var c in _enteredColliders) Collect(c);
        for (int i = 0; i < moved.Count; i++)
        {
            moved[i].IsListedMoved = false;
            CollectBelow(moved[i]);
        }
        moved.Clear();
        // Note: the simulation is told in creation order, as a full pass would, so its broad phase grows the same way.
        CreationOrder.Sort(_movedColliders, CreationOrder.Colliders);
        CreationOrder.Sort(_movedBodies, CreationOrder.Bodies);
        foreach (var c in _movedColliders) SyncCollider(c, c.Transform);
        foreach (var b in _movedBodies) b.SyncFromTransform(_placement, ref RecordOf(b));
        _movedColliders.Clear();
        _movedBodies.Clear();
    }

    /// <summary>Checks every collider and body against its transform and size fields, and starts the watch on moved transforms.</summary>
    private void SyncAll()
    {
        SyncColliders();
        var records = CollectionsMarshal.AsSpan(_bodyRecords);
        for (int i = 0; i < records.Length; i++) records[i].Body.SyncFromTransform(_placement, ref records[i]);
    }

    /// <summary>Checks every collider against its transform and size fields, and starts the watch on moved transforms.</summary>
    private void SyncColliders()
    {
        if (World.MovedTransforms is { } moved)
        {
            foreach (var t in moved) t.IsListedMoved = false;
            moved.Clear();
        }
        else
        {
            World.MovedTransforms = [];
        }
        foreach (var (c, obj, transform) in CollectionsMarshal.AsSpan(_colliderRecords))
        {
            c.TakeStepTag(obj.Layer);
            SyncCollider(c, transform);
        }
        // Note: each transform, collider and body is listed at most once, so room for all of them means a steady frame never grows a list.
        World.MovedTransforms.EnsureCapacity(World.Objects.Count);
        _movedColliders.EnsureCapacity(_colliders.Count);
        _placement.MakeRoom(_colliders.Count);
        _candidates.EnsureCapacity(_colliders.Count);
        _movedBodies.EnsureCapacity(_bodies.Count);
        _preparing.EnsureCapacity(_bodies.Count);
    }

    private void CollectBelow(Transform transform)
    {
        if (transform.PhysicsBelow == 0) return;
        var components = transform.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider c:
                    Collect(c);
                    break;
                case RigidBody { IsInWorld: true } b when b.SyncPass != _syncPass:
                    b.SyncPass = _syncPass;
                    _movedBodies.Add(b);
                    break;
            }
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) CollectBelow(children[i]);
    }

    private void Collect(Collider c)
    {
        if (!c.IsInWorld || c.SyncPass == _syncPass) return;
        c.SyncPass = _syncPass;
        _movedColliders.Add(c);
    }

    /// <summary>Rebuilds a collider's shape whose sizes or scale changed, or moves its own body after its transform <paramref name="transform"/>.</summary>
    private void SyncCollider(Collider c, Transform transform)
    {
        if (c.OwnBody is null)
        {
            if (c.NeedsRebuild(transform)) RebuildBody(c.Owner!);
        }
        else if (c.NeedsRebuild(transform))
        {
            BuildOwnShape(c);
        }
        else if (c.Moved(transform))
        {
            var (position, rotation) = c.OwnBodyPose();
            _placement.Place(c.OwnBody, position.ToJ(), rotation.ToJ());
            c.RememberPose();
        }
    }

    private void Step(float dt)
    {
        SyncColliders();
        _enteredColliders.Clear();
        SyncAndPrepareBodies(dt);
        BeginRecording();
        if (_islandSearchThread != Environment.CurrentManagedThreadId) _islandSearchThread = JitterPools.MakeIslandSearch();
        _world.Step(dt, false);
        WriteBackBodies();
        StepCount++;
        CollectSleepingTriggerPairs();
        DispatchEvents();
    }

    /// <summary>
    /// Teleports the bodies whose transforms moved and pushes settings, moves and forces into the simulation. Note:
    /// one pass finds both, but the simulation is told in the order separate passes would tell it (every teleport, in
    /// creation order, then every body with queued work), so it wakes and re-files bodies exactly as it always has.
    /// </summary>
    private void SyncAndPrepareBodies(float dt)
    {
        var records = CollectionsMarshal.AsSpan(_bodyRecords);
        for (int i = 0; i < records.Length; i++)
        {
            ref var record = ref records[i];
            var body = record.Body;
            if (record.TransformMoved) body.Teleport(_placement, ref record, record.Transform.Position, record.Transform.Rotation);
            if (body.HasQueuedWork) _preparing.Add(i);
        }
        foreach (int i in _preparing) records[i].Body.PrepareStep(ref records[i], dt);
        _preparing.Clear();
    }

    /// <summary>Sets every awake body's transform from the simulation; sleeping bodies keep theirs untouched.</summary>
    private void WriteBackBodies()
    {
        var records = CollectionsMarshal.AsSpan(_bodyRecords);
        for (int i = 0; i < records.Length; i++)
        {
            ref var record = ref records[i];
            if (record.Moving)
            {
                record.Body.EndMove();
                record.Moving = false;
            }
            else if (!record.State.Data.IsActive)
            {
                continue;
            }
            record.WriteBack();
        }
    }

    private static bool IsDynamic(Jitter2.Dynamics.RigidBody body) => body.MotionType == MotionType.Dynamic;
}
