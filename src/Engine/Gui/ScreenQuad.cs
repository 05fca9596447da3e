using System.Numerics;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>
/// The four corners of a transformed screen rectangle (pixels, origin top left), in the order top left, top right,
/// bottom right, bottom left; index 0 to 3 in the same order. A value, so painting a quad allocates nothing.
/// </summary>
public readonly record struct ScreenQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>The corners of <paramref name="rect"/> transformed by <paramref name="matrix"/> (p' = p × matrix).</summary>
    public static ScreenQuad Of(Rect rect, Matrix3x2 matrix) => new(
        Vector2.Transform(new Vector2(rect.XMin, rect.YMin), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMin), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix),
        Vector2.Transform(new Vector2(rect.XMin, rect.YMax), matrix));

    /// <summary>Corner <paramref name="index"/>: 0 top left, 1 top right, 2 bottom right, 3 bottom left.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not 0 to 3.</exception>
    public Vector2 this[int index] => index switch
    {
        0 => TopLeft,
        1 => TopRight,
        2 => BottomRight,
        3 => BottomLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A quad has corners 0 to 3."),
    };

    /// <summary>The axis-aligned rectangle around the corners.</summary>
    public Rect Bounds()
    {
        var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
        var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
