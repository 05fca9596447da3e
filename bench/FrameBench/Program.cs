using System.Diagnostics;
using Engine.Core;

namespace FrameBench;

/// <summary>
/// The engine's headless frame cost, in two tables. First, scenes of 100, 500 and 2000 active objects (see
/// <see cref="BenchScene"/>): milliseconds per frame and managed bytes allocated per frame once warm, as ratios
/// against the 100-object scene. Second, Blade's level with 10, 50 and 200 zombies (see <see cref="BladeLevel"/>):
/// steady frames while the horde closes in, which should allocate nothing, and a brawl, where every blow that lands
/// creates its damage number and sparks (measured at its start and again after a minute of fighting, once the copies
/// it recycles are there). Each frame runs 1/60 s, so five physics steps fall in every six frames.
/// </summary>
internal static class Program
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    // Note: the horde reaches the hero after about 470 frames, so the steady window ends well before that.
    private const int LevelWarmFrames = 120;
    private const int LevelMeasuredFrames = 300;

    // Note: a brawl's first seconds fill what the fight reuses (its hit sprays and numbers, particle lists), so the
    // brawl is measured again once it has gone on for a minute.
    private const int BrawlKeptFrame = 3600;

    private const int CrowdWarmFrames = 60;
    private const int CrowdMeasuredFrames = 120;
    private const int CrowdRounds = 3;

    /// <summary>
    /// Runs every table, or only the one named by the first argument (<c>objects</c>, <c>blade</c>, <c>crowds</c>;
    /// <c>fingerprint</c>, <c>crowd N</c> (one crowd of N for a profiler) and <c>render [rounds] [screenshot folder or -] [case]</c>
    /// (which opens windows) run only on request).
    /// </summary>
    private static void Main(string[] args)
    {
        string only = args.Length > 0 ? args[0] : "";
        if (only is "" or "objects") Objects();
        if (only is "" or "blade") Blade();
        if (only is "" or "crowds") Crowds();
        if (only is "fingerprint") Fingerprint.Print();
        if (only is "render") RenderBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3, args.Length > 2 && args[2] != "-" ? args[2] : null, args.Length > 3 ? args[3] : null);
        if (args is ["crowd", var size] && int.TryParse(size, out int enemies)) Crowd(enemies);
    }

    /// <summary>One crowd of <paramref name="enemies"/>, its frames timed in rounds: a steady load to attach a profiler to.</summary>
    private static void Crowd(int enemies)
    {
        for (int round = 0; round < 5; round++)
        {
            Console.WriteLine($"{enemies} zombies: {Measure(new BladeLevel(enemies, brawl: false), enemies, CrowdWarmFrames, CrowdMeasuredFrames).Ms:F3} ms/frame");
        }
    }

    private static void Objects()
    {
        // Note: one untimed round first, so tiered compilation has settled before any size is timed.
        foreach (int count in new[] { 100, 500, 2000 }) Measure(new BenchScene(count), count, WarmFrames, MeasuredFrames);
        var results = new List<Result>();
        foreach (int count in new[] { 100, 500, 2000 }) results.Add(Measure(new BenchScene(count), count, WarmFrames, MeasuredFrames));
        double baseMs = results[0].Ms;
        Console.WriteLine("objects | ms/frame | ratio vs 100 | ratio per object | bytes/frame | gen0 GCs");
        Console.WriteLine("------- | -------- | ------------ | ---------------- | ----------- | --------");
        foreach (var r in results)
        {
            double ratio = r.Ms / baseMs;
            Console.WriteLine($"{r.Count,7} | {r.Ms,8:F3} | {ratio,12:F2} | {ratio / (r.Count / 100.0),16:F2} | {r.Bytes,11:F0} | {r.Gcs,8}");
        }

        Console.WriteLine();
    }

    private static void Blade()
    {
        foreach (int count in new[] { 10, 50, 200 }) Measure(new BladeLevel(count, brawl: false), count, LevelWarmFrames, LevelMeasuredFrames);
        Console.WriteLine("Blade level: zombies | steady ms/frame | steady bytes/frame | steady gen0 GCs | brawl ms/frame | brawl bytes/frame | brawl bytes/frame after a minute");
        Console.WriteLine("-------------------- | --------------- | ------------------ | --------------- | -------------- | ----------------- | --------------------------------");
        foreach (int count in new[] { 10, 50, 200 })
        {
            var steady = Measure(new BladeLevel(count, brawl: false), count, LevelWarmFrames, LevelMeasuredFrames);
            var fight = new BladeLevel(count, brawl: true);
            var brawl = Measure(fight, count, LevelWarmFrames, LevelMeasuredFrames);
            double later = BytesFrom(fight, BrawlKeptFrame, LevelMeasuredFrames);
            Console.WriteLine($"{count,20} | {steady.Ms,15:F3} | {steady.Bytes,18:F0} | {steady.Gcs,15} | {brawl.Ms,14:F3} | {brawl.Bytes,17:F0} | {later,32:F0}");
        }
        Console.WriteLine();
    }

    /// <summary>
    /// Crowds: Blade's level with 25 to 800 zombies on their way, in several rounds; the cost of 400 against 100
    /// shows whether a crowd costs in proportion to its size (4 would be linear).
    /// </summary>
    private static void Crowds()
    {
        int[] counts = [25, 100, 400, 800];
        foreach (int count in counts) Measure(new BladeLevel(count, brawl: false), count, CrowdWarmFrames, CrowdMeasuredFrames);
        var times = counts.ToDictionary(c => c, _ => new List<double>());
        var ratios = new List<double>();
        for (int round = 0; round < CrowdRounds; round++)
        {
            foreach (int count in counts) times[count].Add(Measure(new BladeLevel(count, brawl: false), count, CrowdWarmFrames, CrowdMeasuredFrames).Ms);
            ratios.Add(times[400][round] / times[100][round]);
        }
        Console.WriteLine($"Blade crowds ({CrowdRounds} rounds) | ms/frame min | median | max | ms per zombie (median)");
        Console.WriteLine("------------------------ | ------------ | ------ | --- | ----------------------");
        foreach (int count in counts)
        {
            var t = times[count];
            Console.WriteLine($"{count,24} | {t.Min(),12:F3} | {Median(t),6:F3} | {t.Max():F3} | {Median(t) / count:F4}");
        }
        Console.WriteLine($"cost(400) / cost(100): min {ratios.Min():F2} | median {Median(ratios):F2} | max {ratios.Max():F2}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private readonly record struct Result(int Count, double Ms, double Bytes, int Gcs);

    /// <summary>Managed bytes per frame of <paramref name="scene"/> over <paramref name="measuredFrames"/> frames from its frame <paramref name="fromFrame"/>.</summary>
    private static double BytesFrom(IBenchWorld scene, int fromFrame, int measuredFrames)
    {
        while (scene.World.Time.FrameCount < fromFrame) scene.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measuredFrames; i++) scene.Frame();
        return (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)measuredFrames;
    }

    private static Result Measure(IBenchWorld scene, int count, int warmFrames, int measuredFrames)
    {
        for (int i = 0; i < warmFrames; i++) scene.Frame();
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < measuredFrames; i++) scene.Frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / measuredFrames;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)measuredFrames;
        int gcs = GC.CollectionCount(0) - gcBefore;
        if (scene.World.Log.Entries.Any(e => e.Level == LogLevel.Error)) Console.Error.WriteLine($"{scene.GetType().Name} of {count}: the log holds errors");
        return new Result(count, ms, perFrame, gcs);
    }
}

/// <summary>A benchmarked world that runs one frame at a time.</summary>
internal interface IBenchWorld
{
    GameWorld World { get; }

    void Frame();
}
