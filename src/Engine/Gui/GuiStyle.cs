using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>Inner spacing of a style in pixels: content is laid out inside the rectangle shrunk by these amounts.</summary>
public readonly record struct GuiPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on all four sides.</summary>
    public static GuiPadding All(float pixels) => new(pixels, pixels, pixels, pixels);

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}

/// <summary>The look of a style in one interaction state: text colour and stretched background texture (none when null).</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the text drawn in this state; white unless set.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Texture stretched over the whole rectangle before the content; null draws no background.</summary>
    public Texture? Background { get; set; }

    /// <summary>A copy of this state.</summary>
    public GuiStyleState Copy() => new() { TextColor = TextColor, Background = Background };
}

/// <summary>
/// How a GUI element looks: font size, alignment, text colour and background per state, padding and word wrap.
/// Styles are mutable and shared: a setting changed by a caller stays in force for everything drawn later with the
/// same style (and so with the skin that holds it). A style knows nothing of a world: measuring and logging belong to
/// the GUI that draws with it, so one world's styles must never be handed to another.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DefaultFontSize = 14;

    /// <summary>Creates a style with default settings: font size 0 (14), upper-left alignment, white text, no background.</summary>
    public GuiStyle(string name = "")
    {
        Name = name;
    }

    /// <summary>Creates a copy of <paramref name="other"/> (states copied, textures shared) under <paramref name="name"/>, or under the same name.</summary>
    public GuiStyle(GuiStyle other, string? name = null)
    {
        Name = name ?? other.Name;
        FontSize = other.FontSize;
        Alignment = other.Alignment;
        Normal = other.Normal.Copy();
        Hover = other.Hover?.Copy();
        Active = other.Active?.Copy();
        Padding = other.Padding;
        WordWrap = other.WordWrap;
    }

    /// <summary>The name a skin finds the style by (compared ignoring case).</summary>
    public string Name { get; set; }

    /// <summary>Font size in pixels; 0 means <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    /// <summary>The size text is drawn at: <see cref="FontSize"/>, or <see cref="DefaultFontSize"/> when that is 0 or less.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    /// <summary>Where the content sits inside the padded rectangle.</summary>
    public TextAlignment Alignment { get; set; }

    /// <summary>The resting look.</summary>
    public GuiStyleState Normal { get; set; } = new();

    /// <summary>The look while the pointer is over the element and not held; null uses <see cref="Normal"/>.</summary>
    public GuiStyleState? Hover { get; set; }

    /// <summary>The look while the element is being pressed; null uses <see cref="Normal"/>.</summary>
    public GuiStyleState? Active { get; set; }

    /// <summary>Inner spacing around the content.</summary>
    public GuiPadding Padding { get; set; }

    /// <summary>Whether text breaks into lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>The skin this style stands in for a missing style of; null for a style found or built by a caller.</summary>
    internal GuiSkin? FallbackOf { get; init; }

    /// <summary>
    /// The size <paramref name="text"/> needs in this style without wrapping: the text measured at
    /// <see cref="EffectiveFontSize"/> by <paramref name="measurer"/> (the headless metric when null) plus the padding.
    /// Drawing code measures with <see cref="ImmediateGui.CalcSize"/>, which uses the world's own measurer.
    /// </summary>
    public Vector2 CalcSize(string text, ITextMeasurer? measurer = null) =>
        (measurer ?? HeadlessTextMeasurer.Instance).Measure(text, EffectiveFontSize) + new Vector2(Padding.Horizontal, Padding.Vertical);

    /// <summary>
    /// The height <paramref name="text"/> needs at <paramref name="width"/> pixels (padding included), wrapping words
    /// when <see cref="WordWrap"/> is set, measured by <paramref name="measurer"/> (the headless metric when null).
    /// </summary>
    public float CalcHeight(string text, float width, ITextMeasurer? measurer = null)
    {
        var metric = measurer ?? HeadlessTextMeasurer.Instance;
        var lines = WordWrap ? TextLayout.Wrap(text, width - Padding.Horizontal, EffectiveFontSize, metric) : [text];
        return metric.Measure(string.Join('\n', lines), EffectiveFontSize).Y + Padding.Vertical;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
