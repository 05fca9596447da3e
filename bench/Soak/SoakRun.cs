using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Game.Shooter;

namespace Soak;

/// <summary>One reading of a soak: where the run stood and how big the world and the heap were.</summary>
public sealed record SoakSample(int Frame, double GameMinutes, int Objects, int Bodies, long HeapBytes, int Errors);

/// <summary>What a soak found: its readings and whether the world stayed clean and bounded.</summary>
public sealed record SoakReport(IReadOnlyList<SoakSample> Samples, IReadOnlyList<string> Errors, string? Growth)
{
    /// <summary>No error was logged and nothing grew past the allowance.</summary>
    public bool Passed => Errors.Count == 0 && Growth is null;
}

/// <summary>
/// Plays a game headless as fast as the machine allows, with a bot, for a number of game minutes (frames times the
/// fixed frame time, so pauses such as a game-over screen count too), reading the world every few minutes.
/// </summary>
public static class SoakRun
{
    /// <summary>How far above its early level a count may climb later in the run.</summary>
    public const double Allowance = 1.10;

    /// <summary>Frame time of every soak frame: one physics step a frame.</summary>
    public const float FrameTime = 0.02f;

    /// <summary>
    /// Plays <paramref name="minutes"/> game minutes, reading every <paramref name="sampleMinutes"/>. The heap is judged
    /// only when <paramref name="judgeHeap"/> is set: it is the whole process's, so other work in the process (tests
    /// running beside the soak) shows in it too.
    /// </summary>
    public static SoakReport Play(ISoakBot bot, int seed, double minutes, double sampleMinutes, Action<SoakSample>? onSample = null, bool judgeHeap = true)
    {
        var host = new HeadlessHost(seed, FrameTime);
        var errors = new List<string>();
        host.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error && !IsSdkLine(entry.Text)) errors.Add($"[{entry.Frame}] {entry.Text}");
        };
        host.Log.ExpectError(GameManager.SdkInitialisingLine);
        host.Log.ExpectError(GameManager.SdkInitialisedLine);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(bot.StartScene);
        int frames = (int)Math.Round(minutes * 60.0 / FrameTime);
        int every = Math.Max(1, (int)Math.Round(sampleMinutes * 60.0 / FrameTime));
        var samples = new List<SoakSample>();
        for (int frame = 1; frame <= frames; frame++)
        {
            bot.BeforeFrame(host.World);
            host.World.RunFrame(FrameTime);
            if (frame % every != 0 && frame != frames) continue;
            var sample = Read(host.World, frame, errors.Count);
            samples.Add(sample);
            onSample?.Invoke(sample);
        }
        return new SoakReport(samples, errors, Growth(samples, judgeHeap));
    }

    /// <summary>The two error-level lines the shooter's social-network SDK writes once per process by design.</summary>
    private static bool IsSdkLine(string text) => text is GameManager.SdkInitialisingLine or GameManager.SdkInitialisedLine;

    private static SoakSample Read(GameWorld world, int frame, int errors)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(frame, frame * FrameTime / 60.0, world.Objects.Count, world.Physics().Bodies.Count + world.Physics().Colliders.Count,
            GC.GetTotalMemory(forceFullCollection: true), errors);
    }

    /// <summary>How many readings in a row must all stand above the limit before a count is taken to have grown.</summary>
    public const int FloorSpan = 3;

    /// <summary>
    /// Null when, after the first game hour (the first half of a run shorter than two hours), no
    /// <see cref="FloorSpan"/> readings in a row all climb above <see cref="Allowance"/> of the highest reading before
    /// it; else what grew.
    /// </summary>
    /// <remarks>
    /// Note: a leak raises every later reading, while a burst of fighting (a skill felling a crowd leaves a dead body
    /// of several bodies each for ten seconds) lifts only the odd one; the lowest of a run of readings tells them apart.
    /// </remarks>
    private static string? Growth(IReadOnlyList<SoakSample> samples, bool judgeHeap)
    {
        if (samples.Count < 4) return null;
        double settle = Math.Min(60.0, samples[^1].GameMinutes / 2.0);
        var early = samples.Where(s => s.GameMinutes <= settle).ToList();
        var late = samples.Where(s => s.GameMinutes > settle).ToList();
        if (early.Count == 0 || late.Count == 0) return null;
        foreach (var (name, read) in new (string, Func<SoakSample, double>)[] { ("objects", s => s.Objects), ("bodies", s => s.Bodies), ("heap", s => s.HeapBytes) })
        {
            if (name == "heap" && !judgeHeap) continue;
            double limit = early.Max(read) * Allowance;
            for (int i = 0; i + FloorSpan <= late.Count; i++)
            {
                var run = late.Skip(i).Take(FloorSpan).ToList();
                double floor = run.Min(read);
                if (floor > limit)
                    return $"{name} stayed above {limit:F0} ({Allowance:P0} of the first {settle:F0} minutes' highest) from minute {run[0].GameMinutes:F1}, at {floor:F0} or more";
            }
        }
        return null;
    }
}
