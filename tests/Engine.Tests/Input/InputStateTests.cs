/*
 * Checks what game code sees of input that was fed to a headless host between frames. Each test
 * feeds raw events, calls Run to advance frames, then reads the input state. Edges, deltas and
 * touch phases belong to single frames, so the result depends on how many frames ran since the
 * feed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void KeyPressedAndReleasedBetweenFrames_ReportsBothEdges_AndIsNotHeld()
    {
        var host = new HeadlessHost();
        host.Input.FeedKey(Key.Space, true);
        host.Input.FeedKey(Key.Space, false);

        // Both events wait for this one frame, so a tap shorter than a frame must still show both
        // edges.
        host.Run(1);

        Assert.True(host.Input.WentDown(Key.Space));
        Assert.True(host.Input.WentUp(Key.Space));
        Assert.False(host.Input.IsHeld(Key.Space));
    }

    [Fact]
    public void HeldKey_ReportsDownOnlyInItsFirstFrame()
    {
        var host = new HeadlessHost();
        host.Input.FeedKey(Key.W, true);
        host.Run(1);
        Assert.True(host.Input.WentDown(Key.W));

        host.Run(1);

        Assert.False(host.Input.WentDown(Key.W));
        Assert.True(host.Input.IsHeld(Key.W));
    }

    [Fact]
    public void MouseMovement_IsReportedAsADeltaForOneFrame()
    {
        var host = new HeadlessHost();
        host.Input.FeedMousePosition(new Vector2(100, 100));
        // This frame fixes the position the next delta is measured from: (110, 95) less (100, 100)
        // gives (10, -5).
        host.Run(1);
        host.Input.FeedMousePosition(new Vector2(110, 95));
        host.Run(1);
        Assert.Equal(new Vector2(10, -5), host.Input.MouseDelta);
        // The axes are a tenth of the delta with Y flipped, so -5 becomes 0.5.
        Assert.Equal((1f, 0.5f), (host.Input.MouseAxisX, host.Input.MouseAxisY));

        host.Run(1);

        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
        Assert.Equal(new Vector2(110, 95), host.Input.MousePosition);
    }

    [Fact]
    public void Touches_BeganOnlyOnce_ThenStationary_AndEndedTouchesDisappear()
    {
        var host = new HeadlessHost();
        host.Input.FeedTouches([new Touch(0, new Vector2(5, 5), TouchPhase.Began)]);
        host.Run(1);
        Assert.Equal(TouchPhase.Began, host.Input.Touches.Single().Phase);
        host.Run(1);
        Assert.Equal(TouchPhase.Stationary, host.Input.Touches.Single().Phase);

        host.Input.FeedTouches([new Touch(0, new Vector2(5, 5), TouchPhase.Ended)]);
        host.Run(2);

        Assert.Empty(host.Input.Touches);
    }
}
