using System.Numerics;
using Engine.Input;
using Raylib_cs;
using EngineButton = Engine.Input.MouseButton;
using RlButton = Raylib_cs.MouseButton;

namespace Engine.Desktop;

/// <summary>Reads raylib's keyboard, mouse, wheel and touch state once per frame into an <see cref="InputFeed"/>.</summary>
internal sealed class InputPoller
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly (EngineButton Engine, RlButton Raylib)[] ButtonMap =
        [(EngineButton.Left, RlButton.Left), (EngineButton.Right, RlButton.Right), (EngineButton.Middle, RlButton.Middle)];

    private readonly HashSet<KeyboardKey> _queued = [];
    private readonly Dictionary<int, Vector2> _lastTouches = [];
    private int _ignoreDeltaFrames = 1;
    private bool _first = true;

    /// <summary>Call after a cursor-mode change: raylib reports the absolute position as the next delta.</summary>
    public void CursorModeChanged() => _ignoreDeltaFrames = 2;

    public void Poll(InputFeed feed, bool cursorLocked, Vector2 pixelScale)
    {
        PollKeys(feed);
        foreach (var (engine, raylib) in ButtonMap)
        {
            if (Raylib.IsMouseButtonPressed(raylib)) feed.Button(engine, true);
            if (Raylib.IsMouseButtonReleased(raylib)) feed.Button(engine, false);
        }
        var position = Raylib.GetMousePosition() * pixelScale;
        bool ignore = _ignoreDeltaFrames > 0;
        if (_ignoreDeltaFrames > 0) _ignoreDeltaFrames--;
        if (cursorLocked)
        {
            if (!ignore) feed.PointerDelta(Raylib.GetMouseDelta() * pixelScale);
        }
        else
        {
            feed.Pointer(position);
            // Note: the very first position would otherwise count as movement from the origin.
            if (_first) feed.PointerDelta(-position);
        }
        _first = false;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) feed.Wheel(wheel);
        PollTouches(feed, pixelScale);
    }

    private void PollKeys(InputFeed feed)
    {
        // Note: a key pressed and released within one frame only shows in the pressed-key queue.
        _queued.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _queued.Add(k);
        foreach (var (key, raylib) in KeyMap)
        {
            bool pressed = Raylib.IsKeyPressed(raylib) || _queued.Contains(raylib);
            bool held = Raylib.IsKeyDown(raylib);
            if (pressed) feed.Key(key, true);
            if ((pressed && !held) || (!pressed && Raylib.IsKeyReleased(raylib))) feed.Key(key, false);
        }
    }

    private void PollTouches(InputFeed feed, Vector2 pixelScale)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0 && _lastTouches.Count == 0) return;
        var touches = new List<Touch>();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i) * pixelScale;
            seen.Add(id);
            var phase = !_lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began : last == p ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, p, phase));
            _lastTouches[id] = p;
        }
        foreach (var id in _lastTouches.Keys.Where(id => !seen.Contains(id)).ToList())
        {
            touches.Add(new Touch(id, _lastTouches[id], TouchPhase.Ended));
            _lastTouches.Remove(id);
        }
        touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        feed.Touches(touches);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key.ToString();
            var raylib = key switch
            {
                Key.None => KeyboardKey.Null,
                >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                _ => Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null,
            };
            if (raylib != KeyboardKey.Null) map.Add((key, raylib));
        }
        return [.. map];
    }
}
