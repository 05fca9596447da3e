/*
 * Pins the figures `FrameTimes` draws from its window of recorded frames: count, last frame, 95th
 * percentile and rate, with the window overfull, partly filled and empty.
 */
using Engine.Desktop;

namespace Desktop.Tests.Backend;

public class FrameTimesTests
{
    [Fact]
    public void Figures_FollowTheLastFramesOnly()
    {
        var times = new FrameTimes(window: 20);
        for (int i = 0; i < 100; i++) times.Record(100.0, 90.0);
        for (int i = 0; i < 19; i++) times.Record(10.0, 4.0);
        // With the 19 before it, this frame fills the window of 20, so none of the hundred slow
        // frames may count.
        times.Record(40.0, 30.0);

        Assert.Equal(20, times.Count);
        Assert.Equal((40.0, 30.0), (times.LastFrameMs, times.LastWorkMs));
        // Note: one slow frame in twenty lies above the 95th percentile.
        Assert.Equal(10.0, times.FrameMs95);
        // Twenty frames over 19 * 10 + 40 = 230 ms give about 86.96 per second.
        Assert.Equal(1000.0 * 20 / (19 * 10.0 + 40.0), times.FramesPerSecond, 6);
    }

    [Theory]
    [InlineData(1, 5.0)]
    [InlineData(19, 5.0)]
    [InlineData(20, 5.0)]
    [InlineData(100, 95.0)]
    public void Percentile95_IsTheSlowFramesFigure(int frames, double expected)
    {
        var times = new FrameTimes(window: 100);
        for (int i = 1; i <= frames; i++) times.Record(frames == 100 ? i : 5.0, 1.0);

        Assert.Equal(expected, times.FrameMs95);
    }

    [Fact]
    public void EmptyTimes_ReadZero()
    {
        var times = new FrameTimes();

        Assert.Equal((0.0, 0.0, 0.0), (times.FramesPerSecond, times.LastFrameMs, times.FrameMs95));
    }
}
