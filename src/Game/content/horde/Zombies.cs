using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Horde;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>How one kind of zombie looks, how big it is, and how it fights.</summary>
/// <param name="Name">The template's name: the kind the waves tell it by.</param>
/// <param name="Look">Colours and build of the figure.</param>
/// <param name="Scale">Size against a man; bosses are larger.</param>
/// <param name="Health">Hit points.</param>
/// <param name="Damage">One melee blow, or one soldier bullet.</param>
/// <param name="Speed">Walking speed in metres per second.</param>
public sealed record ZombieKind(string Name, HumanoidLook Look, float Scale, float Health, int Damage, float Speed);

/// <summary>
/// The six zombie templates of Horde, built once and shared by every world (templates never run). Children:
/// "ZombieGreen" (quick, green, the common shambler), "ZombieMelty" (slow, bloated, tough) and "ZombieSolider" (helmet
/// and rifle, shoots from range). Bosses, each half again as big and more: "Boss_Zombie_Green" heals the zombies
/// around it, "Boss_Zombie_Hires" calls green zombies out of the ground, "Boss_Zombie_Skeleton" blinks to marker
/// points; a dying boss drops one of the bonuses given to <see cref="DropOnBossDeath"/>. Built once per world on first use:
/// the templates' materials and effects belong to that world alone.
/// </summary>
public sealed class Zombies : WorldService
{
    /// <summary>Tags of living zombies, which the radar shows: children and bosses apart.</summary>
    public const string ZombieTag = "Zombie", BossTag = "Boss";

    // Note: as many as are about at once are made ahead of the first shots and blinks: the soldiers' bullets in flight,
    // the sparks of their hits, and a boss's blink flashes (two a blink, each lasting a second).
    private const int SoldierBulletsInFlight = 8, SparksAtOnce = 4, FlashesAtOnce = 4;

    public static readonly ZombieKind Green = new(SpawnZombie.ZombieGreen,
        new HumanoidLook(new Color(0.42f, 0.68f, 0.3f), new Color(0.45f, 0.36f, 0.26f), new Color(0.25f, 0.26f, 0.33f), new Color(0.2f, 0.17f, 0.14f), new Color(0.3f, 0.24f, 0.18f), new Color(1f, 0.95f, 0.3f)) { GlowingEyes = true },
        1f, 40f, 4, 2.4f);

    public static readonly ZombieKind Melty = new(SpawnZombie.ZombieMelty,
        new HumanoidLook(new Color(0.85f, 0.45f, 0.62f), new Color(0.62f, 0.28f, 0.5f), new Color(0.42f, 0.2f, 0.36f), new Color(0.3f, 0.14f, 0.24f), new Color(0.95f, 0.6f, 0.2f), new Color(1f, 0.5f, 0.1f)) { Bulk = 1.5f, GlowingEyes = true },
        1.15f, 80f, 6, 1.6f);

    public static readonly ZombieKind Solider = new(SpawnZombie.ZombieSolider,
        new HumanoidLook(new Color(0.5f, 0.62f, 0.42f), new Color(0.36f, 0.42f, 0.24f), new Color(0.3f, 0.34f, 0.2f), new Color(0.16f, 0.15f, 0.12f), new Color(0.26f, 0.3f, 0.18f), new Color(1f, 0.2f, 0.15f)) { Gear = HeadGear.Helmet, GlowingEyes = true },
        1f, 35f, 3, 2f);

    public static readonly ZombieKind BossGreen = new(SpawnZombie.BossGreen,
        new HumanoidLook(new Color(0.3f, 0.8f, 0.25f), new Color(0.15f, 0.4f, 0.12f), new Color(0.12f, 0.25f, 0.1f), new Color(0.1f, 0.14f, 0.08f), new Color(0.6f, 1f, 0.4f), new Color(0.6f, 1f, 0.5f)) { Bulk = 1.4f, GlowingEyes = true, Gear = HeadGear.Hood },
        1.7f, 300f, 10, 1.9f);

    public static readonly ZombieKind BossHires = new(SpawnZombie.BossHires,
        new HumanoidLook(new Color(0.62f, 0.2f, 0.16f), new Color(0.3f, 0.08f, 0.08f), new Color(0.2f, 0.06f, 0.06f), new Color(0.12f, 0.05f, 0.05f), new Color(0.2f, 0.18f, 0.16f), new Color(1f, 0.3f, 0.1f)) { Bulk = 1.6f, GlowingEyes = true, Gear = HeadGear.Horns },
        1.85f, 400f, 12, 1.6f);

