using System.Globalization;
using System.Numerics;

namespace Game.Content.Common;

/// <summary>
/// Capital letters, digits and a few signs drawn as strokes on a grid 6 units high (y down), so lettering can be
/// painted into textures at any size by <see cref="Canvas.DrawText"/>. Lower-case text is drawn in capitals.
/// </summary>
/// <remarks>
/// A glyph is a list of polylines separated by '|'. A polyline is a list of points "x,y" and elliptic arcs
/// "a(cx,cy,rx,ry,from,to)" with angles in degrees measured from +x towards +y (down), sampled in steps.
/// </remarks>
public static class StrokeFont
{
    /// <summary>Glyph height in grid units.</summary>
    public const float Height = 6f;

    /// <summary>Space between two glyphs, in grid units.</summary>
    public const float Spacing = 1.9f;

    private static readonly Dictionary<char, string> Shapes = new()
    {
        ['A'] = "0,6 2,0 4,6 | 0.7,4 3.3,4",
        ['B'] = "0,6 0,0 2.5,0 a(2.5,1.5,1.3,1.5,-90,90) 0,3 | 0,3 2.7,3 a(2.7,4.5,1.3,1.5,-90,90) 0,6",
        ['C'] = "a(2.1,3,2.1,3,-45,-315)",
        ['D'] = "0,0 0,6 1.4,6 a(1.4,3,2.6,3,90,-90) 0,0",
        ['E'] = "4,0 0,0 0,6 4,6 | 0,3 3,3",
        ['F'] = "4,0 0,0 0,6 | 0,3 3,3",
        ['G'] = "a(2.1,3,2.1,3,-45,-340) 4.1,3.3 2.4,3.3",
        ['H'] = "0,0 0,6 | 4,0 4,6 | 0,3 4,3",
        ['I'] = "0,0 0,6",
        ['J'] = "4,0 4,4.4 a(2,4.4,2,1.6,0,180)",
        ['K'] = "0,0 0,6 | 4,0 0,3.6 | 1.4,2.5 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2.4,4 4.8,0 4.8,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "a(2.2,3,2.2,3,0,360)",
        ['P'] = "0,6 0,0 2.5,0 a(2.5,1.6,1.5,1.6,-90,90) 0,3.2",
        ['Q'] = "a(2.2,3,2.2,3,0,360) | 2.8,4.3 4.5,6.2",
        ['R'] = "0,6 0,0 2.5,0 a(2.5,1.6,1.5,1.6,-90,90) 0,3.2 | 2.2,3.2 4,6",
        ['S'] = "a(2,1.5,1.9,1.5,-25,-270) a(2,4.5,2,1.5,-90,155)",
        ['T'] = "0,0 4,0 | 2,0 2,6",
        ['U'] = "0,0 0,4 a(2,4,2,2,180,0) 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1.3,6 2.6,2 3.9,6 5.2,0",
        ['X'] = "0,0 4,6 | 4,0 0,6",
        ['Y'] = "0,0 2,3 4,0 | 2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "a(2,3,2,3,0,360)",
        ['1'] = "0.6,1.2 2,0 2,6 | 0.6,6 3.4,6",
        ['2'] = "a(2,1.8,1.9,1.8,-165,30) 0,6 4,6",
        ['3'] = "a(2,1.5,1.8,1.5,-160,90) a(2,4.5,2,1.5,-90,160)",
        ['4'] = "3,6 3,0 0,4.2 4,4.2",
        ['5'] = "4,0 0.4,0 0.2,2.9 a(2,4.2,2,1.8,-135,150)",
        ['6'] = "3.6,0.3 1.4,1.2 0.1,3.4 0,4.2 | a(2,4.2,2,1.8,0,360)",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "a(2,1.5,1.7,1.5,0,360) | a(2,4.5,2,1.5,0,360)",
        ['9'] = "a(2,1.8,2,1.8,0,360) | 4,1.8 3.6,4 2.2,6",
        ['&'] = "4.2,6 1.1,2.5 a(1.9,1.35,1.1,1.35,125,405) 0.6,4 a(1.8,4.6,1.5,1.4,200,-20) 4,3.4",
        ['!'] = "0,0 0,4.2 | 0,5.7 0,6",
        ['?'] = "a(2,1.6,1.8,1.6,-160,90) 2,4.2 | 2,5.7 2,6",
        ['-'] = "0,3 3,3",
        ['+'] = "1.5,1.5 1.5,4.5 | 0,3 3,3",
        ['.'] = "0,5.7 0,6",
        [':'] = "0,1.8 0,2.1 | 0,5.7 0,6",
        ['\''] = "0,0 0,1.5",
        ['/'] = "3,0 0,6",
    };

