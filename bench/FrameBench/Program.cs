using System.Diagnostics;
using Engine.Core;

namespace FrameBench;

/// <summary>
/// The engine's headless frame cost, in two tables. First, scenes of 100, 500 and 2000 active objects (see
/// <see cref="BenchScene"/>): milliseconds per frame and managed bytes allocated per frame once warm, as ratios
/// against the 100-object scene. Second, Blade's level with 10, 50 and 200 zombies (see <see cref="BladeLevel"/>):
/// steady frames while the horde closes in, which should allocate nothing, and a brawl, where every blow that lands
/// creates its damage number and sparks. Each frame runs 1/60 s, so five physics steps fall in every six frames.
/// </summary>
internal static class Program
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    // Note: the horde reaches the hero after about 470 frames, so the steady window ends well before that.
    private const int LevelWarmFrames = 120;
    private const int LevelMeasuredFrames = 300;

    private static void Main()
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
        foreach (int count in new[] { 10, 50, 200 }) Measure(new BladeLevel(count, brawl: false), count, LevelWarmFrames, LevelMeasuredFrames);
        Console.WriteLine("Blade level: zombies | steady ms/frame | steady bytes/frame | steady gen0 GCs | brawl ms/frame | brawl bytes/frame");
        Console.WriteLine("-------------------- | --------------- | ------------------ | --------------- | -------------- | -----------------");
        foreach (int count in new[] { 10, 50, 200 })
        {
            var steady = Measure(new BladeLevel(count, brawl: false), count, LevelWarmFrames, LevelMeasuredFrames);
            var brawl = Measure(new BladeLevel(count, brawl: true), count, LevelWarmFrames, LevelMeasuredFrames);
            Console.WriteLine($"{count,20} | {steady.Ms,15:F3} | {steady.Bytes,18:F0} | {steady.Gcs,15} | {brawl.Ms,14:F3} | {brawl.Bytes,17:F0}");
        }
    }

    private readonly record struct Result(int Count, double Ms, double Bytes, int Gcs);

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
