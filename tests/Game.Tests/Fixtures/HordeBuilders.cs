using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;

namespace Game.Tests.Fixtures;

/// <summary>Small shooter scenes for the zombie tests: a manager, a hero, zombies built to order, spawn points.</summary>
internal static class HordeBuilders
{
    /// <summary>A host stepping one physics step per frame, with the shooter's layers and a running manager.</summary>
    public static HeadlessHost Host(int seed = 5)
    {
        var host = new HeadlessHost(seed, frameTime: 0.02f);
        ShooterRig.ExpectSdkLines(host.World);
        HordeTemplates.SetUpLayers(host.World);
        var manager = host.World.CreateObject("GameManager").AddComponent<GameManager>();
        manager.isStartGame = true;
        return host;
    }

    public static GameManager Manager(this GameWorld world) => world.FindFirst<GameManager>()!;

    public static int Live(this GameWorld world) => SpawnZombie.Live(world).currentZombie;

    public static ReuseGameObject.Pools Pools(this GameWorld world) => ReuseGameObject.Shared(world);

    /// <summary>The hero: tagged "Player", a kinematic body with a capsule, and 100 health.</summary>
    public static HeroHealth Hero(this GameWorld world, Vector3 position)
    {
        var hero = world.CreateObject("Hero");
        hero.Tag = ZombieController.PlayerTag;
        hero.Layer = HordeTemplates.HeroLayer;
        hero.Transform.Position = position;
        hero.AddComponent<RigidBody>().IsKinematic = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var health = hero.AddComponent<HeroHealth>();
        health.maxHealth = 100;
        health.gameManager = world.FindFirst<GameManager>();
        return health;
    }


    /// <summary>
    /// A melee zombie template: kinematic body, a capsule, an attack volume reaching <paramref name="reach"/> ahead, an
    /// agent walking at <paramref name="speed"/>, the still graph, health and the brain.
    /// </summary>
    public static SceneObject MeleeTemplate(string name = "ZombieGreen", float health = 100f, bool boss = false, float reach = 1.2f, float speed = 2f)
    {
        var root = new SceneObject(name) { Layer = HordeTemplates.EnemyLayer };
        root.AddComponent<RigidBody>().IsKinematic = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 1.6f, reach);
        volume.Center = new Vector3(0f, 0.9f, reach / 2f);
        var nav = root.AddComponent<NavigationAgent>();
        nav.Speed = speed;
        nav.AngularSpeed = 240f;
        root.AddComponent<AnimationController>().Graph = StillGraph();
        var label = root.CreateChild("Health", new Vector3(0f, 2.2f, 0f)).AddComponent<WorldText>();
        var hp = root.AddComponent<ZombieHealth>();
        hp.maxHealth = health;
        hp.textHealth = label;
        var brain = root.AddComponent<ZombieController>();
        brain.zombieDam = 7;
        brain.isBoss = boss;
        brain.timeCoolDownSkill = 1000;
        return root;
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/> facing +Z, with its first frame run.</summary>
    public static SceneObject Place(this HeadlessHost host, SceneObject template, Vector3 position)
    {
        var copy = host.World.CopyTemplate(template, position, Quaternion.Identity);
        host.Run(1);
        return copy;
    }

    /// <summary><paramref name="count"/> spawn points in a row along X, named "Spawn 0", "Spawn 1", ...</summary>
    public static List<SceneObject> SpawnPoints(this GameWorld world, int count, float spacing = 3f, float z = 12f)
    {
        var points = new List<SceneObject>();
        for (int i = 0; i < count; i++)
        {
            var point = world.CreateObject("Spawn " + i);
            point.Transform.Position = new Vector3((i - count / 2f) * spacing, 0f, z);
            points.Add(point);
        }
        return points;
    }

    /// <summary>A spawner and a pool owner over <paramref name="points"/>, always spawning <paramref name="boss"/> and <paramref name="child"/>.</summary>
    public static SpawnZombie Spawner(this GameWorld world, List<SceneObject> points, int perWave, SceneObject boss, SceneObject child)
    {
        world.CreateObject("ReuseGameObject").AddComponent<ReuseGameObject>();
        var spawner = world.CreateObject("SpawnZombie").AddComponent<SpawnZombie>();
        spawner.gameManager = world.Manager();
        spawner.listPointSpawn = [.. points];
        spawner.maxZombiePerWave = perWave;
        spawner.zombieBoss = [boss];
        spawner.zombieNomal = [child];
        return spawner;
    }

    /// <summary>Every live zombie in the world (active, not yet dead).</summary>
    public static List<ZombieHealth> LiveZombies(this GameWorld world) => world.FindAll<ZombieHealth>().Where(z => !z.isDie).ToList();

    public static void Kill(this ZombieHealth zombie) => zombie.TakeDame((int)MathF.Ceiling(zombie.currentHealth));

    /// <summary>A graph with the zombies' parameters and one still state: no animation event fires by itself.</summary>
    public static AnimationGraph StillGraph()
    {
        var graph = new AnimationGraph().AddBool("Attack").AddBool("Skill").AddInteger("Die");
        graph.AddState("Still", new AnimationClip("Still", 1f));
        return graph;
    }
}

/// <summary>Zombie soldiers and their bullets for the soldier tests.</summary>
internal static class SoldierBuilders
{
    /// <summary>A soldier bullet template on the enemy-bullet layer.</summary>
    public static SceneObject Bullet(float speed = 20f)
    {
        var root = new SceneObject("SoldierBullet") { Layer = HordeTemplates.SoldierBulletLayer };
        root.AddComponent<SphereCollider>().Radius = 0.08f;
        root.AddComponent<SweptMotion>().MaxDistance = HordeTemplates.BulletRange;
        root.AddComponent<BulletController>().speed = speed;
        return root;
    }

    /// <summary>A standing soldier (speed 1.5) with muzzle, light and firing direction children at chest height.</summary>
    public static SceneObject Template(float coolDown = 1f, float range = 10f, SceneObject? bullet = null)
    {
        var root = new SceneObject("ZombieSolider") { Layer = HordeTemplates.EnemyLayer };
        root.AddComponent<RigidBody>().IsKinematic = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<NavigationAgent>().Speed = 1.5f;
        root.AddComponent<AnimationController>().Graph = HordeBuilders.StillGraph();
        root.AddComponent<ZombieHealth>().maxHealth = 50f;
        var muzzle = root.CreateChild("Muzzle", new Vector3(0f, 1.3f, 0.6f));
        var light = muzzle.CreateChild("Light");
        light.SetActive(false);
        var aim = root.CreateChild("Aim", new Vector3(0f, 1.3f, 0f));
        aim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var gunner = root.AddComponent<ZombieSoliderController>();
        gunner.bulletEnemy = bullet ?? Bullet();
        gunner.pointFireBullet = muzzle;
        gunner.lightGun = light;
        gunner.fireDirection = aim;
        gunner.zombieDam = 4;
        gunner.timeCoolDownAttack = coolDown;
        gunner.distanceShoot = range;
        return root;
    }

    /// <summary>All bullets in the world, active or not.</summary>
    public static List<SceneObject> Bullets(this GameWorld world) => world.Objects.Where(o => o.Name == "SoldierBullet").ToList();
}
