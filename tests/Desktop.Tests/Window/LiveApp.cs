using System.Diagnostics;
using System.Numerics;

namespace Desktop.Tests.Window;

/// <summary>
/// The program running while a test plays it with real X input (xdotool), as a player would: clicks and key taps
/// go to its window, and the test waits for the log lines that tell what happened.
/// </summary>
public sealed class LiveApp : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly string _window;

    private LiveApp(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _window = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
    }

    /// <summary>Starts the program with <paramref name="args"/> and waits for its window.</summary>
    public static LiveApp Start(string home, params string[] args)
    {
        var process = Process.Start(AppRunner.StartInfo(args, home: home))!;
        try
        {
            return new LiveApp(process);
        }
        catch
        {
            // A window that was never found must not outlive the test.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Everything the program printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_lines) return string.Join('\n', _lines);
        }
    }

    /// <summary>How many lines the program has printed so far: a mark for <see cref="WaitFor"/>.</summary>
    public int Printed
    {
        get
        {
            lock (_lines) return _lines.Count;
        }
    }

    /// <summary>
    /// Waits until a line printed after the first <paramref name="since"/> contains <paramref name="text"/>; fails
    /// with the output otherwise.
    /// </summary>
    public void WaitFor(string text, int since = 0)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            lock (_lines)
            {
                if (_lines.Skip(since).Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            }
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }
        Assert.Fail($"The program never printed '{text}'. It printed:\n{Output}");
    }

    /// <summary>A press and release of the left button at window pixels <paramref name="at"/>, with nothing between them.</summary>
    public void Click(Vector2 at) =>
        Xdo("mousemove", "--window", _window, Number(at.X), Number(at.Y), "mousedown", "1", "mouseup", "1");

    /// <summary>A tap of key <paramref name="key"/> (an X key name such as Escape or F2).</summary>
    public void Tap(string key) => Xdo("windowfocus", "--sync", _window, "key", key);

    /// <summary>Holds key <paramref name="key"/> (an X key name) down for <paramref name="milliseconds"/>.</summary>
    public void Hold(string key, int milliseconds)
    {
        Xdo("windowfocus", "--sync", _window, "keydown", key);
        Thread.Sleep(milliseconds);
        Xdo("keyup", key);
    }

    /// <summary>
    /// Clicks at <paramref name="points"/> in turn, every half second, until a line printed from now on contains
    /// <paramref name="text"/>: for buttons that show only once the scene has got there (a fade, a camera swing, a
    /// cursor just set free).
    /// </summary>
    public void ClickUntil(string text, params Vector2[] points)
    {
        int from = Printed;
        var clock = Stopwatch.StartNew();
        for (int i = 0; clock.Elapsed < Patience && !_process.HasExited; i++)
        {
            Click(points[i % points.Length]);
            Thread.Sleep(500);
            lock (_lines)
            {
                if (_lines.Skip(from).Any(l => l.Contains(text, StringComparison.Ordinal))) return;
            }
        }
        Assert.Fail($"Clicking at {string.Join(", ", points)} never led to '{text}'. The program printed:\n{Output}");
    }

    /// <summary>Waits for the program to end by itself and returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(Patience)) Assert.Fail($"The program did not quit. It printed:\n{Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    private static string Number(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xdo = Process.Start(start)!;
        string output = xdo.StandardOutput.ReadToEnd();
        if (!xdo.WaitForExit(Patience)) xdo.Kill();
        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {xdo.StandardError.ReadToEnd()}");
        return output;
    }
}
