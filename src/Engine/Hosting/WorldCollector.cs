using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Gathers the logs of the worlds created in one flow of execution (a test, with the tasks it starts), so a harness
/// can read them at the end. Every <see cref="GameWorld"/> hands its log to the collector current in the flow that
/// creates it; only the log is held, so the worlds themselves can be collected as soon as the test drops them.
/// </summary>
/// <remarks>
/// Note: the current collector lives in an <see cref="AsyncLocal{T}"/>, so each flow sees only its own and no state
/// passes between worlds; without a collector, creating a world records nothing. Thread-safe: worlds created on
/// several threads of one test all join.
/// </remarks>
public sealed class WorldCollector : IDisposable
{
    private static readonly AsyncLocal<WorldCollector?> Current = new();

    private readonly WorldCollector? _outer;
    private readonly List<DevLog> _logs = [];
    private readonly Lock _lock = new();

    private WorldCollector(WorldCollector? outer) => _outer = outer;

    /// <summary>Makes a fresh collector current in this flow until it is disposed.</summary>
    public static WorldCollector Begin()
    {
        var collector = new WorldCollector(Current.Value);
        Current.Value = collector;
        return collector;
    }

    /// <summary>The logs of the worlds created since the collector began (or was last cleared), in creation order.</summary>
    public IReadOnlyList<DevLog> Logs
    {
        get
        {
            lock (_lock) return [.. _logs];
        }
    }

    /// <summary>Forgets the logs gathered so far.</summary>
    public void Clear()
    {
        lock (_lock) _logs.Clear();
    }

    /// <summary>Restores the collector that was current before this one began.</summary>
    public void Dispose()
    {
        if (Current.Value == this) Current.Value = _outer;
    }

    internal static void Created(DevLog log)
    {
        var collector = Current.Value;
        if (collector is null) return;
        lock (collector._lock) collector._logs.Add(log);
    }
}
