using System.Numerics;

namespace Engine.Mathematics;

/// <summary>A screen rectangle in pixels: top-left corner (origin top left, y down), width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Left edge.</summary>
    public float XMin => X;

    /// <summary>Top edge.</summary>
    public float YMin => Y;

    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Bottom edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Top-left corner.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Whether <paramref name="point"/> lies inside (left and top edges included, right and bottom excluded).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>This rectangle moved by <paramref name="offset"/>.</summary>
    public Rect Offset(Vector2 offset) => new(X + offset.X, Y + offset.Y, Width, Height);

    /// <summary>The overlap with <paramref name="other"/> (zero size when they do not overlap).</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