    public static readonly ZombieKind BossSkeleton = new(SpawnZombie.BossSkeleton,
        new HumanoidLook(new Color(0.9f, 0.88f, 0.8f), new Color(0.82f, 0.8f, 0.72f), new Color(0.75f, 0.73f, 0.66f), new Color(0.3f, 0.28f, 0.3f), new Color(0.2f, 0.2f, 0.3f), new Color(0.4f, 0.8f, 1f)) { Bulk = 0.8f, GlowingEyes = true, Gear = HeadGear.Hood },
        1.6f, 260f, 8, 2.4f);

    /// <summary>Builds the templates; worlds get theirs through <see cref="Of"/>.</summary>
    public Zombies()
    {
        SoldierBullet = Bullet();
        ZombieGreen = Melee(Green);
        ZombieMelty = Melee(Melty);
        ZombieSolider = Soldier(Solider);
        BossZombieGreen = Boss(BossGreen, 0, 9, healAdd: 60, effect: HealGlow());
        BossZombieHires = Boss(BossHires, 1, 12, healAdd: 0, effect: CallSmoke());
        BossZombieSkeleton = Boss(BossSkeleton, 2, 7, healAdd: 0, effect: null);
    }

    /// <summary>The templates of <paramref name="world"/>.</summary>
    public static Zombies Of(GameWorld world) => world.Service<Zombies>();

    public SceneObject SoldierBullet { get; }
    public SceneObject ZombieGreen { get; }
    public SceneObject ZombieMelty { get; }
    public SceneObject ZombieSolider { get; }
    public SceneObject BossZombieGreen { get; }
    public SceneObject BossZombieHires { get; }
    public SceneObject BossZombieSkeleton { get; }

    /// <summary>The child templates, in the order of the waves' kinds.</summary>
    public SceneObject[] Children => [ZombieGreen, ZombieMelty, ZombieSolider];

    /// <summary>The boss templates.</summary>
    public SceneObject[] Bosses => [BossZombieGreen, BossZombieHires, BossZombieSkeleton];

    /// <summary>Makes dying bosses drop one of <paramref name="bonuses"/> (the world's own bonus templates).</summary>
    public void DropOnBossDeath(IReadOnlyList<SceneObject> bonuses)
    {
        foreach (var boss in Bosses) boss.Get<ZombieController>()!.item = [.. bonuses];
    }

    private static SceneObject Melee(ZombieKind kind)
    {
        var root = Body(kind, ZombieMoves.Melee(kind.Scale));
        var brain = root.AddComponent<ZombieController>();
        brain.zombieDam = kind.Damage;
        return root;
    }

    private SceneObject Boss(ZombieKind kind, int skill, int coolDown, int healAdd, SceneObject? effect)
    {
        var root = Body(kind, ZombieMoves.Melee(kind.Scale));
        root.Tag = BossTag;
        var brain = root.AddComponent<ZombieController>();
        brain.zombieDam = kind.Damage;
        brain.isBoss = true;
        brain.indexSkill = skill;
        brain.timeCoolDownSkill = coolDown;
        brain.numberHealthAdd = healAdd;
        if (effect is not null)
        {
            effect.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            brain.particleSkill = effect.Get<ParticleEffect>();
        }
        if (skill == 1)
        {
            brain.zombieCall = ZombieGreen;
            brain.pointCallZombie = CallPoints(root, kind.Scale);
        }
        if (skill == 2) brain.blinkFlash = BlinkFlash();
        return root;
    }

