namespace Engine.Desktop;

/// <summary>
/// The player's volume settings, each from 0 (silent) to 1, applied on top of the game's own volumes. Music is what
/// loops without a place in the world (a looping source that is mostly not spatial); everything else is an effect.
/// </summary>
public sealed class AudioMix
{
    private float _master = 1f;
    private float _effects = 1f;
    private float _music = 1f;

    /// <summary>Scales every sound.</summary>
    public float Master { get => _master; set => _master = Clamp(value); }

    /// <summary>Scales one-shots and placed sources.</summary>
    public float Effects { get => _effects; set => _effects = Clamp(value); }

    /// <summary>Scales looping, unplaced sources.</summary>
    public float Music { get => _music; set => _music = Clamp(value); }

    /// <summary>The factor for a source that loops or not and is <paramref name="spatialBlend"/> placed.</summary>
    public float For(bool loop, float spatialBlend) => _master * (loop && spatialBlend < 0.5f ? _music : _effects);

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
