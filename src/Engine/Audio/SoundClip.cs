namespace Engine.Audio;

/// <summary>A sound made in code: mono samples in -1..1 at <see cref="SampleRate"/>. Shared as an asset.</summary>
public sealed class SoundClip
{
    /// <summary>Creates a clip from <paramref name="samples"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not positive.</exception>
    public SoundClip(string name, float[] samples, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name for logs and snapshots.</summary>
    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}
