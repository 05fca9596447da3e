using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.Content;
using Game.Shooter;

namespace HordeBench;

/// <summary>
/// The shooter arena's headless frame cost while the hero (who cannot die) runs in circles and fires: idle on the
/// start panel, then steady fire with the pistols and with the rifle (bullets striking walls and going back to their
/// pool). Reports milliseconds and managed bytes per frame once warm, as ratios against the idle arena, and the
/// projectiles created during the measured frames (bullets and grenades; pooled, so none once warm), and the bytes per
/// frame once more after two minutes of play, when the pools are full.
/// </summary>
internal static class Program
{
    private const int WarmFrames = 600;
    private const int MeasuredFrames = 1200;

    // Note: the first waves fill what the game reuses (bullet pools, recycled hits, particle lists, ammunition
    // labels), so the bytes are measured again once the arena has run for two minutes.
    private const int KeptFrame = 7200;

    private static void Main(string[] args)
    {
        if (args is ["crowds"])
        {
            Crowds();
            return;
        }
        if (args is ["crowd", var size] && int.TryParse(size, out int zombies))
        {
            // Note: one crowd timed in rounds, a steady load to attach a profiler to.
            for (int round = 0; round < 10; round++) Console.WriteLine($"{zombies} zombies: {Crowd(zombies):F3} ms/frame");
            return;
        }
        // Note: one untimed round first, so tiered compilation has settled before anything is timed.
        foreach (var play in Plays) Measure(play);
        var results = Plays.Select(Measure).ToList();
        double baseMs = results[0].Ms;
        Console.WriteLine("play         | ms/frame | ratio vs idle | bytes/frame | projectiles created | gen0 GCs | bytes/frame after two minutes");
        Console.WriteLine("------------ | -------- | ------------- | ----------- | ------------------- | -------- | -----------------------------");
        foreach (var r in results) Console.WriteLine($"{r.Name,-12} | {r.Ms,8:F3} | {r.Ms / baseMs,13:F2} | {r.Bytes,11:F0} | {r.Created,19} | {r.Gcs,8} | {r.Later,29:F0}");
    }

    private static readonly Key[] WalkKeys = [Key.W, Key.A, Key.S, Key.D];

    private static readonly (string Name, int Gun, bool Fire)[] Plays = [("idle", 0, false), ("pistols", 0, true), ("rifle", 2, true)];

    private static (string Name, double Ms, double Bytes, long Created, int Gcs, double Later) Measure((string Name, int Gun, bool Fire) play)
    {
        var host = new HeadlessHost(1, 1f / 60f);
        host.World.Screen.Resize(960, 640);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Horde);
        host.Run(2);
        if (play.Fire)
        {
            // Note: a hero who cannot die, so that two minutes on he is still running and firing.
            var hero = host.World.FindFirst<HeroHealth>()!;
            hero.maxHealth = hero.currentHealth = 1_000_000_000;
            var manager = host.World.FindFirst<GameManager>()!;
            manager.maxAmmoGun = [0, 1_000_000, 1_000_000];
            manager.StartGame();
            host.World.FindFirst<ScrollbarController>()!.SelectGun(play.Gun);
            host.Input.FeedKey(Key.Space, true);
        }
        void Steer(int frame, InputState input)
        {
            if (!play.Fire) return;
            var walk = (frame / 60 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A };
            foreach (var key in WalkKeys) input.FeedKey(key, key == walk);
        }
        host.Run(WarmFrames, Steer);
        GC.Collect();
        int projectilesBefore = Projectiles(host.World);
        int gcBefore = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Run(MeasuredFrames, Steer);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / MeasuredFrames;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)MeasuredFrames;
        long created = Projectiles(host.World) - projectilesBefore;
        if (host.World.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text is not (GameManager.SdkInitialisingLine or GameManager.SdkInitialisedLine)))
        {
            Console.Error.WriteLine($"{play.Name}: the log holds errors");
        }
        int gcs = GC.CollectionCount(0) - gcBefore;
        host.Run(KeptFrame - WarmFrames - MeasuredFrames, Steer);
        long laterBytes = GC.GetAllocatedBytesForCurrentThread();
        host.Run(MeasuredFrames, Steer);
        double later = (GC.GetAllocatedBytesForCurrentThread() - laterBytes) / (double)MeasuredFrames;
        return (play.Name, ms, perFrame, created, gcs, later);
    }

    private static int Projectiles(GameWorld world) => world.Objects.Count(o => o.Get<BulletController>() is not null || o.Get<GrenadeController>() is not null);

    private const int CrowdWarmFrames = 240;
    private const int CrowdMeasuredFrames = 120;
    private const int CrowdRounds = 3;

    /// <summary>
    /// Crowds: one wave of 25 to 800 zombies (and its boss) hunting a hero who cannot die and does not fire; after
    /// the wave delay they are all out. The cost of 400 against 100 shows whether a crowd costs in proportion to its size.
    /// </summary>
    private static void Crowds()
    {
        int[] counts = [25, 100, 400, 800];
        foreach (int count in counts) Crowd(count);
        var times = counts.ToDictionary(c => c, _ => new List<double>());
        var bytes = counts.ToDictionary(c => c, _ => new List<double>());
        for (int round = 0; round < CrowdRounds; round++)
        {
            foreach (int count in counts)
            {
                var (ms, perFrame) = Crowd(count);
                times[count].Add(ms);
                bytes[count].Add(perFrame);
            }
        }
        Console.WriteLine($"Horde crowds ({CrowdRounds} rounds) | ms/frame min | median | max | ms per zombie (median) | bytes/frame max");
        Console.WriteLine("------------------------ | ------------ | ------ | --- | ---------------------- | ---------------");
        foreach (int count in counts)
        {
            var t = times[count].Order().ToList();
            Console.WriteLine($"{count,24} | {t[0],12:F3} | {t[1],6:F3} | {t[2]:F3} | {t[1] / count,22:F4} | {bytes[count].Max(),15:F0}");
        }
        var ratios = Enumerable.Range(0, CrowdRounds).Select(r => times[400][r] / times[100][r]).Order().ToList();
        Console.WriteLine($"cost(400) / cost(100): min {ratios[0]:F2} | median {ratios[1]:F2} | max {ratios[2]:F2}");
    }


    private static (double Ms, double Bytes) Crowd(int zombies)
    {
        var host = new HeadlessHost(1, 1f / 60f);
        host.World.Screen.Resize(960, 640);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Horde);
        host.Run(2);
        var hero = host.World.FindFirst<HeroHealth>()!;
        hero.maxHealth = hero.currentHealth = 1_000_000_000;
        host.World.FindFirst<Game.Horde.SpawnZombie>()!.maxZombiePerWave = zombies + 1;
        host.World.FindFirst<GameManager>()!.StartGame();
        host.Run(CrowdWarmFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Run(CrowdMeasuredFrames);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / CrowdMeasuredFrames;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)CrowdMeasuredFrames;
        int live = host.World.CountWithTag(Game.Content.Horde.Zombies.ZombieTag);
        if (live < zombies) Console.Error.WriteLine($"crowd of {zombies}: only {live} zombies alive");
        return (ms, perFrame);
    }
}
