using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Blade;

/// <summary>
/// The skin of the player's windows: dark panels with a gold rim behind the windows and the icon boxes, bronze plates
/// for the buttons with the GUI's own lettering, "Button1" for the corner's big buttons, and white labels that do not wrap.
/// </summary>
public static class WindowSkin
{
    private static readonly Color Rim = new(0.95f, 0.78f, 0.42f);
    private static readonly Color Lettering = new(1f, 0.94f, 0.8f);

    public static GuiSkin Create()
    {
        var skin = new GuiSkin("windows");
        skin.Box = new GuiStyle("box") { Normal = new GuiStyleState { Background = Panel() } };
        skin.Button = Plate("button", new Color(0.42f, 0.26f, 0.14f), 14);
        skin.AddStyle(Plate("Button1", Skins.Red, 20));
        skin.Label.WordWrap = false;
        skin.Label.Normal.TextColor = Color.White;
        return skin;
    }

    private static Texture Panel()
    {
        var canvas = new Canvas(96, 96);
        canvas.Panel(new Rect(1, 1, 94, 94), 10f, new Color(0.1f, 0.08f, 0.1f, 0.84f), new Color(0.04f, 0.03f, 0.05f, 0.9f), Rim.WithAlpha(0.85f), 2f);
        return canvas.ToTexture("window-panel");
    }

    private static GuiStyle Plate(string name, Color face, int fontSize)
    {
        var (normal, hover, pressed) = Pictures.Plate(face, 160, 48);
        return new GuiStyle(name)
        {
            Alignment = TextAlignment.MiddleCenter,
            FontSize = fontSize,
            Normal = new GuiStyleState { Background = normal, TextColor = Lettering },
            Hover = new GuiStyleState { Background = hover, TextColor = Color.White },
            Active = new GuiStyleState { Background = pressed, TextColor = Rim },
        };
    }
}
