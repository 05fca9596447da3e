/*
 * Follows the wave spawner through countdown, placement, deaths and the next wave. Arena builds a
 * world with a distant hero, a row of spawn points and one spawner; the tests then run the host
 * past the three-second countdown and kill zombies by hand. The live count ties it together: a
 * wave begins only at zero while a game runs, the countdown itself holds the count at 1, and
 * deaths bring it down again. Pools keep dead wave zombies for later waves.
 */
using System.Numerics;
using Engine.Scene;
using Game.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class SpawnZombieTests
{
    [Fact]
    public void Wave_PlacesABossAndItsChildrenAtConsecutivePoints_ThreeSecondsAfterTheStart()
    {
        var (host, points) = Arena(perWave: 6, points: 8);
        host.Run(1);
        // No zombie exists yet; the count of 1 marks the running countdown and keeps a second one
        // from starting on the next frame.
        Assert.Equal(1, host.World.Live());

        host.RunSeconds(2.9f);
        Assert.Empty(host.World.FindAll<ZombieHealth>());
        host.RunSeconds(0.2f);

        var zombies = host.World.FindAll<ZombieHealth>();
        Assert.Equal(["Boss_Zombie_Green", .. Enumerable.Repeat("ZombieGreen", 5)], zombies.Select(z => z.Object.Name));
        Assert.Equal(6, host.World.Live());
        Assert.Equal(points.Take(6).Select(p => Flat(p.Transform.Position)), zombies.Select(z => Spawned(z.Object)));
        // Used points move to the back of the list. With 8 points and a wave of 6 the order
        // becomes 6, 7, 0 to 5, so the next wave begins at point 6.
        Assert.Equal(points.Skip(6).Concat(points.Take(6)), host.World.FindFirst<SpawnZombie>()!.listPointSpawn);
    }

    [Fact]
    public void NextWave_StartsOnTheFrameAfterTheLastDeath()
    {
        var (host, _) = Arena(perWave: 6, points: 6);
        host.RunSeconds(3.1f);
        var zombies = host.World.FindAll<ZombieHealth>();
        // The boss at index 0 is spared, which leaves the count at 1, and five more frames must
        // not start a wave.
        foreach (var z in zombies.Skip(1)) z.Kill();
        host.Run(5);
        Assert.Equal(1, host.World.Live());

        zombies[0].Kill();
        Assert.Equal(0, host.World.Live());
        host.Run(1);

        // This 1 is the new countdown, not a zombie: the count was 0 just before the frame.
        Assert.Equal(1, host.World.Live());
        host.RunSeconds(3f);
        Assert.Equal(6, host.World.LiveZombies().Count);
    }

    [Fact]
    public void WaveOfOne_IsABossAlone()
    {
        var (host, _) = Arena(perWave: 1, points: 4);

        host.RunSeconds(3.1f);

        Assert.Equal("Boss_Zombie_Green", Assert.Single(host.World.FindAll<ZombieHealth>()).Object.Name);
        // The boss is counted within the wave size, so a size of 1 leaves no room for children.
        Assert.Equal(1, host.World.Live());
    }

    [Fact]
    public void NoWave_StartsWhileNoGameRuns()
    {
        var (host, _) = Arena(perWave: 6, points: 6);
        host.World.Manager().isStartGame = false;

        host.RunSeconds(5f);
        Assert.Empty(host.World.FindAll<ZombieHealth>());
        Assert.Equal(0, host.World.Live());

        // A count below zero must not open a wave either while the game is stopped.
        SpawnZombie.Live(host.World).currentZombie = -2;
        host.RunSeconds(5f);
        Assert.Empty(host.World.FindAll<ZombieHealth>());
    }

    [Fact]
    public void SecondWave_ReactivatesTheSameChildrenInListOrder_AndCreatesNone()
    {
        var (host, points) = Arena(perWave: 6, points: 7);
        var world = host.World;
        host.RunSeconds(3.1f);
        // The copy keeps the first wave's order, so the later comparison with the pool's own list
        // can show a change.
        var firstChildren = world.Pools().listZombieGreen.ToList();
        var firstBoss = world.Pools().bossGreen;
        foreach (var z in world.FindAll<ZombieHealth>()) z.Kill();
        // At 2.5 seconds the dead have gone inactive after their two seconds, but the three-second
        // countdown is still running. The object count taken here is therefore the last one before
        // the second wave.
        host.RunSeconds(2.5f);
        int objects = world.Objects.Count;

        host.RunSeconds(1f);

        Assert.Equal(objects, world.Objects.Count);
        Assert.Equal(firstChildren, world.Pools().listZombieGreen);
        Assert.All(firstChildren, c => Assert.True(c.ActiveSelf));
        Assert.Same(firstBoss, world.Pools().bossGreen);
        Assert.True(firstBoss!.ActiveSelf);
        // The second wave starts one point on: the first used points 0..5, so the boss stands at 6 and the children at 0..4.
        Assert.Equal(Flat(points[6].Transform.Position), Spawned(firstBoss));
        Assert.Equal(points.Take(5).Select(p => Flat(p.Transform.Position)), firstChildren.Select(Spawned));
        Assert.All(firstChildren, c => Assert.Equal(100f, c.Get<ZombieHealth>()!.currentHealth));
        Assert.Equal(6, world.Live());
    }

    [Fact]
    public void WaveOfAnotherKind_CreatesItsOwnChildrenTheFirstTime()
    {
        var (host, _) = Arena(perWave: 4, points: 6);
        var world = host.World;
        var spawner = world.FindFirst<SpawnZombie>()!;
        host.RunSeconds(3.1f);
        foreach (var z in world.FindAll<ZombieHealth>()) z.Kill();
        // The templates are exchanged before another frame runs, so the coming wave uses the new
        // kinds. A wave of 4 is one boss and three children, hence three entries in each child
        // pool.
        spawner.zombieBoss = [HordeBuilders.MeleeTemplate("Boss_Zombie_Hires", boss: true)];
        spawner.zombieNomal = [HordeBuilders.MeleeTemplate("ZombieMelty")];

        host.RunSeconds(3.1f);

        Assert.Equal(3, world.Pools().listZombieGreen.Count);
        Assert.Equal(3, world.Pools().listZombieMelty.Count);
        Assert.All(world.Pools().listZombieGreen, z => Assert.False(z.ActiveSelf));
        Assert.All(world.Pools().listZombieMelty, z => Assert.True(z.ActiveSelf));
        Assert.NotNull(world.Pools().bossHires);
    }

    [Fact]
    public void CalledZombies_HoldTheNextWave_UntilTheyAreDeadToo()
    {
        var (host, _) = Arena(perWave: 2, points: 4);
        var world = host.World;
        host.RunSeconds(3.1f);
        var boss = world.FindAll<ZombieController>().Single(z => z.Object.Name == "Boss_Zombie_Green");
        boss.zombieCall = HordeBuilders.MeleeTemplate("Called");
        boss.pointCallZombie = [Point(world, new Vector3(20f, 0.15f, 0f)), Point(world, new Vector3(24f, 0.15f, 0f))];
        boss.SkillCallZombie();
        // Two from the wave plus one for each of the two call points.
        Assert.Equal(4, world.Live());
        host.Run(1);

        foreach (var z in world.FindAll<ZombieHealth>().Where(z => z.Object.Name != "Called")) z.Kill();
        host.RunSeconds(4f);
        Assert.Equal(2, world.Live());
        // A new wave would have brought this boss back, so its being inactive after four seconds
        // confirms that the called pair held the wave up.
        Assert.False(world.Pools().bossGreen!.ActiveSelf);

        foreach (var z in world.FindAll<ZombieHealth>().Where(z => !z.isDie)) z.Kill();
        host.Run(1);
        Assert.Equal(1, world.Live());
    }

    [Fact]
    public void BossOfAnUnknownName_KeepsTheCountAtOne_AndNoWaveFollows()
    {
        var (host, _) = Arena(perWave: 3, points: 4, boss: HordeBuilders.MeleeTemplate("Boss_Unnamed", boss: true));
        host.RunSeconds(3.1f);
        foreach (var z in host.World.FindAll<ZombieHealth>()) z.Kill();

        host.RunSeconds(10f);

        // All three zombies died, yet the count stops at 1 and never reaches the zero that a new
        // wave needs. A boss whose name the pools do not know therefore ends the sequence of
        // waves.
        Assert.Equal(1, host.World.Live());
        Assert.All(host.World.Pools().listZombieGreen, z => Assert.False(z.ActiveSelf));
    }

    [Fact]
    public void Combinations_PairEachBossWithItsChildKind()
    {
        var (host, _) = Arena(perWave: 3, points: 4);
        var world = host.World;
        var spawner = world.FindFirst<SpawnZombie>()!;
        spawner.isUseCombo = true;
        spawner.comboZombie1 = [HordeBuilders.MeleeTemplate("Boss_Zombie_Green", boss: true), HordeBuilders.MeleeTemplate("ZombieGreen")];
        spawner.comboZombie2 = [HordeBuilders.MeleeTemplate("Boss_Zombie_Hires", boss: true), HordeBuilders.MeleeTemplate("ZombieMelty")];
        spawner.comboZombie3 = [HordeBuilders.MeleeTemplate("Boss_Zombie_Skeleton", boss: true), HordeBuilders.MeleeTemplate("ZombieSolider")];
        var pairs = new HashSet<string>();

        // Twelve waves give each of the three pairs a chance to turn up. A boss with the wrong
        // children would add a further string to the set and fail the comparison.
        for (int wave = 0; wave < 12; wave++)
        {
            host.RunSeconds(3.1f);
            var names = world.LiveZombies().Select(z => z.Object.Name).ToList();
            // Distinct folds the two children into one name, leaving boss and child kind in spawn
            // order.
            pairs.Add(string.Join(" + ", names.Distinct()));
            foreach (var z in world.LiveZombies()) z.Kill();
            host.RunSeconds(0.1f);
        }

        Assert.Equal(["Boss_Zombie_Green + ZombieGreen", "Boss_Zombie_Hires + ZombieMelty", "Boss_Zombie_Skeleton + ZombieSolider"], pairs.Order());
    }

    /// <summary>
    /// Both default templates have speed 0, so zombies stay on their spawn points and positions can
    /// be compared after the wave has appeared.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, List<SceneObject> Points) Arena(int perWave, int points, SceneObject? boss = null)
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, -60f));
        var list = host.World.SpawnPoints(points);
        host.World.Spawner(list, perWave, boss ?? HordeBuilders.MeleeTemplate("Boss_Zombie_Green", boss: true, speed: 0f), HordeBuilders.MeleeTemplate("ZombieGreen", speed: 0f));
        return (host, list);
    }

    private static SceneObject Point(Engine.Core.GameWorld world, Vector3 at)
    {
        var point = world.CreateObject("Call point");
        point.Transform.Position = at;
        return point;
    }

    /// <summary>
    /// Drops the height, so that only the place on the ground is compared.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Vector3 Spawned(SceneObject zombie) => Flat(zombie.Transform.Position);
}
