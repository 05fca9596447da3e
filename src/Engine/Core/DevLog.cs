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
/// and handed to <see cref="Written"/> as they arrive (the desktop backend prints them).
/// </summary>
public sealed class DevLog
{
    private readonly Queue<LogEntry> _entries = new();
    private readonly Func<int> _frame;

    internal DevLog(Func<int> frame) => _frame = frame;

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

    /// <summary>Forgets the kept lines.</summary>
    public void Clear() => _entries.Clear();

    private void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(_frame(), level, text);
        _entries.Enqueue(entry);
        while (_entries.Count > Math.Max(1, Capacity)) _entries.Dequeue();
        Written?.Invoke(entry);
    }
}
