using System.Numerics;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// The one way input reaches a world from the desktop: real polling and scripted events both go through it. It
/// tracks the pointer and the left button so that, on a phone-style platform, the mouse doubles as one touch.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState _input;
    private Vector2 _pointer;
    private bool _leftHeld;
    private bool _touching;
    private bool _pointerMoved;

    internal InputFeed(InputState input) => _input = input;

    /// <summary>Screen units per window pixel: positions (pointer, touches) are multiplied by it on the way in.</summary>
    public float PositionScale { get; set; } = 1f;

    /// <summary>Presses or releases a key for the next frame.</summary>
    public void Key(Key key, bool down) => _input.FeedKey(key, down);

    /// <summary>Presses or releases a mouse button for the next frame.</summary>
    public void Button(MouseButton button, bool down)
    {
        _input.FeedButton(button, down);
        if (button == MouseButton.Left) _leftHeld = down;
    }

    /// <summary>Moves the pointer to screen pixels (origin top left).</summary>
    public void Pointer(Vector2 position)
    {
        position *= PositionScale;
        if (position != _pointer) _pointerMoved = true;
        _pointer = position;
        _input.FeedMousePosition(position);
    }

    /// <summary>Adds wheel movement.</summary>
    public void Wheel(float delta) => _input.FeedScroll(delta);

    /// <summary>Adds raw pointer movement of a locked cursor.</summary>
    public void PointerDelta(Vector2 delta) => _input.FeedMouseDelta(delta);

    /// <summary>Sets the touches of the next frame directly (a real touch screen).</summary>
    public void Touches(IEnumerable<Touch> touches) => _input.FeedTouches(touches.Select(t => t with { Position = t.Position * PositionScale }));

    /// <summary>
    /// Called once before each frame: on a phone-style platform turns the left button into touch 0 (began on press,
    /// moved while dragged, ended on release).
    /// </summary>
    internal void EndFeed()
    {
        if (!_input.IsPhone) return;
        if (_leftHeld && !_touching)
        {
            _touching = true;
            _input.FeedTouches([new Touch(0, _pointer, TouchPhase.Began)]);
        }
        else if (_leftHeld && _pointerMoved)
        {
            _input.FeedTouches([new Touch(0, _pointer, TouchPhase.Moved)]);
        }
        else if (!_leftHeld && _touching)
        {
            _touching = false;
            _input.FeedTouches([new Touch(0, _pointer, TouchPhase.Ended)]);
        }
        _pointerMoved = false;
    }
}
