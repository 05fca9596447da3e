using System.Numerics;
using System.Text;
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
    private const int MostSplitTexts = 1024;
    // Note: made at its full size, so new texts met during play (counters, scores) never make it grow.
    private readonly Dictionary<string, string[]> _lines = new(MostSplitTexts);
    private bool _warned;
    private readonly string[] _oneLine = [""];
    private byte[] _utf8 = new byte[256];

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

    /// <summary>Distance between the tops of two lines of text at <paramref name="size"/>.</summary>
    public static float LineHeight(float size) => MathF.Ceiling(size * 1.15f);

    /// <summary>Width in pixels of one line of text at <paramref name="size"/>.</summary>
    public float LineWidth(string line, float size) => LineWidth(line.AsSpan(), size);

    /// <summary>Width in pixels of one line of text at <paramref name="size"/>.</summary>
    public unsafe float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.Length == 0) return 0f;
        fixed (byte* text = Utf8(line)) return Raylib.MeasureTextEx(For(size), (sbyte*)text, size, 0f).X;
    }

    /// <summary>Width of the widest line and height of all lines ('\n' separates them) at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        float width = 0f;
        var lines = LinesOf(text);
        foreach (var line in lines) width = MathF.Max(width, LineWidth(line, size));
        return new Vector2(width, lines.Length * LineHeight(size));
    }

    /// <summary>
    /// The lines of <paramref name="text"/> ('\n' separates them), split once per distinct text, so texts drawn and
    /// measured frame after frame allocate nothing. Do not change the array; a text of one line comes in an array kept
    /// for all of them, good until the next call, so a figure seen for the first time allocates nothing either.
    /// </summary>
    public string[] LinesOf(string text)
    {
        if (!text.Contains('\n'))
        {
            _oneLine[0] = text;
            return _oneLine;
        }
        if (_lines.TryGetValue(text, out var lines)) return lines;
        // Note: texts that change all the time (counters, timers) would fill it; starting over keeps it small.
        if (_lines.Count >= MostSplitTexts) _lines.Clear();
        return _lines[text] = text.Split('\n');
    }

    /// <summary>Draws one line with the top of its line box at <paramref name="position"/>, turned by <paramref name="degrees"/> about that point.</summary>
    public void Draw(string line, Vector2 position, float size, Raylib_cs.Color color, float degrees = 0f) => Draw(line.AsSpan(), position, size, color, degrees);

    /// <summary>Draws one line with the top of its line box at <paramref name="position"/>, turned by <paramref name="degrees"/> about that point.</summary>
    public unsafe void Draw(ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color color, float degrees = 0f)
    {
        // Note: glyphs fill the font size; centre them in the taller line box so lines sit evenly.
        float lead = (LineHeight(size) - size) * 0.5f;
        var turned = Vector2.Transform(new Vector2(0f, lead), Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));
        fixed (byte* text = Utf8(line)) Raylib.DrawTextPro(For(size), (sbyte*)text, position + turned, Vector2.Zero, degrees, size, 0f, color);
    }

    /// <summary>
    /// <paramref name="line"/> as the zero-ended UTF-8 raylib reads, in a buffer kept for every call (good until the
    /// next), so measuring and drawing make no garbage.
    /// </summary>
    private byte[] Utf8(ReadOnlySpan<char> line)
    {
        int most = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < most) _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        _utf8[Encoding.UTF8.GetBytes(line, _utf8)] = 0;
        return _utf8;
    }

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
