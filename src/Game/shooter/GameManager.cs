using Engine.Scene;

namespace Game.Shooter;

/// <summary>The shooter's manager, as far as the zombies need it: whether a game runs, and the score.</summary>
public sealed class GameManager : Component
{
    public bool isStartGame;
    public int score;

    public void StartGame() => isStartGame = true;

    public void GameOver() => isStartGame = false;

    public void AddScore() => score += 1;
}
