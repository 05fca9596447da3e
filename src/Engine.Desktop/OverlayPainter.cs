using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Mathematics;
using Engine.ScreenUI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop;

/// <summary>
/// Paints the screen UI draw list and then the immediate GUI command list over the scene, both in render pixels
/// (origin top left): solid and textured quads through their corners (so rotations and GUI matrices apply), text
/// laid out by alignment and word wrap, each scissored to its clip rectangle.
/// </summary>
internal sealed class OverlayPainter
{
    private const int DefaultFontSize = 16;

    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly FontMeasurer _measurer;
    private const int MostWrappedTexts = 256;

    // Note: made at its full size, so new texts met during play never make it grow.
    private readonly Dictionary<(string Text, float Width, int Size), List<string>> _wrapped = new(MostWrappedTexts);
    private Rect? _scissor;
    private float _scale = 1f;

    public OverlayPainter(FontCache fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        _measurer = new FontMeasurer(fonts);
    }

    /// <summary>The drawn size of a font size from a command (0 means the default).</summary>
    public static float Size(int fontSize) => fontSize > 0 ? fontSize : DefaultFontSize;

    /// <summary>Makes the world's GUI lay text out with the real font.</summary>
    public void Attach(GameWorld world) => world.Gui().TextMeasurer = _measurer;

    /// <summary>
    /// Paints the world's screen UI and GUI commands, laid out on its screen, magnified <paramref name="scale"/> times
    /// into the window (text is drawn at the magnified size, so it stays crisp).
    /// </summary>
    public void Paint(GameWorld world, float scale = 1f)
    {
        _scale = scale;
        var screen = new Rect(0f, 0f, world.Screen.Width, world.Screen.Height);
        Rlgl.DisableBackfaceCulling();
        if (world.ExistingService<ScreenUIService>() is { } ui)
        {
            var items = ui.DrawList;
            for (int i = 0; i < items.Count; i++) Paint(items[i], screen);
        }
        if (world.ExistingService<ImmediateGui>() is { } gui)
        {
            var commands = gui.Commands;
            for (int i = 0; i < commands.Count; i++) Paint(commands[i], screen);
        }
        Scissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Paint(UIDrawItem item, Rect screen)
    {
        Scissor(item.Clip is { } clip && !Covers(clip, screen) ? clip : null);
        var turn = Matrix3x2.CreateRotation(item.Rotation * MathF.PI / 180f, item.Pivot);
        if (item.Kind == UIDrawKind.Image) Quad(item.Corners(), item.Texture, item.TexCoords, item.Color);
        else if (item.Text is { Length: > 0 } text) Text(text, item.Rect, item.FontSize, item.Alignment, item.WordWrap, item.Color, turn);
    }

    private void Paint(in GuiCommand command, Rect screen)
    {
        Scissor(Covers(command.Clip, screen) ? null : command.Clip);
        switch (command.Kind)
        {
            case GuiCommandKind.Fill:
                Quad(command.Corners(), null, default, command.Color);
                break;
            case GuiCommandKind.Texture:
                Quad(command.Corners(), command.Texture, command.TexCoords, command.Color);
                break;
            case GuiCommandKind.Text when command.Composed is { } composed:
                Line(composed, command.Rect, command.FontSize, command.Alignment, command.WordWrap, command.Color, command.Matrix);
                break;
            case GuiCommandKind.Text when command.Text is { Length: > 0 } text:
                Text(text, command.Rect, command.FontSize, command.Alignment, command.WordWrap, command.Color, command.Matrix);
                break;
        }
    }

    /// <summary>A quad through <paramref name="corners"/> (top left, top right, bottom right, bottom left).</summary>
    private void Quad(ScreenQuad corners, EngineTexture? texture, Rect uv, EngineColor color)
    {
        if (color.A <= 0f) return;
        var c = color.ToRaylib();
        Rlgl.SetTexture(texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id);
        if (texture is null) uv = new Rect(0f, 0f, 1f, 1f);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(corners.TopLeft, uv.XMin, uv.YMin);
        Vertex(corners.BottomLeft, uv.XMin, uv.YMax);
        Vertex(corners.BottomRight, uv.XMax, uv.YMax);
        Vertex(corners.TopRight, uv.XMax, uv.YMin);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * _scale, p.Y * _scale);
    }

