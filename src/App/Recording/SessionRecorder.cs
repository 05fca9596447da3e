using System.Diagnostics;
using System.Text;
using App.Options;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;

namespace App.Recording;

/// <summary>
/// Keeps the input of every frame since the program started as script lines (frame length, screen size, pad,
/// key and button transitions in order, pointer, raw movement, wheel, touches), which is all a replay needs: the
/// world is seeded and every frame repeats from its input. With a file to record to, the lines go there as they come
/// and are flushed every <see cref="FlushSeconds"/>; F9 saves the session as a replay meant to be watched from two
/// minutes before the press, and says where it went.
/// </summary>
/// <remarks>
/// Note: a replay holds the whole session and not only its last two minutes, because the world cannot be put back
/// into the state it had two minutes ago; its header names the frame to watch from and playback runs the frames
/// before it unpaced. A session costs about 40 bytes a frame, some 9 MB an hour.
/// </remarks>
internal sealed class SessionRecorder : IInputRecorder, IDisposable
{
    /// <summary>Seconds between two flushes of the recording file.</summary>
    public const double FlushSeconds = 5.0;

    /// <summary>Seconds of play before the F9 press a replay is watched from.</summary>
    public const double ReplaySeconds = 120.0;

    private readonly RecordingHeader _header;
    private readonly DevLog _log;
    private readonly Action<string> _tell;
    private readonly string _replayFolder;
    private readonly MemoryStream _session = new();
    private readonly StringBuilder _frame = new();
    private readonly Queue<(int Frame, double Start)> _recent = new();
    private readonly Stopwatch _sinceFlush = Stopwatch.StartNew();
    private readonly double _flushSeconds;
    private RecordingFile? _file;
    private long _flushed;
    private double _elapsed;
    private (int Width, int Height)? _size;
    private GamepadState? _pad;
    private bool _ended;

    /// <summary>
    /// Records under <paramref name="header"/>; writes to <paramref name="recordPath"/> when given, saves F9 replays
    /// in <paramref name="replayFolder"/>, and tells the player through <paramref name="tell"/> and
    /// <paramref name="log"/> where files went or why they could not be written. The file is flushed every
    /// <paramref name="flushSeconds"/> of real time.
    /// </summary>
    public SessionRecorder(RecordingHeader header, string? recordPath, string replayFolder, DevLog log, Action<string> tell, double flushSeconds = FlushSeconds)
    {
        _flushSeconds = flushSeconds;
        _header = header;
        _replayFolder = replayFolder;
        _log = log;
        _tell = tell;
        if (recordPath is null) return;
        try
        {
            _file = RecordingFile.Create(recordPath);
            _file.Append(Encoding.UTF8.GetBytes(header.Text()));
            _log.Info($"Recording to {_file.Path} (it grows as {_file.PartPath} until the run ends).");
        }
        catch (Exception e) when (RecordingFile.IsWriteFailure(e))
        {
            Fail(recordPath, e);
        }
    }

    /// <summary>The folder F9 saves replays in: <c>$XDG_DATA_HOME/HordeAndBlade/replays</c>, else under <c>~/.local/share</c>.</summary>
    public static string DefaultReplayFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "HordeAndBlade", "replays");

    /// <summary>Whether the recording asked for on the command line could not be written (it was reported once).</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc/>
    public void Heard(int frame, FrameInput input, float frameTime, int width, int height)
    {
        _recent.Enqueue((frame, _elapsed));
        _elapsed += frameTime;
        while (_recent.Count > 1 && _elapsed - _recent.Peek().Start > ReplaySeconds) _recent.Dequeue();

        _frame.Clear();
        Add(new FrameLengthEvent(frame, 0, frameTime));
        if (_size != (width, height))
        {
            _size = (width, height);
            Add(new ScreenSizeEvent(frame, 0, width, height));
        }
        if (input.Pad != _pad)
        {
            _pad = input.Pad;
            Add(new PadEvent(frame, 0, input.Pad));
        }
        foreach (var t in input.Transitions) Add(t.IsKey ? new KeyEvent(frame, 0, t.Key, t.Down) : new ButtonEvent(frame, 0, t.Button, t.Down));
        // Note: written every frame it is reported, not only when it moves: whether a frame reports the pointer at all
        // decides what a game behind a menu hears once the menu closes.
        if (input.PointerPosition is { } pointer) Add(new MouseEvent(frame, 0, pointer));
        if (input.PointerMovement != System.Numerics.Vector2.Zero) Add(new MotionEvent(frame, 0, input.PointerMovement));
        if (input.WheelMovement != 0f) Add(new WheelEvent(frame, 0, input.WheelMovement));
        foreach (var touch in input.TouchPoints ?? []) Add(new TouchEvent(frame, 0, touch));
        _session.Write(Encoding.UTF8.GetBytes(_frame.ToString()));

        if (_sinceFlush.Elapsed.TotalSeconds >= _flushSeconds) Flush();
        if (input.WentDown(Key.F9)) SaveReplay(frame);
    }

    /// <inheritdoc/>
    public void Ended(int lastFrame)
    {
        if (_ended) return;
        _ended = true;
        if (lastFrame > 0) _session.Write(Encoding.UTF8.GetBytes(InputScript.Line(new QuitEvent(lastFrame, 0)) + "\n"));
        Flush();
        if (_file is null) return;
        try
        {
            _file.Complete();
            _log.Info($"Recording written to {_file.Path}");
        }
        catch (Exception e) when (RecordingFile.IsWriteFailure(e))
        {
            Fail(_file.Path, e);
        }
        _file = null;
    }

    public void Dispose() => _file?.Dispose();

    private void Add(ScriptEvent e) => _frame.Append(InputScript.Line(e)).Append('\n');

    private void Flush()
    {
        _sinceFlush.Restart();
        if (_file is null) return;
        try
        {
            _file.Append(_session.GetBuffer().AsSpan((int)_flushed, (int)(_session.Length - _flushed)));
            _flushed = _session.Length;
        }
        catch (Exception e) when (RecordingFile.IsWriteFailure(e))
        {
            Fail(_file.Path, e);
        }
    }

    /// <summary>Reports a recording that cannot be written, once, and goes on without it.</summary>
    private void Fail(string path, Exception e)
    {
        _file?.Dispose();
        _file = null;
        Failed = true;
        _log.Error($"Recording could not be written to {path}: {e.Message}; the game goes on without it.");
        _tell("The recording could not be written; the game goes on without it.");
    }

    private void SaveReplay(int frame)
    {
        var header = _header with { WatchFrom = _recent.Peek().Frame };
        string path = Path.Combine(_replayFolder, $"replay-{DateTime.Now:yyyyMMdd-HHmmss-fff}.txt");
        try
        {
            using (var file = RecordingFile.Create(path))
            {
                file.Append(Encoding.UTF8.GetBytes(header.Text()));
                file.Append(_session.GetBuffer().AsSpan(0, (int)_session.Length));
                file.Append(Encoding.UTF8.GetBytes(InputScript.Line(new QuitEvent(frame, 0)) + "\n"));
                file.Complete();
                path = file.Path;
            }
            _log.Info($"Replay written to {path}");
            _tell($"Replay saved to {path}");
        }
        catch (Exception e) when (RecordingFile.IsWriteFailure(e))
        {
            _log.Error($"Replay could not be written to {path}: {e.Message}");
            _tell("The replay could not be saved.");
        }
    }
}
