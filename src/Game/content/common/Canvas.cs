using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Common;

/// <summary>
/// A picture painted in code from anti-aliased shapes given as signed distances (negative inside), composited one
/// over the other, then handed out as a <see cref="Texture"/>. Coordinates are pixels, origin top left, y down.
/// </summary>
public sealed class Canvas
{
    private readonly Color[] _pixels;

    /// <summary>Creates a transparent canvas.</summary>
    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The colour at a pixel.</summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// Paints every pixel with <paramref name="shade"/>(x, y), over what is there. Large canvases paint their rows on
    /// several threads at once, so <paramref name="shade"/> must depend on its arguments alone.
    /// </summary>
    public Canvas Fill(Func<int, int, Color> shade)
    {
        ForRows(0, Height, Width, y =>
        {
            for (int x = 0; x < Width; x++) Blend(x, y, shade(x, y), 1f);
        });
        return this;
    }

    /// <summary>
    /// Paints the shape whose signed distance (pixels, negative inside) at a point is <paramref name="distance"/>,
    /// coloured by <paramref name="shade"/> at that point, within <paramref name="bounds"/> (the whole canvas when null).
    /// Large areas paint their rows on several threads at once, so both must depend on the point alone.
    /// </summary>
    public Canvas Shape(Func<Vector2, float> distance, Func<Vector2, Color> shade, Rect? bounds = null) => Shape(distance, shade, bounds, null);

