using App.Options;
using Engine.Desktop;
using Engine.Input;

namespace App;

/// <summary>
/// Delivers a parsed input script to the desktop host at its frames, so scripted runs and recordings repeat exactly.
/// A quit is announced before its frame runs, so that frame is the last one drawn and captured; snapshots follow
/// the frame. The pad and the screen size stand as the script last set them; the frames before
/// <paramref name="watchFrom"/> run as fast as they can.
/// </summary>
internal sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events, int watchFrom = 1) : IFrameDriver
{
    private readonly List<Touch> _touches = [];
    private int _next;
    private int _afterNext;
    private GamepadState? _pad;

    public void BeforeFrame(int frame, DesktopHost host)
    {
        host.Unpaced = frame < watchFrom;
        _touches.Clear();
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
                case MotionEvent m:
                    host.Input.PointerDelta(m.Delta);
                    break;
                case TouchEvent t:
                    _touches.Add(t.Touch);
                    break;
                case PadEvent p:
                    _pad = p.Pad;
                    break;
                case FrameLengthEvent d:
                    host.SetFrameLength(d.Seconds);
                    break;
                case ScreenSizeEvent s:
                    host.ScreenSize = (s.Width, s.Height);
                    break;
                case ScreenshotEvent s:
                    host.CaptureAtEndOfFrame(s.Path);
                    break;
                case QuitEvent:
                    host.Quit();
                    break;
            }
        }
        if (_touches.Count > 0) host.Input.Touches(_touches);
        if (_pad is not null) host.Input.Pad = _pad;
    }

    public void AfterFrame(int frame, DesktopHost host)
    {
        for (; _afterNext < events.Count && events[_afterNext].Frame <= frame; _afterNext++)
        {
            if (events[_afterNext] is SnapshotEvent s) host.WriteSnapshot(s.Path);
        }
    }
}
