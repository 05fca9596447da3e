using Engine.Core;
using Engine.Scene;
using Game.Horde;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>The waves of Horde: the pools' owner and the spawner with its combinations of bosses and children.</summary>
public static class HordeWaves
{
    /// <summary>Zombies in a wave, the boss included.</summary>
    public const int PerWave = 6;

    /// <summary>
    /// Adds the pool owner and the wave spawner to the scene: waves of <see cref="PerWave"/> run while
    /// <paramref name="manager"/> has a game going, placed in turn at <paramref name="spawnPoints"/>; dying bosses drop
    /// one of <paramref name="bonuses"/>.
    /// </summary>
    public static SpawnZombie Build(GameWorld world, GameManager manager, IEnumerable<SceneObject> spawnPoints, IReadOnlyList<SceneObject> bonuses)
    {
        var zombies = Zombies.Of(world);
        zombies.DropOnBossDeath(bonuses);
        world.CreateObject("ReuseGameObject").AddComponent<ReuseGameObject>();
        var spawner = world.CreateObject("SpawnZombie").AddComponent<SpawnZombie>();
        spawner.gameManager = manager;
        spawner.listPointSpawn = [.. spawnPoints];
        spawner.maxZombiePerWave = PerWave;
        spawner.zombieBoss = zombies.Bosses;
        spawner.zombieNomal = zombies.Children;
        spawner.isUseCombo = true;
        spawner.comboZombie1 = [zombies.BossZombieGreen, zombies.ZombieGreen];
        spawner.comboZombie2 = [zombies.BossZombieHires, zombies.ZombieMelty];
        spawner.comboZombie3 = [zombies.BossZombieSkeleton, zombies.ZombieSolider];
        return spawner;
    }
}