    /// <summary>Lays <paramref name="text"/> out inside <paramref name="rect"/> and draws it through <paramref name="matrix"/> (rotation and scale).</summary>
    private void Text(string text, Rect rect, int fontSize, TextAlignment alignment, bool wrap, EngineColor color, Matrix3x2 matrix)
    {
        if (color.A <= 0f) return;
        float size = Size(fontSize);
        IReadOnlyList<string> lines = wrap ? Wrapped(text, rect.Width, (int)size) : _fonts.LinesOf(text);
        float width = 0f;
        for (int i = 0; i < lines.Count; i++) width = MathF.Max(width, _fonts.LineWidth(lines[i], size));
        var block = alignment.Place(rect, new Vector2(width, lines.Count * FontCache.LineHeight(size)));
        for (int i = 0; i < lines.Count; i++) DrawLine(lines[i], i, block.Y, rect, size, alignment, color, matrix);
    }

    /// <summary>
    /// Draws a composed line as <see cref="Text"/> draws the same string, from its characters. Note: a line that fits
    /// (or is not wrapped) comes out of the layout as it is, since the wrap breaks only a line too wide; one that must
    /// be wrapped, or starts with a space the wrap would drop, is laid out as its string.
    /// </summary>
    private void Line(ComposedText composed, Rect rect, int fontSize, TextAlignment alignment, bool wrap, EngineColor color, Matrix3x2 matrix)
    {
        if (color.A <= 0f) return;
        float size = Size(fontSize);
        var line = composed.Chars;
        float width = _fonts.LineWidth(line, size);
        if (line.Contains('\n') || (wrap && (line[0] == ' ' || width > rect.Width)))
        {
            Text(composed.ToString(), rect, fontSize, alignment, wrap, color, matrix);
            return;
        }
        var block = alignment.Place(rect, new Vector2(width, FontCache.LineHeight(size)));
        DrawLine(line, 0, block.Y, rect, size, alignment, color, matrix);
    }

    /// <summary>Draws line <paramref name="index"/> of a block whose top is at <paramref name="top"/>, placed across <paramref name="rect"/> by <paramref name="alignment"/>.</summary>
    private void DrawLine(ReadOnlySpan<char> line, int index, float top, Rect rect, float size, TextAlignment alignment, EngineColor color, Matrix3x2 matrix)
    {
        if (line.Length == 0) return;
        matrix *= Matrix3x2.CreateScale(_scale);
        float scale = MathF.Sqrt(matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22);
        float degrees = MathF.Atan2(matrix.M12, matrix.M11) * 180f / MathF.PI;
        float x = rect.X + (rect.Width - _fonts.LineWidth(line, size)) * alignment.Horizontal();
        var at = Vector2.Transform(new Vector2(x, top + index * FontCache.LineHeight(size)), matrix);
        _fonts.Draw(line, at, size * scale, color.ToRaylib(), degrees);
    }

    /// <summary>The lines of <paramref name="text"/> wrapped to <paramref name="width"/> at <paramref name="size"/>, laid out once per text, width and size.</summary>
    private List<string> Wrapped(string text, float width, int size)
    {
        if (_wrapped.TryGetValue((text, width, size), out var lines)) return lines;
        if (_wrapped.Count >= MostWrappedTexts) _wrapped.Clear();
        return _wrapped[(text, width, size)] = TextLayout.Wrap(text, width, size, _measurer);
    }

    private void Scissor(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } r) Raylib.BeginScissorMode((int)MathF.Floor(r.X * _scale), (int)MathF.Floor(r.Y * _scale), (int)MathF.Ceiling(r.Width * _scale), (int)MathF.Ceiling(r.Height * _scale));
    }

    private static bool Covers(Rect clip, Rect screen) =>
        clip.X <= screen.X && clip.Y <= screen.Y && clip.XMax >= screen.XMax && clip.YMax >= screen.YMax;
}
