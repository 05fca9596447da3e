using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

public sealed partial class ImmediateGui
{
    /// <summary>Width in pixels of scroll bars; the visible area of a scroll view shrinks by it where a bar is shown.</summary>
    public const float ScrollBarSize = 15f;

    /// <summary>Pixels a scroll view moves per unit of wheel movement.</summary>
    public const float WheelStep = 20f;

    private static readonly Color ScrollTrackColor = new(0f, 0f, 0f, 0.35f);
    private static readonly Color ScrollThumbColor = new(0.75f, 0.75f, 0.78f, 0.9f);

    private readonly List<GuiArea> _areas = [];

    /// <summary>How many groups and scroll views are open.</summary>
    public int OpenAreaCount => _areas.Count;

    private GuiArea CurrentArea => _areas.Count > 0 ? _areas[^1] : new GuiArea(Vector2.Zero, ScreenRect, false);

    /// <summary>
    /// Opens a group: until <see cref="EndGroup"/>, rectangles are relative to <paramref name="rect"/>'s top-left
    /// corner and drawing is clipped to it (and to any enclosing area).
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void BeginGroup(Rect rect)
    {
        EnsureDrawing();
        var area = CurrentArea;
        var screen = rect.Offset(area.Origin);
        _areas.Add(new GuiArea(screen.Position, area.Clip.Intersect(screen), false));
    }

    /// <summary>Closes the innermost group.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass, or the innermost open area is not a group.</exception>
    public void EndGroup() => CloseArea(isScrollView: false);

    /// <summary>
    /// Opens a scroll view showing <paramref name="position"/> (current area coordinates) of a content area
    /// <paramref name="viewRect"/>, scrolled by <paramref name="scroll"/>, and returns the new scroll offset: moved by
    /// the wheel while the pointer is over the view, by dragging while a press that began inside it is held (touch
    /// style), and clamped to the content. Until <see cref="EndScrollView"/>, content point p appears at
    /// position's top left + p − viewRect's top left − scroll, clipped to the visible area. With
    /// <paramref name="showScrollBars"/>, bars are drawn (and take <see cref="ScrollBarSize"/> pixels of the visible
    /// area) on each axis where the content is larger than the view.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect viewRect, bool showScrollBars = true)
    {
        EnsureDrawing();
        var area = CurrentArea;
        var screen = position.Offset(area.Origin);
        var (visible, barV, barH) = LayOutScrollView(position.Size, viewRect.Size, showScrollBars);
        var max = Vector2.Max(Vector2.Zero, viewRect.Size - visible);
        var visibleRect = new Rect(screen.X, screen.Y, visible.X, visible.Y);

        if (Hits(visibleRect, area.Clip, _pointer.Position)) scroll.Y -= _pointer.Scroll * WheelStep;
        if (_pointer.Held && !_pointer.WentDown && Hits(visibleRect, area.Clip, _pointer.PressPoint) && _pointer.Delta != Vector2.Zero)
        {
            var before = scroll;
            scroll -= _pointer.Delta;
            if (Vector2.Clamp(scroll, Vector2.Zero, max) != Vector2.Clamp(before, Vector2.Zero, max)) _pointer.PressScrolled = true;
        }
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);

        if (barV) DrawScrollBar(new Rect(screen.X + visible.X, screen.Y, ScrollBarSize, visible.Y), visible.Y / viewRect.Height, scroll.Y / Math.Max(1f, max.Y), vertical: true, area.Clip);
        if (barH) DrawScrollBar(new Rect(screen.X, screen.Y + visible.Y, visible.X, ScrollBarSize), visible.X / viewRect.Width, scroll.X / Math.Max(1f, max.X), vertical: false, area.Clip);

        _areas.Add(new GuiArea(screen.Position - viewRect.Position - scroll, area.Clip.Intersect(visibleRect), true));
        return scroll;
    }

    /// <summary>Closes the innermost scroll view.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass, or the innermost open area is not a scroll view.</exception>
    public void EndScrollView() => CloseArea(isScrollView: true);

    private static (Vector2 Visible, bool Vertical, bool Horizontal) LayOutScrollView(Vector2 view, Vector2 content, bool showBars)
    {
        if (!showBars) return (view, false, false);
        bool vertical = content.Y > view.Y;
        if (vertical) view.X -= ScrollBarSize;
        bool horizontal = content.X > view.X;
        if (horizontal)
        {
            view.Y -= ScrollBarSize;
            if (!vertical && content.Y > view.Y)
            {
                vertical = true;
                view.X -= ScrollBarSize;
            }
        }
        return (Vector2.Max(view, Vector2.Zero), vertical, horizontal);
    }

    private void DrawScrollBar(Rect track, float shownFraction, float position, bool vertical, Rect clip)
    {
        Fill(track, ScrollTrackColor, clip);
        float length = (vertical ? track.Height : track.Width) * Math.Clamp(shownFraction, 0f, 1f);
        float travel = (vertical ? track.Height : track.Width) - length;
        var thumb = vertical
            ? new Rect(track.X, track.Y + travel * position, track.Width, length)
            : new Rect(track.X + travel * position, track.Y, length, track.Height);
        Fill(thumb, ScrollThumbColor, clip);
    }

    private void Fill(Rect rect, Color color, Rect clip) =>
        Emit(Command(GuiCommandKind.Fill, GuiWidget.ScrollBar, rect, clip) with { Color = color * Color });

    private void CloseArea(bool isScrollView)
    {
        EnsureDrawing();
        string kind = isScrollView ? "EndScrollView" : "EndGroup";
        if (_areas.Count == 0) throw new InvalidOperationException($"{kind} without an open {(isScrollView ? "scroll view" : "group")}.");
        if (_areas[^1].IsScrollView != isScrollView)
        {
            throw new InvalidOperationException($"{kind} closes a {(isScrollView ? "group" : "scroll view")}: areas must close in reverse order of opening.");
        }
        _areas.RemoveAt(_areas.Count - 1);
    }

    private void CloseOpenAreas(string where)
    {
        if (_areas.Count == 0) return;
        World.Log.Warning($"{where} left {_areas.Count} GUI group(s) or scroll view(s) open; they were closed.");
        _areas.Clear();
    }

    /// <summary>Whether a screen point hits a rectangle given in pre-matrix screen pixels and lies inside the (screen-space) clip.</summary>
    private bool Hits(Rect rect, Rect clip, Vector2 screenPoint)
    {
        if (float.IsNaN(screenPoint.X)) return false;
        var p = screenPoint;
        if (!Matrix.IsIdentity && Matrix3x2.Invert(Matrix, out var inverse)) p = Vector2.Transform(screenPoint, inverse);
        return rect.Contains(p) && clip.Contains(screenPoint);
    }

    private readonly record struct GuiArea(Vector2 Origin, Rect Clip, bool IsScrollView);
}