    private static readonly Dictionary<char, Glyph> Cache = [];

    /// <summary>The glyph of <paramref name="c"/> (upper-cased); an empty glyph 3 units wide when the font lacks it.</summary>
    public static Glyph GlyphOf(char c)
    {
        c = char.ToUpperInvariant(c);
        lock (Cache)
        {
            if (Cache.TryGetValue(c, out var glyph)) return glyph;
            glyph = Shapes.TryGetValue(c, out var shape) ? Parse(shape) : new Glyph([], 3f);
            Cache[c] = glyph;
            return glyph;
        }
    }

    /// <summary>Width of <paramref name="text"/> in grid units, spacing between glyphs included.</summary>
    public static float Measure(string text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += GlyphOf(text[i]).Advance + (i < text.Length - 1 ? Spacing : 0f);
        return width;
    }

    /// <summary>Every stroke segment of <paramref name="text"/> laid out from x = 0, in grid units.</summary>
    public static List<(Vector2 A, Vector2 B)> Layout(string text)
    {
        var segments = new List<(Vector2, Vector2)>();
        float x = 0f;
        foreach (char c in text)
        {
            var glyph = GlyphOf(c);
            var offset = new Vector2(x, 0f);
            foreach (var (a, b) in glyph.Segments) segments.Add((a + offset, b + offset));
            x += glyph.Advance + Spacing;
        }
        return segments;
    }

    private static Glyph Parse(string shape)
    {
        var segments = new List<(Vector2, Vector2)>();
        float maxX = 0f;
        foreach (var line in shape.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var points = new List<Vector2>();
            foreach (var token in Tokens(line)) points.AddRange(Points(token));
            for (int i = 1; i < points.Count; i++) segments.Add((points[i - 1], points[i]));
            if (points.Count == 1) segments.Add((points[0], points[0]));
            foreach (var p in points) maxX = MathF.Max(maxX, p.X);
        }
        return new Glyph(segments, maxX);
    }

    private static IEnumerable<string> Tokens(string line)
    {
        int i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ')
            {
                i++;
                continue;
            }
            int end = line[i] == 'a' ? line.IndexOf(')', i) + 1 : line.IndexOf(' ', i);
            if (end <= 0) end = line.Length;
            yield return line[i..end];
            i = end;
        }
    }

    private static IEnumerable<Vector2> Points(string token)
    {
        if (token[0] != 'a')
        {
            var xy = Numbers(token);
            yield return new Vector2(xy[0], xy[1]);
            yield break;
        }
        var n = Numbers(token[2..^1]);
        float from = n[4], to = n[5];
        int steps = Math.Max(4, (int)(MathF.Abs(to - from) / 12f));
        for (int s = 0; s <= steps; s++)
        {
            float angle = (from + (to - from) * s / steps) * MathF.PI / 180f;
            yield return new Vector2(n[0] + n[2] * MathF.Cos(angle), n[1] + n[3] * MathF.Sin(angle));
        }
    }

    private static float[] Numbers(string list) =>
        list.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The strokes of one character and the width it takes.</summary>
    public sealed record Glyph(IReadOnlyList<(Vector2 A, Vector2 B)> Segments, float Advance);
}
