namespace Engine.Desktop;

/// <summary>How the desktop host opens its window and runs frames.</summary>
public sealed class DesktopSettings
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Horde & Blade";

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 960;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 640;

    /// <summary>Starts in borderless full screen (F11 toggles back to the window).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>When set, every frame advances exactly this many seconds of unscaled time instead of the measured time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>When set, the host quits after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, the last frame is written here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, the scene snapshot after the last frame is written here as JSON.</summary>
    public string? SnapshotPath { get; init; }

    /// <summary>Whether real keyboard, mouse and touch input reaches the world (off for scripted runs, so they repeat).</summary>
    public bool PollRealInput { get; init; } = true;

    /// <summary>Folder for screenshots taken with F2.</summary>
    public string ScreenshotFolder { get; init; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "HordeAndBlade", "screenshots");
}
