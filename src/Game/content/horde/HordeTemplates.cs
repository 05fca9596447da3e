using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// The shooter's templates: the hero's bullet and grenade with their hit and explosion effects, and the four bonuses.
/// Built once and shared by every world (templates never run; copies get fresh components).
/// </summary>
public sealed class HordeTemplates
{
    /// <summary>Physics layers of the arena, besides the fixed 11 (walls and cover) and 12 (hero bullets).</summary>
    public const int EnemyLayer = 8, BarrierLayer = 9, HeroLayer = 10, SoldierBulletLayer = 13, GrenadeLayer = 14, BonusLayer = 15;

    /// <summary>How far a bullet flies before it gives up and goes back to its pool.</summary>
    public const float BulletRange = 60f;

    private static readonly Lazy<HordeTemplates> Shared = new(() => new HordeTemplates());

    private HordeTemplates()
    {
        var art = HordeArt.Instance;
        BulletHit = Burst("BulletHit", new Color(1f, 0.85f, 0.4f), new Color(0.6f, 0.2f, 0.05f, 0f), 14, 0.35f, 4f, 0.12f);
        Explosion = ExplosionEffect();
        Bullet = BulletTemplate(BulletHit);
        Grenade = GrenadeTemplate(Explosion, art.Explosion);
        Bonuses =
        [
            Bonus("Spread ammo", 0, new Color(1f, 0.6f, 0.1f), PrimitiveShape.Cube, art.Pickup),
            Bonus("Rifle ammo", 1, new Color(0.35f, 0.6f, 1f), PrimitiveShape.Cube, art.Pickup),
            Bonus("Grenades", 2, new Color(0.35f, 0.8f, 0.25f), PrimitiveShape.Sphere, art.Pickup),
            Bonus("Health", 3, new Color(1f, 0.2f, 0.25f), PrimitiveShape.Cube, art.Pickup),
        ];
    }

    /// <summary>The shared set.</summary>
    public static HordeTemplates Instance => Shared.Value;

    /// <summary>The hero's bullet: a glowing slug with a trail, on layer 12.</summary>
    public SceneObject Bullet { get; }

    /// <summary>The hero's grenade: a dynamic body that explodes on its first contact.</summary>
    public SceneObject Grenade { get; }

    /// <summary>Sparks where a bullet strikes.</summary>
    public SceneObject BulletHit { get; }

    /// <summary>Fire, smoke and a flash where a grenade goes off.</summary>
    public SceneObject Explosion { get; }

    /// <summary>The bonuses by <see cref="BonusController.idItem"/>: spread-gun ammunition, rifle ammunition, grenades, health.</summary>
    public IReadOnlyList<SceneObject> Bonuses { get; }

    /// <summary>Applies the arena's layer rules: what bullets, grenades and bonuses may touch.</summary>
    public static void SetUpLayers(Engine.Core.GameWorld world)
    {
        world.Layers.SetName(EnemyLayer, "enemy");
        world.Layers.SetName(BarrierLayer, "barrier");
        world.Layers.SetName(HeroLayer, "hero");
        world.Layers.SetName(BulletController.StopLayer, "cover");
        world.Layers.SetName(BulletController.HeroBulletLayer, "hero bullet");
        world.Layers.SetName(SoldierBulletLayer, "soldier bullet");
        world.Layers.SetName(GrenadeLayer, "grenade");
        world.Layers.SetName(BonusLayer, "bonus");
        var physics = world.Physics();
        OnlyMeets(physics, BulletController.HeroBulletLayer, EnemyLayer, BulletController.StopLayer);
        OnlyMeets(physics, SoldierBulletLayer, HeroLayer, BulletController.StopLayer);
        OnlyMeets(physics, GrenadeLayer, EnemyLayer, BulletController.StopLayer, BarrierLayer, 0);
        OnlyMeets(physics, BonusLayer, HeroLayer);
    }

    private static void OnlyMeets(PhysicsWorld physics, int layer, params int[] others)
    {
        for (int other = 0; other < Engine.Core.Layers.Count; other++) physics.IgnoreLayerCollision(layer, other, !others.Contains(other));
    }

