using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>Scripted mouse gestures for headless runs: each step is one frame, the release lands in the last frame run.</summary>
public static class HeadlessPointer
{
    /// <summary>Presses the left button at <paramref name="point"/> (screen pixels, origin top left) for one frame and releases it there in the next; a GUI button under it reports the press in that second frame.</summary>
    public static void Click(this HeadlessHost host, Vector2 point) => host.PressAndRelease(point, point);

    /// <summary>Clicks the centre of <paramref name="rect"/>.</summary>
    public static void Click(this HeadlessHost host, Rect rect) => host.Click(rect.Center);

    /// <summary>Moves the pointer to <paramref name="down"/> and presses (one frame), then moves it to <paramref name="up"/> and releases (the next frame).</summary>
    public static void PressAndRelease(this HeadlessHost host, Vector2 down, Vector2 up)
    {
        host.Input.FeedMousePosition(down);
        host.Input.FeedButton(MouseButton.Left, true);
        host.Run(1);
        host.Input.FeedMousePosition(up);
        host.Input.FeedButton(MouseButton.Left, false);
        host.Run(1);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> (one frame), moves in <paramref name="steps"/> equal steps to
    /// <paramref name="to"/> while held (one frame each), then releases at <paramref name="to"/> (one more frame).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="steps"/> is less than 1.</exception>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 4)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        host.Input.FeedMousePosition(from);
        host.Input.FeedButton(MouseButton.Left, true);
        host.Run(1);
        for (int i = 1; i <= steps; i++)
        {
            host.Input.FeedMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            host.Run(1);
        }
        host.Input.FeedButton(MouseButton.Left, false);
        host.Run(1);
    }
}
