using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The shipped TTF rasterised at a few size bands: a request uses the smallest band at least as large, so text
/// stays sharp at any size without an atlas per size. Falls back to raylib's built-in font when the file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] Bands = [12, 16, 20, 24, 32, 40, 48, 64, 96, 128];
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly Action<string> _warn;
    private bool _warned;

    public FontCache(string path, Action<string> warn)
    {
        _path = path;
        _warn = warn;
        // Printable ASCII and Latin-1, so names with accents and the degree or multiplication signs draw.
        _codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
    }

    /// <summary>The font to draw at <paramref name="size"/> pixels.</summary>
    public Font For(float size)
    {
        int band = Bands[^1];
        foreach (int b in Bands)
        {
            if (b >= size)
            {
                band = b;
                break;
            }
        }
        if (_fonts.TryGetValue(band, out var font)) return font;
        font = File.Exists(_path) ? Raylib.LoadFontEx(_path, band, _codepoints, _codepoints.Length) : default;
        if (!Raylib.IsFontValid(font))
        {
            if (!_warned) _warn($"Font '{_path}' could not be loaded; using the built-in font.");
            _warned = true;
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[band] = font;
        return font;
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(For(size), text, size, 0f);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(For(size), text, position, size, 0f, color);

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault();
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != builtIn.Texture.Id) Raylib.UnloadFont(font);
        }
        _fonts.Clear();
    }
}
