using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Shooter;
using Game.Windows;

namespace Game.Horde;

/// <summary>
/// Hit points of a shooter zombie, shown in a coloured label over it. Reaching 0 scores one kill, lowers the wave's
/// live counter and raises <see cref="isDie"/> for the controller. Every activation brings it back at full health.
/// </summary>
public sealed class ZombieHealth : Component, IFrameStep
{
    public float maxHealth;
    public WorldText? textHealth;
    public float currentHealth;
    public GameManager? gameManager;
    public bool isDie;
    public bool isTakeDame;

    public static readonly Color Healthy = new(0f, 1f, 0f, 1f);
    public static readonly Color Hurt = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color Critical = new(1f, 0f, 0f, 1f);

    protected override void OnEnabled()
    {
        isDie = false;
        currentHealth = maxHealth;
        SetTextHealth();
        gameManager = World.FindFirst<GameManager>();
    }

    public void OnFrame()
    {
        if (textHealth is null || World.MainCamera() is not { } camera) return;
        textHealth.Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
    }

    public void TakeDame(int _dam)
    {
        if (isDie) return;
        currentHealth = Math.Clamp(currentHealth - _dam, 0f, maxHealth);
        SetTextHealth();
        if (currentHealth != 0f) return;
        gameManager?.AddScore();
        SpawnZombie.Live(World).currentZombie -= 1;
        isDie = true;
    }

    public void AddHealth(int _heal)
    {
        currentHealth = Math.Clamp(currentHealth + _heal, 0f, maxHealth);
        SetTextHealth();
    }

    public void SetTextHealth()
    {
        if (textHealth is null) return;
        // Note: health is whole in play; such a value takes its text from the kept numerals (the same digits).
        textHealth.Text = currentHealth >= 0f && currentHealth < 1000f && currentHealth == MathF.Floor(currentHealth) && !float.IsNegative(currentHealth)
            ? Numerals.Of((int)currentHealth)
            : currentHealth.ToString(CultureInfo.InvariantCulture);
        float ratio = currentHealth / maxHealth;
        textHealth.Color = ratio >= 0.8f ? Healthy : ratio >= 0.3f ? Hurt : Critical;
    }
}
