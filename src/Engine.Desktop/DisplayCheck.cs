using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Whether a window can be opened here at all.</summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Null when a display is available, else a one-line explanation. Note: raylib's X11 window crashes the whole
    /// process when no X server answers, so this must be asked before the window is opened: it opens a connection to
    /// the named display itself and keeps it open. Note: closing it again made about a third of the windows opened
    /// right after fail to reach the same X server (and the process crash), so the one probing connection stays.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Run under a desktop session or a virtual one (Xvfb :99 & DISPLAY=:99 ...).";
        return XServerAnswers(display) switch
        {
            true => null,
            false => $"No display: no X server answers at DISPLAY={display}. Start one (Xvfb {display} &) or point DISPLAY at a running one.",
            null => "No display: the X11 client library (libX11.so.6) is missing. Install it (apt-get install libx11-6).",
        };
    }

    /// <summary>True when the display opens, false when it does not, null when the X library cannot be loaded.</summary>
    private static bool? XServerAnswers(string display)
    {
        try
        {
            return XOpenDisplay(display) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);
}
