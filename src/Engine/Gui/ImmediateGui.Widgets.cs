using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

public sealed partial class ImmediateGui
{
    /// <summary>Draws <paramref name="text"/> in <paramref name="style"/> (the current skin's label style when null): its background, if any, then the text.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void Label(Rect rect, string text, GuiStyle? style = null) =>
        DrawWidget(GuiWidget.Label, rect, style ?? Skin.Label, text, null, GuiStyleStateKind.Normal);

    /// <summary>
    /// Draws the line <paramref name="text"/> as <see cref="Label(Rect, string, GuiStyle?)"/> draws a string, its
    /// commands reading the line (<see cref="GuiCommand.Composed"/>) instead of holding a string, so a label whose
    /// numbers change makes no garbage.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void Label(Rect rect, ComposedText text, GuiStyle? style = null) =>
        DrawWidget(GuiWidget.Label, rect, style ?? Skin.Label, null, null, GuiStyleStateKind.Normal, text);

    /// <summary>Draws <paramref name="image"/> (nothing when null) inside <paramref name="rect"/> in <paramref name="style"/>: at its own size, shrunk to fit if larger, placed by the style's alignment.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void Label(Rect rect, Texture? image, GuiStyle? style = null) =>
        DrawWidget(GuiWidget.Label, rect, style ?? Skin.Label, null, image, GuiStyleStateKind.Normal);

    /// <summary>
    /// Draws a button with <paramref name="text"/> in <paramref name="style"/> (the current skin's button style when
    /// null) and returns true in the pass where a press completes: the pointer went down inside the rectangle and now
    /// went up inside it. Only the first button drawn under a release reports it; a press whose drag scrolled a scroll
    /// view reports nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public bool Button(Rect rect, string text, GuiStyle? style = null) => DoButton(rect, style, text, null);

    /// <summary>A button showing <paramref name="image"/> instead of text; see <see cref="Button(Rect, string, GuiStyle?)"/>.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public bool Button(Rect rect, Texture? image, GuiStyle? style = null) => DoButton(rect, style, null, image);

    /// <summary>Draws a box with the title <paramref name="text"/> in <paramref name="style"/> (the current skin's box style when null).</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void Box(Rect rect, string text = "", GuiStyle? style = null) =>
        DrawWidget(GuiWidget.Box, rect, style ?? Skin.Box, text, null, GuiStyleStateKind.Normal);

    /// <summary>
    /// Draws multi-line <paramref name="text"/> in <paramref name="style"/> (the current skin's text-area style when
    /// null) and returns the text. Keyboard editing is not offered, so the text comes back unchanged.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public string TextArea(Rect rect, string text, GuiStyle? style = null)
    {
        DrawWidget(GuiWidget.TextArea, rect, style ?? Skin.TextArea, text, null, GuiStyleStateKind.Normal);
        return text;
    }

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="rect"/>; nothing when it is null.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void DrawTexture(Rect rect, Texture? texture) => DrawTexture(rect, texture, new Rect(0f, 0f, 1f, 1f));

