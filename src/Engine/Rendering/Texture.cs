namespace Engine.Rendering;

/// <summary>
/// An image made in code: RGBA pixels, row 0 at the top. Shared as an asset (templates copy the reference).
/// The backend uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    /// <summary>Creates a texture of <paramref name="width"/> × <paramref name="height"/> transparent pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>Name for logs and snapshots.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels row by row, top row first.</summary>
    public Color[] Pixels { get; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the backend samples it with bilinear filtering (true) or nearest pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Sets one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = color;
    }

    /// <summary>Reads one pixel; coordinates are clamped to the image.</summary>
    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Fills every pixel from <paramref name="shade"/>(x, y).</summary>
    public Texture Paint(Func<int, int, Color> shade)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) Pixels[y * Width + x] = shade(x, y);
        }
        MarkChanged();
        return this;
    }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc />
    public override string ToString() => Name;
}
