using System.Numerics;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>Where text (or an image) sits inside its rectangle: nine anchors, rows top to bottom.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left side.</summary>
    UpperLeft,

    /// <summary>Top edge, centred.</summary>
    UpperCenter,

    /// <summary>Top edge, right side.</summary>
    UpperRight,

    /// <summary>Centred vertically, left side.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Centred vertically, right side.</summary>
    MiddleRight,

    /// <summary>Bottom edge, left side.</summary>
    LowerLeft,

    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,

    /// <summary>Bottom edge, right side.</summary>
    LowerRight,
}

/// <summary>Reads the horizontal and vertical parts of a <see cref="TextAlignment"/>.</summary>
public static class TextAlignments
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower.</summary>
    public static float Vertical(this TextAlignment alignment) => (int)alignment / 3 * 0.5f;

    /// <summary>The top-left corner of a box of <paramref name="size"/> placed inside <paramref name="area"/> by <paramref name="alignment"/>.</summary>
    public static Vector2 Place(this TextAlignment alignment, Rect area, Vector2 size) =>
        new(area.X + (area.Width - size.X) * alignment.Horizontal(), area.Y + (area.Height - size.Y) * alignment.Vertical());
}
