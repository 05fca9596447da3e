using Engine.Audio;
using Game.Content.Common;

namespace Game.Content.Horde;

/// <summary>The shooter's synthesised sounds: three gun reports, an empty click, an explosion and a pickup chime.</summary>
public static class HordeSounds
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A gunshot: a noise crack with a body at <paramref name="body"/> Hz, decaying at <paramref name="decay"/> per second.</summary>
    public static SoundClip Shot(string name, int seed, float body, float decay, float length) => Sounds.Make(name, length, seed, (t, noise) =>
    {
        float crack = noise() * MathF.Exp(-t * decay);
        float boom = MathF.Sin(Tau * body * (1f - t * 2f) * t) * MathF.Exp(-t * decay * 0.45f);
        float tail = noise() * 0.15f * MathF.Exp(-t * 9f);
        return 0.75f * crack + 0.55f * boom + tail;
    });

    /// <summary>The dry click of an empty gun.</summary>
    public static SoundClip Click(int seed) => Sounds.Make($"empty-click-{seed}", 0.08f, seed, (t, noise) =>
        0.5f * noise() * MathF.Exp(-t * 140f) + 0.4f * MathF.Sin(Tau * 2400f * t) * MathF.Exp(-t * 90f));

    /// <summary>A grenade going off: a deep falling boom under a long rumble of noise.</summary>
    public static SoundClip Explosion() => Sounds.Make("explosion", 1.1f, 7, (t, noise) =>
    {
        float boom = MathF.Sin(Tau * 60f * (1f - t * 0.5f) * t) * MathF.Exp(-t * 3.5f);
        float blast = noise() * MathF.Exp(-t * 6f);
        return 0.8f * boom + 0.6f * blast;
    });

    /// <summary>Two rising notes for a collected bonus.</summary>
    public static SoundClip Pickup() => Sounds.Make("pickup", 0.3f, 3, (t, _) =>
    {
        float f = t < 0.12f ? 880f : 1320f;
        return 0.35f * MathF.Sin(Tau * f * t) * MathF.Exp(-((t % 0.12f) * 14f));
    });

    /// <summary>The three gun reports by gun number.</summary>
    public static SoundClip[] Guns() =>
    [
        Shot("pistol-shot", 11, 180f, 38f, 0.22f),
        Shot("spread-shot", 12, 90f, 22f, 0.4f),
        Shot("rifle-shot", 13, 140f, 30f, 0.28f),
    ];
}
