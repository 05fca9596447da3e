using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content.Common;
using Game.Windows;

namespace Game.Content.Blade;

/// <summary>
/// The hero's own state in a fixed corner, drawn in addition to the level's screens: name and level, HP and SP as
/// bars with their numbers, and experience towards the next level. Every bar is labelled, so nothing rests on colour.
/// It grows with the screen from the 960 × 640 reference and keeps clear of the score in the top left. The figures
/// are drawn from kept numerals, so a fight that changes them every frame makes no text.
/// </summary>
public sealed class HeroCorner : Component, IGuiPass
{
    private GuiSkin _skin = null!;
    private Texture _hp = null!;
    private Texture _sp = null!;
    private Texture _exp = null!;
    private CharacterStatus? _hero;
    private string _titleStart = "";
    private readonly TextRun _run = new();

    protected override void OnCreated()
    {
        _skin = new GuiSkin("hero corner");
        _skin.AddStyle(new GuiStyle("panel") { Normal = { Background = Pictures.BarBackground("corner-panel", new Color(1f, 0.92f, 0.6f, 0.9f), 1.5f) } });
        _skin.AddStyle(new GuiStyle("name") { Alignment = TextAlignment.MiddleLeft, Normal = { TextColor = Color.White } });
        _skin.AddStyle(new GuiStyle("figure") { Alignment = TextAlignment.MiddleCenter, Normal = { TextColor = Color.White } });
        _skin.AddStyle(new GuiStyle("tag") { Alignment = TextAlignment.MiddleLeft, Normal = { TextColor = new Color(0.9f, 0.9f, 0.9f) } });
        _hp = Pictures.BarFill("corner-hp", new Color(0.55f, 1f, 0.45f), new Color(0.1f, 0.5f, 0.1f));
        _sp = Pictures.BarFill("corner-sp", new Color(0.4f, 0.7f, 1f), new Color(0.1f, 0.25f, 0.65f));
        _exp = Pictures.BarFill("corner-exp", new Color(1f, 0.9f, 0.45f), new Color(0.6f, 0.45f, 0.05f));
    }

    public void OnGui()
    {
        if (_hero is null || !_hero.IsAlive())
        {
            _hero = World.FindWithTag(Roster.PlayerTag)?.Get<CharacterStatus>();
            if (_hero is null) return;
            _titleStart = _hero.Name + "   Level ";
        }
        var gui = World.Gui();
        gui.Skin = _skin;
        float h = World.Screen.Height;
        float u = MathF.Min(World.Screen.Width / 960f, h / 640f);
        _skin.GetStyle("name").FontSize = Math.Max(12, (int)MathF.Round(17f * u));
        _skin.GetStyle("figure").FontSize = Math.Max(11, (int)MathF.Round(13f * u));
        _skin.GetStyle("tag").FontSize = Math.Max(11, (int)MathF.Round(13f * u));

        float width = 260f * u, row = 20f * u, pad = 10f * u;
        var panel = new Rect(12f * u, h - 12f * u - (34f * u + 3f * (row + 6f * u) + pad), width, 34f * u + 3f * (row + 6f * u) + pad);
        gui.Box(panel, "", _skin.GetStyle("panel"));
        _run.Clear().Add(_titleStart).AddNumber(_hero.LEVEL).Draw(gui, new Rect(panel.X + pad, panel.Y + 4f * u, width - 2f * pad, 28f * u), _skin.GetStyle("name"));
        float y = panel.Y + 34f * u;
        Bar(gui, new Rect(panel.X + pad, y, width - 2f * pad, row), "HP", _hero.HP, _hero.HPmax, _hp, u);
        Bar(gui, new Rect(panel.X + pad, y + row + 6f * u, width - 2f * pad, row), "SP", _hero.SP, _hero.SPmax, _sp, u);
        Bar(gui, new Rect(panel.X + pad, y + 2f * (row + 6f * u), width - 2f * pad, row), "EXP", _hero.EXP, _hero.EXPmax, _exp, u);
    }

    private void Bar(ImmediateGui gui, Rect rect, string tag, int value, int max, Texture fill, float u)
    {
        float tagWidth = 38f * u;
        gui.Label(new Rect(rect.X, rect.Y, tagWidth, rect.Height), tag, _skin.GetStyle("tag"));
        var bar = new Rect(rect.X + tagWidth, rect.Y, rect.Width - tagWidth, rect.Height);
        gui.Box(bar, "", _skin.GetStyle("panel"));
        float share = max > 0 ? Math.Clamp(value / (float)max, 0f, 1f) : 0f;
        gui.DrawTexture(new Rect(bar.X + 2f * u, bar.Y + 3f * u, (bar.Width - 4f * u) * share, bar.Height - 6f * u), fill);
        var figure = _run.Clear().AddNumber(Math.Max(0, value)).Add(" / ").AddNumber(max);
        // Note: a dark shadow keeps the white figure readable over a bright fill and an empty groove alike.
        var saved = gui.Color;
        gui.Color = new Color(0f, 0f, 0f, saved.A * 0.85f);
        figure.Draw(gui, new Rect(bar.X + 1.5f * u, bar.Y + 1.5f * u, bar.Width, bar.Height), _skin.GetStyle("figure"));
        gui.Color = saved;
        figure.Draw(gui, bar, _skin.GetStyle("figure"));
    }
}
