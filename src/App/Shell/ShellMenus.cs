using System.Globalization;
using App.Settings;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content;

namespace App.Shell;

/// <summary>
/// Draws the program's pages over the game — pause menu, options, controls, quit question — and, with none open,
/// the launcher's Options and Quit buttons, the opening controls hint and the frame-time overlay. Everything is
/// laid out in units of the 960 × 640 reference screen, so it grows with the window and stays clear at 800 × 600.
/// Items take the mouse, and the arrow keys or pad move a focus that Enter or A confirms.
/// </summary>
public sealed class ShellMenus : Component, IGuiPass
{
    public ProgramShell Shell = null!;

    private readonly List<MenuItem> _items = [];
    private GuiSkin _skin = null!;
    private ShellPage _focusPage;
    private int _focus;
    private float _unit = 1f;

    protected override void OnCreated() => _skin = ShellSkin.Create();

    public void OnGui()
    {
        var gui = World.Gui();
        gui.Skin = _skin;
        float w = World.Screen.Width, h = World.Screen.Height;
        _unit = Unit(w, h);
        ShellSkin.Scale(_skin, _unit);
        if (Shell.Settings.ShowFrameTimes) FrameOverlay(gui, w);
        if (Shell.Page == ShellPage.None)
        {
            if (Shell.Kind == PauseKind.Launcher) LauncherButtons(gui, w, h);
            else if (Shell.Scene == SceneCatalog.Demo && Shell.SceneSeconds < ProgramShell.HintSeconds) OpeningHint(gui, w, h);
            NoticeBanner(gui, w);
            return;
        }
        if (_focusPage != Shell.Page)
        {
            _focusPage = Shell.Page;
            _focus = 0;
        }
        gui.Box(new Rect(0f, 0f, w, h), "", _skin.GetStyle("shade"));
        _items.Clear();
        string title = Shell.Page switch
        {
            ShellPage.Pause => "Paused",
            ShellPage.Options => "Options",
            ShellPage.Controls => "Controls",
            _ => "Quit Horde & Blade?",
        };
        switch (Shell.Page)
        {
            case ShellPage.Pause:
                _items.Add(new MenuItem("Resume", Shell.Resume));
                _items.Add(new MenuItem("Options", () => Shell.Open(ShellPage.Options)));
                _items.Add(new MenuItem("Quit to launcher", Shell.QuitToLauncher));
                _items.Add(new MenuItem("Quit to desktop", Shell.QuitToDesktop));
                break;
            case ShellPage.Options:
                OptionItems();
                break;
            case ShellPage.Controls:
                _items.Add(new MenuItem("Back", Shell.GoBack));
                break;
            case ShellPage.QuitConfirm:
                _items.Add(new MenuItem("Quit", Shell.QuitToDesktop));
                _items.Add(new MenuItem("Cancel", Shell.GoBack));
                break;
        }
        Page(gui, w, h, title);
        NoticeBanner(gui, w);
    }

    private void OptionItems()
    {
        var s = Shell.Settings;
        Volume("Master volume", s.MasterVolume, v => s with { MasterVolume = v });
        Volume("Effects volume", s.EffectsVolume, v => s with { EffectsVolume = v });
        Volume("Music volume", s.MusicVolume, v => s with { MusicVolume = v });
        _items.Add(new MenuItem($"Window mode: {(s.Fullscreen ? "borderless full screen" : "window")}", () => Shell.Change(s with { Fullscreen = !s.Fullscreen })));
        _items.Add(new MenuItem($"Frame-time overlay (F3): {(s.ShowFrameTimes ? "on" : "off")}", () => Shell.Change(s with { ShowFrameTimes = !s.ShowFrameTimes })));
        _items.Add(new MenuItem("Controls", () => Shell.Open(ShellPage.Controls)));
        _items.Add(new MenuItem("Back", Shell.GoBack));
    }

