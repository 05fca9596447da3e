using System.Collections.Immutable;
using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Skills;

namespace Game.Windows;

/// <summary>
/// The player's own windows: the corner display of name, level and experience with the "Status" button, the status
/// window where status points are spent, the inventory window, a skill icon button, and the E key that frees or locks
/// the cursor.
/// </summary>
public class PlayerCharacterUI : ItemUI, IFrameStep, IGuiPass
{
    public GuiSkin? skin;
    public CharacterStatus? characterStatus;
    public CharacterSkillDeployer? skill;
    public Vector2 scrollPosition;
    public bool showItem;
    public bool showStatus;
    public bool showMouse;

    private const string StatusButtonStyle = "Button1";

    private readonly LabelText _nameText = new(static (name, level, _) => name + "  Level." + Numerals.Of(level));
    // Note: composed in place, since every kill changes it.
    private readonly ComposedText _expText = new();
    private readonly LabelText _statusCaption = new(static (_, points, _) => points > 0 ? "Status (" + Numerals.Of(points) + ")" : "Status");
    private readonly LabelText _hpText = new(static (_, hp, max) => Numerals.Of(hp) + " / " + Numerals.Of(max));
    private readonly LabelText _combatText = new(static (_, damage, defend) => Numerals.Of(damage) + " / " + Numerals.Of(defend));

    private static readonly ImmutableArray<(float Row, string Caption)> StatusRows =
    [
        (60f, "STR"), (97f, "AGI"), (134f, "INT"), (169f, "Point"), (204f, "HP"), (239f, "Damage/Defend"),
    ];

    protected override void OnFirstFrame()
    {
        SettingItemUI();
        characterStatus = Get<CharacterStatus>();
        skill = Get<CharacterSkillDeployer>();
    }

    public void OnFrame()
    {
        var input = World.Input;
        if (input.WentDown(Key.E)) input.CursorLocked = !input.CursorLocked;
        if (input.WentDown(Key.I)) showItem = !showItem;
    }

    public void OnGui()
    {
        var gui = World.Gui();
        if (skin is not null) gui.Skin = skin;
        if (character is null || characterStatus is null) return;
        float sY = World.ClassWide().scaleY;
        float h = World.Screen.Height;
        var status = characterStatus;
        SetLabel(gui, (int)(20f * sY), TextAlignment.UpperLeft);
        gui.Label(new Rect(172f * sY, h - 255f * sY, 300f * sY, 35f * sY), _nameText.Of(status.Name, status.LEVEL));
        gui.Label(new Rect(172f * sY, h - 230f * sY, 300f * sY, 35f * sY), _expText.Clear().Append("Exp ").Append(status.EXP).Append(" / ").Append(status.EXPmax));
        var buttonStyle = gui.Skin.GetStyle(StatusButtonStyle);
        string caption = _statusCaption.Of("", status.StatusPoint);
        if (gui.Button(new Rect(10f * sY, h - 255f * sY, 160f * sY, 50f * sY), caption, buttonStyle)) showStatus = !showStatus;
        // Note: the inventory opens the way the status window does, from a button beneath it (or the I key).
        if (gui.Button(new Rect(10f * sY, h - 200f * sY, 160f * sY, 50f * sY), "Items", buttonStyle)) showItem = !showItem;
        if (showStatus) drawStatus();
        if (showItem) drawItem();
    }

