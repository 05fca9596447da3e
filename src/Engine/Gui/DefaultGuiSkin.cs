using Engine.Rendering;

namespace Engine.Gui;

/// <summary>The look every world starts with: grey panels with a light rim, drawn in code.</summary>
public static class DefaultGuiSkin
{
    /// <summary>Creates a fresh default skin (its textures are new each time).</summary>
    public static GuiSkin Create()
    {
        var skin = new GuiSkin("default");
        skin.Button.Normal.Background = Panel("gui-button", new Color(0.30f, 0.30f, 0.32f, 0.95f));
        skin.Button.Hover = new GuiStyleState { Background = Panel("gui-button-hover", new Color(0.40f, 0.40f, 0.43f, 0.95f)) };
        skin.Button.Active = new GuiStyleState { Background = Panel("gui-button-active", new Color(0.18f, 0.18f, 0.20f, 0.95f)) };
        skin.Box.Normal.Background = Panel("gui-box", new Color(0.10f, 0.10f, 0.12f, 0.75f));
        skin.TextArea.Normal.Background = Panel("gui-textarea", new Color(0.05f, 0.05f, 0.06f, 0.85f));
        return skin;
    }

    private static Texture Panel(string name, Color fill)
    {
        const int size = 16;
        var rim = Color.Lerp(fill, Color.White, 0.35f).WithAlpha(fill.A);
        return new Texture(name, size, size).Paint((x, y) => x == 0 || y == 0 || x == size - 1 || y == size - 1 ? rim : fill);
    }
}
