using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Content.Soak;

public class HordeSoakTests
{
    [Fact]
    public void TenMinutesOfWaves_KeepTheLogClean_AndTheWorldFromGrowing()
    {
        var host = HordeArena.Build(seed: 31);
        var world = host.World;
        var samples = new List<(int Objects, int Bodies, int Colliders)>();
        int waves = 0;
        bool pending = false;

        host.Run((int)(600f / host.FrameTime), (frame, _) =>
        {
            bool starting = world.Live() == 1 && world.FindAll<ZombieHealth>().All(z => z.isDie);
            if (starting && !pending) waves++;
            pending = starting;
            if (frame % 200 == 0) samples.Add((world.Objects.Count, world.Physics().Bodies.Count, world.Physics().Colliders.Count));
        });

        // The SDK's two lines go to whichever test process's first shooter manager starts, which may be this one.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info && e.Text is not (GameManager.SdkInitialisingLine or GameManager.SdkInitialisedLine));
        Assert.True(waves >= 20, $"only {waves} waves in ten minutes");
        Assert.True(world.Manager().score >= 100, $"score {world.Manager().score}");
        AssertBounded(samples.Select(s => s.Objects).ToList(), "objects");
        AssertBounded(samples.Select(s => s.Bodies).ToList(), "bodies");
        AssertBounded(samples.Select(s => s.Colliders).ToList(), "colliders");
    }

    [Fact]
    public void SameSeed_GivesTheSameSnapshot()
    {
        string Run(int seed)
        {
            var host = HordeArena.Build(seed);
            host.RunSeconds(90f);
            return host.Snapshot();
        }

        var runs = new[] { 8, 8, 9 }.AsParallel().AsOrdered().Select(Run).ToArray();

        Assert.Equal(runs[0], runs[1]);
        Assert.NotEqual(runs[0], runs[2]);
    }

    private static void AssertBounded(List<int> samples, string what)
    {
        // Note: effects, bonuses and called zombies come and go, so the peaks of the last quarter are held to those of the
        // second, once every kind of wave has been met, with a little slack.
        int early = samples.Skip(samples.Count / 4).Take(samples.Count / 4).Max();
        int late = samples.Skip(3 * samples.Count / 4).Max();
        Assert.True(late <= early * 1.05f, $"{what} grew from {early} to {late}: {string.Join(' ', samples)}");
    }
}
