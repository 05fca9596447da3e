/*
 * Paints pictures pixel by pixel in code, by two main routes. Surfaces hand a colour function of u
 * and v to Tiling, which runs it at each pixel centre and forces the result opaque; their noise
 * meets itself at the picture's edge where its period equals the number of cells across. Bars,
 * icons and lettered pictures are drawn on a Canvas from back to front, so the order of the
 * drawing calls decides what covers what, and ToTexture ends the job. Mist paints its texture
 * directly because it needs varying alpha. No state is kept between calls.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Content.Common;

/// <summary>
/// Textures painted in code: tiling surfaces (ground, paving, bricks, wood), health-bar pieces, icons and
/// lettered pictures (logo, buttons, game over). Each call paints a new texture; callers keep the ones they share.
/// </summary>
public static class Pictures
{
    /// <summary>A tiling patchy grass-and-earth ground, <paramref name="size"/> pixels square.</summary>
    public static Texture Ground(int seed, int size = 256)
    {
        var grass = new Color(0.26f, 0.36f, 0.17f);
        var grassLight = new Color(0.40f, 0.48f, 0.22f);
        var earth = new Color(0.36f, 0.28f, 0.19f);
        return Tiling("ground", size, (u, v) =>
        {
            // Four cells across with a period of 4 make the right edge continue into the left;
            // Fractal doubles the period along with the frequency, so the finer octaves close up
            // too.
            float patches = Noise.Fractal(u * 4, v * 4, seed, 4, 4);
            float blades = Noise.Value(u * 64, v * 64, seed + 7, 64);
            var c = Color.Lerp(grass, grassLight, blades * 0.8f);
            // Patches below 0.5 stay pure grass and above 0.62 are bare earth; the narrow range
            // between gives a soft border, with 0.56 an even mix.
            return Color.Lerp(c, earth, Smooth(0.5f, 0.62f, patches));
        });
    }

    /// <summary>Tiling stone slabs with dark joints, four across.</summary>
    public static Texture Paving(int seed, int size = 256)
    {
        var stone = new Color(0.52f, 0.50f, 0.47f);
        var joint = new Color(0.18f, 0.17f, 0.16f);
        return Tiling("paving", size, (u, v) =>
        {
            float cx = u * 4, cy = v * 4;
            int ix = (int)cx, iy = (int)cy;
            // One hash per slab gives the whole slab a single tone from 0.8 to 1.15. As u and v
            // stay below 1, ix and iy run from 0 to 3 and need no wrapping.
            float tone = 0.8f + 0.35f * Noise.Hash(ix, iy, seed);
            float grain = Noise.Fractal(u * 16, v * 16, seed + 3, 3, 16);
            var c = new Color(stone.R * tone, stone.G * tone, stone.B * tone) * Gray(0.8f + 0.4f * grain);
            // Distance to the nearest slab border, in slab widths: 0 on the border, 0.5 in the
            // middle. At 256 pixels a slab is 64 wide, so stone is fully reached 0.05 * 64 = 3.2
            // pixels in.
            float edge = MathF.Min(MathF.Min(cx - ix, 1 - (cx - ix)), MathF.Min(cy - iy, 1 - (cy - iy)));
            return Color.Lerp(joint, c, Smooth(0.015f, 0.05f, edge));
        });
    }

    /// <summary>Tiling brick courses, offset by half a brick every other row.</summary>
    public static Texture Bricks(int seed, Color brick, int size = 256)
    {
        var mortar = new Color(0.62f, 0.60f, 0.55f);
        return Tiling("bricks", size, (u, v) =>
        {
            const int rows = 8, columns = 4;
            float cy = v * rows;
            int iy = (int)cy;
            // Odd rows shift by half a brick. The row count must stay even for the bond to tile:
            // row 7 is shifted and meets the unshifted row 0 of the next repeat.
            float cx = u * columns + (iy % 2) * 0.5f;
            int ix = (int)MathF.Floor(cx);
            // On shifted rows cx reaches almost 4.5, so ix can be 4. The remainder turns that into
            // 0, giving the half brick at the right edge the tone of the half at the left edge
            // that completes it.
            float tone = 0.75f + 0.4f * Noise.Hash(ix % columns, iy, seed);
            float grain = Noise.Value(u * 48, v * 48, seed + 1, 48);
            var c = new Color(brick.R * tone, brick.G * tone, brick.B * tone) * Gray(0.85f + 0.3f * grain);
            float ex = MathF.Min(cx - ix, 1 - (cx - ix)) / rows * columns, ey = MathF.Min(cy - iy, 1 - (cy - iy));
            return Color.Lerp(mortar, c, Smooth(0.04f, 0.1f, MathF.Min(ex * 2f, ey)));
        });
    }

    /// <summary>A crate face: planks inside a frame with a cross brace.</summary>
    public static Texture Crate(int seed, int size = 128)
    {
        var wood = new Color(0.62f, 0.45f, 0.26f);
        var dark = new Color(0.30f, 0.20f, 0.11f);
        return Tiling("crate", size, (u, v) =>
        {
            // Stretching the noise, 2 cells across against 24 down, draws it out into horizontal
            // grain. The default period is far larger than that, so the grain does not wrap at the
            // edges.
            float grain = Noise.Fractal(u * 2, v * 24, seed, 3);
            var plank = wood * Gray(0.75f + 0.4f * grain);
            // The sine is zero at v = 0, 0.25, 0.5, 0.75 and 1, which puts dark seams there and
            // leaves four planks between them.
            float board = MathF.Abs(MathF.Sin(v * MathF.PI * 4));
            plank = Color.Lerp(dark, plank, Smooth(0.02f, 0.12f, board));
            float frame = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            // Distance to the nearer of the two diagonals; dividing by the square root of 2 turns
            // the difference in u and v into a perpendicular distance, so 0.07 below is half the
            // brace's true width.
            float brace = MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v - 1)) / 1.414f;
            bool onFrame = frame < 0.12f || brace < 0.07f;
            // The noise factors are swapped against the planks, so the grain of frame and brace
            // runs upright and sets them apart.
            var beam = (wood * Gray(1.1f)) * Gray(0.8f + 0.3f * Noise.Fractal(u * 24, v * 2, seed + 5, 3));
            var c = onFrame ? beam : plank;
            // Distance to the nearest beam edge, which darkens a thin outline just inside the
            // beams. Plank pixels get 1, far beyond the 0.02 limit, so they keep their colour.
            float rim = onFrame ? MathF.Min(MathF.Abs(frame - 0.12f), MathF.Abs(brace - 0.07f)) : 1f;
            return Color.Lerp(dark, c, Smooth(0f, 0.02f, rim));
        });
    }

    /// <summary>A tiling mottled surface between two colours (cloth, skin, bark, moss).</summary>
    public static Texture Mottled(string name, Color a, Color b, int seed, float cells = 6f, int size = 64) =>
        Tiling(name, size, (u, v) => Color.Lerp(a, b, Noise.Fractal(u * cells, v * cells, seed, 3, (int)cells)));

    /// <summary>
    /// The dark background of a health bar: a <paramref name="rim"/> (pale gold when not given) of
    /// <paramref name="rimWidth"/> pixels and a deep inner groove.
    /// </summary>
    public static Texture BarBackground(string name = "bar-bg", Color? rim = null, float rimWidth = 1.5f)
    {
        var canvas = new Canvas(84, 16);
        // The rim is nullable because a default argument must be a compile-time constant, which a
        // constructed gold colour is not.
        canvas.Panel(new Rect(0, 0, 84, 16), 4, new Color(0.05f, 0.05f, 0.06f, 0.9f), new Color(0.16f, 0.15f, 0.15f, 0.9f), rim ?? new Color(0.85f, 0.78f, 0.55f, 0.95f), rimWidth);
        return canvas.ToTexture(name);
    }

    /// <summary>A glossy bar fill: <paramref name="light"/> at the top, <paramref name="deep"/> at the bottom, with a highlight.</summary>
    public static Texture BarFill(string name, Color light, Color deep)
    {
        var canvas = new Canvas(32, 8);
        canvas.Fill((x, y) => Color.Lerp(light, deep, y / 7f));
        // The distance is negative above y = 2.5, so the pale gloss covers only the top of the
        // bar.
        canvas.Shape(p => p.Y - 2.5f, _ => Color.White.WithAlpha(0.35f));
        return canvas.ToTexture(name);
    }

    /// <summary>A green zombie head with hollow eyes and a stitched grin, on a transparent square.</summary>
    public static Texture ZombieIcon(int size = 128)
    {
        // All coordinates below are laid out on a 128-unit grid. P scales points and radii, while
        // line widths must be multiplied by s by hand; at size 64, s is 0.5 and P(64, 66) is (32,
        // 33).
        float s = size / 128f;
        var canvas = new Canvas(size, size);
        Vector2 P(float x, float y) => new(x * s, y * s);
        var skin = new Color(0.47f, 0.66f, 0.33f);
        var skinDark = new Color(0.25f, 0.40f, 0.18f);
        // This larger dark ellipse goes first and shows as an outline around the face: 4 units at
        // the sides, 2 at the top and 6 at the bottom, as its centre lies lower.
        canvas.Ellipse(P(64, 66), P(52, 58), new Color(0.08f, 0.12f, 0.06f));
        // Here p is in pixels, so dividing by s returns to the grid before shading; y = 75 gives
        // (75 - 20) / 110 = 0.5, halfway to the dark skin.
        canvas.Shape(p => Canvas.EllipseDistance(p, P(64, 64), P(48, 54)), p => Color.Lerp(skin, skinDark, (p.Y / s - 20f) / 110f));
        canvas.Ellipse(P(44, 56), P(14, 12), new Color(0.06f, 0.05f, 0.04f));
        canvas.Ellipse(P(84, 58), P(12, 14), new Color(0.06f, 0.05f, 0.04f));
        canvas.Ellipse(P(46, 57), P(5, 5), new Color(1f, 0.86f, 0.3f));
        canvas.Ellipse(P(82, 59), P(4, 5), new Color(1f, 0.86f, 0.3f));
        canvas.Line(P(40, 92), P(88, 88), 6 * s, new Color(0.12f, 0.06f, 0.05f));
        for (int i = 0; i < 5; i++)
        {
            float x = 44 + i * 10;
            canvas.Line(P(x, 84), P(x + 1, 97), 2.5f * s, new Color(0.85f, 0.82f, 0.7f));
        }
        canvas.Line(P(60, 18), P(70, 34), 3 * s, skinDark);
        canvas.Line(P(66, 22), P(58, 28), 2 * s, skinDark);
        return canvas.ToTexture("icon-zombie");
    }

    /// <summary>
    /// The title: <paramref name="small"/> over <paramref name="large"/>, in blood red and gold with a sword behind,
    /// on a transparent picture of <paramref name="width"/> × <paramref name="height"/> (shown at half size).
    /// </summary>
    public static Texture Logo(string small, string large, int width = 1024, int height = 440)
    {
        var canvas = new Canvas(width, height);
        float cx = width * 0.5f;
        var gold = new Color(1f, 0.86f, 0.42f);
        var steel = new Color(0.86f, 0.9f, 0.96f);
        // The swords come first so that the lettering lies over their crossing. Only x follows the
        // width; the heights, like those of the text, are fixed pixels laid out for a picture 440
        // high.
        SwordAcross(canvas, new Vector2(cx - 400, 400), new Vector2(cx + 420, 30), steel, gold);
        SwordAcross(canvas, new Vector2(cx + 400, 400), new Vector2(cx - 420, 30), steel, gold);
        var smallLook = new TextLook(new Color(0.95f, 0.95f, 0.92f), new Color(0.7f, 0.72f, 0.75f), new Color(0.08f, 0.08f, 0.1f), 6f, 1.2f)
        {
            ShadowOffset = new Vector2(5, 6),
        };
        canvas.DrawText(small, cx, 48, 70, smallLook);
        var bigLook = new TextLook(new Color(0.95f, 0.25f, 0.16f), new Color(0.45f, 0.03f, 0.03f), gold, 7f, 1.35f)
        {
            ShadowOffset = new Vector2(8, 10),
        };
        canvas.DrawText(large, cx, 150, 180, bigLook);
        return canvas.ToTexture("logo");
    }

    /// <summary>A lettered button face in three looks: resting, hovered and pressed.</summary>
    public static (Texture Normal, Texture Hover, Texture Pressed) Button(string text, Color face, int width, int height)
    {
        // The order of these three must match the unpacking below. Every look paints on a canvas
        // of its own, so none depends on another having finished.
        var looks = SideBySide.Make(
            () => ButtonLook(text, face, width, height, "normal", 0f, 0f),
            () => ButtonLook(text, face, width, height, "hover", 0.18f, 0f),
            () => ButtonLook(text, face, width, height, "pressed", -0.15f, 3f));
        return (looks[0], looks[1], looks[2]);
    }

    /// <summary>The resting look of <see cref="Button"/> alone, for a face that is never hovered or pressed.</summary>
    public static Texture ButtonFace(string text, Color face, int width, int height) => ButtonLook(text, face, width, height, "normal", 0f, 0f);

    /// <summary>
    /// Paints shadow, face, gloss and letters in that order. A positive light brightens both ends
    /// of the gradient and a negative one darkens them; sink moves the face and its letters down by
    /// that many pixels.
    /// </summary>
    private static Texture ButtonLook(string text, Color face, int width, int height, string look, float light, float sink)
    {
        var canvas = new Canvas(width, height);
        var rect = new Rect(3, 3 + sink, width - 6, height - 8);
        // The shadow ignores sink: it shows 4 pixels below a resting face and only 1 below a face
        // sunk by 3, which makes the button look pushed in.
        canvas.Panel(new Rect(3, 7, width - 6, height - 8), height * 0.22f, new Color(0, 0, 0, 0.5f), new Color(0, 0, 0, 0.5f));
        // The share of white is 0.25 at rest, 0.43 hovered and 0.10 pressed. Alpha is set
        // afterwards so that the face is opaque whatever alpha the given colour has.
        var top = Color.Lerp(face, Color.White, 0.25f + light) with { A = 1f };
        var bottom = Color.Lerp(face, Color.Black, 0.45f - light) with { A = 1f };
        canvas.Panel(rect, height * 0.22f, top, bottom, new Color(1f, 0.88f, 0.55f), 3f);
        canvas.Shape(p => Canvas.RoundedRect(p, new Rect(rect.X + 8, rect.Y + 6, rect.Width - 16, rect.Height * 0.32f), rect.Height * 0.14f), _ => Color.White.WithAlpha(0.16f));
        float letters = height * 0.42f;
        // Letters take 42% of the height unless the text is too wide; then the width less 40
        // pixels, divided by the measured text plus one unit, gives the scale, and the font's
        // height turns it into a letter height.
        float fit = MathF.Min(letters, (width - 40) / (StrokeFont.Measure(text) + 1f) * StrokeFont.Height);
        var letterLook = new TextLook(Color.White, new Color(1f, 0.9f, 0.7f), new Color(0.15f, 0.08f, 0.04f), 3.5f, 1.2f) { ShadowOffset = new Vector2(2, 3) };
        canvas.DrawText(text, width * 0.5f, rect.Y + (rect.Height - fit) * 0.5f, fit, letterLook);
        return canvas.ToTexture($"button-{text.ToLowerInvariant()}-{look}");
    }

    /// <summary>Wisps of mist that tile left to right, thickest at the foot and fading out towards the top and bottom edges.</summary>
    public static Texture Mist(int seed, int size = 128) => new Texture($"mist-{seed}", size, size / 2).Paint((x, y) =>
    {
        float u = (x + 0.5f) / size, v = (y + 0.5f) / (size / 2f);
        // Six cells across with period 6 join left to right. The three cells down do not wrap, but
        // the band below brings alpha to zero at the top and bottom edges.
        float wisps = Noise.Fractal(u * 6f, v * 3f, seed, 4, 6);
        float band = Smooth(0f, 0.25f, v) * (1f - Smooth(0.55f, 1f, v));
        // Only alpha varies. Noise up to 0.3 is clear air, 0.55 gives (0.55 - 0.3) * 1.6 = 0.4,
        // and from 0.925 it is full before the band thins it.
        return new Color(0.8f, 0.95f, 0.82f, Math.Clamp((wisps - 0.3f) * 1.6f, 0f, 1f) * band);
    });

    /// <summary>A plain rounded panel (no lettering) in three looks, for buttons whose caption the GUI draws.</summary>
    public static (Texture Normal, Texture Hover, Texture Pressed) Plate(Color face, int width, int height)
    {
        // The looks differ only in shade, not in position, so a caption drawn on top fits all
        // three alike.
        Texture Paint(string look, float light)
        {
            var canvas = new Canvas(width, height);
            var top = Color.Lerp(face, Color.White, 0.2f + light) with { A = 0.95f };
            var bottom = Color.Lerp(face, Color.Black, 0.4f - light) with { A = 0.95f };
            canvas.Panel(new Rect(1, 1, width - 2, height - 2), height * 0.3f, top, bottom, new Color(1f, 0.88f, 0.55f), 2f);
            return canvas.ToTexture($"plate-{look}");
        }
        return (Paint("normal", 0f), Paint("hover", 0.2f), Paint("pressed", -0.15f));
    }

    /// <summary>The game-over picture: "GAME OVER" in red on a dark torn banner with a skull.</summary>
    public static Texture GameOver(int width = 320, int height = 200)
    {
        var canvas = new Canvas(width, height);
        canvas.Panel(new Rect(6, 10, width - 12, height - 20), 18, new Color(0.12f, 0.05f, 0.05f, 0.92f), new Color(0.03f, 0.02f, 0.02f, 0.92f), new Color(0.7f, 0.1f, 0.08f), 4f);
        var skull = new Vector2(width * 0.5f, 52);
        canvas.Ellipse(skull, new Vector2(24, 22), new Color(0.92f, 0.9f, 0.84f));
        // The jaw starts at y = 62, inside the cranium that reaches down to 74, so the two join
        // without a gap.
        canvas.Panel(new Rect(skull.X - 14, skull.Y + 10, 28, 20), 5, new Color(0.92f, 0.9f, 0.84f), new Color(0.8f, 0.78f, 0.72f));
        canvas.Ellipse(skull + new Vector2(-9, 2), new Vector2(6, 7), new Color(0.1f, 0.02f, 0.02f));
        canvas.Ellipse(skull + new Vector2(9, 2), new Vector2(6, 7), new Color(0.1f, 0.02f, 0.02f));
        var look = new TextLook(new Color(1f, 0.35f, 0.25f), new Color(0.6f, 0.04f, 0.04f), new Color(0.02f, 0f, 0f), 4f, 1.3f) { ShadowOffset = new Vector2(3, 4) };
        // At the default size the height allows 60 pixels, so the text spans at most y = 110 to
        // 170, within the banner that ends at 190; a narrow picture shrinks it further.
        float letters = MathF.Min(height * 0.3f, (width - 50) / StrokeFont.Measure("GAME OVER") * StrokeFont.Height);
        canvas.DrawText("GAME OVER", width * 0.5f, height * 0.5f + 10, letters, look);
        return canvas.ToTexture("game-over");
    }

    /// <summary>
    /// Builds the sword from a unit axis and its perpendicular, so it works at any angle. The tip
    /// must differ from the pommel, or the axis is not a number, and lie over 180 pixels away to
    /// leave the blade a body; the logo's swords are about 900 long.
    /// </summary>
    private static void SwordAcross(Canvas canvas, Vector2 pommel, Vector2 tip, Color steel, Color gold)
    {
        var axis = Vector2.Normalize(tip - pommel);
        var side = new Vector2(-axis.Y, axis.X);
        var guard = pommel + axis * 110;
        var edgeStart = guard + axis * 10;
        var point = tip;
        var shade = new Color(0.1f, 0.1f, 0.12f);
        // The dark blade is 6 pixels wider on each side than the steel laid over it, and its point
        // reaches 8 further, which leaves an outline. The guard below is built the same way.
        canvas.Polygon([edgeStart + side * 22, point - axis * 60 + side * 20, point, point - axis * 60 - side * 20, edgeStart - side * 22], shade);
        canvas.Polygon([edgeStart + side * 16, point - axis * 60 + side * 14, point - axis * 8, point - axis * 60 - side * 14, edgeStart - side * 16], steel);
        canvas.Line(edgeStart, point - axis * 50, 4, new Color(0.6f, 0.66f, 0.74f));
        canvas.Line(guard + side * 70, guard - side * 70, 26, shade);
        canvas.Line(guard + side * 66, guard - side * 66, 16, gold);
        canvas.Line(pommel + axis * 14, guard, 20, new Color(0.36f, 0.2f, 0.1f));
        // Drawn last, with a radius of 16, to cover the end of the grip that starts 14 pixels from
        // its centre.
        canvas.Ellipse(pommel, new Vector2(16, 16), gold);
    }

    /// <summary>
    /// The shade function must depend on nothing but u and v, so that rows can be painted in any
    /// order; each pixel writes only its own slot.
    /// </summary>
    private static Texture Tiling(string name, int size, Func<float, float, Color> shade)
    {
        var texture = new Texture(name, size, size);
        var pixels = texture.Pixels;
        Canvas.ForRows(0, size, size, y =>
        {
            // Sampling at pixel centres keeps u and v strictly between 0 and 1: at size 256 they
            // run from 0.002 to 0.998. The shaders rely on this when they cut cell numbers to
            // whole ones.
            for (int x = 0; x < size; x++) pixels[y * size + x] = shade((x + 0.5f) / size, (y + 0.5f) / size) with { A = 1f };
        });
        // The pixel array was written directly, so the texture is told of the change once all rows
        // are in.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Used as a factor: multiplying by it scales red, green and blue alike, which changes
    /// brightness and keeps the hue.
    /// </summary>
    private static Color Gray(float v) => new(v, v, v);

    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1, flat at both ends and clamped outside: between 0.5 and
    /// 0.62, x = 0.53 gives t = 0.25 and a result of 0.156. The edges must differ, since their
    /// difference is the divisor.
    /// </summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
