using Engine.Gui;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>Draws text inside its element's rectangle.</summary>
public sealed class UIText : Component
{
    /// <summary>The text; '\n' breaks lines.</summary>
    public string Text = "";

    /// <summary>Font size in canvas units (scaled to pixels with the element).</summary>
    public int FontSize = 14;

    /// <summary>Text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Placement inside the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>Whether words wrap to the rectangle's width.</summary>
    public bool WordWrap;

    /// <summary>Whether the text catches the pointer; off by default so labels do not shield what lies under them.</summary>
    public bool BlocksPointer;
}
