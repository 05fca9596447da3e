using Engine.Core;
using Engine.Routines;
using Engine.Scene;
using Game.Shooter;

namespace Game.Horde;

/// <summary>
/// Starts a wave whenever no zombie is alive and a game runs: one boss and <see cref="maxZombiePerWave"/> − 1
/// children of one kind, 3 s after the wave begins, each at the next of the rotating spawn points. Child zombies come
/// from the per-kind pools of <see cref="ReuseGameObject"/>; the live counter is shared within the world
/// (<see cref="Live"/>).
/// </summary>
public sealed class SpawnZombie : Component, IFrameStep
{
    public GameManager? gameManager;
    public List<SceneObject> listPointSpawn = [];
    public int maxZombiePerWave;
    public SceneObject[] zombieBoss = [];
    public SceneObject[] zombieNomal = [];
    public bool isUseCombo;
    public SceneObject[] comboZombie1 = [];
    public SceneObject[] comboZombie2 = [];
    public SceneObject[] comboZombie3 = [];

    public const string BossGreen = "Boss_Zombie_Green", BossHires = "Boss_Zombie_Hires", BossSkeleton = "Boss_Zombie_Skeleton";
    public const string ZombieGreen = "ZombieGreen", ZombieMelty = "ZombieMelty", ZombieSolider = "ZombieSolider";
    public const float WaveDelay = 3f;

    /// <summary>The live-zombie counter shared by every <see cref="SpawnZombie"/> of <paramref name="world"/>.</summary>
    public static LiveZombies Live(GameWorld world) => world.Service<LiveZombies>();

    protected override void OnFirstFrame() => Live(World).currentZombie = 0;

    public void OnFrame()
    {
        if (Live(World).currentZombie > 0 || gameManager is not { isStartGame: true }) return;
        if (isUseCombo) CreateZombieCombo();
        else CreateZombieRandom();
    }

    public void CreateZombieCombo()
    {
        var combination = World.Random.Range(0, 3) switch
        {
            0 => comboZombie1,
            1 => comboZombie2,
            _ => comboZombie3,
        };
        RunRoutine(Spawn(combination[0], combination[1]));
    }

    public void CreateZombieRandom()
    {
        int a = World.Random.Range(0, zombieBoss.Length);
        int b = World.Random.Range(0, zombieNomal.Length);
        RunRoutine(Spawn(zombieBoss[a], zombieNomal[b]));
    }

    public IEnumerator<Wait> Spawn(SceneObject zombieBoss, SceneObject zombieChild)
    {
        Live(World).currentZombie = 1;
        yield return Wait.ForSeconds(WaveDelay);
        var pools = ReuseGameObject.Shared(World);
        switch (zombieBoss.Name)
        {
            case BossGreen: SpawnBoss(ref pools.bossGreen, zombieBoss); break;
            case BossHires: SpawnBoss(ref pools.bossHires, zombieBoss); break;
            case BossSkeleton: SpawnBoss(ref pools.bossSkeleton, zombieBoss); break;
        }
        switch (zombieChild.Name)
        {
            case ZombieGreen: SpawnChild(pools.listZombieGreen, zombieChild); break;
            case ZombieMelty: SpawnChild(pools.listZombieMelty, zombieChild); break;
            case ZombieSolider: SpawnChild(pools.listZombieSolider, zombieChild); break;
        }
    }

    /// <summary>Places the wave's boss: the one in <paramref name="bossReuse"/> again, or a new copy that then takes the slot.</summary>
    public void SpawnBoss(ref SceneObject? bossReuse, SceneObject boss)
    {
        var point = listPointSpawn[0].Transform;
        if (!bossReuse.IsAlive())
        {
            // Note: the slot keeps the copy, so later waves of this boss reactivate it instead of leaving one dead boss per wave behind.
            bossReuse = World.CopyTemplate(boss, point.Position, point.Rotation);
        }
        else
        {
            Place(bossReuse!, point);
        }
        RotateSpawnPoints();
    }

    /// <summary>
    /// Fills the wave with children: element (counter − 1) of <paramref name="listChild"/> again when the list holds
    /// it, else a new copy appended to the list; the first wave of a kind thus creates them all and later ones reuse them in order.
    /// </summary>
    public void SpawnChild(List<SceneObject> listChild, SceneObject zombieChild)
    {
        var live = Live(World);
        while (live.currentZombie < maxZombiePerWave)
        {
            var point = listPointSpawn[0].Transform;
            int index = live.currentZombie - 1;
            if (index < listChild.Count) Place(listChild[index], point);
            else listChild.Add(World.CopyTemplate(zombieChild, point.Position, point.Rotation));
            RotateSpawnPoints();
            live.currentZombie += 1;
        }
    }

    private static void Place(SceneObject zombie, Transform point)
    {
        if (zombie.Get<ZombieHealth>() is { } health) health.isDie = false;
        zombie.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        zombie.SetActive(true);
    }

    private void RotateSpawnPoints()
    {
        listPointSpawn.Add(listPointSpawn[0]);
        listPointSpawn.RemoveAt(0);
    }
}

/// <summary>The live-zombie counter of <see cref="SpawnZombie"/>, shared by all its instances in one world.</summary>
public sealed class LiveZombies : WorldService
{
    public int currentZombie;
}
