using App.Options;
using Engine.Desktop;
using Engine.Inspection;

namespace App;

/// <summary>Delivers a parsed input script to the desktop host at its frames, so scripted runs repeat exactly.</summary>
internal sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events) : IFrameDriver
{
    private int _next;
    private int _afterNext;

    public void BeforeFrame(int frame, DesktopHost host)
    {
        for (; _next < events.Count && events[_next].Frame <= frame; _next++)
        {
            switch (events[_next])
            {
                case KeyEvent k:
                    host.Input.Key(k.Key, k.Down);
                    break;
                case MouseEvent m:
                    host.Input.Pointer(m.Position);
                    break;
                case ButtonEvent b:
                    host.Input.Button(b.Button, b.Down);
                    break;
                case WheelEvent w:
                    host.Input.Wheel(w.Delta);
                    break;
                case ScreenshotEvent s:
                    host.CaptureAtEndOfFrame(s.Path);
                    break;
            }
        }
    }

    public void AfterFrame(int frame, DesktopHost host)
    {
        for (; _afterNext < events.Count && events[_afterNext].Frame <= frame; _afterNext++)
        {
            switch (events[_afterNext])
            {
                case SnapshotEvent s:
                    WriteSnapshot(host, s.Path);
                    break;
                case QuitEvent:
                    host.Quit();
                    break;
            }
        }
    }

    private static void WriteSnapshot(DesktopHost host, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(full, SceneSnapshot.Write(host.World));
            host.World.Log.Info($"Snapshot written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.World.Log.Error($"Snapshot could not be written to {path}: {e.Message}");
        }
    }
}
