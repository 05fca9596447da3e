/*
 * Paints the skills' icons as shapes on a canvas and the effect textures pixel by pixel from
 * formulas. Each icon method hands Icon two plate colours and a drawing callback; Icon lays the
 * plate, runs the callback and adds a sheen, so the symbol lies between the two. FlameStreaks and
 * TrailGlow turn a pixel into coordinates between 0 and 1 and carry the outline of the effect in
 * alpha. The class keeps no mutable state, and each call makes a texture of its own.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>The skills' icons (square pictures on a framed plate) and the textures of their effects.</summary>
public static class SkillArt
{
    /// <summary>
    /// The symbols use literal coordinates for a 96-pixel square with its middle at 48, so a change
    /// here resizes the plate and the sheen but not the symbols.
    /// </summary>
    private const int Size = 96;

    /// <summary>A golden star bursting from a white core.</summary>
    public static Texture NovaIcon() => Icon("icon-nova", new Color(0.35f, 0.25f, 0.05f), new Color(0.1f, 0.06f, 0.02f), c =>
    {
        var centre = new Vector2(48, 48);
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart and alternate in length: i = 3 points along 90 degrees
            // and ends 26 pixels from the centre, i = 4 ends at 38.
            float a = i * MathF.PI / 6f;
            float length = i % 2 == 0 ? 38f : 26f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(centre + dir * 10, centre + dir * length, i % 2 == 0 ? 7f : 5f, new Color(1f, 0.75f, 0.2f));
            c.Line(centre + dir * 10, centre + dir * (length - 4), 2.5f, new Color(1f, 0.97f, 0.8f));
        }
        c.Ellipse(centre, new Vector2(16, 16), new Color(1f, 0.85f, 0.35f));
        c.Ellipse(centre, new Vector2(9, 9), Color.White);
    });

    /// <summary>A wave of <paramref name="flame"/> rolling to the right over dark ground.</summary>
    public static Texture WaveIcon(string name, Color flame, Color core) => Icon(name, Color.Lerp(flame, Color.Black, 0.7f), new Color(0.05f, 0.04f, 0.03f), c =>
    {
        c.Polygon([new(8, 78), new(88, 78), new(88, 70), new(8, 70)], new Color(0.2f, 0.14f, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            // A tongue is 32 pixels wide but starts 22 after the last, so it covers part of its
            // neighbour. For i = 2, x is 62, h is 46 and the tip stands at y = 26, as y runs
            // downwards.
            float x = 18 + i * 22, h = 22 + i * 12;
            c.Polygon([new(x - 10, 72), new(x + 2, 72 - h), new(x + 16, 72 - h * 0.6f), new(x + 22, 72)], flame);
            c.Polygon([new(x - 3, 72), new(x + 4, 72 - h * 0.65f), new(x + 12, 72 - h * 0.4f), new(x + 15, 72)], core);
        }
        c.Line(new Vector2(12, 30), new Vector2(30, 30), 3f, flame.WithAlpha(0.8f));
        c.Line(new Vector2(8, 42), new Vector2(22, 42), 3f, flame.WithAlpha(0.6f));
    });

    /// <summary>A fist striking cracked earth that throws up stones.</summary>
    public static Texture QuakeIcon() => Icon("icon-quake", new Color(0.35f, 0.2f, 0.1f), new Color(0.1f, 0.05f, 0.03f), c =>
    {
        c.Polygon([new(6, 70), new(90, 64), new(90, 90), new(6, 90)], new Color(0.45f, 0.3f, 0.18f));
        var crack = new Color(0.08f, 0.04f, 0.02f);
        // The slab's upper edge stands at y = 67 where x is 48, so both cracks start just inside
        // the earth.
        c.Line(new Vector2(48, 68), new Vector2(36, 80), 4f, crack);
        c.Line(new Vector2(36, 80), new Vector2(26, 84), 3f, crack);
        c.Line(new Vector2(48, 68), new Vector2(60, 78), 4f, crack);
        c.Line(new Vector2(60, 78), new Vector2(74, 86), 3f, crack);
        foreach (var (at, r) in new (Vector2, float)[] { (new(22, 40), 6f), (new(74, 34), 7f), (new(62, 18), 4f), (new(32, 22), 4f) })
        {
            c.Ellipse(at, new Vector2(r, r * 0.8f), new Color(0.62f, 0.5f, 0.4f));
        }
        c.Panel(new Rect(36, 30, 24, 30), 7, new Color(0.95f, 0.72f, 0.55f), new Color(0.7f, 0.45f, 0.32f));
        c.Line(new Vector2(48, 8), new Vector2(48, 28), 12f, new Color(0.62f, 0.2f, 0.12f));
        c.Line(new Vector2(30, 60), new Vector2(18, 64), 3f, new Color(1f, 0.8f, 0.4f));
        c.Line(new Vector2(66, 60), new Vector2(78, 62), 3f, new Color(1f, 0.8f, 0.4f));
    });

    /// <summary>A black round bomb with a burning fuse.</summary>
    public static Texture BombIcon() => Icon("icon-bomb", new Color(0.32f, 0.12f, 0.06f), new Color(0.08f, 0.03f, 0.02f), c =>
    {
        // The darker disc is 3 pixels larger all round and shows as the bomb's outline, so it has
        // to be drawn first.
        c.Ellipse(new Vector2(44, 56), new Vector2(27, 27), new Color(0.05f, 0.05f, 0.06f));
        c.Ellipse(new Vector2(44, 56), new Vector2(24, 24), new Color(0.18f, 0.18f, 0.22f));
        c.Ellipse(new Vector2(35, 47), new Vector2(7, 6), new Color(0.5f, 0.5f, 0.58f));
        c.Panel(new Rect(52, 24, 14, 12), 3, new Color(0.5f, 0.42f, 0.3f), new Color(0.3f, 0.24f, 0.16f));
        c.Line(new Vector2(60, 26), new Vector2(70, 16), 3f, new Color(0.75f, 0.65f, 0.45f));
        var spark = new Vector2(72, 14);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            c.Line(spark, spark + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 11f : 7f), 2.5f, new Color(1f, 0.8f, 0.25f));
        }
        c.Ellipse(spark, new Vector2(4, 4), Color.White);
    });

    /// <summary>A glowing arrow that curves towards a target, trailing light.</summary>
    public static Texture MissileIcon() => Icon("icon-missile", new Color(0.1f, 0.3f, 0.25f), new Color(0.02f, 0.08f, 0.07f), c =>
    {
        var glow = new Color(0.5f, 1f, 0.85f);
        for (int i = 0; i < 6; i++)
        {
            // The dots grow larger and more opaque along a curve; at i = 5 the dot lies near (47,
            // 42), close to the tail of the arrow at (48, 46).
            float t = i / 6f;
            c.Ellipse(new Vector2(14 + 40 * t, 78 - 40 * t * t - 10 * t), new Vector2(3 + 3 * t, 3 + 3 * t), glow.WithAlpha(0.25f + 0.5f * t));
        }
        c.Line(new Vector2(48, 46), new Vector2(76, 20), 5f, new Color(0.7f, 0.55f, 0.35f));
        c.Polygon([new(82, 12), new(66, 18), new(76, 28)], new Color(0.9f, 0.95f, 1f));
        c.Polygon([new(48, 46), new(40, 44), new(44, 52)], glow);
        c.Ellipse(new Vector2(80, 78), new Vector2(10, 10), new Color(0.7f, 0.15f, 0.1f));
        c.Ellipse(new Vector2(80, 78), new Vector2(5, 5), new Color(1f, 0.85f, 0.8f));
    });

    /// <summary>Upright streaks of fire, brightest at the foot and gone at the top, that tile along u.</summary>
    public static Texture FlameStreaks(int seed) => new Texture($"flame-streaks-{seed}", 64, 64).Paint((x, y) =>
    {
        float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 64f;
        // Noise that changes faster along u than along v comes out as tall, narrow streaks.
        float streak = Noise.Fractal(u * 8f, v * 1.5f, seed, 3, 8);
        float foot = 1f - v;
        // Height and weak noise both eat into alpha: halfway up, a streak of 0.5 gives 0.8 - 0.45
        // = 0.35, and one below about 0.11 is gone, which leaves ragged tips.
        float alpha = Math.Clamp(foot * 1.6f - (1f - streak) * 0.9f, 0f, 1f);
        return new Color(1f, 0.6f + 0.4f * streak * foot, 0.3f * foot, alpha);
    });

    /// <summary>A blade trail: bright along the outer edge (v = 1), fading inwards and towards both ends.</summary>
    public static Texture TrailGlow() => new Texture("trail-glow", 64, 16).Paint((x, y) =>
    {
        float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 16f;
        // Taking the larger of v and 1 - v lights both long edges alike: the outermost rows get
        // about 0.91 and the middle ones about 0.15.
        float edge = MathF.Pow(MathF.Max(v, 1f - v), 3f);
        float ends = MathF.Sin(MathF.PI * u);
        return new Color(1f, 1f, 1f, Math.Clamp(edge * ends * 1.3f, 0f, 1f));
    });

    /// <summary>A light rounded plate with a bright rim, tinted by the skill bar.</summary>
    public static Texture SlotFrame()
    {
        var canvas = new Canvas(48, 48);
        canvas.Panel(new Rect(1, 1, 46, 46), 9, new Color(0.95f, 0.95f, 0.95f, 0.9f), new Color(0.6f, 0.6f, 0.6f, 0.9f), Color.White, 2f);
        return canvas.ToTexture("skill-slot");
    }

    /// <summary>
    /// The callback draws straight onto the canvas after the plate and must do so in this order, or
    /// the plate would cover it. The faint sheen comes last and lies over the symbol as well.
    /// </summary>
    private static Texture Icon(string name, Color top, Color bottom, Action<Canvas> symbol)
    {
        var canvas = new Canvas(Size, Size);
        canvas.Panel(new Rect(2, 2, Size - 4, Size - 4), 14, top, bottom, new Color(0.85f, 0.7f, 0.35f), 3f);
        symbol(canvas);
        canvas.Shape(p => Canvas.RoundedRect(p, new Rect(8, 6, Size - 16, 22), 9), _ => Color.White.WithAlpha(0.08f));
        return canvas.ToTexture(name);
    }
}
