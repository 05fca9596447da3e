using System.Diagnostics;

namespace FrameBench;

/// <summary>
/// The engine's headless frame cost for scenes of 100, 500 and 2000 active objects (see <see cref="BenchScene"/>):
/// milliseconds per frame and managed bytes allocated per frame once warm, as ratios against the 100-object scene.
/// Each frame runs 1/60 s, so five physics steps fall in every six frames.
/// </summary>
internal static class Program
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 600;

    private static void Main()
    {
        // Note: one untimed round first, so tiered compilation has settled before any size is timed.
        foreach (int count in new[] { 100, 500, 2000 }) Measure(count);
        var results = new List<(int Objects, double Ms, double Bytes)>();
        foreach (int count in new[] { 100, 500, 2000 }) results.Add(Measure(count));
        var (_, baseMs, _) = results[0];
        Console.WriteLine("objects | ms/frame | ratio vs 100 | ratio per object | bytes/frame | gen0 GCs");
        Console.WriteLine("------- | -------- | ------------ | ---------------- | ----------- | --------");
        foreach (var (objects, ms, bytes) in results)
        {
            double ratio = ms / baseMs;
            Console.WriteLine($"{objects,7} | {ms,8:F3} | {ratio,12:F2} | {ratio / (objects / 100.0),16:F2} | {bytes,11:F0} | {Gcs[objects],8}");
        }
    }

    private static readonly Dictionary<int, int> Gcs = [];

    private static (int Objects, double Ms, double Bytes) Measure(int count)
    {
        var scene = new BenchScene(count);
        for (int i = 0; i < WarmFrames; i++) scene.Frame();
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) scene.Frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredFrames;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)MeasuredFrames;
        Gcs[count] = GC.CollectionCount(0) - gcBefore;
        if (scene.World.Log.Entries.Any(e => e.Level == Engine.Core.LogLevel.Error)) Console.Error.WriteLine($"{count} objects: the log holds errors");
        return (count, ms, perFrame);
    }
}
