using System.Numerics;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>
/// The rectangle of a screen UI element, placed relative to its parent element (or the canvas) by anchors, pivot,
/// size, anchored position, rotation and scale. Units are canvas units, y up (see <see cref="ScreenCanvas"/>).
/// </summary>
/// <remarks>
/// Layout: the anchors pick two points of the parent rectangle (fractions of its size, (0, 0) bottom left); the
/// element's size is the span between them plus <see cref="Size"/>, and its pivot sits at the point of that span given
/// by <see cref="Pivot"/>, moved by <see cref="AnchoredPosition"/>. The element then scales by <see cref="Scale"/> and
/// turns by <see cref="Rotation"/> about its pivot. Local points are measured from the pivot, x right, y up, before
/// scale and rotation. The scene object's own transform placement is not used; its hierarchy and activation are.
/// An element not below an active <see cref="ScreenCanvas"/> is not laid out: conversions report failure.
/// </remarks>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element it is placed and turned by, as fractions of its size ((0.5, 0.5) is the centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors; with equal anchors it is the element's size.</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Offset of the pivot from its anchored reference point, in parent units (y up).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Rotation in the screen plane in degrees, counter-clockwise, about the pivot.</summary>
    public float Rotation;

    /// <summary>Scale about the pivot.</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>The canvas this element belongs to (nearest above it), or null.</summary>
    public ScreenCanvas? Canvas => Object.FindAbove<ScreenCanvas>() is { IsActiveAndEnabled: true } canvas ? canvas : null;

    /// <summary>The element's resolved width and height in its own units (before <see cref="Scale"/>); <see cref="Size"/> when it has no canvas.</summary>
    public Vector2 RectSize => Resolve() is { } layout ? layout.Size : Size;

    /// <summary>The element's rectangle in local units: x from −pivot.x × width, y from −pivot.y × height (y up).</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = RectSize;
            return (-Pivot * size, (Vector2.One - Pivot) * size);
        }
    }

    /// <summary>
    /// Converts <paramref name="screenPoint"/> (pixels, origin top left, y down) into this element's local point
    /// (from the pivot, x right, y up, rotation and scale undone). False when the element has no active canvas, its
    /// object is inactive, or its scale is zero.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!Object.ActiveInHierarchy || Resolve() is not { } layout) return false;
        if (!Matrix3x2.Invert(layout.LocalToScreen, out var inverse)) return false;
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Converts a local point into screen pixels (origin top left); the point itself when the element has no canvas.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Resolve() is { } layout ? Vector2.Transform(local, layout.LocalToScreen) : local;

    /// <summary>Whether <paramref name="screenPoint"/> lies inside the element's (turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Object.ActiveInHierarchy && Resolve() is { } layout && Contains(layout, screenPoint);

    internal bool Contains(UILayout layout, Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(layout.LocalToScreen, out var inverse)) return false;
        var local = Vector2.Transform(screenPoint, inverse);
        Vector2 min = -Pivot * layout.Size, max = (Vector2.One - Pivot) * layout.Size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>The screen corners (pixels, origin top left) in the order top left, top right, bottom right, bottom left; empty without a canvas.</summary>
    public Vector2[] ScreenCorners()
    {
        if (Resolve() is not { } layout) return [];
        var (min, max) = (-Pivot * layout.Size, (Vector2.One - Pivot) * layout.Size);
        var m = layout.LocalToScreen;
        return
        [
            Vector2.Transform(new Vector2(min.X, max.Y), m),
            Vector2.Transform(new Vector2(max.X, max.Y), m),
            Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(new Vector2(min.X, min.Y), m),
        ];
    }

    /// <summary>This element's size and local-to-screen matrix, or null when it is not below an active canvas.</summary>
    internal UILayout? Resolve() => ParentFrame() is { } frame ? Place(frame) : null;

    /// <summary>Lays this element out in its parent's frame.</summary>
    internal UILayout Place(UIFrame parent)
    {
        var parentMin = -parent.Pivot * parent.Size;
        var anchorMin = parentMin + AnchorMin * parent.Size;
        var anchorMax = parentMin + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + Size;
        var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var toParent = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotAt);
        return new UILayout(size, toParent * parent.ToScreen);
    }

    /// <summary>The frame children of this element are laid out in.</summary>
    internal UIFrame FrameFor(UILayout layout) => new(layout.Size, Pivot, layout.LocalToScreen);

    private UIFrame? ParentFrame()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.Get<ScreenCanvas>() is { } canvas) return canvas.IsActiveAndEnabled ? canvas.Frame() : null;
            if (t.Object.Get<UIRect>() is { } parent) return parent.Resolve() is { } layout ? parent.FrameFor(layout) : null;
        }
        return null;
    }
}

/// <summary>A resolved element: size in its own units and the matrix from local points to screen pixels.</summary>
internal readonly record struct UILayout(Vector2 Size, Matrix3x2 LocalToScreen);

/// <summary>The rectangle children are placed in: its size, pivot (fractions) and local-to-screen matrix.</summary>
internal readonly record struct UIFrame(Vector2 Size, Vector2 Pivot, Matrix3x2 ToScreen);
