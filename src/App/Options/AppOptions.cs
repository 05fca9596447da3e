namespace App.Options;

/// <summary>The command line of the program, parsed.</summary>
public sealed record AppOptions
{
    /// <summary>The game to start without the launcher: "blade", "horde" or "sandbox"; null shows the launcher.</summary>
    public string? Game { get; init; }

    /// <summary>Seed of the world's random generator; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 960;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 640;

    /// <summary>Start in borderless full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Pretend to be a phone (Android): the mouse doubles as one touch.</summary>
    public bool Phone { get; init; }

    /// <summary>Seconds of unscaled time every frame advances, instead of the measured time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write the scene snapshot after the last frame to this JSON file.</summary>
    public string? SnapshotPath { get; init; }

    /// <summary>Input script or recording to play.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Record every frame's input to this file, as a script that plays the run again.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }
}
