/*
 * Turns mouse and touch input into press, drag, release and click calls on scene components. Each
 * frame the hit list is refreshed first, then each pointer goes through Route, which presses,
 * moves and releases in that order. A press looks up its target objects and stores them in a
 * PointerTrack, and later moves and releases of that pointer use those stored targets wherever it
 * goes. Calls reach components through Deliver, which isolates their exceptions.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.ScreenUI;

public sealed partial class ScreenUIService
{
    /// <summary>
    /// Keyed by touch id or PointerEvent.MouseId; an entry lives from press to release.
    /// </summary>
    private readonly Dictionary<int, PointerTrack> _pointers = [];
    private readonly List<int> _seen = [];
    private readonly List<int> _vanished = [];

    /// <summary>Pixels a held pointer must move from its press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>
    /// Step 1: delivers this frame's pointer events (the mouse's left button, then each touch by id). On a phone-style
    /// platform only touches are pointers: there a desktop mouse reaches the world as touch 0 as well, and one physical
    /// pointer must give one pointer.
    /// </summary>
    protected internal override void OnFrameBegin()
    {
        // With no canvases left, the pass still runs while pointers are tracked, so held ones can
        // finish.
        if (_canvases.Count == 0 && _pointers.Count == 0) return;
        Walk(includeDrawing: false);
        _seen.Clear();
        var input = World.Input;
        bool mouseDown = input.WentDown(MouseButton.Left), mouseUp = input.WentUp(MouseButton.Left);
        if (!input.IsPhone && (mouseDown || mouseUp || input.IsHeld(MouseButton.Left))) Route(PointerEvent.MouseId, input.MousePosition, mouseDown, mouseUp);
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            // A touch first noticed in a later phase, such as moving, counts as a new press unless
            // it is already ending.
            bool began = touch.Phase == TouchPhase.Began || !_pointers.ContainsKey(touch.Id) && !ended;
            Route(touch.Id, touch.Position, began, ended);
        }
        // A pointer that vanished without a release (the window lost the mouse, a finger's end was missed) is released where it was last seen.
        _vanished.Clear();
        // Ids are gathered first because releasing a pointer removes it from the dictionary being
        // enumerated.
        foreach (var id in _pointers.Keys)
        {
            if (!_seen.Contains(id)) _vanished.Add(id);
        }
        foreach (var id in _vanished) Route(id, _pointers[id].Position, false, true);
    }

    private void Route(int id, Vector2 position, bool down, bool up)
    {
        _seen.Add(id);
        // Note: a new press on a pointer still tracked means its release was missed; it is released first.
        if (down && _pointers.TryGetValue(id, out var stale)) Release(id, stale, stale.Position);
        if (down) Press(id, position);
        // A hold or release without a tracked press ends here and reaches no handler.
        if (!_pointers.TryGetValue(id, out var track)) return;
        // Moving before releasing lets a last jump count as a drag: pressed at x = 10 and released
        // at x = 20, the distance 10 passes the default threshold 5, so no click follows.
        if (position != track.Position) Move(id, track, position);
        if (up) Release(id, track, position);
    }

    private void Press(int id, Vector2 position)
    {
        var hit = HitTest(position);
        // The three targets are searched separately and may differ: for a button inside a scroll
        // view, the button takes press and click while the scroll view takes the drag.
        var track = new PointerTrack
        {
            Position = position,
            PressPosition = position,
            PressElement = hit,
            PressTarget = FindTarget(hit, static c => c is IPointerPressHandler or IPointerReleaseHandler),
            ClickTarget = FindTarget(hit, static c => c is IPointerClickHandler),
            DragTarget = FindTarget(hit, static c => c is IDragBeginHandler or IDragHandler or IDragEndHandler),
        };
        // Stored even when nothing was hit; otherwise a held touch would count as new each frame
        // and press whatever it slid onto.
        _pointers[id] = track;
        if (track.PressTarget is { } target)
        {
            var e = Event(id, track, position, Vector2.Zero, hit);
            Deliver<IPointerPressHandler>(target, h => h.OnPointerPress(e), "OnPointerPress");
        }
    }

    private void Move(int id, PointerTrack track, Vector2 position)
    {
        var delta = position - track.Position;
        track.Position = position;
        if (track.DragTarget is not { } target) return;
        var e = Event(id, track, position, delta, HitTest(position));
        if (!track.Dragging)
        {
            // Movement below the threshold is not made up later. With threshold 5 and two moves of
            // 3 pixels, the second reaches 6 and starts the drag, but its delta is 3.
            if (Vector2.Distance(position, track.PressPosition) < DragThreshold) return;
            track.Dragging = true;
            Deliver<IDragBeginHandler>(target, h => h.OnDragBegin(e), "OnDragBegin");
        }
        Deliver<IDragHandler>(target, h => h.OnDrag(e), "OnDrag");
    }

    private void Release(int id, PointerTrack track, Vector2 position)
    {
        _pointers.Remove(id);
        var hit = HitTest(position);
        var e = Event(id, track, position, Vector2.Zero, hit);
        if (track.PressTarget is { } pressTarget) Deliver<IPointerReleaseHandler>(pressTarget, h => h.OnPointerRelease(e), "OnPointerRelease");
        // Compares target objects, not elements, so press and release may hit different children
        // of one button. Dragging is set only when a drag target exists, so without one a long
        // move still permits a click.
        if (!track.Dragging && track.ClickTarget is { } clickTarget && FindTarget(hit, static c => c is IPointerClickHandler) == clickTarget)
        {
            Deliver<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e), "OnPointerClick");
        }
        if (track.Dragging && track.DragTarget is { } dragTarget) Deliver<IDragEndHandler>(dragTarget, h => h.OnDragEnd(e), "OnDragEnd");
    }

    private static PointerEvent Event(int id, PointerTrack track, Vector2 position, Vector2 delta, UIRect? hit) => new()
    {
        PointerId = id,
        Position = position,
        Delta = delta,
        PressPosition = track.PressPosition,
        Element = hit,
        PressElement = track.PressElement,
    };

    private UIRect? HitTest(Vector2 screenPoint)
    {
        // Runs backwards because later entries are painted on top.
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            var (element, layout, clip) = _hitList[i];
            if (clip is { } c && !c.Contains(screenPoint)) continue;
            // Activity is checked again since a handler may have disabled the element after the
            // walk.
            if (element.IsActiveAndEnabled && element.Contains(layout, screenPoint)) return element;
        }
        return null;
    }

    /// <summary>The nearest object from the hit element upwards with an active component <paramref name="handles"/> accepts.</summary>
    private static SceneObject? FindTarget(UIRect? hit, Func<Component, bool> handles)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
            {
                if (c.IsActiveAndEnabled && handles(c)) return t.Object;
            }
            // The canvas object's own components are tried before the search stops there.
            if (t.Object.Get<ScreenCanvas>() is not null) break;
        }
        return null;
    }

    private void Deliver<T>(SceneObject target, Action<T> call, string moment) where T : class
    {
        // An earlier handler may have destroyed or deactivated the stored target.
        if (!target.Exists || !target.ActiveInHierarchy) return;
        // Iterates over a copy so handlers can add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                // A throwing component is reported and the remaining ones still get the call.
                World.ReportFault(c, moment, ex);
            }
        }
    }

    private sealed class PointerTrack
    {
        public Vector2 Position { get; set; }

        public Vector2 PressPosition { get; init; }

        public UIRect? PressElement { get; init; }

        public SceneObject? PressTarget { get; init; }

        public SceneObject? ClickTarget { get; init; }

        public SceneObject? DragTarget { get; init; }

        /// <summary>
        /// Once set, stays true until release, even if the pointer returns to its press point.
        /// </summary>
        public bool Dragging { get; set; }
    }
}
