using System.Numerics;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>A key (when <see cref="Key"/> is not <see cref="Key.None"/>) or mouse button going down or up.</summary>
public readonly record struct InputTransition(Key Key, MouseButton Button, bool Down)
{
    /// <summary>Whether this is a key transition (else a mouse button one).</summary>
    public bool IsKey => Key != Key.None;

    /// <summary>A key transition.</summary>
    public static InputTransition OfKey(Key key, bool down) => new(key, default, down);

    /// <summary>A mouse-button transition.</summary>
    public static InputTransition OfButton(MouseButton button, bool down) => new(Key.None, button, down);
}

/// <summary>
/// The input gathered for one frame, real and scripted alike, before it is handed on: key and button transitions in
/// the order they happened, the pointer, its raw movement, the wheel, touches and the pad. The program decides what
/// of it reaches the game and what its own menus take (<see cref="DeliverTo"/>).
/// </summary>
public sealed class FrameInput
{
    private readonly List<InputTransition> _transitions = [];
    private readonly List<Touch> _touches = [];

    /// <summary>Key and button transitions of this frame, oldest first.</summary>
    public IReadOnlyList<InputTransition> Transitions => _transitions;

    /// <summary>The pointer position in render pixels when it was reported this frame.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Raw pointer movement of this frame (a locked cursor, or the first frame's correction).</summary>
    public Vector2 PointerMovement { get; private set; }

    /// <summary>Wheel movement of this frame.</summary>
    public float WheelMovement { get; private set; }

    /// <summary>Touches of this frame when a touch screen reported them, else null.</summary>
    public IReadOnlyList<Touch>? TouchPoints { get; private set; }

    /// <summary>The first pad's state this frame, when one is plugged in.</summary>
    public GamepadState? Pad { get; set; }

    /// <summary>A key goes down or up.</summary>
    public void Key(Key key, bool down) => _transitions.Add(InputTransition.OfKey(key, down));

    /// <summary>A mouse button goes down or up.</summary>
    public void Button(MouseButton button, bool down) => _transitions.Add(InputTransition.OfButton(button, down));

    /// <summary>The pointer moves to screen pixels (origin top left).</summary>
    public void Pointer(Vector2 position) => PointerPosition = position;

    /// <summary>Adds raw pointer movement of a locked cursor.</summary>
    public void PointerDelta(Vector2 delta) => PointerMovement += delta;

    /// <summary>Adds wheel movement.</summary>
    public void Wheel(float delta) => WheelMovement += delta;

    /// <summary>Sets this frame's touches (a real touch screen).</summary>
    public void Touches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        TouchPoints = _touches;
    }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WentDown(Key key)
    {
        foreach (var t in _transitions)
        {
            if (t.Key == key && t.Down) return true;
        }
        return false;
    }

    /// <summary>
    /// Hands this frame's input to <paramref name="feed"/>: the transitions <paramref name="keep"/> accepts (all when
    /// null) in their order, and the pointer, wheel and touches when <paramref name="pointer"/> is set.
    /// </summary>
    public void DeliverTo(InputFeed feed, Func<InputTransition, bool>? keep = null, bool pointer = true)
    {
        foreach (var t in _transitions)
        {
            if (keep is not null && !keep(t)) continue;
            if (t.IsKey) feed.Key(t.Key, t.Down);
            else feed.Button(t.Button, t.Down);
        }
        if (!pointer) return;
        if (PointerPosition is { } p) feed.Pointer(p);
        if (PointerMovement != Vector2.Zero) feed.PointerDelta(PointerMovement);
        if (WheelMovement != 0f) feed.Wheel(WheelMovement);
        if (TouchPoints is { } touches) feed.Touches(touches);
    }

    /// <summary>Empties the buffer for the next frame.</summary>
    public void Clear()
    {
        _transitions.Clear();
        PointerPosition = null;
        PointerMovement = Vector2.Zero;
        WheelMovement = 0f;
        TouchPoints = null;
        Pad = null;
    }
}