    private SceneObject Soldier(ZombieKind kind)
    {
        var root = Body(kind, ZombieMoves.Soldier(kind.Scale));
        Rifle(Humanoid.Find(root, Humanoid.HandR)!);
        float s = kind.Scale;
        var muzzle = root.CreateChild("Muzzle", new Vector3(0.12f, 1.32f, 0.85f) * s);
        var flash = muzzle.CreateChild("MuzzleFlash");
        EffectBuilders.Glow(flash, new Color(1f, 0.75f, 0.35f), 3f, 5f);
        Parts.Piece(flash, "Spark", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.22f), new Material(new Color(1f, 0.85f, 0.4f)) { Unlit = true });
        flash.SetActive(false);
        var aim = root.CreateChild("FireDirection", new Vector3(0f, 1.32f, 0f) * s);
        aim.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, 90f);
        var gunner = root.AddComponent<ZombieSoliderController>();
        gunner.bulletEnemy = SoldierBullet;
        gunner.pointFireBullet = muzzle;
        gunner.lightGun = flash;
        gunner.fireDirection = aim;
        gunner.zombieDam = kind.Damage;
        gunner.timeCoolDownAttack = 2.2f;
        gunner.distanceShoot = 11f;
        return root;
    }

    /// <summary>
    /// The parts every zombie shares, in the order they must run: body and colliders, agent and animation before the
    /// health and the brain that switch them on and off.
    /// </summary>
    private static SceneObject Body(ZombieKind kind, AnimationGraph graph)
    {
        float s = kind.Scale;
        var root = new SceneObject(kind.Name) { Layer = HordeTemplates.EnemyLayer, Tag = ZombieTag };
        var joints = Humanoid.Build(root, kind.Look);
        var hips = joints[Humanoid.Hips].Transform;
        hips.LocalScale = new Vector3(s);
        hips.LocalPosition *= s;
        if (kind == Melty) Drips(joints[Humanoid.Spine], kind.Look.Skin);
        root.AddComponent<RigidBody>().IsKinematic = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.38f * s * MathF.Sqrt(kind.Look.Bulk);
        body.Height = 1.8f * s;
        body.Center = new Vector3(0f, 0.9f * s, 0f);
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(1.1f, 1.6f, 1.3f) * s;
        reach.Center = new Vector3(0f, 0.9f * s, 0.7f * s);
        var nav = root.AddComponent<NavigationAgent>();
        nav.Speed = kind.Speed;
        nav.AngularSpeed = 360f;
        nav.Acceleration = 12f;
        nav.StoppingDistance = 0.9f * s;
        nav.Radius = 0.45f * s;
        root.AddComponent<AnimationController>().Graph = graph;
        var health = root.AddComponent<ZombieHealth>();
        health.maxHealth = kind.Health;
        health.textHealth = Label(root, 2.25f * s, s);
        root.AddComponent<BlobShadow>().Radius = 0.6f * s;
        RiseDust(root, s);
        return root;
    }

    private static WorldText Label(SceneObject root, float height, float scale)
    {
        var label = root.CreateChild("Health", new Vector3(0f, height, 0f)).AddComponent<WorldText>();
        label.CharacterSize = 0.32f * MathF.Sqrt(scale);
        label.FontSize = 64;
        return label;
    }

    private static SceneObject[] CallPoints(SceneObject root, float scale)
    {
        var points = new SceneObject[3];
        for (int i = 0; i < points.Length; i++)
        {
            float a = (i - 1) * 0.9f;
            points[i] = root.CreateChild("CallPoint" + i, new Vector3(MathF.Sin(a) * 2.2f * scale, 0.15f, MathF.Cos(a) * 2.2f * scale));
            points[i].Transform.LocalRotation = Parts.Turn(Vector3.UnitY, a * 180f / MathF.PI);
        }
        return points;
    }

    private static void Rifle(SceneObject hand)
    {
        var metal = new Material(new Color(0.18f, 0.18f, 0.2f));
        var wood = new Material(new Color(0.42f, 0.27f, 0.14f));
        var gun = hand.CreateChild("Rifle", new Vector3(0f, -0.05f, 0.05f));
        gun.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, 95f);
        Parts.Piece(gun, "Barrel", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.35f), new Vector3(0.06f, 0.07f, 0.7f), metal);
        Parts.Piece(gun, "Stock", PrimitiveShape.Cube, new Vector3(0f, -0.02f, -0.12f), new Vector3(0.08f, 0.12f, 0.3f), wood);
        Parts.Piece(gun, "Magazine", PrimitiveShape.Cube, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.05f, 0.16f, 0.07f), metal);
    }

    private static void Drips(SceneObject spine, Color skin)
    {
        var goo = new Material(Color.Lerp(skin, new Color(1f, 0.6f, 0.2f), 0.4f));
        Parts.Piece(spine, "DripBelly", PrimitiveShape.Sphere, new Vector3(0f, 0.12f, 0.14f), new Vector3(0.42f, 0.36f, 0.3f), goo);
        Parts.Piece(spine, "DripL", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.4f, 0.1f), new Vector3(0.14f, 0.22f, 0.14f), goo);
        Parts.Piece(spine, "DripR", PrimitiveShape.Sphere, new Vector3(0.18f, 0.05f, 0.12f), new Vector3(0.12f, 0.2f, 0.12f), goo);
    }

    private static SceneObject Bullet()
    {
        var root = new SceneObject("SoldierBullet") { Layer = HordeTemplates.SoldierBulletLayer };
        Parts.Piece(root, "Tracer", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.09f, 0.5f, 0.09f), new Material(new Color(1f, 0.55f, 0.2f)) { Unlit = true });
        root.AddComponent<SphereCollider>().Radius = 0.08f;
        root.AddComponent<SweptMotion>().MaxDistance = HordeTemplates.BulletRange;
        var bullet = root.AddComponent<BulletController>();
        bullet.speed = 16f;
        bullet.hitParticles = Sparks();
        root.KeepCopiesReady(SoldierBulletsInFlight);
        return root;
    }

    /// <summary>Earth thrown up where a zombie rises, every time it (re)appears.</summary>
    private static readonly ParticlePreset Earth = ParticlePreset.OneShot(24, 0.8f) with
    {
        EmissionRate = 12f, Lifetime = 0.9f, StartSpeed = 1.6f, EndSizeFactor = 2f, SpreadAngle = 70f, Gravity = 1.5f,
        StartColor = new Color(0.42f, 0.34f, 0.24f, 0.8f), EndColor = new Color(0.3f, 0.26f, 0.2f, 0f),
    };

    /// <summary>The healer's glow: green motes rising over the whole reach of the heal.</summary>
    private static readonly ParticlePreset HealMotes = EffectBuilders.RisingSparks with
    {
        Burst = 60, EmissionRate = 80f, Duration = 1f, Lifetime = 1.3f, StartSpeed = 2.2f, StartSize = 0.45f, SpreadAngle = 20f,
        ShapeRadius = ZombieController.HealRadius * 0.8f, Gravity = -0.8f, MaxParticles = 240,
        StartColor = new Color(0.45f, 1f, 0.4f, 0.9f), EndColor = new Color(0.2f, 0.9f, 0.3f, 0f),
    };

    /// <summary>The caller's smoke: red fumes billowing round it.</summary>
    private static readonly ParticlePreset CallFumes = ParticlePreset.OneShot(50, 1.2f) with
    {
        EmissionRate = 40f, Lifetime = 1.4f, StartSpeed = 1.8f, StartSize = 0.6f, EndSizeFactor = 2.2f, SpreadAngle = 50f, ShapeRadius = 2.5f,
        Gravity = -0.5f, StartColor = new Color(0.75f, 0.12f, 0.1f, 0.85f), EndColor = new Color(0.15f, 0.05f, 0.08f, 0f),
    };

    /// <summary>The blink's burst: cold sparks shooting up.</summary>
    private static readonly ParticlePreset BlinkSparks = ParticlePreset.OneShot(45, 0.2f) with
    {
        Lifetime = 0.6f, StartSpeed = 5f, StartSize = 0.4f, EndSizeFactor = 0.1f, SpreadAngle = 35f, ShapeRadius = 0.6f, Additive = true,
        StartColor = new Color(0.6f, 0.85f, 1f, 1f), EndColor = new Color(0.3f, 0.4f, 1f, 0f),
    };

    private static void RiseDust(SceneObject root, float scale) =>
        (Earth with { StartSize = 0.35f * scale, ShapeRadius = 0.5f * scale }).AddTo(Upwards(root, "RiseDust", 0.05f));

    private static SceneObject HealGlow() => SkillEffect("HealGlow", HealMotes);

    private static SceneObject CallSmoke() => SkillEffect("CallSmoke", CallFumes);

    /// <summary>A skill's effect, still until the cast restarts it.</summary>
    private static SceneObject SkillEffect(string name, ParticlePreset preset)
    {
        var root = new SceneObject(name);
        root.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        preset.AddTo(root).PlayOnEnable = false;
        return root;
    }

    private static SceneObject BlinkFlash()
    {
        var root = new SceneObject("BlinkFlash");
        root.AddComponent<Expire>().Seconds = 1f;
        BlinkSparks.AddTo(Upwards(root, "Column", 0.2f));
        EffectBuilders.Glow(root.CreateChild("Flash", new Vector3(0f, 1.5f, 0f)), new Color(0.55f, 0.8f, 1f), 4f, 8f);
        root.RecycleCopies();
        root.KeepCopiesReady(FlashesAtOnce);
        return root;
    }

    private static SceneObject Sparks()
    {
        var root = EffectBuilders.HitSpray("BulletSparks", new Color(1f, 0.8f, 0.4f), new Color(1f, 0.3f, 0.1f, 0f));
        root.AddComponent<Expire>().Seconds = 0.6f;
        root.KeepCopiesReady(SparksAtOnce);
        return root;
    }

    /// <summary>A child at <paramref name="height"/> turned so that its effects emit upwards.</summary>
    private static SceneObject Upwards(SceneObject parent, string name, float height)
    {
        var holder = Parts.Joint(parent, name, new Vector3(0f, height, 0f));
        holder.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        return holder;
    }
}