    /// <summary>
    /// A volume item: its − and + ends (or Left and Right while it has the focus) lower and raise it a step; clicking
    /// or confirming the middle raises it and wraps from full to silent.
    /// </summary>
    private void Volume(string name, float value, Func<float, ProgramSettings> with)
    {
        int percent = (int)MathF.Round(value * 100f);
        float Step(int direction) => Math.Clamp(MathF.Round(value * 10f + direction) / 10f, 0f, 1f);
        float wrapped = percent >= 100 ? 0f : Step(1);
        _items.Add(new MenuItem($"{name}: {percent} %", () => Shell.Change(with(wrapped)), direction => Shell.Change(with(Step(direction)))));
    }

    /// <summary>Where item <paramref name="index"/> of a page of <paramref name="count"/> items sits on a <paramref name="w"/> × <paramref name="h"/> screen.</summary>
    public static Rect ItemRect(float w, float h, int count, int index)
    {
        float u = Unit(w, h);
        float itemHeight = 46f * u, gap = 10f * u, width = 360f * u;
        float block = count * (itemHeight + gap) - gap;
        float top = h * 0.5f - block / 2f + 30f * u;
        return new Rect((w - width) / 2f, top + index * (itemHeight + gap), width, itemHeight);
    }

    /// <summary>The layout unit: 1 on the 960 × 640 reference screen.</summary>
    public static float Unit(float w, float h) => MathF.Min(w / 960f, h / 640f);

