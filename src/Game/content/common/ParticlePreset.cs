using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>
/// The settings of a particle effect as one immutable value: defaults are those of a new <see cref="ParticleEffect"/>,
/// so a preset names only what makes it differ. <see cref="AddTo"/> gives an object an effect with these settings.
/// </summary>
public sealed record ParticlePreset
{
    public float EmissionRate { get; init; } = 10f;
    public int Burst { get; init; }
    public float Duration { get; init; } = 1f;
    public bool Loop { get; init; } = true;
    public float Lifetime { get; init; } = 1f;
    public float StartSpeed { get; init; } = 2f;
    public float StartSize { get; init; } = 0.2f;
    public float EndSizeFactor { get; init; } = 0.3f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = new(1f, 1f, 1f, 0f);
    public float Gravity { get; init; }
    public float SpreadAngle { get; init; } = 25f;
    public float ShapeRadius { get; init; }
    public bool Additive { get; init; }
    public int MaxParticles { get; init; } = 200;

    /// <summary>A one-shot burst of <paramref name="count"/> particles over <paramref name="duration"/> seconds, nothing emitted after.</summary>
    public static ParticlePreset OneShot(int count, float duration) => new() { Burst = count, EmissionRate = 0f, Duration = duration, Loop = false };

    /// <summary>Adds a particle effect with these settings to <paramref name="obj"/> and returns it.</summary>
    public ParticleEffect AddTo(SceneObject obj)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.EmissionRate = EmissionRate;
        effect.Burst = Burst;
        effect.Duration = Duration;
        effect.Loop = Loop;
        effect.Lifetime = Lifetime;
        effect.StartSpeed = StartSpeed;
        effect.StartSize = StartSize;
        effect.EndSizeFactor = EndSizeFactor;
        effect.StartColor = StartColor;
        effect.EndColor = EndColor;
        effect.Gravity = Gravity;
        effect.SpreadAngle = SpreadAngle;
        effect.ShapeRadius = ShapeRadius;
        effect.Additive = Additive;
        effect.MaxParticles = MaxParticles;
        return effect;
    }
}
