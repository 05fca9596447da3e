using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Control;

/// <summary>The title menu: a logo, "Play" swings the menu camera to the character selectors and "Back" swings it back.</summary>
public class Mainmenu : Component, IFrameStep
{
    public Texture? LogoGame;
    public int GameState;
    public SceneObject[] TargetLookat = [];
    public static bool isReStart;

    public void OnFrame()
    {
        if (TargetLookat.Length == 0) return;
        if (GameState < 0 || GameState >= TargetLookat.Length || !TargetLookat[GameState].IsAlive()) return;
        var mark = TargetLookat[GameState].Transform;
        float fraction = World.Time.FrameTime;
        Transform.Position = Rotations.Lerp(Transform.Position, mark.Position, fraction);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, mark.Rotation, fraction);
    }
}
