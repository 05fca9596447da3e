using App.Options;
using Engine.Desktop;

namespace App;

/// <summary>
/// Delivers a parsed input script to the desktop host at its frames, so scripted runs repeat exactly. A quit is
/// announced before its frame runs, so that frame is the last one drawn and captured; snapshots follow the frame.
/// </summary>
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
                case QuitEvent:
                    host.Quit();
                    break;
            }
        }
    }

    public void AfterFrame(int frame, DesktopHost host)
    {
        for (; _afterNext < events.Count && events[_afterNext].Frame <= frame; _afterNext++)
        {
            if (events[_afterNext] is SnapshotEvent s) host.WriteSnapshot(s.Path);
        }
    }
}
