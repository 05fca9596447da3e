using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;
using Game.Content;
using Game.Shooter;

namespace FrameBench;

/// <summary>
/// The window's frame times under the real desktop backend, uncapped: an empty frame (clear and present, no camera),
/// Blade's level in a brawl (the Knight swinging among a ring of zombies) and a full Horde wave hunting the hero, at
/// 960 × 640 and 1920 × 1080. Each run opens its own window, lets the scene settle, then times a fixed number of frames
/// from one frame's start to the next. The games advance a fixed 1/60 s a frame, so every run shows the same scenes.
/// Figures are medians and 95th percentiles per run, summed up over the rounds, and as ratios to the empty frame of
/// the same round and size, which takes the machine's load out of the comparison. Where the system tells a thread's
/// processor time (Linux), each run also gives the processor time per frame of the main thread (the submission, on a
/// quiet machine the critical path) and of the whole process (with a software driver, mostly its rasteriser threads):
/// the work itself, which a busy machine stretches less than it stretches the frame.
/// </summary>
internal static class RenderBench
{
    private const int MeasuredFrames = 240;
    private const int BrawlZombies = 24;

    private static readonly (int Width, int Height)[] Sizes = [(960, 640), (1920, 1080)];

    private static readonly (string Name, int WarmFrames, Func<GameWorld> Build, Action<int, FrameInput> Play)[] Cases =
    [
        ("empty", 60, () => new GameWorld(1), static (_, _) => { }),
        ("blade fight", 120, () => new BladeLevel(BrawlZombies, brawl: true).World, SwingEveryTwelveFrames),
        ("horde wave", 600, HordeWave, static (_, _) => { }),
    ];

    /// <summary>
    /// Runs <paramref name="rounds"/> rounds of every case at both sizes (or of the empty frame and the case named
    /// <paramref name="only"/>); writes each case's last frame of the first round into <paramref name="shots"/> when given.
    /// </summary>
    public static void Run(int rounds, string? shots, string? only)
    {
        var results = new Dictionary<(string, int), List<(double Median, double P95, double Ratio, double MainCpu, double ProcessCpu)>>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (var size in Sizes)
            {
                double empty = 0;
                foreach (var c in Cases)
                {
                    if (only is not null && c.Name != "empty" && c.Name != only) continue;
                    string? shot = round == 0 && shots is not null ? Path.Combine(shots, $"{c.Name.Replace(' ', '-')}-{size.Width}x{size.Height}.png") : null;
                    var timer = Measure(c.Build(), size, c.WarmFrames, c.Play, shot);
                    double median = Percentile(timer.Times, 0.5), p95 = Percentile(timer.Times, 0.95);
                    if (c.Name == "empty") empty = median;
                    if (!results.TryGetValue((c.Name, size.Width), out var list)) results[(c.Name, size.Width)] = list = [];
                    list.Add((median, p95, median / empty, timer.MainCpuMs, timer.ProcessCpuMs));
                    Console.Error.WriteLine($"round {round + 1} {c.Name} {size.Width}x{size.Height}: median {median:F2} ms, p95 {p95:F2} ms, processor per frame: main thread {timer.MainCpuMs:F2} ms, process {timer.ProcessCpuMs:F2} ms");
                }
            }
        }
        Console.WriteLine($"Render ({rounds} rounds, {MeasuredFrames} frames each; min / median / max over rounds)");
        Console.WriteLine("case        | size      | median ms           | 95th pct ms         | fps (of median)     | ratio to empty      | main thread cpu ms  | process cpu ms");
        Console.WriteLine("----------- | --------- | ------------------- | ------------------- | ------------------- | ------------------- | ------------------- | -------------------");
        foreach (var size in Sizes)
        {
            foreach (var c in Cases)
            {
                if (!results.ContainsKey((c.Name, size.Width))) continue;
                var list = results[(c.Name, size.Width)];
                Console.WriteLine($"{c.Name,-11} | {size.Width + "x" + size.Height,-9} | {Spread(list.Select(r => r.Median))} | {Spread(list.Select(r => r.P95))} | {Spread(list.Select(r => 1000.0 / r.Median))} | {Spread(list.Select(r => r.Ratio))} | {Spread(list.Select(r => r.MainCpu))} | {Spread(list.Select(r => r.ProcessCpu))}");
            }
        }
    }

    private static FrameTimer Measure(GameWorld world, (int Width, int Height) size, int warmFrames, Action<int, FrameInput> play, string? shot)
    {
        var settings = new DesktopSettings
        {
            Title = "RenderBench",
            Width = size.Width,
            Height = size.Height,
            FixedFrameTime = 1f / 60f,
            Frames = warmFrames + MeasuredFrames + 1,
            ScreenshotPath = shot,
            PollRealInput = false,
        };
        var timer = new FrameTimer(warmFrames, play);
        var host = new DesktopHost(world, settings, timer);
        if (host.Run() != 0) throw new InvalidOperationException("the window did not run");
        if (world.Log.Entries.LastOrDefault(e => e.Text.Contains("scene triangles", StringComparison.Ordinal)) is { Text: { } statistics }) Console.Error.WriteLine(statistics);
        return timer;
    }

    private static void SwingEveryTwelveFrames(int frame, FrameInput input)
    {
        if (frame % 12 is 0 or 2) input.Button(MouseButton.Left, frame % 12 == 0);
    }

    /// <summary>The arena with a game going and its first wave out, the hero unable to die.</summary>
    private static GameWorld HordeWave()
    {
        var world = new GameWorld(1);
        SceneCatalog.Register(world);
        world.LoadScene(SceneCatalog.Horde);
        world.RunFrame(1f / 60f);
        var hero = world.FindFirst<HeroHealth>()!;
        hero.maxHealth = hero.currentHealth = 1_000_000_000;
        world.FindFirst<GameManager>()!.StartGame();
        return world;
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * fraction) - 1)];
    }

    private static string Spread(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return $"{v[0],5:F2} / {v[v.Count / 2],5:F2} / {v[^1],5:F2}";
    }

    /// <summary>
    /// Plays the case's input, keeps the frames uncapped and times each measured frame, start to start, and the
    /// processor time of the measured frames.
    /// </summary>
    private sealed class FrameTimer(int warmFrames, Action<int, FrameInput> play) : IFrameDriver
    {
        private long _last;
        private (double Main, double Process) _cpuAtStart;

        public List<double> Times { get; } = [];

        /// <summary>Processor time of the main thread per measured frame (0 where the system does not tell it).</summary>
        public double MainCpuMs { get; private set; }

        /// <summary>Processor time of the whole process per measured frame.</summary>
        public double ProcessCpuMs { get; private set; }

        public void BeforeFrame(int frame, DesktopHost host)
        {
            long now = Stopwatch.GetTimestamp();
            if (frame > warmFrames + 1) Times.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            _last = now;
            if (frame == warmFrames + 1) _cpuAtStart = ProcessorMs();
            else if (frame > warmFrames + 1)
            {
                var cpu = ProcessorMs();
                MainCpuMs = (cpu.Main - _cpuAtStart.Main) / Times.Count;
                ProcessCpuMs = (cpu.Process - _cpuAtStart.Process) / Times.Count;
            }
            host.World.Time.TargetFrameRate = 0;
            play(frame, host.Input);
        }

        public void AfterFrame(int frame, DesktopHost host)
        {
        }

        private static (double Main, double Process) ProcessorMs()
        {
            // Note: clock 3 is CLOCK_THREAD_CPUTIME_ID, the calling thread's processor time.
            double main = OperatingSystem.IsLinux() && ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0.0;
            return (main, Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds);
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }
    }
}
