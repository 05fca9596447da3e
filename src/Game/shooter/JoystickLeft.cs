using System.Numerics;
using Engine.Scene;
using Engine.ScreenUI;

namespace Game.Shooter;

/// <summary>
/// The movement stick: a press or drag on its background becomes a direction (x, 0, z) of length at most 1, screen
/// right +x and screen up +z, turned with the element; the knob follows a third of the way.
/// </summary>
public sealed class JoystickLeft : Component, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public UIImage? bgImage;
    public UIImage? joystickImage;

    public Vector3 inputDirection { get; set; }

    protected override void OnFirstFrame()
    {
        bgImage = Get<UIImage>();
        joystickImage = Transform.Children.Count > 0 ? Transform.Children[0].Object.Get<UIImage>() : null;
        inputDirection = Vector3.Zero;
    }

    public void OnPointerPress(PointerEvent e) => PointAt(e.Position);

    public void OnDrag(PointerEvent e) => PointAt(e.Position);

    public void OnPointerRelease(PointerEvent e) => Release();

    /// <summary>Aims the stick at a screen point (pixels, origin top left), as a press or drag there does.</summary>
    public void PointAt(Vector2 screenPoint)
    {
        var background = bgImage?.Get<UIRect>() ?? Get<UIRect>();
        if (background is null || !background.ScreenPointToLocal(screenPoint, out var local)) return;
        var size = background.RectSize;
        if (size.X == 0f || size.Y == 0f) return;
        var p = new Vector2(local.X / size.X, local.Y / size.Y);
        var direction = new Vector3(2f * p.X, 0f, 2f * p.Y);
        if (direction.Length() > 1f) direction = Vector3.Normalize(direction);
        inputDirection = direction;
        SetKnob(new Vector2(direction.X * size.X / 3f, direction.Z * size.Y / 3f));
    }

    /// <summary>Lets go of the stick: no direction, knob centred.</summary>
    public void Release()
    {
        inputDirection = Vector3.Zero;
        SetKnob(Vector2.Zero);
    }

    private void SetKnob(Vector2 offset)
    {
        if (joystickImage?.Get<UIRect>() is { } knob) knob.AnchoredPosition = offset;
    }
}
