using Engine.Audio;

namespace Game.Content.Common;

/// <summary>
/// Sound effects synthesised as PCM: sword hits, swings, grunts, a level-up chime, a drop, and the skills' blasts,
/// roars and hisses. The same seed gives the same samples, so variants of one sound are made from different seeds.
/// </summary>
public static class Sounds
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int Rate = 22050;

    /// <summary>A blade striking flesh and armour: a noise crack over a decaying metallic ring.</summary>
    public static SoundClip SwordHit(int seed, float pitch = 1f) => Make($"sword-hit-{seed}", 0.32f, seed, (t, noise) =>
    {
        float crack = noise() * MathF.Exp(-t * 55f);
        float ring = (MathF.Sin(Tau * 1870f * pitch * t) + 0.6f * MathF.Sin(Tau * 2630f * pitch * t) + 0.4f * MathF.Sin(Tau * 3910f * pitch * t)) * MathF.Exp(-t * 14f);
        float thump = MathF.Sin(Tau * 110f * t) * MathF.Exp(-t * 30f);
        return 0.55f * crack + 0.22f * ring + 0.5f * thump;
    });

    /// <summary>A heavy blunt hit (claws, fists, axes): a low thump with a wet smack.</summary>
    public static SoundClip BluntHit(int seed, float pitch = 1f) => Make($"blunt-hit-{seed}", 0.28f, seed, (t, noise) =>
    {
        float f = 140f * pitch * (1f - t * 1.5f);
        float thump = MathF.Sin(Tau * f * t) * MathF.Exp(-t * 18f);
        float smack = noise() * MathF.Exp(-t * 40f);
        return 0.7f * thump + 0.45f * smack;
    });

    /// <summary>A swing through air: band-passed noise that swells and fades as its pitch falls.</summary>
    public static SoundClip Swing(int seed, float length = 0.3f) => Make($"swing-{seed}", length, seed, Whoosh(length));

    /// <summary>A grunt of pain: a buzzing voice whose pitch drops, shaped by a vowel-like resonance.</summary>
    public static SoundClip Grunt(int seed, float pitch = 1f) => Make($"grunt-{seed}", 0.3f, seed, (t, noise) =>
    {
        float f0 = (150f + 30f * (seed % 3)) * pitch * (1f - 0.35f * t / 0.3f);
        float phase = (f0 * t) % 1f;
        float buzz = 2f * phase - 1f;
        float vowel = MathF.Sin(Tau * 700f * pitch * t) * 0.5f + 0.5f;
        float envelope = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 7f);
        return (buzz * (0.5f + 0.5f * vowel) + 0.1f * noise()) * envelope * 0.6f;
    });

    /// <summary>A rising four-note arpeggio with a shimmering tail.</summary>
    public static SoundClip LevelUp() => Make("level-up", 1.1f, 1, (t, _) =>
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float sum = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.1f;
            if (t < start) continue;
            float u = t - start;
            sum += (MathF.Sin(Tau * notes[i] * u) + 0.3f * MathF.Sin(Tau * notes[i] * 2f * u)) * MathF.Exp(-u * 3.5f);
        }
        return sum * 0.22f;
    });

    /// <summary>Something light dropped on the ground: a short knock and a rattle.</summary>
    public static SoundClip Drop(int seed = 1) => Make($"drop-{seed}", 0.25f, seed, (t, noise) =>
    {
        float knock = MathF.Sin(Tau * 320f * t) * MathF.Exp(-t * 35f);
        float rattle = noise() * MathF.Exp(-t * 20f) * (0.5f + 0.5f * MathF.Sin(Tau * 45f * t));
        return 0.6f * knock + 0.25f * rattle;
    });

    /// <summary>An explosion: a noise blast with a falling low boom and a long rumbling tail.</summary>
    public static SoundClip Explosion(int seed, float pitch = 1f) => Make($"explosion-{seed}", 1.2f, seed, (t, noise) =>
    {
        float boom = MathF.Sin(Tau * 55f * pitch * t * (1f - 0.4f * t)) * MathF.Exp(-t * 4f);
        float blast = noise() * MathF.Exp(-t * 9f);
        float rumble = noise() * 0.35f * MathF.Exp(-t * 2.2f) * (0.6f + 0.4f * MathF.Sin(Tau * 11f * t));
        return 0.75f * boom + 0.55f * blast + rumble;
    });

    /// <summary>A burst of holy light: a bright bell chord over a soft whoosh.</summary>
    public static SoundClip Radiance(int seed = 1) => Make($"radiance-{seed}", 1.0f, seed, (t, noise) =>
    {
        float chord = MathF.Sin(Tau * 660f * t) + 0.7f * MathF.Sin(Tau * 990f * t) + 0.5f * MathF.Sin(Tau * 1320f * t * (1f + 0.002f * MathF.Sin(Tau * 6f * t)));
        float swell = noise() * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.5f)) * 0.4f;
        return (0.3f * chord * MathF.Exp(-t * 3f) + swell * MathF.Exp(-t * 2f)) * MathF.Min(1f, t * 60f);
    });

    /// <summary>A wave of fire rushing away: a roaring noise that sweeps down, with a crackle.</summary>
    public static SoundClip Roar(int seed = 1) => Make($"roar-{seed}", 0.9f, seed, Rush(0.9f, 0.35f, 0.9f));

    /// <summary>A missile's hiss: a thin, bright rush that rises.</summary>
    public static SoundClip Hiss(int seed = 1) => Make($"hiss-{seed}", 0.6f, seed, Rush(0.6f, 0.5f, -0.6f));

    /// <summary>A refused action: two short falling buzzes.</summary>
    public static SoundClip Fizzle() => Make("fizzle", 0.3f, 1, (t, noise) =>
    {
        float u = t % 0.15f;
        float f = 220f * (1f - u * 2f);
        float buzz = MathF.Sign(MathF.Sin(Tau * f * t)) * 0.25f + 0.08f * noise();
        return buzz * MathF.Exp(-u * 18f);
    });

    /// <summary>Something picked up: two quick bright notes, the second higher.</summary>
    public static SoundClip Pickup() => Make("pickup", 0.3f, 1, (t, _) =>
    {
        float note = t < 0.09f ? 880f : 1318.5f;
        float u = t < 0.09f ? t : t - 0.09f;
        return (MathF.Sin(Tau * note * u) + 0.25f * MathF.Sin(Tau * note * 3f * u)) * MathF.Exp(-u * 14f) * 0.45f;
    });

    /// <summary>A potion drunk: a bubbling gulp that rises.</summary>
    public static SoundClip Gulp() => Make("gulp", 0.45f, 3, (t, noise) =>
    {
        float pitch = 220f + 500f * t;
        float bubble = MathF.Sin(Tau * pitch * t) * (0.5f + 0.5f * MathF.Sin(Tau * 18f * t));
        return (bubble + 0.08f * noise()) * MathF.Min(1f, t * 30f) * MathF.Exp(-t * 4f) * 0.5f;
    });

    private const float Tau = MathF.PI * 2f;

    // Note: a two-pole filter over noise whose cutoff follows the clip; a positive sweep falls, a negative one rises.
    private static Func<float, Func<float>, float> Rush(float length, float cutoff, float sweep)
    {
        float low = 0f;
        float band = 0f;
        return (t, noise) =>
        {
            float u = t / length;
            float c = Math.Clamp(cutoff * (1f - sweep * u), 0.02f, 0.95f);
            low += c * (noise() - low);
            band += c * (low - band);
            float envelope = MathF.Min(1f, t * 30f) * (1f - u) * (1f - u);
            float crackle = noise() > 0.97f ? noise() : 0f;
            return ((low - band) * 2.6f + 0.4f * crackle) * envelope;
        };
    }

    private static Func<float, Func<float>, float> Whoosh(float length)
    {
        float low = 0f;
        float band = 0f;
        return (t, noise) =>
        {
            float u = t / length;
            float cutoff = 0.25f * (1f - 0.6f * u);
            low += cutoff * (noise() - low);
            band += cutoff * (low - band);
            float envelope = MathF.Sin(MathF.PI * MathF.Min(1f, u)) * MathF.Sin(MathF.PI * MathF.Min(1f, u));
            return (low - band) * envelope * 3.2f;
        };
    }

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose samples <paramref name="wave"/>(t, noise) gives, with a seeded noise
    /// source; clamped to [-1, 1] and faded out over its last 5 ms.
    /// </summary>
    public static SoundClip Make(string name, float seconds, int seed, Func<float, Func<float>, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        uint state = (uint)seed * 2654435761u + 12345u;
        float Noise()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFF) / 32767.5f - 1f;
        }
        int fade = Math.Min(samples.Length, Rate / 200);
        for (int i = 0; i < samples.Length; i++)
        {
            float v = wave(i / (float)Rate, Noise);
            if (i >= samples.Length - fade) v *= (samples.Length - i) / (float)fade;
            samples[i] = Math.Clamp(v, -1f, 1f);
        }
        return new SoundClip(name, samples, Rate);
    }
}
