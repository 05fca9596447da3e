using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    // Note: the removal lists start with room for what a busy frame removes (a fallen character with its limbs, the
    // numbers and sprays of a flurry of blows), so the first such frame of a game does not grow them.
    private const int BusyFrame = 64;

    // Note: the walk of a removed branch takes a children list and a component list per level, kept for the next walk;
    // the first ones are made with the world, for branches as deep and wide as a character's skeleton.
    private const int BranchDepth = 16;
    private const int BranchWidth = 16;

    private List<SceneObject> _pendingRemovals = new(BusyFrame);
    private List<Component> _pendingComponentRemovals = new(BusyFrame);
    private readonly List<(SceneObject Object, long Id, float DueAt)> _delayedRemovals = new(BusyFrame);
    private List<SceneObject> _removingObjects = new(BusyFrame);
    private List<Component> _removingComponents = new(BusyFrame);
    private readonly Stack<List<SceneObject>> _spareObjectLists = SpareLists<SceneObject>();
    private readonly Stack<List<Component>> _spareComponentLists = SpareLists<Component>();
    private bool _removedSinceCompact;
    // Note: what was removed since the last compaction, so the two longest lists close up round those alone.
    private readonly List<SceneObject> _removedObjects = new(BusyFrame);
    private readonly List<Component> _removedComponents = new(BusyFrame);
    private readonly List<int> _closing = new(BusyFrame);
    // Note: the keys and tests a compaction hands on are made with the world, so its first removal makes no delegate.
    private readonly Func<SceneObject, long> _objectId = static o => o.Id;
    private readonly Predicate<SceneObject> _objectGone = static o => !o.Exists;
    private readonly Func<Component, long> _componentOrder = static c => c.Order;
    private readonly Predicate<Component> _componentGone = static c => c.IsRemoved;

    private static Stack<List<T>> SpareLists<T>()
    {
        var spares = new Stack<List<T>>(BranchDepth);
        for (int i = 0; i < BranchDepth; i++) spares.Push(new List<T>(BranchWidth));
        return spares;
    }

    private void ProcessRemovals()
    {
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, id, dueAt) = _delayedRemovals[i];
            // Note: a recycled copy is the same object under a new number; a delay set for its earlier self is over.
            if (!obj.Exists || obj.Id != id)
            {
                _delayedRemovals.RemoveAt(i);
            }
            else if (Time.GameClock + GameTime.ClockTolerance >= dueAt)
            {
                _delayedRemovals.RemoveAt(i);
                Remove(obj);
            }
        }
        // OnRemoved may remove further objects; they go in the same frame.
        while (_pendingRemovals.Count > 0 || _pendingComponentRemovals.Count > 0)
        {
            (_removingObjects, _pendingRemovals) = (_pendingRemovals, _removingObjects);
            foreach (var obj in _removingObjects) RemoveHierarchy(obj);
            _removingObjects.Clear();
            (_removingComponents, _pendingComponentRemovals) = (_pendingComponentRemovals, _removingComponents);
            foreach (var c in _removingComponents) RemoveNow(c);
            _removingComponents.Clear();
        }
        Compact();
        Recycling.Commit();
    }

    private void RemoveHierarchy(SceneObject obj)
    {
        if (!obj.Exists) return;
        if (obj.Recycled is { } copy && copy.KeptItsShape()) Recycling.Removed(copy);
        obj.Transform.DetachForRemoval();
        RemoveTree(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        // Note: removed moments may reparent children or add components, so both are walked from a copy (kept lists).
        var children = TakeChildrenOf(obj);
        foreach (var child in children) RemoveTree(child);
        GiveBackObjectList(children);
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : [];
        components.AddRange(obj.Components);
        foreach (var c in components) RemoveNow(c);
        components.Clear();
        _spareComponentLists.Push(components);
        obj.MarkRemoved();
        _removedObjects.Add(obj);
        _removedSinceCompact = true;
    }

    /// <summary>
    /// The children of <paramref name="obj"/> as they stand, in a list kept by the world, for walks whose moments may
    /// move children; give it back with <see cref="GiveBackObjectList"/>.
    /// </summary>
    internal List<SceneObject> TakeChildrenOf(SceneObject obj)
    {
        var children = _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : [];
        var transforms = obj.Transform.Children;
        for (int i = 0; i < transforms.Count; i++) children.Add(transforms[i].Object);
        return children;
    }

    /// <summary>Takes back a list from <see cref="TakeChildrenOf"/>, emptied, for the next walk.</summary>
    internal void GiveBackObjectList(List<SceneObject> list)
    {
        list.Clear();
        _spareObjectLists.Push(list);
    }

    private void RemoveNow(Component c)
    {
        if (c.IsRemoved) return;
        if (c.IsActiveAndEnabled) EnabledStateChanged(c, false);
        Routines.StopAll(c);
        try
        {
            c.OnRemoved();
        }
        catch (Exception e)
        {
            ReportFault(c, "OnRemoved", e);
        }
        c.IsRemoved = true;
        c.Object.ComponentRemoved(c);
        if (c.RecyclesOnRemoval) Recycling.Removed(c);
        _removedComponents.Add(c);
        _removedSinceCompact = true;
    }

    private void Compact()
    {
        if (!_removedSinceCompact) return;
        _removedSinceCompact = false;
        CloseUp(_objects, _removedObjects, _objectId, _objectGone);
        CompactTagged();
        CloseUp(_components, _removedComponents, _componentOrder, _componentGone);
        _frameSteps.RemoveRemoved(_componentGone);
        _physicsSteps.RemoveRemoved(_componentGone);
        _afterFrameSteps.RemoveRemoved(_componentGone);
        _guiPasses.RemoveRemoved(_componentGone);
        _awaitingFirstFrame.RemoveAll(_componentGone);
    }

    /// <summary>
    /// Takes out of <paramref name="list"/> every member <paramref name="isGone"/> holds for, as a walk testing each
    /// would, and clears <paramref name="gone"/>. The list is in ascending <paramref name="key"/> (ids and creation
    /// orders only grow as members are added), so while few went, each is found by a search and the list closes up
    /// round them: the members that stay are moved, never read. Note: a list of thousands of objects, limbs included,
    /// walked whenever one spark goes, touches every one of them.
    /// </summary>
    private void CloseUp<T>(List<T> list, List<T> gone, Func<T, long> key, Predicate<T> isGone) where T : class
    {
        _closing.Clear();
        bool found = gone.Count * 16 <= list.Count;
        for (int i = 0; i < gone.Count && found; i++)
        {
            var member = gone[i];
            if (!isGone(member)) continue;
            int at = Search(list, key(member), key);
            if (at >= 0 && ReferenceEquals(list[at], member)) _closing.Add(at);
            // Note: a member never listed (or one out of order) is beyond the search; the walk decides then.
            else found = false;
        }
        gone.Clear();
        if (!found)
        {
            list.RemoveAll(isGone);
            return;
        }
        if (_closing.Count == 0) return;
        _closing.Sort();
        int distinct = 0;
        for (int i = 0; i < _closing.Count; i++)
        {
            if (i == 0 || _closing[i] != _closing[i - 1]) _closing[distinct++] = _closing[i];
        }
        var members = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int write = _closing[0];
        for (int i = 0; i < distinct; i++)
        {
            int next = i + 1 < distinct ? _closing[i + 1] : members.Length;
            var kept = members[(_closing[i] + 1)..next];
            kept.CopyTo(members[write..]);
            write += kept.Length;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static int Search<T>(List<T> list, long wanted, Func<T, long> key)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = key(list[mid]);
            if (at == wanted) return mid;
            if (at < wanted) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}
