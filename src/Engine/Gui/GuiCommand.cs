using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>What a <see cref="GuiCommand"/> paints.</summary>
public enum GuiCommandKind
{
    /// <summary>A solid rectangle of <see cref="GuiCommand.Color"/>.</summary>
    Fill,

    /// <summary><see cref="GuiCommand.Texture"/> (its <see cref="GuiCommand.TexCoords"/> part) stretched over the rectangle, modulated by <see cref="GuiCommand.Color"/>.</summary>
    Texture,

    /// <summary><see cref="GuiCommand.Text"/> laid out inside the rectangle by alignment and word wrap, in <see cref="GuiCommand.Color"/>.</summary>
    Text,
}

/// <summary>The GUI call that produced a command.</summary>
public enum GuiWidget
{
    /// <summary><see cref="ImmediateGui.Label(Mathematics.Rect, string, GuiStyle?)"/> and its image form.</summary>
    Label,

    /// <summary><see cref="ImmediateGui.Button(Mathematics.Rect, string, GuiStyle?)"/> and its image form.</summary>
    Button,

    /// <summary><see cref="ImmediateGui.Box"/>.</summary>
    Box,

    /// <summary><see cref="ImmediateGui.TextArea"/>.</summary>
    TextArea,

    /// <summary><see cref="ImmediateGui.DrawTexture(Mathematics.Rect, Rendering.Texture?)"/> and its part-of-texture form.</summary>
    DrawTexture,

    /// <summary>The bars a scroll view draws.</summary>
    ScrollBar,
}

/// <summary>
/// One immutable paint instruction of the GUI pass. Commands are painted in list order. Geometry: <see cref="Rect"/>
/// is in screen pixels (origin top left, y down) after group and scroll-view offsets, before <see cref="Matrix"/>;
/// the backend transforms the rectangle's points by <see cref="Matrix"/> (row vectors: p' = p × M) and scissors to
/// <see cref="Clip"/>, an axis-aligned rectangle in final screen pixels. Commands wholly outside their clip are not recorded.
/// A value: the list of a frame holds its commands inline, so recording them makes no garbage.
/// </summary>
public readonly record struct GuiCommand
{
    private readonly string? _text;
    private readonly string? _caption;

    /// <summary>A command with the identity matrix and the whole texture; the required members must be set.</summary>
    public GuiCommand()
    {
    }

    /// <summary>What to paint.</summary>
    public required GuiCommandKind Kind { get; init; }

    /// <summary>The GUI call that emitted it: all commands of one button share <see cref="GuiWidget.Button"/> and its <see cref="Caption"/>.</summary>
    public required GuiWidget Widget { get; init; }

    /// <summary>Target rectangle in screen pixels before the matrix. For text this is the padded content area.</summary>
    public required Rect Rect { get; init; }

    /// <summary>The whole rectangle of the GUI call that emitted the command, in screen pixels before the matrix (a button's full rectangle also on its text).</summary>
    public required Rect Bounds { get; init; }

    /// <summary>The scissor rectangle in final screen pixels (groups and scroll views); the whole screen outside any group. Groups opened under a rotated matrix clip to their unrotated rectangle.</summary>
    public required Rect Clip { get; init; }

    /// <summary>The GUI matrix in force (identity unless rotated or set): screen point = point × Matrix.</summary>
    public Matrix3x2 Matrix { get; init; } = Matrix3x2.Identity;

    /// <summary>The colour to paint with, tint already applied: fill colour, texture modulation, or text colour.</summary>
    public required Color Color { get; init; }

    /// <summary>The global GUI colour in force when the command was recorded (alpha included).</summary>
    public required Color Tint { get; init; }

    /// <summary>The texture of a <see cref="GuiCommandKind.Texture"/> command; null otherwise.</summary>
    public Texture? Texture { get; init; }

    /// <summary>Part of the texture to show, in 0..1 texture coordinates (origin top left, y down); the whole texture by default.</summary>
    public Rect TexCoords { get; init; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The text of a <see cref="GuiCommandKind.Text"/> command; null otherwise. Lines are separated by '\n'. For a
    /// label drawn from a <see cref="Composed"/> line it is made from the line as it stands when read.
    /// </summary>
    public string? Text
    {
        get => _text ?? (Kind == GuiCommandKind.Text ? Composed?.ToString() : null);
        init => _text = value;
    }

    /// <summary>
    /// The text of the call that emitted the command (a button's caption also on its background); null for none. For
    /// a label drawn from a <see cref="Composed"/> line it is made from the line as it stands when read.
    /// </summary>
    public string? Caption
    {
        get => _caption ?? Composed?.ToString();
        init => _caption = value;
    }

    /// <summary>The kept line a label was drawn from (<see cref="ImmediateGui.Label(Mathematics.Rect, ComposedText, GuiStyle?)"/>), on all its commands; null for a label of a string. A backend draws the text from it without making a string.</summary>
    public ComposedText? Composed { get; init; }

    /// <summary>Font size in pixels of a text command.</summary>
    public int FontSize { get; init; }

    /// <summary>Placement of the text inside <see cref="Rect"/>.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>Whether the text wraps at word boundaries to <see cref="Rect"/>'s width.</summary>
    public bool WordWrap { get; init; }

    /// <summary>Name of the style the command was drawn with, or null.</summary>
    public string? StyleName { get; init; }

    /// <summary>The four corners of <see cref="Rect"/> after <see cref="Matrix"/>: top left, top right, bottom right, bottom left.</summary>
    public ScreenQuad Corners() => ScreenQuad.Of(Rect, Matrix);

    /// <summary>The axis-aligned screen rectangle around the transformed corners.</summary>
    public Rect ScreenBounds() => Corners().Bounds();

    /// <summary>The rotation of <see cref="Matrix"/> in degrees, clockwise on screen.</summary>
    public float RotationDegrees => MathF.Atan2(Matrix.M12, Matrix.M11) * 180f / MathF.PI;
}
