using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>Swells and dims the light on its object (and the glow of a bulb's material) along a sine wave.</summary>
public sealed class LightPulse : Component, IFrameStep
{
    /// <summary>Middle intensity.</summary>
    public float BaseIntensity = 1.5f;

    /// <summary>How far the intensity swings either side of the middle.</summary>
    public float Amplitude = 1.2f;

    /// <summary>Pulses per second.</summary>
    public float Frequency = 0.5f;

    /// <summary>A material whose emission follows the light; null for none.</summary>
    public Material? Bulb;

    /// <summary>The bulb's emission at the middle intensity.</summary>
    public Color BulbGlow = new(1f, 0.7f, 0.3f);

    private Light? _light;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _light = Get<Light>();

    /// <inheritdoc />
    public void OnFrame()
    {
        float intensity = MathF.Max(0f, BaseIntensity + Amplitude * MathF.Sin(2f * MathF.PI * Frequency * World.Time.GameClock));
        if (_light is not null) _light.Intensity = intensity;
        if (Bulb is null) return;
        float glow = BaseIntensity > 0f ? intensity / BaseIntensity : 0f;
        Bulb.Emission = new Color(BulbGlow.R * glow, BulbGlow.G * glow, BulbGlow.B * glow);
    }
}
