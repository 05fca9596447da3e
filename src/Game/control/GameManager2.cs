using Engine.Rendering;
using Engine.Scene;
using Game.Control.Joystick;

namespace Game.Control;

/// <summary>
/// The role-playing level manager: the interface scale, the score, the end of the game and the game-over screen,
/// the on-screen attack handlers and the joystick the player's controller reads.
/// </summary>
public class GameManager2 : Component
{
    public Texture? IconZombie;
    public OnScreenJoystick? joy;
    public int Score;
    public bool Playing;
    public static float scaleX = 1f;
    public static float scaleY = 1f;
    public SceneObject? panelCamera;
    public SceneObject? panelControls;
    public bool isShowAd;

    protected override void OnFirstFrame()
    {
        isShowAd = false;
        scaleX = World.Screen.Width / 960f;
        scaleY = World.Screen.Height / 640f;
        Scaling();
        Playing = true;
    }

    public void Scaling()
    {
        ScaleByVertical(panelCamera);
        ScaleByVertical(panelControls);
    }

    public void GameEvent(string? message)
    {
        if (message != "endgame") return;
        World.Time.TimeScale = 0f;
        Playing = false;
    }

    public void onAttackClick()
    {
        var player = World.FindFirst<PlayerCharacterController>();
        if (player is not null) player.onFire = true;
    }

    public void onSpecialAttackClick()
    {
        var player = World.FindFirst<PlayerCharacterController>();
        if (player is not null) player.onFire1 = true;
    }

    private static void ScaleByVertical(SceneObject? panel)
    {
        if (!panel.IsAlive()) return;
        var scale = panel!.Transform.LocalScale;
        panel.Transform.LocalScale = scale with { X = scale.X * scaleY, Y = scale.Y * scaleY };
    }
}