    /// <summary>
    /// <see cref="Shape(Func{Vector2, float}, Func{Vector2, Color}, Rect?)"/>, where <paramref name="span"/>, when given, tells
    /// for the row of pixel centres at a height the stretch of x outside which the shape covers nothing, so the rest of
    /// the row is skipped.
    /// </summary>
    private Canvas Shape(Func<Vector2, float> distance, Func<Vector2, Color> shade, Rect? bounds, Func<float, (float From, float To)>? span)
    {
        var b = bounds ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max(0, (int)MathF.Floor(b.X)), y0 = Math.Max(0, (int)MathF.Floor(b.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.XMax)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.YMax));
        ForRows(y0, y1, x1 - x0, y =>
        {
            int from = x0, to = x1;
            if (span?.Invoke(y + 0.5f) is var (left, right))
            {
                if (!(left <= right)) return;
                from = (int)MathF.Floor(MathF.Max(left, x0));
                to = (int)MathF.Min(MathF.Ceiling(right) + 1f, x1);
            }
            for (int x = from; x < to; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f) Blend(x, y, shade(p), coverage);
            }
        });
        return this;
    }

    /// <summary>A rounded rectangle filled with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, with an optional rim.</summary>
    public Canvas Panel(Rect rect, float radius, Color top, Color bottom, Color? rim = null, float rimWidth = 0f)
    {
        Func<Vector2, float> outer = p => RoundedRect(p, rect, radius);
        if (rim is { } r && rimWidth > 0f) Shape(outer, _ => r, Grow(rect, 1f));
        var inner = Shrink(rect, rim is null ? 0f : rimWidth);
        float innerRadius = MathF.Max(0f, radius - (rim is null ? 0f : rimWidth));
        return Shape(p => RoundedRect(p, inner, innerRadius), p => Color.Lerp(top, bottom, (p.Y - inner.Y) / inner.Height), Grow(inner, 1f));
    }

    /// <summary>A filled ellipse.</summary>
    public Canvas Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Shape(p => EllipseDistance(p, centre, radii), _ => color, new Rect(centre.X - radii.X - 1, centre.Y - radii.Y - 1, radii.X * 2 + 2, radii.Y * 2 + 2));

    /// <summary>A line with round ends, <paramref name="width"/> pixels thick.</summary>
    public Canvas Line(Vector2 a, Vector2 b, float width, Color color)
    {
        float r = width * 0.5f;
        var min = Vector2.Min(a, b) - new Vector2(r + 1);
        var size = Vector2.Abs(b - a) + new Vector2(2 * r + 2);
        return Shape(p => SegmentDistance(p, a, b) - r, _ => color, new Rect(min.X, min.Y, size.X, size.Y));
    }

    /// <summary>A filled convex or concave polygon (even-odd rule), anti-aliased at its edges.</summary>
    public Canvas Polygon(Vector2[] points, Color color)
    {
        var min = points.Aggregate(Vector2.Min) - Vector2.One;
        var max = points.Aggregate(Vector2.Max) + Vector2.One;
        return Shape(p => PolygonDistance(p, points), _ => color, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), y => PolygonSpan(points, y));
    }

    /// <summary>
    /// The stretch of x, two pixels wider each side than the polygon's edges within a pixel above or below
    /// <paramref name="y"/>: every point of the row inside the polygon or within half a pixel of an edge lies in it.
    /// </summary>
    private static (float From, float To) PolygonSpan(Vector2[] points, float y)
    {
        float from = float.MaxValue, to = float.MinValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            float top = MathF.Max(MathF.Min(a.Y, b.Y), y - 1f), bottom = MathF.Min(MathF.Max(a.Y, b.Y), y + 1f);
            if (top > bottom) continue;
            float dy = b.Y - a.Y;
            float xTop = dy == 0f ? a.X : a.X + (b.X - a.X) * ((top - a.Y) / dy);
            float xBottom = dy == 0f ? b.X : a.X + (b.X - a.X) * ((bottom - a.Y) / dy);
            from = MathF.Min(from, MathF.Min(xTop, xBottom));
            to = MathF.Max(to, MathF.Max(xTop, xBottom));
            if (dy == 0f)
            {
                from = MathF.Min(from, MathF.Min(a.X, b.X));
                to = MathF.Max(to, MathF.Max(a.X, b.X));
            }
        }
        return (from - 2f, to + 2f);
    }

    /// <summary>
    /// Letters of <see cref="StrokeFont"/>, <paramref name="height"/> pixels high, centred on <paramref name="centreX"/>
    /// with their top at <paramref name="top"/>, painted as <paramref name="look"/> says (shadow, outline, then a
    /// fill graded from top to bottom). Returns the painted width.
    /// </summary>
    public float DrawText(string text, float centreX, float top, float height, TextLook look)
    {
        float scale = height / StrokeFont.Height;
        float stroke = look.Weight * scale * 0.5f;
        float width = StrokeFont.Measure(text) * scale;
        var origin = new Vector2(centreX - width * 0.5f, top);
        float reach = stroke + look.OutlineWidth + MathF.Max(look.ShadowOffset.X, look.ShadowOffset.Y) + 2f;
        var bounds = new Rect(origin.X - reach, top - reach, width + 2 * reach, height + 2 * reach);
        var layout = StrokeFont.Layout(text);
        var segments = new (Vector2 A, Vector2 B)[layout.Count];
        for (int i = 0; i < segments.Length; i++) segments[i] = (origin + layout[i].A * scale, origin + layout[i].B * scale);
        var field = new DistanceField(bounds, reach, segments);
        float Distance(Vector2 p) => field.At(p) - stroke;
        if (look.ShadowOffset != Vector2.Zero)
        {
            Shape(p => Distance(p - look.ShadowOffset) - look.OutlineWidth, _ => look.Shadow, bounds);
        }
        if (look.OutlineWidth > 0f) Shape(p => Distance(p) - look.OutlineWidth, _ => look.Outline, bounds);
        Shape(Distance, p => Color.Lerp(look.FillTop, look.FillBottom, (p.Y - top) / height), bounds);
        return width + 2 * stroke;
    }

    /// <summary>The pixels as a texture.</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Width, Height);
        Array.Copy(_pixels, texture.Pixels, _pixels.Length);
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Signed distance to a rounded rectangle.</summary>
    public static float RoundedRect(Vector2 p, Rect rect, float radius)
    {
        var half = rect.Size * 0.5f;
        var q = Vector2.Abs(p - rect.Center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Approximate signed distance to an ellipse (exact for circles).</summary>
    public static float EllipseDistance(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        float k = d.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a polygon: negative inside by the even-odd rule.</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// Runs <paramref name="row"/> for each row from <paramref name="from"/> up to <paramref name="to"/>. Every pixel is
    /// painted from its own position and its own old colour alone, so the rows of a large area are shared out across
    /// cores (the picture comes out the same); small areas are not worth the hand-off.
    /// </summary>
    internal static void ForRows(int from, int to, int width, Action<int> row)
    {
        if ((long)(to - from) * width < 16384)
        {
            for (int y = from; y < to; y++) row(y);
            return;
        }
        Parallel.For(from, to, row);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rect Shrink(Rect r, float by) => Grow(r, -by);

    private void Blend(int x, int y, Color src, float coverage)
    {
        ref var dst = ref _pixels[y * Width + x];
        float a = src.A * coverage;
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f)
        {
            dst = Color.Clear;
            return;
        }
        float keep = dst.A * (1f - a);
        dst = new Color((src.R * a + dst.R * keep) / outA, (src.G * a + dst.G * keep) / outA, (src.B * a + dst.B * keep) / outA, outA);
    }
}

/// <summary>Distances to a set of segments sampled at pixel centres, each segment touching only the pixels within reach of it.</summary>
internal sealed class DistanceField
{
    private readonly float[] _d;
    private readonly int _x0, _y0, _w, _h;
    private readonly float _reach;

    public DistanceField(Rect bounds, float reach, (Vector2 A, Vector2 B)[] segments)
    {
        _x0 = (int)MathF.Floor(bounds.X) - 1;
        _y0 = (int)MathF.Floor(bounds.Y) - 1;
        _w = (int)MathF.Ceiling(bounds.Width) + 3;
        _h = (int)MathF.Ceiling(bounds.Height) + 3;
        _reach = reach + 2f;
        _d = new float[_w * _h];
        Array.Fill(_d, float.MaxValue);
        // Note: a cell keeps the least distance to any segment, which does not depend on the order the segments come in, so rows fill side by side.
        Canvas.ForRows(0, _h, _w * segments.Length / 8, y =>
        {
            for (int i = 0; i < segments.Length; i++) AddToRow(y, segments[i].A, segments[i].B);
        });
    }

    private void AddToRow(int y, Vector2 a, Vector2 b)
    {
        int ya = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - _reach) - _y0), yb = Math.Min(_h - 1, (int)(MathF.Max(a.Y, b.Y) + _reach) - _y0 + 1);
        if (y < ya || y > yb) return;
        int xa = Math.Max(0, (int)(MathF.Min(a.X, b.X) - _reach) - _x0), xb = Math.Min(_w - 1, (int)(MathF.Max(a.X, b.X) + _reach) - _x0 + 1);
        for (int x = xa; x <= xb; x++)
        {
            float d = Canvas.SegmentDistance(new Vector2(_x0 + x + 0.5f, _y0 + y + 0.5f), a, b);
            ref float cell = ref _d[y * _w + x];
            if (d < cell) cell = d;
        }
    }

    /// <summary>The distance at the pixel under <paramref name="p"/>; far outside the field reads as very far.</summary>
    public float At(Vector2 p)
    {
        int x = (int)MathF.Floor(p.X) - _x0, y = (int)MathF.Floor(p.Y) - _y0;
        return (uint)x < (uint)_w && (uint)y < (uint)_h ? _d[y * _w + x] : float.MaxValue / 2;
    }
}

/// <summary>How <see cref="Canvas.DrawText"/> paints letters: stroke weight (grid units), fill gradient, outline and shadow.</summary>
public readonly record struct TextLook(Color FillTop, Color FillBottom, Color Outline, float OutlineWidth, float Weight = 1.1f)
{
    /// <summary>Colour of the drop shadow.</summary>
    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>Offset of the drop shadow in pixels; zero for none.</summary>
    public Vector2 ShadowOffset { get; init; }
}