    public void drawStatus()
    {
        if (characterStatus is not { } status) return;
        var gui = World.Gui();
        float sY = World.ClassWide().scaleY;
        gui.Box(new Rect(4f * sY, 104f * sY, 252f * sY, 286f * sY));
        gui.BeginGroup(new Rect(10f * sY, 110f * sY, 400f * sY, 300f * sY));
        SetLabel(gui, (int)(20f * sY), TextAlignment.UpperLeft);
        if (gui.Button(new Rect(161f * sY, 0f, 35f * sY, 35f * sY), "X")) showStatus = false;
        gui.Label(new Rect(0f, 0f, 300f * sY, 30f * sY), "Status");
        int rowFont = (int)(24f * sY);
        float valueX = (int)(110f * sY);
        foreach (var (row, caption) in StatusRows) CaptionLabel(gui, new Rect(0f, row * sY, 100f * sY, 35f * sY), caption, rowFont);
        gui.Skin.Label.FontSize = rowFont;
        ValueLabel(gui, 0, valueX, sY, Numerals.Of(status.STR));
        ValueLabel(gui, 1, valueX, sY, Numerals.Of(status.AGI));
        ValueLabel(gui, 2, valueX, sY, Numerals.Of(status.INT));
        ValueLabel(gui, 3, valueX, sY, Numerals.Of(status.StatusPoint));
        ValueLabel(gui, 4, valueX, sY, _hpText.Of("", status.HP, status.HPmax));
        ValueLabel(gui, 5, valueX, sY, _combatText.Of("", status.Damage, status.Defend));
        if (status.StatusPoint >= 1)
        {
            if (PlusButton(gui, StatusRows[0].Row, sY)) Spend(ref status.STR);
            if (PlusButton(gui, StatusRows[1].Row, sY)) Spend(ref status.AGI);
            if (PlusButton(gui, StatusRows[2].Row, sY)) Spend(ref status.INT);
        }
        gui.EndGroup();
    }

    public void drawItem()
    {
        if (character is null) return;
        var gui = World.Gui();
        var bag = character.ItemSlots;
        gui.BeginGroup(new Rect(World.Screen.Width - 330f, 130f, 300f, 350f));
        gui.Box(new Rect(0f, 0f, 300f, 350f));
        SetLabel(gui, 20, TextAlignment.UpperLeft);
        gui.Label(new Rect(10f, 10f, 150f, 30f), "Item Lists");
        scrollPosition = gui.BeginScrollView(new Rect(0f, 50f, 300f, 300f), scrollPosition, new Rect(0f, 50f, 280f, bag.Count * 60f));
        // Note: a row's button may change the bag (a used-up potion leaves it), so the count is read on every turn.
        for (int i = 0; i < bag.Count; i++) DrawItemBoxDetail(bag[i], new Vector2(0f, 50f + 60f * i));
        gui.EndScrollView();
        if (gui.Button(new Rect(270f, 0f, 30f, 30f), "X")) showItem = false;
        gui.EndGroup();
    }

    /// <summary>
    /// One skill icon button at <paramref name="position"/>, marked "Selected" for the deployer's chosen skill; a press
    /// selects it. Note: nothing calls it; the skill bar lays out the player's skills.
    /// </summary>
    public void DrawSkill(int index, Vector2 position)
    {
        if (skill is null) return;
        var gui = World.Gui();
        if (index == skill.indexSkill)
        {
            SetLabel(gui, 13, TextAlignment.UpperLeft);
            gui.Label(new Rect(position.X + 10f, position.Y - 10f, 55f, 50f), "Selected");
        }
        var icon = (uint)index < (uint)skill.SkillIcon.Length ? skill.SkillIcon[index] : null;
        if (gui.Button(new Rect(position.X + 10f, position.Y + 10f, 50f, 50f), icon)) skill.indexSkill = index;
    }

    /// <summary>
    /// A caption in <paramref name="fontSize"/>, or in the largest smaller size at which it fits its rectangle, so a
    /// long caption does not run into the value beside it.
    /// </summary>
    private static void CaptionLabel(ImmediateGui gui, Rect rect, string caption, int fontSize)
    {
        var label = gui.Skin.Label;
        label.FontSize = fontSize;
        while (label.FontSize > 8 && gui.CalcSize(label, caption).X > rect.Width) label.FontSize--;
        gui.Label(rect, caption);
    }

    private static void ValueLabel(ImmediateGui gui, int row, float x, float sY, string text) =>
        gui.Label(new Rect(x, StatusRows[row].Row * sY, 100f * sY, 35f * sY), text);

    private static bool PlusButton(ImmediateGui gui, float row, float sY) => gui.Button(new Rect(160f * sY, row * sY, 35f * sY, 35f * sY), "+");

    private void Spend(ref int stat)
    {
        stat += 1;
        characterStatus!.StatusPoint -= 1;
    }
}
