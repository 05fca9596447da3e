/*
 * Runs a level's score display and its ending. OnFirstFrame stores the screen's scale factors in
 * the world's ClassWideFields, then applies them to the two panels, and OnGui reads them back on
 * each pass. GameEvent clears Playing, which switches OnGui from the score to the game-over
 * screen, whose replay button sets isReStart and loads the menu scene. The click handlers just
 * raise flags, which PlayerCharacterController.OnFrame turns into attacks on phones.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Control.Joystick;

namespace Game.Control;

/// <summary>
/// The role-playing level manager: the interface scale, the score, the end of the game and the game-over screen,
/// the on-screen attack handlers and the joystick the player's controller reads.
/// </summary>
public class GameManager2 : Component, IGuiPass
{
    public GuiSkin? Skin;
    public Texture? IconZombie;
    public OnScreenJoystick? joy;
    public int Score;
    public bool Playing;
    public SceneObject? panelCamera;
    public SceneObject? panelControls;
    public bool isShowAd;

    protected override void OnFirstFrame()
    {
        isShowAd = false;
        var shared = World.ClassWide();
        // A 1920 by 1280 screen gives 2 for both factors.
        shared.scaleX = World.Screen.Width / 960f;
        shared.scaleY = World.Screen.Height / 640f;
        // Must come after the assignments above, because Scaling reads scaleY back from the shared
        // fields.
        Scaling();
        Playing = true;
    }

    public void OnGui()
    {
        var gui = World.Gui();
        if (Skin is not null) gui.Skin = Skin;
        var shared = World.ClassWide();
        float sx = shared.scaleX, sy = shared.scaleY;
        // This style belongs to the skin, so each branch sets its colour, size and alignment
        // again.
        var label = gui.Skin.Label;
        if (Playing)
        {
            // Both sides use sy, which keeps the icon square on any aspect ratio.
            gui.DrawTexture(new Rect(20f * sx, 20f * sy, 64f * sy, 64f * sy), IconZombie);
            label.Normal.TextColor = Color.White;
            label.FontSize = (int)(35f * sy);
            label.Alignment = TextAlignment.MiddleLeft;
            gui.Label(new Rect(105f * sx, 20f * sy, 200f * sy, 64f * sy), Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        if (!isShowAd) isShowAd = true;
        label.FontSize = (int)(25f * sy);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Normal.TextColor = Color.White;
        int halfWidth = World.Screen.Width / 2, halfHeight = World.Screen.Height / 2;
        gui.Label(new Rect(halfWidth - 80f * sx, halfHeight - 110f * sy, 160f * sy, 100f * sy), "", gui.Skin.GetStyle("GameOver"));
        // Unlocking the cursor also stops OrbitGameObject from turning with the mouse.
        World.Input.CursorLocked = false;
        if (gui.Button(new Rect(halfWidth - 80f * sx, halfHeight, 160f * sx, 60f * sy), "", gui.Skin.GetStyle("Replay")))
        {
            shared.isReStart = true;
            World.LoadScene("Mainmenu");
        }
        if (gui.Button(new Rect(halfWidth - 100f * sx, halfHeight + 65f * sy, 200f * sx, 60f * sy), "", gui.Skin.GetStyle("MoreGames"))) MoreGames();
    }

    public void GameEvent(string? message)
    {
        // The match is exact and case-sensitive; null and other messages change nothing.
        if (message != "endgame") return;
        World.Time.TimeScale = 0f;
        Playing = false;
    }

    /// <summary>
    /// Several clicks before the controller's next frame merge into one attack, since the flag
    /// holds no count; without a player the click is lost.
    /// </summary>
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

    /// <summary>Placeholder for showing a full-screen advertisement; there is no advertising service.</summary>
    public void ShowAd()
    {
    }

    /// <summary>Placeholder for showing a banner advertisement; there is no advertising service.</summary>
    public void ShowBanner()
    {
    }

    /// <summary>Placeholder for the list of further games; the button that calls it has no effect.</summary>
    public void MoreGames()
    {
    }

    private void Scaling()
    {
        float scaleY = World.ClassWide().scaleY;
        ScaleByVertical(panelCamera, scaleY);
        ScaleByVertical(panelControls, scaleY);
    }

    /// <summary>
    /// Multiplies the current scale, so a second call would compound: at scaleY 2, a scale of 1
    /// becomes 2, then 4. X takes the vertical factor too, which keeps the panel's proportions.
    /// </summary>
    private static void ScaleByVertical(SceneObject? panel, float scaleY)
    {
        if (!panel.IsAlive()) return;
        var scale = panel!.Transform.LocalScale;
        panel.Transform.LocalScale = scale with { X = scale.X * scaleY, Y = scale.Y * scaleY };
    }
}