    private static SceneObject BulletTemplate(SceneObject hit)
    {
        var root = new SceneObject("Bullet") { Layer = BulletController.HeroBulletLayer };
        var slug = new Material(new Color(1f, 0.95f, 0.6f)) { Unlit = true };
        var trail = new Material(new Color(1f, 0.55f, 0.15f, 0.55f)) { Unlit = true };
        Parts.Piece(root, "Slug", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.12f, 0.42f, 0.12f), slug);
        Parts.Piece(root, "Trail", PrimitiveShape.Cylinder, new Vector3(0f, -0.9f, 0f), new Vector3(0.06f, 1.5f, 0.06f), trail);
        root.AddComponent<SphereCollider>().Radius = 0.08f;
        root.AddComponent<SweptMotion>().MaxDistance = BulletRange;
        var bullet = root.AddComponent<BulletController>();
        bullet.speed = 28f;
        bullet.hitParticles = hit;
        return root;
    }

    private static SceneObject GrenadeTemplate(SceneObject boom, SoundClip sound)
    {
        var root = new SceneObject("Grenade") { Layer = GrenadeLayer };
        Parts.Piece(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.26f, 0.3f, 0.26f), Parts.Paint(new Color(0.25f, 0.35f, 0.18f)));
        Parts.Piece(root, "Lever", PrimitiveShape.Cube, new Vector3(0.06f, 0.15f, 0f), new Vector3(0.05f, 0.12f, 0.04f), Parts.Paint(new Color(0.6f, 0.6f, 0.62f)));
        var fuse = Parts.Piece(root, "Fuse", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.06f), new Material(new Color(1f, 0.4f, 0.1f)) { Unlit = true });
        var sparkle = fuse.AddComponent<ParticleEffect>();
        sparkle.EmissionRate = 30f;
        sparkle.Lifetime = 0.3f;
        sparkle.StartSpeed = 0.6f;
        sparkle.StartSize = 0.06f;
        sparkle.StartColor = new Color(1f, 0.8f, 0.3f);
        sparkle.EndColor = new Color(1f, 0.3f, 0f, 0f);
        sparkle.Additive = true;
        root.AddComponent<SphereCollider>().Radius = 0.14f;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.4f;
        body.AngularDrag = 0.5f;
        root.AddComponent<AudioSource>().Clip = sound;
        var grenade = root.AddComponent<GrenadeController>();
        grenade.boomEffect = boom;
        grenade.dameBoom = 100f;
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = 0.2f;
        return root;
    }

    private static SceneObject Burst(string name, Color start, Color end, int count, float lifetime, float speed, float size)
    {
        var root = new SceneObject(name);
        root.AddComponent<Expire>().Seconds = lifetime + 0.1f;
        var burst = root.AddComponent<ParticleEffect>();
        burst.Burst = count;
        burst.EmissionRate = 0f;
        burst.Loop = false;
        burst.Duration = lifetime;
        burst.Lifetime = lifetime;
        burst.StartSpeed = speed;
        burst.StartSize = size;
        burst.SpreadAngle = 70f;
        burst.StartColor = start;
        burst.EndColor = end;
        burst.Additive = true;
        return root;
    }

    private static SceneObject ExplosionEffect()
    {
        var root = Burst("Explosion", new Color(1f, 0.8f, 0.3f), new Color(0.8f, 0.15f, 0f, 0f), 60, 0.7f, 7f, 0.55f);
        root.Get<Expire>()!.Seconds = 1.6f;
        var fire = root.Get<ParticleEffect>()!;
        fire.SpreadAngle = 180f;
        fire.Gravity = -1f;
        var smoke = root.CreateChild("Smoke").AddComponent<ParticleEffect>();
        smoke.Burst = 30;
        smoke.EmissionRate = 0f;
        smoke.Loop = false;
        smoke.Duration = 1.4f;
        smoke.Lifetime = 1.4f;
        smoke.StartSpeed = 2.5f;
        smoke.StartSize = 0.9f;
        smoke.EndSizeFactor = 2.2f;
        smoke.SpreadAngle = 60f;
        smoke.StartColor = new Color(0.25f, 0.22f, 0.2f, 0.8f);
        smoke.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        smoke.Gravity = -1.5f;
        var flash = root.CreateChild("Flash", new Vector3(0f, 1f, 0f)).AddComponent<Light>();
        flash.Color = new Color(1f, 0.6f, 0.25f);
        flash.Intensity = 4f;
        flash.Range = 12f;
        flash.Object.AddComponent<Expire>().Seconds = 0.25f;
        return root;
    }

    private static SceneObject Bonus(string name, int idItem, Color color, PrimitiveShape shape, SoundClip pickup)
    {
        var root = new SceneObject(name + " bonus") { Layer = BonusLayer };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.1f, 1.6f, 1.1f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        // Note: before the bonus itself, which marks the object removed when it is collected.
        root.AddComponent<PickupSound>().Clip = pickup;
        root.AddComponent<BonusController>().idItem = idItem;
        var spin = root.CreateChild("Spin", new Vector3(0f, 0.7f, 0f));
        spin.AddComponent<Spinner>().DegreesPerSecond = 90f;
        var glow = new Material(color) { Emission = Color.Lerp(Color.Black, color, 0.45f) };
        var light = new Material(new Color(1f, 1f, 1f)) { Emission = new Color(0.5f, 0.5f, 0.5f) };
        Parts.Piece(spin, "Item", shape, Vector3.Zero, new Vector3(0.5f), glow);
        if (idItem == 3)
        {
            Parts.Piece(spin, "Cross bar", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.26f), new Vector3(0.34f, 0.1f, 0.02f), light);
            Parts.Piece(spin, "Cross post", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.26f), new Vector3(0.1f, 0.34f, 0.02f), light);
        }
        else
        {
            Parts.Piece(spin, "Band", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.52f, 0.12f, 0.52f), light);
        }
        var lamp = root.CreateChild("Glow", new Vector3(0f, 1f, 0f)).AddComponent<Light>();
        lamp.Color = color;
        lamp.Intensity = 1.4f;
        lamp.Range = 3.5f;
        root.AddComponent<BlobShadow>().Radius = 0.45f;
        var label = root.CreateChild("Label", new Vector3(0f, 1.55f, 0f)).AddComponent<WorldText>();
        label.Text = name;
        label.CharacterSize = 0.28f;
        label.Color = color;
        return root;
    }
}

/// <summary>Plays a chime where a bonus is collected by the hero.</summary>
public sealed class PickupSound : Component, ITriggerVolumeEnter
{
    public SoundClip? Clip;

    public void OnVolumeEnter(Collider other)
    {
        if (!Object.IsBeingRemoved && other.Object.Get<HeroHealth>() is not null) World.Audio().PlayAt(Clip, Transform.Position);
    }
}
