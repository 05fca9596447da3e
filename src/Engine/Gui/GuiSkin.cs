namespace Engine.Gui;

/// <summary>
/// A set of GUI styles: the four built-in ones (label, button, box, text area) and custom styles found by name.
/// A skin is an asset of one world: components hold a reference and make it current with <see cref="ImmediateGui.Skin"/>;
/// the changes a caller makes to its styles stay in force for all later drawing with it, so a skin is never shared
/// between worlds.
/// </summary>
public sealed class GuiSkin
{
    private readonly List<GuiStyle> _custom = [];
    private readonly Dictionary<string, GuiStyle> _fallbacks = new(StringComparer.OrdinalIgnoreCase);
    private GuiStyle _label = null!;
    private GuiStyle _button = null!;
    private GuiStyle _box = null!;
    private GuiStyle _textArea = null!;

    /// <summary>Creates a skin with plain built-in styles (white text, no backgrounds; buttons and boxes centred).</summary>
    public GuiSkin(string name = "skin")
    {
        Name = name;
        Label = new GuiStyle("label") { WordWrap = true };
        Button = new GuiStyle("button") { Alignment = TextAlignment.MiddleCenter, Padding = GuiPadding.All(4f) };
        Box = new GuiStyle("box") { Alignment = TextAlignment.UpperCenter, Padding = GuiPadding.All(4f) };
        TextArea = new GuiStyle("textarea") { WordWrap = true, Padding = GuiPadding.All(4f) };
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Style of labels drawn without an explicit style.</summary>
    public GuiStyle Label { get => _label; set => _label = Own(value); }

    /// <summary>Style of buttons drawn without an explicit style; also found by the name "button".</summary>
    public GuiStyle Button { get => _button; set => _button = Own(value); }

    /// <summary>Style of boxes drawn without an explicit style; also found by the name "box".</summary>
    public GuiStyle Box { get => _box; set => _box = Own(value); }

    /// <summary>Style of text areas drawn without an explicit style; also found by the name "textarea".</summary>
    public GuiStyle TextArea { get => _textArea; set => _textArea = Own(value); }

    /// <summary>The custom styles in the order they were added.</summary>
    public IReadOnlyList<GuiStyle> CustomStyles => _custom;

    /// <summary>Adds <paramref name="style"/> as a custom style and returns it. A later style with the same name hides an earlier one.</summary>
    public GuiStyle AddStyle(GuiStyle style)
    {
        _custom.Insert(0, Own(style));
        return style;
    }

    /// <summary>Adds and returns a new custom style named <paramref name="name"/> with default settings.</summary>
    public GuiStyle AddStyle(string name) => AddStyle(new GuiStyle(name));

    /// <summary>The style named <paramref name="name"/> (ignoring case): a custom style, else a built-in one ("label", "button", "box", "textarea"); null when there is none.</summary>
    public GuiStyle? FindStyle(string name)
    {
        foreach (var style in _custom)
        {
            if (string.Equals(style.Name, name, StringComparison.OrdinalIgnoreCase)) return style;
        }
        foreach (var style in (ReadOnlySpan<GuiStyle>)[_label, _button, _box, _textArea])
        {
            if (string.Equals(style.Name, name, StringComparison.OrdinalIgnoreCase)) return style;
        }
        return null;
    }

    /// <summary>
    /// The style named <paramref name="name"/>. When the skin has none, returns a fallback: a copy of
    /// <see cref="Label"/> under that name, the same instance on every later call, so drawing goes on; the GUI that
    /// first draws with a fallback writes one warning to its world's log. Never throws and never returns null.
    /// </summary>
    public GuiStyle GetStyle(string name)
    {
        var found = FindStyle(name);
        if (found is not null) return found;
        if (_fallbacks.TryGetValue(name, out var fallback)) return fallback;
        fallback = new GuiStyle(_label, name) { FallbackOf = this };
        _fallbacks[name] = fallback;
        return fallback;
    }

    private static GuiStyle Own(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        return style;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
