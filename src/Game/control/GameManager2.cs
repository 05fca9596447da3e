using Engine.Scene;

namespace Game.Control;

/// <summary>The role-playing level manager.</summary>
public class GameManager2 : Component
{
    public static float scaleX = 1f;
    public static float scaleY = 1f;

    public int Score;
    public bool Playing;

    public void GameEvent(string message)
    {
    }
}
