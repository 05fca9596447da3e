using System.Numerics;
using Engine.Input;

namespace Engine.Gui;

/// <summary>
/// The one pointer the GUI answers to in a frame: the first touch (lowest id) while any finger is down, else the
/// mouse with its left button. The press point is kept from the frame the pointer went down.
/// </summary>
internal sealed class GuiPointer
{
    private int _touchId = -1;
    private Vector2 _lastTouchPosition;

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    public bool Held { get; private set; }

    public bool WentDown { get; private set; }

    public bool WentUp { get; private set; }

    public float Scroll { get; private set; }

    /// <summary>Where the pointer went down for the current (or just ended) press; NaN before any press.</summary>
    public Vector2 PressPoint { get; private set; } = new(float.NaN);

    /// <summary>Set once a scroll view moved its content by dragging during the current press: the release then presses no button.</summary>
    public bool PressScrolled { get; set; }

    public void Read(InputState input)
    {
        Scroll = input.ScrollDelta;
        if (input.Touches.Count > 0)
        {
            ReadTouch(input.Touches[0]);
            return;
        }
        _touchId = -1;
        Position = input.MousePosition;
        Delta = input.MouseDelta;
        Held = input.IsHeld(MouseButton.Left);
        WentDown = input.WentDown(MouseButton.Left);
        WentUp = input.WentUp(MouseButton.Left);
        if (WentDown) BeginPress();
    }

    private void ReadTouch(Touch touch)
    {
        bool continuing = touch.Id == _touchId;
        Delta = continuing ? touch.Position - _lastTouchPosition : Vector2.Zero;
        Position = touch.Position;
        _lastTouchPosition = touch.Position;
        _touchId = touch.Id;
        bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        WentDown = touch.Phase == TouchPhase.Began || !continuing && !ended;
        WentUp = ended;
        Held = !ended;
        if (WentDown) BeginPress();
    }

    private void BeginPress()
    {
        PressPoint = Position;
        PressScrolled = false;
    }
}
