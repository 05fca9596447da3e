/*
 * Paints item icons in code from distance functions and flat shapes. All hands the five painters
 * over in catalogue order, and each starts with its own canvas from Backdrop, lays shapes from
 * back to front and turns the result into a texture. Bar and Solid draw an inked, graded stroke or
 * polygon, and Sword combines them for both swords. The painters share only constants, so none
 * depends on another having run. Y grows downwards, so a small Y is the top of the picture.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>
/// The five item icons, painted like the title art: bold shapes with a dark outline, graded fills, gold and blood
/// red, and a soft glow behind, on transparent squares of 128 pixels, in catalogue order.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Only the canvas and the glow follow this value. The shapes are written in pixels of a 128
    /// square and would not scale with it.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// This is the ink's reach beyond a shape on one side, so strokes add it twice to their width
    /// and polygons once to their distance.
    /// </summary>
    private const float Outline = 5f;
    private static readonly Color Ink = new(0.07f, 0.05f, 0.05f);
    private static readonly Color GoldLight = new(1f, 0.88f, 0.45f);
    private static readonly Color GoldDeep = new(0.62f, 0.38f, 0.08f);
    private static readonly Color SteelLight = new(0.95f, 0.97f, 1f);
    private static readonly Color SteelDeep = new(0.45f, 0.5f, 0.6f);
    private static readonly Color Wood = new(0.45f, 0.27f, 0.14f);
    private static readonly Color WoodDeep = new(0.24f, 0.13f, 0.07f);

    /// <summary>All five, by catalogue index.</summary>
    public static Texture[] All() => SideBySide.Make(GoldenAxe, BoardSword, Shield, FireSword, RedPotion);

    public static Texture GoldenAxe()
    {
        var canvas = Backdrop(new Color(1f, 0.75f, 0.3f));
        Bar(canvas, new(34, 108), new(92, 22), 9f, Wood, WoodDeep);
        Vector2[] head = [new(70, 20), new(104, 10), new(118, 40), new(108, 66), new(80, 52)];
        Solid(canvas, head, GoldLight, GoldDeep);
        // The steel edge reuses three corners of the head and adds one inner point at (112, 40),
        // which makes a crescent at most 6 pixels wide inside the head's outline.
        Vector2[] edge = [new(104, 10), new(118, 40), new(108, 66), new(112, 40)];
        canvas.Polygon(edge, SteelLight);
        return canvas.ToTexture("icon-golden-axe");
    }

    public static Texture BoardSword()
    {
        var canvas = Backdrop(new Color(0.7f, 0.8f, 1f));
        Sword(canvas, SteelLight, SteelDeep);
        return canvas.ToTexture("icon-board-sword");
    }

    public static Texture Shield()
    {
        var canvas = Backdrop(new Color(0.45f, 0.6f, 1f));
        var centre = new Vector2(64, 64);
        canvas.Ellipse(centre, new Vector2(50 + Outline), Ink);
        // Each fade is tied to its ellipse: the top is 64 - 50 = 14 and the height 100, so Y = 14
        // gives 0 and Y = 114 gives 1. A new radius needs new fade numbers. The blue face of
        // radius 41 leaves a 9-pixel gold rim.
        canvas.Shape(p => Canvas.EllipseDistance(p, centre, new Vector2(50)), p => Color.Lerp(GoldLight, GoldDeep, (p.Y - 14f) / 100f));
        canvas.Shape(p => Canvas.EllipseDistance(p, centre, new Vector2(41)), p => Color.Lerp(new Color(0.3f, 0.45f, 0.85f), new Color(0.08f, 0.14f, 0.4f), (p.Y - 23f) / 82f));
        canvas.Line(new(64, 26), new(64, 102), 7f, GoldDeep);
        canvas.Line(new(26, 64), new(102, 64), 7f, GoldDeep);
        canvas.Ellipse(centre, new Vector2(14), Ink);
        canvas.Shape(p => Canvas.EllipseDistance(p, centre, new Vector2(11)), p => Color.Lerp(GoldLight, GoldDeep, (p.Y - 53f) / 22f));
        canvas.Ellipse(new Vector2(60, 59), new Vector2(4, 3), Color.White.WithAlpha(0.8f));
        return canvas.ToTexture("icon-shield");
    }

    public static Texture FireSword()
    {
        var canvas = Backdrop(new Color(1f, 0.35f, 0.1f));
        // The flames go down before the sword, so the blade covers them. They shrink from 10 by 16
        // at the guard to 6 by 10 near the tip, while the sine sways them sideways by up to 8
        // pixels.
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f;
            var at = Vector2.Lerp(new Vector2(50, 78), new Vector2(104, 22), t) + new Vector2(8f * MathF.Sin(i * 2.1f), -6f);
            canvas.Ellipse(at, new Vector2(10f - 4f * t, 16f - 6f * t), new Color(1f, 0.45f, 0.08f, 0.75f));
            canvas.Ellipse(at + new Vector2(0, 4), new Vector2(5f - 2f * t, 9f - 3f * t), new Color(1f, 0.9f, 0.35f, 0.85f));
        }
        Sword(canvas, new Color(1f, 0.7f, 0.35f), new Color(0.75f, 0.1f, 0.04f));
        return canvas.ToTexture("icon-fire-sword");
    }

    public static Texture RedPotion()
    {
        var canvas = Backdrop(new Color(1f, 0.3f, 0.3f));
        var belly = new Vector2(64, 80);
        // Both ink shapes are laid before either fill, so no dark line cuts across the join of
        // neck and belly.
        canvas.Line(new(64, 26), new(64, 52), 22f + 2 * Outline, Ink);
        canvas.Ellipse(belly, new Vector2(38 + Outline), Ink);
        canvas.Line(new(64, 26), new(64, 52), 22f, new Color(0.8f, 0.85f, 0.9f, 0.9f));
        canvas.Shape(p => Canvas.EllipseDistance(p, belly, new Vector2(38)), p => Color.Lerp(new Color(1f, 0.3f, 0.25f), new Color(0.45f, 0.02f, 0.04f), (p.Y - 42f) / 76f));
        // The larger of two distances keeps only what lies inside both shapes: the belly and the
        // area below Y = 58. At Y = 50 the second term is 8, so the top of the belly gets no veil.
        canvas.Shape(p => MathF.Max(Canvas.EllipseDistance(p, belly, new Vector2(38)), 58f - p.Y), _ => new Color(1f, 1f, 1f, 0.12f));
        canvas.Panel(new Engine.Mathematics.Rect(50, 10, 28, 18), 4f, new Color(0.75f, 0.52f, 0.3f), new Color(0.42f, 0.25f, 0.12f), Ink, 3f);
        canvas.Ellipse(new Vector2(50, 68), new Vector2(7, 11), Color.White.WithAlpha(0.7f));
        return canvas.ToTexture("icon-red-potion");
    }

    private static Canvas Backdrop(Color glow)
    {
        var canvas = new Canvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        canvas.Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / (Size * 0.5f);
            // The alpha is 0.45 in the middle, about 0.11 halfway out and 0 at the edge. Corners
            // lie at about d = 1.41; without the clamp, the square of the negative value would
            // make them glow again.
            return glow.WithAlpha(0.45f * MathF.Max(0f, 1f - d) * MathF.Max(0f, 1f - d));
        });
        return canvas;
    }

    /// <summary>A sword from the lower left to the upper right: grip, gold guard and a blade graded <paramref name="light"/> to <paramref name="deep"/>.</summary>
    private static void Sword(Canvas canvas, Color light, Color deep)
    {
        // The blade is drawn first, so the grip and then the guard cover its lower end.
        Vector2[] blade = [new(44, 76), new(52, 84), new(112, 24), new(116, 12), new(104, 16)];
        Solid(canvas, blade, light, deep);
        Bar(canvas, new(14, 114), new(40, 88), 9f, Wood, WoodDeep);
        Bar(canvas, new(30, 66), new(62, 98), 10f, GoldLight, GoldDeep);
        canvas.Ellipse(new Vector2(13, 115), new Vector2(7), Ink);
        canvas.Ellipse(new Vector2(13, 115), new Vector2(4.5f), GoldLight);
    }

    private static void Bar(Canvas canvas, Vector2 a, Vector2 b, float width, Color light, Color deep)
    {
        canvas.Line(a, b, width + 2 * Outline, Ink);
        // The minimum span of 1 keeps a level bar from dividing by zero.
        float top = MathF.Min(a.Y, b.Y), span = MathF.Max(1f, MathF.Abs(a.Y - b.Y));
        canvas.Shape(p => Canvas.SegmentDistance(p, a, b) - width * 0.5f, p => Color.Lerp(light, deep, (p.Y - top) / span));
    }

    private static void Solid(Canvas canvas, Vector2[] outline, Color light, Color deep)
    {
        // The outline needs at least one point, as Min and Max throw on an empty array. For the
        // axe head, top is 10 and span 56.
        float top = outline.Min(p => p.Y), span = MathF.Max(1f, outline.Max(p => p.Y) - top);
        canvas.Shape(p => Canvas.PolygonDistance(p, outline) - Outline, _ => Ink);
        canvas.Shape(p => Canvas.PolygonDistance(p, outline), p => Color.Lerp(light, deep, (p.Y - top) / span));
    }
}