    /// <summary>Draws the part <paramref name="texCoords"/> (0..1, origin top left) of <paramref name="texture"/> stretched over <paramref name="rect"/>; nothing when it is null.</summary>
    /// <exception cref="InvalidOperationException">Called outside the GUI pass.</exception>
    public void DrawTexture(Rect rect, Texture? texture, Rect texCoords)
    {
        EnsureDrawing();
        if (texture is null) return;
        var area = CurrentArea;
        var screen = rect.Offset(area.Origin);
        // Note: the bars over a crowd are many and mostly off screen; such a picture is dropped before its command is built.
        if (!Shows(screen, area.Clip, _matrix)) return;
        _commands.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Texture,
            Widget = GuiWidget.DrawTexture,
            Rect = screen,
            Bounds = screen,
            Clip = area.Clip,
            Matrix = _matrix,
            Color = _color,
            Tint = _color,
            Texture = texture,
            TexCoords = texCoords,
        });
    }

    private bool DoButton(Rect rect, GuiStyle? style, string? text, Texture? image)
    {
        EnsureDrawing();
        var area = CurrentArea;
        var screen = rect.Offset(area.Origin);
        bool pressedInside = Hits(screen, area.Clip, _pointer.PressPoint);
        bool over = Hits(screen, area.Clip, _pointer.Position);
        bool clicked = !_releaseTaken && _pointer.WentUp && pressedInside && over && !_pointer.PressScrolled;
        if (clicked) _releaseTaken = true;
        var state = _pointer.Held && pressedInside && over ? GuiStyleStateKind.Active
            : over && !_pointer.Held ? GuiStyleStateKind.Hover
            : GuiStyleStateKind.Normal;
        DrawWidget(GuiWidget.Button, rect, style ?? Skin.Button, text, image, state);
        return clicked;
    }

    private void DrawWidget(GuiWidget widget, Rect rect, GuiStyle style, string? text, Texture? image, GuiStyleStateKind stateKind, ComposedText? composed = null)
    {
        EnsureDrawing();
        ReportFallback(style);
        var area = CurrentArea;
        var bounds = rect.Offset(area.Origin);
        var state = stateKind switch
        {
            GuiStyleStateKind.Active => style.Active ?? style.Normal,
            GuiStyleStateKind.Hover => style.Hover ?? style.Normal,
            _ => style.Normal,
        };
        string? caption = string.IsNullOrEmpty(text) ? null : text;
        var common = Command(GuiCommandKind.Texture, widget, bounds, area.Clip) with { Caption = caption, Composed = composed is { Length: > 0 } ? composed : null, StyleName = style.Name };
        if (state.Background is { } background) Emit(common with { Texture = background });

        var content = new Rect(
            bounds.X + style.Padding.Left,
            bounds.Y + style.Padding.Top,
            Math.Max(0f, bounds.Width - style.Padding.Horizontal),
            Math.Max(0f, bounds.Height - style.Padding.Vertical));
        if (image is not null)
        {
            float fit = Math.Min(1f, Math.Min(content.Width / image.Width, content.Height / image.Height));
            var size = new Vector2(image.Width, image.Height) * fit;
            var corner = style.Alignment.Place(content, size);
            Emit(common with { Rect = new Rect(corner.X, corner.Y, size.X, size.Y), Texture = image });
        }
        if (caption is not null || common.Composed is not null)
        {
            Emit(common with
            {
                Kind = GuiCommandKind.Text,
                Rect = content,
                Color = state.TextColor * Color,
                Text = caption,
                FontSize = style.EffectiveFontSize,
                Alignment = style.Alignment,
                WordWrap = style.WordWrap,
            });
        }
    }

    /// <summary>A command covering <paramref name="bounds"/> with the current matrix and tint.</summary>
    private GuiCommand Command(GuiCommandKind kind, GuiWidget widget, Rect bounds, Rect clip) => new()
    {
        Kind = kind,
        Widget = widget,
        Rect = bounds,
        Bounds = bounds,
        Clip = clip,
        Matrix = Matrix,
        Color = Color,
        Tint = Color,
    };

    private void Emit(in GuiCommand command)
    {
        if (Shows(command.Rect, command.Clip, command.Matrix)) _commands.Add(command);
    }

    /// <summary>Whether a command on <paramref name="rect"/> shows at all. Note: commands entirely outside their clip are dropped, so a scrolled-away row neither paints nor is found by tests.</summary>
    private static bool Shows(Rect rect, Rect clip, Matrix3x2 matrix)
    {
        var box = matrix.IsIdentity ? rect : ScreenQuad.Of(rect, matrix).Bounds();
        var overlap = box.Intersect(clip);
        return !(overlap.Width <= 0f || overlap.Height <= 0f);
    }

    private enum GuiStyleStateKind
    {
        Normal,
        Hover,
        Active,
    }
}
