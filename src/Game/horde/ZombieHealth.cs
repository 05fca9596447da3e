using Engine.Rendering;
using Engine.Scene;
using Game.Shooter;

namespace Game.Horde;

/// <summary>A shooter zombie's hit points, shown over it, and its kill.</summary>
public sealed class ZombieHealth : Component
{
    public float maxHealth = 100f;
    public WorldText? textHealth;
    public float currentHealth;
    public GameManager? gameManager;
    public bool isDie;
    public bool isTakeDame;

    protected override void OnEnabled()
    {
        isDie = false;
        currentHealth = maxHealth;
        SetTextHealth();
        gameManager = World.FindFirst<GameManager>();
    }

    public void TakeDame(int _dam)
    {
        if (isDie) return;
        currentHealth = Math.Clamp(currentHealth - _dam, 0f, maxHealth);
        SetTextHealth();
        if (currentHealth != 0f) return;
        gameManager?.AddScore();
        isDie = true;
    }

    public void SetTextHealth()
    {
        if (textHealth is null) return;
        textHealth.Text = currentHealth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float ratio = maxHealth > 0f ? currentHealth / maxHealth : 0f;
        textHealth.Color = ratio >= 0.8f ? new Color(0f, 1f, 0f) : ratio >= 0.3f ? new Color(1f, 0.92156863f, 0.015686275f) : new Color(1f, 0f, 0f);
    }
}
