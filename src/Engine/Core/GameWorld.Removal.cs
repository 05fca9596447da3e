using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    private readonly List<SceneObject> _pendingRemovals = [];
    private readonly List<Component> _pendingComponentRemovals = [];
    private readonly List<(SceneObject Object, float DueAt)> _delayedRemovals = [];
    private bool _removedSinceCompact;

    private void ProcessRemovals()
    {
        for (int i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, dueAt) = _delayedRemovals[i];
            if (!obj.Exists)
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
            var objects = _pendingRemovals.ToArray();
            _pendingRemovals.Clear();
            foreach (var obj in objects) RemoveHierarchy(obj);
            var components = _pendingComponentRemovals.ToArray();
            _pendingComponentRemovals.Clear();
            foreach (var c in components) RemoveNow(c);
        }
        Compact();
    }

    private void RemoveHierarchy(SceneObject obj)
    {
        if (!obj.Exists) return;
        obj.Transform.DetachForRemoval();
        RemoveTree(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) RemoveTree(child.Object);
        foreach (var c in obj.Components.ToArray()) RemoveNow(c);
        obj.MarkRemoved();
        _removedSinceCompact = true;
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
        _components.RemoveAll(static c => c.IsRemoved);
        _frameSteps.RemoveRemoved();
        _physicsSteps.RemoveRemoved();
        _afterFrameSteps.RemoveRemoved();
        _guiPasses.RemoveRemoved();
        _awaitingFirstFrame.RemoveAll(static c => c.IsRemoved);
    }
}
