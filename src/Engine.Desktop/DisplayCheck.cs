namespace Engine.Desktop;

/// <summary>Whether a window can be opened here at all.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when a display is available, else a one-line explanation. Note: raylib's X11 window crashes the whole
    /// process without DISPLAY, so this must be asked before the window is opened.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return "No display: DISPLAY is not set. Run under a desktop session or a virtual one (Xvfb :99 & DISPLAY=:99 ...).";
    }
}
