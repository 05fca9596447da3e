namespace App.Settings;

/// <summary>What the player chose in Options, kept for the next run. The games themselves keep nothing.</summary>
public sealed record ProgramSettings
{
    /// <summary>Volume of every sound, 0 to 1.</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>Volume of sound effects, 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Volume of music, 0 to 1.</summary>
    public float MusicVolume { get; init; } = 0.8f;

    /// <summary>Borderless full screen instead of a window.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Show the frame-time overlay.</summary>
    public bool ShowFrameTimes { get; init; }

    /// <summary>These settings with every volume brought into 0 to 1 (a hand-edited file may hold anything).</summary>
    public ProgramSettings Checked() => this with
    {
        MasterVolume = Volume(MasterVolume),
        EffectsVolume = Volume(EffectsVolume),
        MusicVolume = Volume(MusicVolume),
    };

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
