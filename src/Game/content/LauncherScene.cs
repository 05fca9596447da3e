/*
 * Sets up the start screen and lets the player leave it for one of three scenes. Build restores
 * normal time, lays out a backdrop with two spinning emblems, and adds the object that carries the
 * menu. The menu makes its skin once, on creation; after that its frame step reads the number keys
 * while its GUI pass draws the buttons and tests them, and both routes load the same catalogue
 * scenes. Each GUI pass refits the fonts to the window before drawing. Styles are found by name,
 * so the size table, the skin and the menu must agree on those names.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content;

/// <summary>The program's first scene: pick Blade or Horde (or the developer sandbox).</summary>
public static class LauncherScene
{
    public static void Build(GameWorld world)
    {
        // Note: a game left on its game-over pause (time scale 0) must not freeze the launcher it returns to.
        world.Time.TimeScale = 1f;
        Stage.MainCamera(world, new Vector3(0f, 2.2f, -8f), new Vector3(0f, 1.2f, 0f), new Color(0.08f, 0.1f, 0.18f), new Color(0.34f, 0.28f, 0.36f));
        Stage.Sun(world, new Color(1f, 0.9f, 0.8f), 0.9f, new Color(0.45f, 0.45f, 0.55f));
        Stage.Ground(world, 300f, new Color(0.25f, 0.25f, 0.3f), new Color(0.22f, 0.22f, 0.27f));
        Stage.Shape(world, "Blade emblem", PrimitiveShape.Capsule, new Vector3(-1.9f, 0.45f, -4f), new Vector3(0.45f), new Color(0.85f, 0.3f, 0.25f)).AddComponent<Spinner>();
        Stage.Shape(world, "Horde emblem", PrimitiveShape.Cube, new Vector3(1.9f, 0.35f, -4f), new Vector3(0.7f), new Color(0.35f, 0.6f, 0.3f)).AddComponent<Spinner>().DegreesPerSecond = -30f;
        world.CreateObject("Launcher").AddComponent<LauncherMenu>();
    }
}

/// <summary>The launcher's menu: two big game buttons with a line of description each, and a small sandbox button. Keys 1, 2 and 3 choose too.</summary>
public sealed class LauncherMenu : Component, IFrameStep, IGuiPass
{
    /// <summary>
    /// Filled in OnCreated and kept, because Create paints eight panel textures, too much work to
    /// repeat in each GUI pass.
    /// </summary>
    private GuiSkin _skin = null!;

    protected override void OnCreated() => _skin = LauncherSkin.Create();

    public void OnFrame()
    {
        var input = World.Input;
        // The else chain lets one frame load at most one scene: with 1 and 2 pressed together, 1
        // wins.
        if (input.WentDown(Key.Alpha1)) World.LoadScene(SceneCatalog.Mainmenu);
        else if (input.WentDown(Key.Alpha2)) World.LoadScene(SceneCatalog.Horde);
        else if (input.WentDown(Key.Alpha3)) World.LoadScene(SceneCatalog.Sandbox);
    }

    public void OnGui()
    {
        var gui = World.Gui();
        gui.Skin = _skin;
        float w = World.Screen.Width, h = World.Screen.Height;
        // The smaller ratio keeps the layout inside both dimensions: 1920 x 1080 gives min(2,
        // 1.6875) = 1.6875.
        float unit = MathF.Min(w / 960f, h / 640f);
        LauncherSkin.Scale(_skin, unit);
        gui.Label(new Rect(0f, h * 0.1f, w, 70f * unit), "Horde & Blade", _skin.GetStyle("title"));
        gui.Label(new Rect(0f, h * 0.1f + 64f * unit, w, 30f * unit), "Choose a game", _skin.GetStyle("subtitle"));

        float bw = 340f * unit, bh = 150f * unit, gap = 40f * unit, top = h * 0.36f;
        // The pair is centred with the gap astride the middle: at 960 wide, Blade spans 120 to 460
        // and Horde 500 to 840.
        var blade = new Rect(w / 2f - gap / 2f - bw, top, bw, bh);
        var horde = new Rect(w / 2f + gap / 2f, top, bw, bh);
        if (GameButton(gui, blade, "1   Blade", "A third-person action RPG: combos, skills, quests.", "blade")) World.LoadScene(SceneCatalog.Mainmenu);
        if (GameButton(gui, horde, "2   Horde", "A zombie wave shooter: guns, grenades, bosses.", "horde")) World.LoadScene(SceneCatalog.Horde);

        // The 16 pixel margin does not scale. At 960 x 640 the button starts at (794, 580), and
        // the hint below shares its row, ending at 592.
        var sandbox = new Rect(w - 150f * unit - 16f, h - 44f * unit - 16f, 150f * unit, 44f * unit);
        if (gui.Button(sandbox, "3  Sandbox", _skin.GetStyle("small"))) World.LoadScene(SceneCatalog.Sandbox);
        gui.Label(new Rect(16f, h - 44f * unit - 16f, w * 0.6f, 44f * unit), "Escape in a game returns here.", _skin.GetStyle("hint"));
    }

    /// <summary>
    /// Draws the description after the button so that it lies over the button's background, and
    /// returns the press for the caller to act on. For a 150 high button the text takes the band
    /// from 87 to 141.
    /// </summary>
    private bool GameButton(ImmediateGui gui, Rect rect, string name, string description, string style)
    {
        bool pressed = gui.Button(rect, name, _skin.GetStyle(style));
        var line = new Rect(rect.X + 12f, rect.Y + rect.Height * 0.58f, rect.Width - 24f, rect.Height * 0.36f);
        gui.Label(line, description, _skin.GetStyle("description"));
        return pressed;
    }
}

/// <summary>The launcher's look: large, warm buttons for Blade, green ones for Horde, clear white type.</summary>
internal static class LauncherSkin
{
    private static readonly (string Style, int Size)[] BaseFontSizes =
    [
        ("title", 52), ("subtitle", 20), ("blade", 36), ("horde", 36), ("description", 16), ("small", 16), ("hint", 15),
    ];

    /// <summary>Sizes the type for a screen <paramref name="unit"/> times the 960 x 640 reference.</summary>
    public static void Scale(GuiSkin skin, float unit)
    {
        // Sizes are taken from the table, not from the style's current size, so repeated calls do
        // not compound. At 1.6875 the title becomes 88; at 0.4 the hint would be 6 and is held at
        // 8.
        foreach (var (name, size) in BaseFontSizes) skin.GetStyle(name).FontSize = Math.Max(8, (int)MathF.Round(size * unit));
    }

    public static GuiSkin Create()
    {
        var skin = new GuiSkin("launcher");
        skin.AddStyle(new GuiStyle("title") { FontSize = 52, Alignment = TextAlignment.MiddleCenter, Normal = { TextColor = Color.White } });
        skin.AddStyle(new GuiStyle("subtitle") { FontSize = 20, Alignment = TextAlignment.MiddleCenter, Normal = { TextColor = new Color(0.85f, 0.85f, 0.92f) } });
        skin.AddStyle(GameStyle("blade", new Color(0.62f, 0.2f, 0.16f)));
        skin.AddStyle(GameStyle("horde", new Color(0.22f, 0.45f, 0.2f)));
        skin.AddStyle(new GuiStyle("description") { FontSize = 16, WordWrap = true, Alignment = TextAlignment.UpperCenter, Normal = { TextColor = new Color(1f, 0.95f, 0.88f) } });
        skin.AddStyle(new GuiStyle("small")
        {
            FontSize = 16,
            Alignment = TextAlignment.MiddleCenter,
            Normal = { TextColor = new Color(0.9f, 0.9f, 0.95f), Background = Panel("launcher-small", new Color(0.25f, 0.26f, 0.32f, 0.9f)) },
            Hover = new GuiStyleState { TextColor = Color.White, Background = Panel("launcher-small-hover", new Color(0.35f, 0.36f, 0.44f, 0.95f)) },
        });
        skin.AddStyle(new GuiStyle("hint") { FontSize = 15, Alignment = TextAlignment.MiddleLeft, Normal = { TextColor = new Color(0.75f, 0.75f, 0.82f) } });
        return skin;
    }

    /// <summary>
    /// Derives all three states from one fill: hover goes a fifth of the way to white, pressed a
    /// quarter of the way to black. Blade's red of 0.62 becomes about 0.70 and 0.47.
    /// </summary>
    private static GuiStyle GameStyle(string name, Color fill) => new(name)
    {
        FontSize = 36,
        Alignment = TextAlignment.UpperCenter,
        Padding = new GuiPadding(12f, 12f, 22f, 12f),
        Normal = { TextColor = Color.White, Background = Panel(name, fill.WithAlpha(0.88f)) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = Panel(name + "-hover", Color.Lerp(fill, Color.White, 0.2f).WithAlpha(0.95f)) },
        Active = new GuiStyleState { TextColor = Color.White, Background = Panel(name + "-active", Color.Lerp(fill, Color.Black, 0.25f)) },
    };

    /// <summary>A panel with a soft vertical gradient and a light rim, large enough to stretch cleanly.</summary>
    private static Texture Panel(string name, Color fill)
    {
        const int w = 170, h = 75;
        // The fill's alpha is put back after blending, here and in the gradient, so rim and body
        // are equally see-through.
        var rim = Color.Lerp(fill, Color.White, 0.45f).WithAlpha(fill.A);
        return new Texture(name, w, h).Paint((x, y) =>
        {
            // The rim is two pixels wide: columns 0, 1, 168 and 169, and rows 0, 1, 73 and 74.
            if (x < 2 || y < 2 || x >= w - 2 || y >= h - 2) return rim;
            return Color.Lerp(Color.Lerp(fill, Color.White, 0.12f), Color.Lerp(fill, Color.Black, 0.2f), y / (float)h).WithAlpha(fill.A);
        });
    }
}
