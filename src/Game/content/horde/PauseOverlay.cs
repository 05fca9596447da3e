using Engine.Input;
using Engine.Scene;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// Shows the pause notice while the manager's Escape toggle holds the game (not on the help or game-over panels) and
/// lets Q leave for the launcher from there.
/// </summary>
public sealed class PauseOverlay : Component, IFrameStep
{
    public GameManager? manager;
    public SceneObject? notice;

    public void OnFrame()
    {
        if (manager is null || notice is null) return;
        bool paused = World.Time.TimeScale == 0f && manager.isStartGame && !manager.isHelp;
        if (notice.ActiveSelf != paused) notice.SetActive(paused);
        if (paused && World.Input.WentDown(Key.Q)) World.LoadScene(SceneCatalog.Launcher);
    }
}
