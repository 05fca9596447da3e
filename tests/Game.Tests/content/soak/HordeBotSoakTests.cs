using Engine.Hosting;
using Engine.Physics;
using Game.Content;
using Game.Horde;
using Game.Tests.Fixtures;
using Soak;

namespace Game.Tests.Content.Soak;

public class HordeBotSoakTests
{
    [Fact]
    public void HordeSoak_PlaysLivesThroughStartDeathAndReplay_WithACleanLogAndBoundedWorld()
    {
        var bot = new HordeBot(seed: 4);

        var report = SoakRun.Play(bot, seed: 4, minutes: 10, sampleMinutes: 0.25);

        Assert.Empty(report.Errors);
        var (objects, bodies) = Ceilings();
        Assert.All(report.Samples, s => Assert.True(s.Objects <= objects, $"{s.Objects} objects at minute {s.GameMinutes:F1}, above {objects}"));
        Assert.All(report.Samples, s => Assert.True(s.Bodies <= bodies, $"{s.Bodies} bodies and colliders at minute {s.GameMinutes:F1}, above {bodies}"));
        Assert.True(bot.Lives >= 3, $"only {bot.Lives} lives");
        Assert.True(bot.BestScore > 0, "the bot never scored");
    }

    /// <summary>
    /// The most objects one life can hold (the arena as loaded, every child kind's pool full, every boss in its slot, a
    /// full call of zombies) and the most bodies and colliders (the arena's, a wave and a call alive at once), each with
    /// room for projectiles, effects and bonuses. Note: the pools fill as each kind's first wave comes, which takes a
    /// different number of lives from run to run, so the soak is held to these ceilings rather than to its own early readings.
    /// </summary>
    private static (int Objects, int Bodies) Ceilings()
    {
        var host = new HeadlessHost(1, SoakRun.FrameTime);
        ShooterRig.ExpectSdkLines(host.World);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Horde);
        host.Run(2);
        var zombies = Game.Content.Horde.Zombies.Of(host.World);
        static int Size(Engine.Scene.SceneObject t) => 1 + t.Transform.Children.Sum(c => Size(c.Object));
        static int Physical(Engine.Scene.SceneObject t) => t.GetAll<Engine.Physics.Collider>().Count + t.GetAll<Engine.Physics.RigidBody>().Count;
        int perWave = Game.Content.Horde.HordeWaves.PerWave;
        int calls = zombies.BossZombieHires.Get<ZombieController>()!.pointCallZombie.Length;
        int pools = zombies.Children.Sum(t => Size(t) * (perWave - 1));
        int objects = host.World.Objects.Count + pools + zombies.Bosses.Sum(Size) + calls * Size(zombies.ZombieGreen) + 80;
        int alive = (perWave + calls) * zombies.Children.Concat(zombies.Bosses).Max(Physical);
        int physics = host.World.Physics().Bodies.Count + host.World.Physics().Colliders.Count;
        return (objects, physics + alive + 40);
    }

    [Fact]
    public void HordeSoak_SameSeed_GivesTheSameSnapshot()
    {
        static string Play(int seed)
        {
            var bot = new HordeBot(seed);
            var host = new HeadlessHost(seed, SoakRun.FrameTime);
            ShooterRig.ExpectSdkLines(host.World);
            SceneCatalog.Register(host.World);
            host.World.LoadScene(bot.StartScene);
            for (int frame = 0; frame < 2 * 60 * 50; frame++)
            {
                bot.BeforeFrame(host.World);
                host.World.RunFrame(SoakRun.FrameTime);
            }
            Assert.True(host.World.FindAll<ZombieHealth>().Count > 0, "zombies were met");
            return host.Snapshot();
        }

        var runs = new[] { 6, 6, 7 }.AsParallel().AsOrdered().Select(Play).ToArray();

        Assert.Equal(runs[0], runs[1]);
        Assert.NotEqual(runs[0], runs[2]);
    }
}
