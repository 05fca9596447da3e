using System.Numerics;
using Engine.Gui;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Control.Joystick;

/// <summary>A round on-screen attack button bound to one of the level manager's attack handlers; phone platforms only.</summary>
public class AttackButton : Component, IFrameStep, IGuiPass
{
    public AttackButtonKind Kind;
    /// <summary>Centre in pixels from the bottom-left corner of the reference screen; a negative x counts from the right edge.</summary>
    public Vector2 Position = new(-110f, 110f);
    public float Radius = 55f;
    public string Caption = "";
    /// <summary>Button picture; a plain disc when empty.</summary>
    public Texture? Image;
    /// <summary>The handler's owner; the scene's first level manager when empty.</summary>
    public GameManager2? Manager;

    private GuiStyle? _captionStyle;

    public void OnFrame()
    {
        var input = World.Input;
        if (!input.IsPhone) return;
        int presses = ScreenCircle.Place(World, Position, Radius).PressesIn(input);
        if (presses == 0) return;
        if (!Manager.IsAlive()) Manager = World.FindFirst<GameManager2>();
        if (Manager is null) return;
        for (int i = 0; i < presses; i++)
        {
            if (Kind == AttackButtonKind.Attack) Manager.onAttackClick();
            else Manager.onSpecialAttackClick();
        }
    }

    public void OnGui()
    {
        if (!World.Input.IsPhone) return;
        var gui = World.Gui();
        var rect = ScreenCircle.Place(World, Position, Radius).Bounds;
        gui.DrawTexture(rect, Image ?? ControlArt.Of(World).Disc);
        if (Caption.Length == 0) return;
        _captionStyle ??= new GuiStyle("attack button") { Alignment = TextAlignment.MiddleCenter, Normal = new GuiStyleState { TextColor = Color.Black } };
        _captionStyle.FontSize = (int)(20f * World.ClassWide().scaleY);
        gui.Label(rect, Caption, _captionStyle);
    }
}
