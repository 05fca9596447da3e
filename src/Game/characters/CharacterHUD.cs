using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Characters;

/// <summary>A character's HP bar, and its SP bar when it has SP, hanging just below the character on screen.</summary>
public class CharacterHUD : Component, IGuiPass
{
    public GuiSkin? Skin;
    public bool AlwayShow;
    public Texture? Bar_bg;
    public Texture? Bar_hp;
    public Texture? Bar_sp;
    public CharacterStatus? character;

    private const float BarWidth = 80f;

    protected override void OnFirstFrame() => character = Get<CharacterStatus>();

    public void OnGui()
    {
        var gui = World.Gui();
        if (Skin is not null) gui.Skin = Skin;
        if (ScreenAnchor.InFront(World, Transform.Position) is not { } p) return;
        if (character is null || (!AlwayShow && character.HP >= character.HPmax)) return;
        gui.BeginGroup(new Rect(p.X - 42f, p.Y + 20f, 84f, 28f));
        gui.DrawTexture(new Rect(0f, 0f, 84f, 9f), Bar_bg);
        gui.DrawTexture(new Rect(2f, 2f, Fill(character.HP, character.HPmax), 5f), Bar_hp);
        if (character.SPmax > 0)
        {
            gui.DrawTexture(new Rect(0f, 9f, 84f, 7f), Bar_bg);
            gui.DrawTexture(new Rect(2f, 9f, Fill(character.SP, character.SPmax), 5f), Bar_sp);
        }
        gui.EndGroup();
    }

    /// <summary>The filled width of a bar; never negative, so a dying character's bar is empty rather than reversed.</summary>
    private static float Fill(int value, int max) => max > 0 ? MathF.Max(0f, BarWidth / max * value) : 0f;
}
