using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Control.Joystick;

/// <summary>
/// The analogue pad of the on-screen controls: a finger (or the mouse) that presses inside it and drags deflects it,
/// up to full deflection at the rim. Works and is drawn only on phone platforms.
/// </summary>
public class JoystickPad : Component, IFrameStep, IGuiPass
{
    /// <summary>Centre in pixels from the bottom-left corner of the reference screen.</summary>
    public Vector2 Position = new(130f, 130f);
    public float Radius = 80f;
    /// <summary>Base picture; a plain ring when empty.</summary>
    public Texture? Background;
    /// <summary>Knob picture; a plain disc when empty.</summary>
    public Texture? Knob;

    private const int NoPointer = int.MinValue;
    private const int MousePointer = -1;

    private int _pointer = NoPointer;
    private Vector2 _deflection;
    private int _updatedFrame = -1;

    /// <summary>Sideways deflection in [−1, 1], right positive; 0 at rest.</summary>
    public float Horizontal => Deflection.X;

    /// <summary>Forward deflection in [−1, 1], up the screen positive; 0 at rest.</summary>
    public float Vertical => Deflection.Y;

    /// <summary>The deflection for this frame's input, however early in the frame it is read.</summary>
    public Vector2 Deflection
    {
        get
        {
            Refresh();
            return _deflection;
        }
    }

    public ScreenCircle Area => ScreenCircle.Place(World, Position, Radius);

    public void OnFrame() => Refresh();

    public void OnGui()
    {
        if (!World.Input.IsPhone) return;
        var gui = World.Gui();
        var area = Area;
        var knobCentre = area.Center + new Vector2(Deflection.X, -Deflection.Y) * area.Radius;
        gui.DrawTexture(area.Bounds, Background ?? ControlArt.Of(World).Ring);
        gui.DrawTexture(new ScreenCircle(knobCentre, area.Radius * 0.45f).Bounds, Knob ?? ControlArt.Of(World).Disc);
    }

    protected override void OnDisabled()
    {
        _pointer = NoPointer;
        _deflection = Vector2.Zero;
    }

    private void Refresh()
    {
        int frame = World.Time.FrameCount;
        if (_updatedFrame == frame) return;
        _updatedFrame = frame;
        var input = World.Input;
        if (!input.IsPhone)
        {
            _pointer = NoPointer;
            _deflection = Vector2.Zero;
            return;
        }
        var area = Area;
        if (_pointer == NoPointer) _pointer = Grab(input, area);
        var at = PointerPosition(input);
        if (at is not { } p)
        {
            _pointer = NoPointer;
            _deflection = Vector2.Zero;
            return;
        }
        var offset = (p - area.Center) / area.Radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        // Note: screen y grows downwards, a push up the screen is a forward deflection.
        _deflection = new Vector2(offset.X, -offset.Y);
    }

    private static int Grab(InputState input, ScreenCircle area)
    {
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && area.Contains(touch.Position)) return touch.Id;
        }
        return input.WentDown(MouseButton.Left) && area.Contains(input.MousePosition) ? MousePointer : NoPointer;
    }

    private Vector2? PointerPosition(InputState input)
    {
        if (_pointer == NoPointer) return null;
        if (_pointer == MousePointer) return input.IsHeld(MouseButton.Left) ? input.MousePosition : null;
        foreach (var touch in input.Touches)
        {
            if (touch.Id != _pointer) continue;
            return touch.Phase is TouchPhase.Ended or TouchPhase.Canceled ? null : touch.Position;
        }
        return null;
    }
}
