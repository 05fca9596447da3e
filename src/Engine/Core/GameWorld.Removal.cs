using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    private List<SceneObject> _pendingRemovals = [];
    private List<Component> _pendingComponentRemovals = [];
    private readonly List<(SceneObject Object, long Id, float DueAt)> _delayedRemovals = [];
    private List<SceneObject> _removingObjects = [];
    private List<Component> _removingComponents = [];
    private readonly Stack<List<SceneObject>> _spareObjectLists = [];
    private readonly Stack<List<Component>> _spareComponentLists = [];
    private bool _removedSinceCompact;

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
        _removedSinceCompact = true;
    }

    private void Compact()
    {
        if (!_removedSinceCompact) return;
        _removedSinceCompact = false;
        _objects.RemoveAll(static o => !o.Exists);
        CompactTagged();
        _components.RemoveAll(static c => c.IsRemoved);
        _frameSteps.RemoveRemoved();
        _physicsSteps.RemoveRemoved();
        _afterFrameSteps.RemoveRemoved();
        _guiPasses.RemoveRemoved();
        _awaitingFirstFrame.RemoveAll(static c => c.IsRemoved);
    }
}
