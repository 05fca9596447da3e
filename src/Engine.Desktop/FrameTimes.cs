namespace Engine.Desktop;

/// <summary>
/// The measured times of the last frames: the time from one frame's start to the next and the work inside a frame
/// (everything but waiting for the next one). Kept for <see cref="Window"/> frames, so figures follow the last
/// seconds rather than the whole run.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] _frameMs;
    private readonly double[] _workMs;
    private readonly double[] _sorted;
    private int _count;
    private int _next;

    /// <summary>Keeps the last <paramref name="window"/> frames.</summary>
    public FrameTimes(int window = 180)
    {
        _frameMs = new double[window];
        _workMs = new double[window];
        _sorted = new double[window];
    }

    /// <summary>How many frames the figures cover at most.</summary>
    public int Window => _frameMs.Length;

    /// <summary>How many frames the figures cover now.</summary>
    public int Count => _count;

    /// <summary>The last frame's length in milliseconds (start to next start).</summary>
    public double LastFrameMs => _count == 0 ? 0 : _frameMs[(_next + Window - 1) % Window];

    /// <summary>Milliseconds of work in the last frame.</summary>
    public double LastWorkMs => _count == 0 ? 0 : _workMs[(_next + Window - 1) % Window];

    /// <summary>Frames per second over the kept frames.</summary>
    public double FramesPerSecond
    {
        get
        {
            double total = 0;
            for (int i = 0; i < _count; i++) total += _frameMs[i];
            return total > 0 ? _count * 1000.0 / total : 0;
        }
    }

    /// <summary>The 95th percentile of the kept frames' lengths in milliseconds.</summary>
    public double FrameMs95 => Percentile95(_frameMs);

    /// <summary>The 95th percentile of the kept frames' work in milliseconds.</summary>
    public double WorkMs95 => Percentile95(_workMs);

    /// <summary>Adds one frame's length and work, both in milliseconds; the oldest frame drops out once the window is full.</summary>
    public void Record(double frameMs, double workMs)
    {
        _frameMs[_next] = frameMs;
        _workMs[_next] = workMs;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    private double Percentile95(double[] values)
    {
        if (_count == 0) return 0;
        Array.Copy(values, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        return _sorted[(int)Math.Min(_count - 1, Math.Ceiling(_count * 0.95) - 1)];
    }
}