    private void Page(ImmediateGui gui, float w, float h, string title)
    {
        float u = _unit;
        var first = ItemRect(w, h, _items.Count, 0);
        var last = ItemRect(w, h, _items.Count, _items.Count - 1);
        string help = ControlsText(Shell.Scene);
        var text = _skin.GetStyle("text");
        float width = first.Width + 60f * u;
        float helpHeight = text.CalcHeight(help, width - 32f * u) + 16f * u;
        bool controls = Shell.Page == ShellPage.Controls;
        float top = first.Y - 70f * u - (controls ? helpHeight : 0f);
        var panel = new Rect(first.X - 30f * u, MathF.Max(4f, top), width, last.YMax + 20f * u - MathF.Max(4f, top));
        gui.Box(panel, "", _skin.GetStyle("panel"));
        gui.Label(new Rect(panel.X, panel.Y + 8f * u, width, 56f * u), title, _skin.GetStyle("title"));
        if (controls) gui.Label(new Rect(panel.X + 16f * u, panel.Y + 66f * u, width - 32f * u, helpHeight), help, text);
        if (Shell.Page == ShellPage.Pause)
        {
            float belowWidth = MathF.Min(w - 16f, width + 160f * u);
            float belowHeight = text.CalcHeight(help, belowWidth - 32f * u) + 16f * u;
            var below = new Rect((w - belowWidth) / 2f, panel.YMax + 12f * u, belowWidth, belowHeight);
            gui.Box(below, "", _skin.GetStyle("panel"));
            gui.Label(new Rect(below.X + 16f * u, below.Y + 8f * u, below.Width - 32f * u, belowHeight), help, text);
        }

        var (move, side, confirm) = Shell.Navigation;
        if (_items.Count > 0) _focus = ((_focus + move) % _items.Count + _items.Count) % _items.Count;
        Action? chosen = null;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var rect = ItemRect(w, h, _items.Count, i);
            bool focused = i == _focus;
            var style = _skin.GetStyle(focused ? "focused" : "item");
            if (item.Adjust is { } adjust)
            {
                float end = rect.Height * 1.1f;
                if (gui.Button(new Rect(rect.X, rect.Y, end, rect.Height), "-", style)) chosen = () => adjust(-1);
                if (gui.Button(new Rect(rect.XMax - end, rect.Y, end, rect.Height), "+", style)) chosen = () => adjust(1);
                rect = new Rect(rect.X + end + 4f * u, rect.Y, rect.Width - 2f * (end + 4f * u), rect.Height);
                if (focused && side != 0) chosen = () => adjust(side);
            }
            if (gui.Button(rect, item.Label, style))
            {
                _focus = i;
                chosen = item.Act;
            }
            if (focused && confirm) chosen = item.Act;
        }
        chosen?.Invoke();
    }

    /// <summary>The launcher's Options (0) and Quit (1) buttons, under its two game buttons.</summary>
    public static Rect LauncherButtonRect(float w, float h, int index)
    {
        float u = Unit(w, h);
        float bw = 150f * u, bh = 44f * u, gap = 20f * u;
        float y = h * 0.36f + 150f * u + 40f * u;
        return new Rect(index == 0 ? w / 2f - gap / 2f - bw : w / 2f + gap / 2f, y, bw, bh);
    }

    private void LauncherButtons(ImmediateGui gui, float w, float h)
    {
        if (gui.Button(LauncherButtonRect(w, h, 0), "Options", _skin.GetStyle("item"))) Shell.Open(ShellPage.Options);
        if (gui.Button(LauncherButtonRect(w, h, 1), "Quit", _skin.GetStyle("item"))) Shell.Open(ShellPage.QuitConfirm);
    }

    private void OpeningHint(ImmediateGui gui, float w, float h)
    {
        float u = _unit;
        float fade = Math.Clamp(ProgramShell.HintSeconds - Shell.SceneSeconds, 0f, 1f);
        string text = "W A S D run   ·   left click attack, click again to chain   ·   right click special   ·   Shift aim   ·   E mouse look   ·   Esc pause";
        // Note: high up, clear of the hero and its bars in the middle and of the hero's corner at the bottom left.
        FadingPanel(gui, w, 100f * u, MathF.Min(w - 20f, 900f * u), text, fade);
    }

    /// <summary>What the program just told the player, at the top, fading out over its last second; while a replay fast-forwards, that it does.</summary>
    private void NoticeBanner(ImmediateGui gui, float w)
    {
        float left = ProgramShell.NoticeSeconds - (World.Time.UnscaledTime - Shell.NoticeSince);
        var (notice, opacity) = Shell.FastForwarding
            ? ("Fast-forwarding the replay to two minutes before it was saved...", 1f)
            : (Shell.Notice, Math.Clamp(left, 0f, 1f));
        if (notice is null || opacity <= 0f) return;
        float u = _unit;
        // Note: as wide as its text, so the games' own corners stay in view beside it.
        float width = MathF.Min(w - 20f, gui.CalcSize(_skin.GetStyle("hint"), notice).X + 40f * u);
        FadingPanel(gui, w, 12f * u, width, notice, opacity);
    }

    /// <summary>A panel of <paramref name="text"/> centred across the screen at <paramref name="top"/>, drawn at <paramref name="opacity"/>.</summary>
    private void FadingPanel(ImmediateGui gui, float w, float top, float width, string text, float opacity)
    {
        float u = _unit;
        var style = _skin.GetStyle("hint");
        float height = gui.CalcHeight(style, text, width - 24f * u) + 16f * u;
        var rect = new Rect((w - width) / 2f, top, width, height);
        var saved = gui.Color;
        gui.Color = new Color(1f, 1f, 1f, opacity);
        gui.Box(rect, "", _skin.GetStyle("panel"));
        gui.Label(rect, text, style);
        gui.Color = saved;
    }

    private void FrameOverlay(ImmediateGui gui, float w)
    {
        if (Shell.Times is not { Count: > 0 } t) return;
        float u = MathF.Max(0.8f, _unit);
        var game = Shell.Game;
        int bodies = game.ExistingService<PhysicsWorld>()?.Bodies.Count ?? 0;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{t.FramesPerSecond:F0} fps   frame {t.LastFrameMs:F1} ms (95 % {t.FrameMs95:F1})\nwork {t.LastWorkMs:F1} ms (95 % {t.WorkMs95:F1})\n{game.Objects.Count} objects   {bodies} bodies");
        var rect = new Rect(w - 300f * u - 8f, 8f, 300f * u, 66f * u);
        gui.Box(rect, "", _skin.GetStyle("panel"));
        gui.Label(new Rect(rect.X + 8f * u, rect.Y, rect.Width - 16f * u, rect.Height), text, _skin.GetStyle("overlay"));
    }

    /// <summary>The controls of the game whose scene is <paramref name="scene"/>, one line each.</summary>
    public static string ControlsText(string scene) => scene == SceneCatalog.Horde
        ? "W A S D or arrows run   ·   hold left button or Space fire   ·   G or right button grenade\n1 2 3 or wheel choose a gun   ·   V turns the camera   ·   Q in the pause leaves for the launcher\nPad: left stick run, right trigger or A fire, B grenade, shoulders switch guns\nEsc or Start pauses   ·   F2 screenshot   ·   F9 replay   ·   F3 frame times   ·   F11 full screen"
        : "W A S D run   ·   left click attack (again to chain the combo)\nright click special   ·   hold Shift aim   ·   E frees or locks the mouse for looking\nPad: left stick run, right stick look, A attack, X special\nEsc or Start pauses   ·   F2 screenshot   ·   F9 replay   ·   F3 frame times   ·   F11 full screen";
}

