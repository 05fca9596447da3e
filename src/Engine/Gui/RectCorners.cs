using System.Numerics;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>Corners of a transformed screen rectangle, shared by the GUI command list and the screen UI draw list.</summary>
internal static class RectCorners
{
    /// <summary>The corners of <paramref name="rect"/> transformed by <paramref name="matrix"/>: top left, top right, bottom right, bottom left.</summary>
    public static Vector2[] Transform(Rect rect, Matrix3x2 matrix) =>
    [
        Vector2.Transform(new Vector2(rect.XMin, rect.YMin), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMin), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix),
        Vector2.Transform(new Vector2(rect.XMin, rect.YMax), matrix),
    ];

    /// <summary>The axis-aligned rectangle around <paramref name="corners"/>.</summary>
    public static Rect Bounds(Vector2[] corners)
    {
        Vector2 min = corners[0], max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
