using System.Globalization;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;

namespace Game.Skills;

/// <summary>
/// The player's skill bar at the foot of the screen: one slot per skill with its icon, key number and SP cost, the
/// selected one marked, those the SP cannot pay dimmed, a red flash when a skill is refused. The number keys and a
/// click on a slot select a skill; the special attack then arms it. Laid out against a 640-pixel-high screen.
/// </summary>
public sealed class SkillBar : Component, IFrameStep, IGuiPass
{
    /// <summary>The skills' names, by index, shown over the selected slot.</summary>
    public string[] Names = [];

    /// <summary>The plate behind each slot, tinted gold for the selected skill.</summary>
    public Texture? SlotFrame;

    private const float Slot = 64f;
    private const float Gap = 12f;
    private const float RefusalFlash = 0.5f;
    private const int NumberKeys = 9;

    private CharacterSkillDeployer? _skills;
    private CharacterStatus? _status;
    private SkillRefusal? _refusal;
    private (int Sp, int Max) _pointsShown = (-1, -1);
    private string _pointsText = "";
    private string[]? _namesShown;
    private int[] _costsShown = [];
    private string[] _keyTexts = [];
    private string[] _costTexts = [];
    private string[] _selectedTexts = [];
    private string[] _armedTexts = [];
    private readonly GuiStyle _frame = new("skill slot");
    private readonly GuiStyle _plain = new("skill icon");
    private readonly GuiStyle _small = new("skill small") { Alignment = TextAlignment.UpperLeft };
    private readonly GuiStyle _cost = new("skill cost") { Alignment = TextAlignment.LowerCenter };
    private readonly GuiStyle _title = new("skill title") { Alignment = TextAlignment.LowerCenter };
    private readonly GuiStyle _points = new("skill points") { Alignment = TextAlignment.MiddleRight };

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _skills = Get<CharacterSkillDeployer>();
        _status = Get<CharacterStatus>();
        _refusal = Get<SkillRefusal>();
        _frame.Normal.Background = SlotFrame;
    }

    public void OnFrame()
    {
        if (_skills is null) return;
        var input = World.Input;
        int count = Math.Min(_skills.Skill.Length, NumberKeys);
        for (int i = 0; i < count; i++)
        {
            if (input.WentDown(Key.Alpha1 + i)) Select(i);
        }
    }

    /// <summary>Makes skill <paramref name="index"/> the selected one; an index without a skill is ignored.</summary>
    public void Select(int index)
    {
        if (_skills is not null && (uint)index < (uint)_skills.Skill.Length) _skills.indexSkill = index;
    }

    public void OnGui()
    {
        if (_skills is null || _status is null || _skills.Skill.Length == 0) return;
        var gui = World.Gui();
        float s = World.Screen.Height / 640f;
        int count = _skills.Skill.Length;
        float width = count * Slot + (count - 1) * Gap;
        float x0 = World.Screen.Width / 2f - width * s / 2f;
        float y = World.Screen.Height - (Slot + 26f) * s;
        Fonts(s);
        // Note: earlier GUI moments (fading texts) leave their colour behind; the bar draws at full strength.
        var tint = Color.White;
        RefreshTexts();
        Shadowed(gui, new Rect(x0 - 150f * s, y, 140f * s, Slot * s), _pointsText, _points, s);
        bool flashing = _refusal is not null && World.Time.GameClock - _refusal.LastShown < RefusalFlash;
        for (int i = 0; i < count; i++)
        {
            var rect = new Rect(x0 + i * (Slot + Gap) * s, y, Slot * s, Slot * s);
            bool selected = i == _skills.indexSkill;
            bool affordable = _status.SP >= _costsShown[i];
            gui.Color = selected ? new Color(1f, 0.85f, 0.35f) : new Color(0.55f, 0.55f, 0.6f);
            gui.Box(new Rect(rect.X - 3f * s, rect.Y - 3f * s, rect.Width + 6f * s, rect.Height + 6f * s), "", _frame);
            gui.Color = selected && flashing ? new Color(1f, 0.3f, 0.25f) : affordable ? tint : new Color(0.35f, 0.35f, 0.4f);
            var icon = i < _skills.SkillIcon.Length ? _skills.SkillIcon[i] : null;
            if (gui.Button(rect, icon, _plain)) Select(i);
            gui.Color = tint;
            Shadowed(gui, new Rect(rect.X + 4f * s, rect.Y + 2f * s, 20f * s, 20f * s), _keyTexts[i], _small, s);
            _cost.Normal.TextColor = affordable ? Color.White : new Color(1f, 0.45f, 0.4f);
            Shadowed(gui, new Rect(rect.X - 10f * s, rect.Y, rect.Width + 20f * s, rect.Height + 20f * s), _costTexts[i], _cost, s);
            if (!selected) continue;
            string caption = _skills.attackingSkill ? _armedTexts[i] : _selectedTexts[i];
            _title.Normal.TextColor = _skills.attackingSkill ? new Color(1f, 0.55f, 0.3f) : new Color(1f, 0.9f, 0.55f);
            Shadowed(gui, new Rect(rect.X - 80f * s, rect.Y - 30f * s, rect.Width + 160f * s, 26f * s), caption, _title, s);
        }
    }

    // Note: the texts are made again only when what they show changes, so a steady frame makes no strings.
    private void RefreshTexts()
    {
        var skills = _skills!;
        int sp = Math.Max(0, _status!.SP);
        if (sp != _pointsShown.Sp || _status.SPmax != _pointsShown.Max)
        {
            _pointsShown = (sp, _status.SPmax);
            _pointsText = string.Format(CultureInfo.InvariantCulture, "SP {0} / {1}", sp, _status.SPmax);
        }
        int count = skills.Skill.Length;
        if (_namesShown == Names && ShowsCosts(skills)) return;
        _namesShown = Names;
        _costsShown = new int[count];
        _keyTexts = new string[count];
        _costTexts = new string[count];
        _selectedTexts = new string[count];
        _armedTexts = new string[count];
        for (int i = 0; i < count; i++)
        {
            _costsShown[i] = i < skills.ManaCost.Length ? skills.ManaCost[i] : 0;
            _keyTexts[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
            _costTexts[i] = _costsShown[i].ToString(CultureInfo.InvariantCulture) + " SP";
            string name = i < Names.Length ? Names[i] + " - " : "";
            _selectedTexts[i] = name + "Selected";
            _armedTexts[i] = name + "Armed";
        }
    }

    private bool ShowsCosts(CharacterSkillDeployer skills)
    {
        if (_costsShown.Length != skills.Skill.Length) return false;
        for (int i = 0; i < _costsShown.Length; i++)
        {
            if (_costsShown[i] != (i < skills.ManaCost.Length ? skills.ManaCost[i] : 0)) return false;
        }
        return true;
    }

    /// <summary>A label over a dark copy of itself one pixel down and right, readable on any ground.</summary>
    private static void Shadowed(ImmediateGui gui, Rect rect, string text, GuiStyle style, float s)
    {
        var colour = style.Normal.TextColor;
        style.Normal.TextColor = new Color(0f, 0f, 0f, 0.85f);
        gui.Label(new Rect(rect.X + 1.5f * s, rect.Y + 1.5f * s, rect.Width, rect.Height), text, style);
        style.Normal.TextColor = colour;
        gui.Label(rect, text, style);
    }

    private void Fonts(float s)
    {
        _small.FontSize = (int)(15f * s);
        _cost.FontSize = (int)(15f * s);
        _title.FontSize = (int)(17f * s);
        _points.FontSize = (int)(18f * s);
        _points.Normal.TextColor = new Color(0.55f, 0.8f, 1f);
    }
}
