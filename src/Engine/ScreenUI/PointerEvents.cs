using System.Numerics;

namespace Engine.ScreenUI;

/// <summary>
/// One pointer event of the screen UI. Positions are screen pixels, origin top left, y down (the space of
/// <see cref="Input.InputState.MousePosition"/> and of <see cref="UIRect.ScreenPointToLocal"/>).
/// </summary>
public sealed record PointerEvent
{
    /// <summary>The <see cref="PointerId"/> of the mouse (its left button); touches use their own ids.</summary>
    public const int MouseId = -1;

    /// <summary>The pointer: <see cref="MouseId"/> or a touch id.</summary>
    public required int PointerId { get; init; }

    /// <summary>Where the pointer is now.</summary>
    public required Vector2 Position { get; init; }

    /// <summary>Movement since the previous frame, in pixels (y down).</summary>
    public required Vector2 Delta { get; init; }

    /// <summary>Where the pointer went down.</summary>
    public required Vector2 PressPosition { get; init; }

    /// <summary>The topmost element under the pointer now, or null.</summary>
    public UIRect? Element { get; init; }

    /// <summary>The topmost element that was under the pointer when it went down, or null.</summary>
    public UIRect? PressElement { get; init; }
}

/// <summary>Receives a pointer going down over the component's element (or over an element below it without a handler of its own).</summary>
public interface IPointerPressHandler
{
    /// <summary>Called in step 1 of the frame the pointer went down.</summary>
    void OnPointerPress(PointerEvent e);
}

/// <summary>Receives the release of a pointer that was pressed on the component's element, wherever the release happens.</summary>
public interface IPointerReleaseHandler
{
    /// <summary>Called in step 1 of the frame the pointer went up, before the click and drag-end events.</summary>
    void OnPointerRelease(PointerEvent e);
}

/// <summary>Receives a click: press and release both over the component's element, without a drag in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called in step 1 of the frame of the release, after <see cref="IPointerReleaseHandler.OnPointerRelease"/>.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives the start of a drag that began on the component's element.</summary>
public interface IDragBeginHandler
{
    /// <summary>Called once the held pointer has moved <see cref="ScreenUIService.DragThreshold"/> pixels from its press point, before the first <see cref="IDragHandler.OnDrag"/>.</summary>
    void OnDragBegin(PointerEvent e);
}

/// <summary>Receives the movement of a drag that began on the component's element.</summary>
public interface IDragHandler
{
    /// <summary>Called in step 1 of every frame the dragging pointer moved (and in the frame the drag began).</summary>
    void OnDrag(PointerEvent e);
}

/// <summary>Receives the end of a drag that began on the component's element.</summary>
public interface IDragEndHandler
{
    /// <summary>Called in step 1 of the frame the dragging pointer went up, after the release and click events.</summary>
    void OnDragEnd(PointerEvent e);
}
