using System.Numerics;
using Engine.Routines;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>
/// A view onto a larger <see cref="Content"/> element (a child of this element) that the pointer drags along the
/// enabled axes. The normalised positions run from 0 to 1 across the scrollable range: horizontally 0 shows the
/// content's left edge and 1 its right edge; vertically 0 shows its bottom and 1 its top. While dragging the content
/// may pass either end (positions below 0 or above 1); in the frame after the drag ends it is put back within range.
/// With <see cref="ClipContent"/>, the content is drawn and hit only inside this element.
/// </summary>
public sealed class UIScrollView : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    /// <summary>The scrolled element; a child of this element.</summary>
    public UIRect? Content;

    /// <summary>Whether dragging moves the content sideways.</summary>
    public bool Horizontal = true;

    /// <summary>Whether dragging moves the content up and down.</summary>
    public bool Vertical;

    /// <summary>Whether the elements below this one are clipped to its rectangle.</summary>
    public bool ClipContent = true;

    /// <summary>True between drag begin and drag end.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Horizontal position: 0 = content's left edge at the view's left, 1 = its right edge at the view's right; 0 when the content is not wider than the view.</summary>
    public float HorizontalPosition
    {
        get => GetPosition(0);
        set => SetPosition(0, value);
    }

    /// <summary>Vertical position: 0 = content's bottom at the view's bottom, 1 = its top at the view's top; 0 when the content is not taller than the view.</summary>
    public float VerticalPosition
    {
        get => GetPosition(1);
        set => SetPosition(1, value);
    }

    /// <inheritdoc />
    public void OnDragBegin(PointerEvent e) => IsDragging = true;

    /// <inheritdoc />
    public void OnDrag(PointerEvent e)
    {
        if (Content is null || !TryLocal(e.Position, out var now) || !TryLocal(e.Position - e.Delta, out var before)) return;
        var move = now - before;
        if (!Horizontal) move.X = 0f;
        if (!Vertical) move.Y = 0f;
        Content.AnchoredPosition += move;
    }

    /// <inheritdoc />
    public void OnDragEnd(PointerEvent e)
    {
        IsDragging = false;
        StartRoutine(SettleNextFrame());
    }

    private IEnumerator<Wait> SettleNextFrame()
    {
        yield return Wait.NextFrame;
        if (IsDragging) yield break;
        HorizontalPosition = Math.Clamp(HorizontalPosition, 0f, 1f);
        VerticalPosition = Math.Clamp(VerticalPosition, 0f, 1f);
    }

    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var rect = Get<UIRect>();
        return rect is not null && rect.ScreenPointToLocal(screen, out local);
    }

    /// <summary>The content's bounds and the view's bounds, both in this element's local units (unscaled, unrotated relative to it).</summary>
    private bool Measure(int axis, out float contentMin, out float contentSize, out float viewMin, out float viewSize)
    {
        contentMin = contentSize = viewMin = viewSize = 0f;
        var view = Get<UIRect>();
        if (view is null || Content is null) return false;
        var (vMin, vMax) = view.LocalBounds;
        var (cMin, cMax) = Content.LocalBounds;
        // Note: scale and rotation of the content relative to the view are ignored; only its pivot's place counts.
        if (Content.Resolve() is not { } content || !view.ScreenPointToLocal(Vector2.Transform(Vector2.Zero, content.LocalToScreen), out var pivot)) return false;
        contentMin = Pick(pivot + cMin, axis);
        contentSize = Pick(cMax - cMin, axis);
        viewMin = Pick(vMin, axis);
        viewSize = Pick(vMax - vMin, axis);
        return true;
    }

    private float GetPosition(int axis)
    {
        if (!Measure(axis, out float contentMin, out float contentSize, out float viewMin, out float viewSize)) return 0f;
        float range = contentSize - viewSize;
        return range > 0f ? (viewMin - contentMin) / range : 0f;
    }

    private void SetPosition(int axis, float value)
    {
        if (Content is null || !Measure(axis, out float contentMin, out float contentSize, out float viewMin, out float viewSize)) return;
        float range = contentSize - viewSize;
        if (range <= 0f) return;
        float shift = viewMin - value * range - contentMin;
        Content.AnchoredPosition += axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
    }

    private static float Pick(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
