using System.Numerics;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>Where text (or an image) sits inside its rectangle: nine anchors, rows top to bottom.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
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
