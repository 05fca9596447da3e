using Engine.Gui;
using Engine.Rendering;

namespace Game.Content.Common;

/// <summary>
/// GUI skins with the named styles the menus and level screens draw with. Picture buttons carry their lettering
/// in the background, so they are drawn without a caption; "Button" is a plate whose caption the GUI writes. Every call
/// builds a new skin: game code changes styles while drawing, so a skin belongs to one world.
/// </summary>
public static class Skins
{
    /// <summary>Blood red of the main action buttons.</summary>
    public static readonly Color Red = new(0.72f, 0.12f, 0.08f);

    /// <summary>Night blue of the secondary buttons.</summary>
    public static readonly Color Blue = new(0.18f, 0.28f, 0.52f);

    /// <summary>The title menu's skin: "Play", "Back", "MoreGames" and the character plates "Button".</summary>
    public static GuiSkin Menu()
    {
        var skin = new GuiSkin("menu");
        var styles = SideBySide.Make(
            () => PictureButton("Play", "PLAY", Red, 320, 100),
            () => PictureButton("Back", "BACK", Blue, 240, 100),
            () => PictureButton("MoreGames", "MORE GAMES", Blue, 360, 120),
            NamePlate);
        foreach (var style in styles) skin.AddStyle(style);
        return skin;
    }

    /// <summary>The level's skin: "GameOver" (the picture as the background), "Replay" and "MoreGames", and a bold white label.</summary>
    public static GuiSkin Level()
    {
        var skin = new GuiSkin("level");
        var styles = SideBySide.Make(
            () => new GuiStyle("GameOver") { Normal = new GuiStyleState { Background = Pictures.GameOver() } },
            () => PictureButton("Replay", "REPLAY", Red, 320, 120),
            () => PictureButton("MoreGames", "MORE GAMES", Blue, 400, 120));
        foreach (var style in styles) skin.AddStyle(style);
        skin.Label.FontSize = 30;
        skin.Label.WordWrap = false;
        return skin;
    }

    /// <summary>The skin of floating damage numbers and messages: labels that do not wrap.</summary>
    public static GuiSkin Floating()
    {
        var skin = new GuiSkin("floating");
        skin.Label.WordWrap = false;
        skin.Label.FontSize = 24;
        return skin;
    }

    /// <summary>A button style whose three looks are lettered pictures.</summary>
    public static GuiStyle PictureButton(string style, string text, Color face, int width, int height)
    {
        var (normal, hover, pressed) = Pictures.Button(text, face, width, height);
        return new GuiStyle(style)
        {
            Alignment = TextAlignment.MiddleCenter,
            Normal = new GuiStyleState { Background = normal },
            Hover = new GuiStyleState { Background = hover },
            Active = new GuiStyleState { Background = pressed },
        };
    }

    private static GuiStyle NamePlate()
    {
        var (normal, hover, pressed) = Pictures.Plate(new Color(0.25f, 0.2f, 0.16f), 150, 30);
        return new GuiStyle("Button")
        {
            Alignment = TextAlignment.MiddleCenter,
            FontSize = 18,
            Normal = new GuiStyleState { Background = normal, TextColor = new Color(1f, 0.93f, 0.78f) },
            Hover = new GuiStyleState { Background = hover, TextColor = Color.White },
            Active = new GuiStyleState { Background = pressed, TextColor = new Color(1f, 0.8f, 0.5f) },
        };
    }
}
