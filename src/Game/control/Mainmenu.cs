/*
 * Runs the title menu from one integer, GameState, which picks both the camera mark in
 * TargetLookat and the buttons shown. OnGui changes the state on a button press. OnFrame then
 * eases this object towards the mark at that index.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Control;

/// <summary>The title menu: a logo, "Play" swings the menu camera to the character selectors and "Back" swings it back.</summary>
public class Mainmenu : Component, IFrameStep, IGuiPass
{
    public Texture? LogoGame;
    public GuiSkin? skin;
    public int GameState;
    public SceneObject[] TargetLookat = [];

    public void OnFrame()
    {
        if (TargetLookat.Length == 0) return;
        // An index outside the array or a removed mark leaves the camera where it is.
        if (GameState < 0 || GameState >= TargetLookat.Length || !TargetLookat[GameState].IsAlive()) return;
        var mark = TargetLookat[GameState].Transform;
        // Covers that share of the remaining way, 2% for a 0.02-second frame, so the swing slows
        // as it nears the mark.
        float fraction = World.Time.FrameTime;
        Transform.Position = Rotations.Lerp(Transform.Position, mark.Position, fraction);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, mark.Rotation, fraction);
    }

    public void OnGui()
    {
        var gui = World.Gui();
        World.Input.CursorLocked = false;
        if (skin is not null) gui.Skin = skin;
        int halfWidth = World.Screen.Width / 2, halfHeight = World.Screen.Height / 2;
        if (LogoGame is not null)
        {
            float width = LogoGame.Width, height = LogoGame.Height;
            gui.DrawTexture(new Rect(halfWidth - 0.25f * width, halfHeight - 200f, 0.5f * width, 0.5f * height), LogoGame);
        }
        if (GameState == 1)
        {
            if (gui.Button(new Rect(50f, 50f, 120f, 50f), "", gui.Skin.GetStyle("Back"))) GameState = 0;
        }
        // Not an else: after Back sets 0, these buttons are drawn in the same pass.
        if (GameState == 0)
        {
            if (gui.Button(new Rect(halfWidth - 80f, halfHeight + 20f, 160f, 50f), "", gui.Skin.GetStyle("Play"))) GameState = 1;
            gui.Button(new Rect(halfWidth - 90f, halfHeight + 80f, 180f, 60f), "", gui.Skin.GetStyle("MoreGames"));
        }
    }
}