/// <summary>One line of a page: what it says, what choosing it does, and for a value, how a step either way changes it.</summary>
internal sealed record MenuItem(string Label, Action Act, Action<int>? Adjust = null);

/// <summary>The look of the program's pages: dark glass panels, clear white type, a warm focus.</summary>
internal static class ShellSkin
{
    private static readonly Dictionary<string, int> BaseFontSizes = new()
    {
        ["title"] = 34, ["item"] = 20, ["focused"] = 20, ["text"] = 15, ["hint"] = 17, ["overlay"] = 13,
    };

    /// <summary>Sizes the type for a screen <paramref name="unit"/> times the reference, never below readable.</summary>
    public static void Scale(GuiSkin skin, float unit)
    {
        foreach (var (name, size) in BaseFontSizes) skin.GetStyle(name).FontSize = Math.Max(12, (int)MathF.Round(size * unit));
    }

    public static GuiSkin Create()
    {
        var skin = new GuiSkin("program");
        skin.AddStyle(new GuiStyle("shade") { Normal = { Background = Solid("program-shade", new Color(0f, 0f, 0f, 0.45f)) } });
        skin.AddStyle(new GuiStyle("panel") { Normal = { Background = Solid("program-panel", new Color(0.07f, 0.08f, 0.12f, 0.9f), new Color(0.5f, 0.52f, 0.62f, 0.9f)) } });
        skin.AddStyle(new GuiStyle("title") { Alignment = TextAlignment.MiddleCenter, Normal = { TextColor = Color.White } });
        skin.AddStyle(Item("item", new Color(0.2f, 0.22f, 0.3f, 0.95f), new Color(0.9f, 0.9f, 0.95f)));
        skin.AddStyle(Item("focused", new Color(0.62f, 0.36f, 0.12f, 0.98f), Color.White));
        skin.AddStyle(new GuiStyle("text") { WordWrap = true, Alignment = TextAlignment.UpperLeft, Normal = { TextColor = new Color(0.85f, 0.86f, 0.92f) } });
        skin.AddStyle(new GuiStyle("hint") { WordWrap = true, Alignment = TextAlignment.MiddleCenter, Padding = GuiPadding.All(8f), Normal = { TextColor = Color.White } });
        skin.AddStyle(new GuiStyle("overlay") { Alignment = TextAlignment.MiddleLeft, Normal = { TextColor = new Color(0.75f, 1f, 0.75f) } });
        return skin;
    }

    private static GuiStyle Item(string name, Color fill, Color text) => new(name)
    {
        Alignment = TextAlignment.MiddleCenter,
        Normal = { TextColor = text, Background = Solid("program-" + name, fill, Color.Lerp(fill, Color.White, 0.35f)) },
        Hover = new GuiStyleState { TextColor = Color.White, Background = Solid("program-" + name + "-hover", Color.Lerp(fill, Color.White, 0.15f), Color.White) },
        Active = new GuiStyleState { TextColor = Color.White, Background = Solid("program-" + name + "-active", Color.Lerp(fill, Color.Black, 0.25f), Color.White) },
    };

    private static Texture Solid(string name, Color fill, Color? rim = null)
    {
        const int w = 240, h = 96;
        return new Texture(name, w, h).Paint((x, y) => rim is { } r && (x < 2 || y < 2 || x >= w - 2 || y >= h - 2) ? r : fill);
    }
}
