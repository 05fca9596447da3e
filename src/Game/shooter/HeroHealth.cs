using Engine.Scene;

namespace Game.Shooter;

/// <summary>The shooter hero's hit points: shown in the HUD, and the end of the game when they run out.</summary>
public sealed class HeroHealth : Component
{
    public GameManager? gameManager;
    public int maxHealth = 100;
    public int currentHealth;
    public bool isDie;

    protected override void OnFirstFrame()
    {
        isDie = false;
        currentHealth = maxHealth;
        gameManager?.uiManager?.SetTextHealth(maxHealth);
    }

    public void TakeDame(int _dam)
    {
        currentHealth -= _dam;
        gameManager?.uiManager?.SetTextHealth(currentHealth);
        if (currentHealth > 0 || isDie) return;
        isDie = true;
        gameManager?.GameOver();
        World.Time.TimeScale = 0f;
    }

    public void AddHealth(int _heal)
    {
        currentHealth = Math.Clamp(currentHealth + _heal, 0, maxHealth);
        gameManager?.uiManager?.SetTextHealth(currentHealth);
    }
}
