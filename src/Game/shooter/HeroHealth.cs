using Engine.Scene;

namespace Game.Shooter;

/// <summary>The shooter hero's hit points; the game ends, and time stops, on the first blow that empties them.</summary>
public sealed class HeroHealth : Component
{
    public GameManager? gameManager;
    public int maxHealth;
    public int currentHealth;
    public bool isDie;

    protected override void OnFirstFrame()
    {
        isDie = false;
        currentHealth = maxHealth;
    }

    public void TakeDame(int _dam)
    {
        currentHealth -= _dam;
        if (currentHealth > 0 || isDie) return;
        isDie = true;
        gameManager?.GameOver();
        World.Time.TimeScale = 0f;
    }

    public void AddHealth(int _heal) => currentHealth = Math.Clamp(currentHealth + _heal, 0, maxHealth);
}
