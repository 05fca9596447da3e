/*
 * Turns raylib's polled state into calls on a FrameInput, once per Poll. Keys and buttons come
 * first, either drained from the tap or compared per key, then pointer, wheel, touches and pad.
 * Static tables translate between engine and raylib codes, while instance fields carry what must
 * survive between frames: the touches last seen and how many mouse deltas still have to be
 * dropped. Poll must therefore run once per frame, and CursorModeChanged before the Poll that
 * follows a mode switch.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;
using EngineButton = Engine.Input.MouseButton;
using RlButton = Raylib_cs.MouseButton;

namespace Engine.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse, wheel, touch and pad input once per frame into a <see cref="FrameInput"/>.
/// Key and button transitions come from a <see cref="GlfwEventTap"/> when one could be installed, so every press and
/// release reaches the frame exactly once and in order; otherwise from raylib's per-frame state.
/// </summary>
internal sealed class InputPoller
{
    /// <summary>
    /// Halfway along the -1 to 1 travel of a trigger axis; the comparison is strict, so a reading
    /// of exactly 0 is not pressed.
    /// </summary>
    private const float TriggerPressed = 0f;
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Must stay below KeyMap, because static fields initialise in textual order. ToDictionary
    /// throws on a repeated code, so two engine keys may not map to one raylib key.
    /// </summary>
    private static readonly Dictionary<int, Key> KeysByCode = KeyMap.ToDictionary(k => (int)k.Raylib, k => k.Key);
    private static readonly (EngineButton Engine, RlButton Raylib)[] ButtonMap =
        [(EngineButton.Left, RlButton.Left), (EngineButton.Right, RlButton.Right), (EngineButton.Middle, RlButton.Middle)];
    /// <summary>
    /// raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons; the analogue triggers are
    /// read as axes in PollPad.
    /// </summary>
    private static readonly (PadButtons Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButtons.South, GamepadButton.RightFaceDown), (PadButtons.East, GamepadButton.RightFaceRight),
        (PadButtons.West, GamepadButton.RightFaceLeft), (PadButtons.North, GamepadButton.RightFaceUp),
        (PadButtons.LeftShoulder, GamepadButton.LeftTrigger1), (PadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (PadButtons.Start, GamepadButton.MiddleRight), (PadButtons.Back, GamepadButton.MiddleLeft),
        (PadButtons.Up, GamepadButton.LeftFaceUp), (PadButtons.Down, GamepadButton.LeftFaceDown),
        (PadButtons.Left, GamepadButton.LeftFaceLeft), (PadButtons.Right, GamepadButton.LeftFaceRight),
    ];

    private readonly GlfwEventTap? _tap;
    private readonly List<RawTransition> _raw = [];
    private readonly HashSet<KeyboardKey> _queued = [];
    /// <summary>
    /// Touch id to its scaled position in the previous poll; an id stays here until its Ended touch
    /// has been reported.
    /// </summary>
    private readonly Dictionary<int, Vector2> _lastTouches = [];
    /// <summary>
    /// Starts at 1 so that the first poll sends no raw mouse delta.
    /// </summary>
    private int _ignoreDeltaFrames = 1;
    private bool _first = true;

    /// <summary>Starts reading the open window; <paramref name="tap"/> delivers its transitions when present.</summary>
    public InputPoller(GlfwEventTap? tap) => _tap = tap;

    /// <summary>Whether transitions are heard one by one (else read per frame, and quick taps may be lost).</summary>
    public bool Lossless => _tap is not null;

    /// <summary>Call after a cursor-mode change: raylib reports the absolute position as the next delta.</summary>
    public void CursorModeChanged() => _ignoreDeltaFrames = 2;

    public void Poll(FrameInput input, bool cursorLocked, Vector2 pixelScale)
    {
        if (_tap is not null) PollTransitions(input, _tap);
        else
        {
            PollKeys(input);
            foreach (var (engine, raylib) in ButtonMap)
            {
                if (Raylib.IsMouseButtonPressed(raylib)) input.Button(engine, true);
                if (Raylib.IsMouseButtonReleased(raylib)) input.Button(engine, false);
            }
        }
        var position = Raylib.GetMousePosition() * pixelScale;
        bool ignore = _ignoreDeltaFrames > 0;
        // Counts down whether or not the cursor is locked, so after CursorModeChanged exactly the
        // next two polls are covered.
        if (_ignoreDeltaFrames > 0) _ignoreDeltaFrames--;
        if (cursorLocked)
        {
            if (!ignore) input.PointerDelta(Raylib.GetMouseDelta() * pixelScale);
        }
        else
        {
            input.Pointer(position);
            // Note: the very first position would otherwise count as movement from the origin.
            if (_first) input.PointerDelta(-position);
        }
        _first = false;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Wheel(wheel);
        PollTouches(input, pixelScale);
        input.Pad = PollPad();
    }

    private void PollTransitions(FrameInput input, GlfwEventTap tap)
    {
        _raw.Clear();
        tap.Drain(_raw);
        foreach (var t in _raw)
        {
            // Button codes are cast straight to the engine's enum, so its first three values must
            // keep the order of the codes; higher buttons are dropped. Key codes can be looked up
            // by raylib value because raylib uses GLFW's key numbers, and unmapped keys are
            // ignored.
            if (!t.IsKey)
            {
                if (t.Code is >= 0 and <= 2) input.Button((EngineButton)t.Code, t.Down);
            }
            else if (KeysByCode.TryGetValue(t.Code, out var key)) input.Key(key, t.Down);
        }
    }

    private void PollKeys(FrameInput input)
    {
        // Note: a key pressed and released within one frame only shows in the pressed-key queue.
        _queued.Clear();
        // Each call removes one key from raylib's queue and gives Null once it is empty, so the
        // loop drains it.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _queued.Add(k);
        foreach (var (key, raylib) in KeyMap)
        {
            bool pressed = Raylib.IsKeyPressed(raylib) || _queued.Contains(raylib);
            bool held = Raylib.IsKeyDown(raylib);
            if (pressed) input.Key(key, true);
            // A tap inside one frame is pressed but no longer held, so it sends down and then up.
            // A key still held sends only down, and one pressed in an earlier frame sends up when
            // raylib reports its release.
            if ((pressed && !held) || (!pressed && Raylib.IsKeyReleased(raylib))) input.Key(key, false);
        }
    }

    private static GamepadState? PollPad()
    {
        const int pad = 0;
        // Null means no pad is connected, as distinct from a pad with nothing pressed.
        if (!Raylib.IsGamepadAvailable(pad)) return null;
        var held = PadButtons.None;
        foreach (var (button, raylib) in PadMap)
        {
            if (Raylib.IsGamepadButtonDown(pad, raylib)) held |= button;
        }
        // Note: triggers rest at -1 and read 1 fully pulled.
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPressed) held |= PadButtons.LeftTrigger;
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed) held |= PadButtons.RightTrigger;
        var left = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        var right = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        return new GamepadState(left, right, held);
    }

    private void PollTouches(FrameInput input, Vector2 pixelScale)
    {
        int count = Raylib.GetTouchPointCount();
        // Remembered touches keep this going for one more poll after the last finger lifts. If
        // touch 7 lifts, count is 0 but one entry remains, so Ended is sent and the entry removed;
        // the next poll returns here.
        if (count == 0 && _lastTouches.Count == 0) return;
        var touches = new List<Touch>();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i) * pixelScale;
            seen.Add(id);
            // An unknown id has begun; a known one is stationary only if its scaled position is
            // exactly equal, so a change of pixelScale also counts as movement.
            var phase = !_lastTouches.TryGetValue(id, out var last) ? TouchPhase.Began : last == p ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(id, p, phase));
            _lastTouches[id] = p;
        }
        // ToList takes a snapshot, since the loop removes entries from the dictionary being
        // filtered. raylib no longer lists these touches, so they end at their last known
        // position.
        foreach (var id in _lastTouches.Keys.Where(id => !seen.Contains(id)).ToList())
        {
            touches.Add(new Touch(id, _lastTouches[id], TouchPhase.Ended));
            _lastTouches.Remove(id);
        }
        // Ordering by id keeps the list independent of raylib's touch order and of ended touches
        // being appended last.
        touches.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        input.Touches(touches);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key.ToString();
            // Most keys match by identical, case-sensitive enum names. Digits are named
            // differently and go by offset, which needs both runs to be contiguous: Alpha3 is Zero
            // + 3, raylib's Three.
            var raylib = key switch
            {
                Key.None => KeyboardKey.Null,
                >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                _ => Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null,
            };
            // A key without a raylib counterpart is left out of the map, so neither input path
            // ever reports it.
            if (raylib != KeyboardKey.Null) map.Add((key, raylib));
        }
        return [.. map];
    }
}
