using System.Numerics;

namespace Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in 0..1 (values above 1 are allowed for bright lights).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque green.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque blue.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow.</summary>
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Opaque mid grey.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from 0..255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>This colour with alpha <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The channels as a vector (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);
}
