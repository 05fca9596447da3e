namespace Engine.Core;

/// <summary>Severity of a developer log line.</summary>
public enum LogLevel
{
    /// <summary>Progress worth noting; not a problem.</summary>
    Info,

    /// <summary>Something unexpected the engine worked around (an unknown name, a missing receiver).</summary>
    Warning,

    /// <summary>A fault: a game component threw, a scene failed to build, a service hook failed.</summary>
    Error,
}

/// <summary>One developer log line.</summary>
public readonly record struct LogEntry(int Frame, LogLevel Level, string Text);

/// <summary>
/// The developer log. Lines are kept in memory (the most recent <see cref="Capacity"/>) for tests and bug reports,
/// and handed to <see cref="Written"/> as they arrive (the desktop backend prints them). Error lines are also kept
/// apart (the first <see cref="ErrorsKept"/>), so a harness can tell at the end of a run whether an error it did not
/// expect (<see cref="ExpectError"/>) was written, however many lines came after.
/// </summary>
public sealed class DevLog
{
    /// <summary>Error lines kept apart from the rolling log; later ones are only counted.</summary>
    public const int ErrorsKept = 256;

    private readonly Queue<LogEntry> _entries = new();
    private readonly List<LogEntry> _errors = [];
    private readonly List<string> _expected = [];
    private readonly GameTime _time;
    private int _errorsDropped;

    // Note: the log reads only the clock, not the world, so a harness holding logs does not keep whole worlds alive.
    internal DevLog(GameTime time) => _time = time;

    /// <summary>Lines kept in memory; older ones are dropped so a long session cannot grow without bound.</summary>
    public int Capacity { get; set; } = 4096;

    /// <summary>Called with every line as it is written.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Entries => _entries;

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Declares that error lines containing <paramref name="fragment"/> (ordinal comparison) are expected: a fault a
    /// test provokes on purpose, or a known line of an outside library. Applies to lines written before and after.
    /// </summary>
    public void ExpectError(string fragment) => _expected.Add(fragment);

    /// <summary>
    /// The error lines written so far that match no expected fragment, oldest first. Unexpected lines beyond
    /// <see cref="ErrorsKept"/> are not kept and are reported as one summary line.
    /// </summary>
    public IReadOnlyList<LogEntry> UnexpectedErrors()
    {
        var unexpected = _errors.Where(e => !IsExpected(e.Text)).ToList();
        if (_errorsDropped > 0) unexpected.Add(new LogEntry(_time.FrameCount, LogLevel.Error, $"{_errorsDropped} more error lines were not kept"));
        return unexpected;
    }

    /// <summary>Forgets the kept lines. Note: the error lines kept apart stay, so clearing cannot hide a fault from a harness.</summary>
    public void Clear() => _entries.Clear();

    private bool IsExpected(string text) => _expected.Exists(f => text.Contains(f, StringComparison.Ordinal));

    private void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(_time.FrameCount, level, text);
        // Note: a line already expected is not kept apart, so an expected line repeated every frame fills nothing.
        if (level == LogLevel.Error && !IsExpected(text))
        {
            if (_errors.Count < ErrorsKept) _errors.Add(entry);
            else _errorsDropped++;
        }
        _entries.Enqueue(entry);
        while (_entries.Count > Math.Max(1, Capacity)) _entries.Dequeue();
        Written?.Invoke(entry);
    }
}
