/*
 * Checks how the demo level gets harder over time: spawners speed up and allow more enemies, and a
 * boss rises once, either after a set time or when the hero comes near. Level supplies a loaded
 * world and its pace component after one frame.
 */
using System.Numerics;
using Engine.Hosting;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content;

public class OpeningPaceTests
{
    private static (HeadlessHost Host, OpeningPace Pace) Level()
    {
        var host = new HeadlessHost(seed: 5, frameTime: 1f / 30f);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        host.Run(1);
        return (host, host.World.FindFirst<OpeningPace>()!);
    }

    private static int Bosses(HeadlessHost host) => host.World.FindAll<EnemyBossDie>().Count;

    /// <summary>
    /// The expected values move in step: each enemy added to the cap of 2 shortens the 8 s interval
    /// by 4/7 s. A cap of 3 gives 7.43 and a cap of 9 gives 4, where both stop.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 8f)]
    [InlineData(16f, 3, 7.43f)]
    [InlineData(50f, 6, 5.71f)]
    [InlineData(110f, 9, 4f)]
    [InlineData(400f, 9, 4f)]
    public void Spawners_LetOutFewEnemiesFirst_AndMoreAsTheLevelRuns(float seconds, int cap, float interval)
    {
        var (host, pace) = Level();

        host.RunSeconds(seconds);

        Assert.All(pace.Spawners, s => Assert.Equal((cap, interval), (s.enemyCount, MathF.Round(s.timeSpawn, 2))));
    }

    [Fact]
    public void Boss_RisesOnce_AfterItsTime_WhenNobodyComesNear()
    {
        var (host, pace) = Level();

        // Stops two seconds short of the boss's time, then passes it by one; the last five seconds
        // show that no second boss follows.
        host.RunSeconds(pace.BossAfterSeconds - 2f);
        Assert.Equal(0, Bosses(host));
        host.RunSeconds(3f);
        Assert.Equal(1, Bosses(host));
        host.RunSeconds(5f);
        Assert.Equal(1, Bosses(host));
    }

    [Fact]
    public void Boss_RisesEarly_WhenTheHeroComesToTheCrypt()
    {
        var (host, pace) = Level();
        var world = host.World;
        world.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(world).Heroes[0]);
        host.Run(1);
        var hero = world.FindWithTag(Roster.PlayerTag)!;

        host.RunSeconds(5f);
        Assert.Equal(0, Bosses(host));
        hero.Get<CharacterStatus>()!.BaseDefend = 1000;
        // Puts the hero one unit inside the wake distance, measured along Z from the lair.
        hero.Transform.Position = DemoScene.BossLair - new Vector3(0f, 0f, pace.BossWakeDistance - 1f);
        host.Run(2);

        Assert.Equal(1, Bosses(host));
    }
}
