using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Effects;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// The shooter's templates: the hero's bullet and grenade with their hit and explosion effects, and the four bonuses.
/// Built once per world on first use (templates never run; copies get fresh components but share the materials and
/// sounds the templates refer to, so each world has its own).
/// </summary>
public sealed class HordeTemplates : WorldService
{
    /// <summary>Physics layers of the arena, besides the fixed 11 (walls and cover) and 12 (hero bullets).</summary>
    public const int EnemyLayer = 8, BarrierLayer = 9, HeroLayer = 10, SoldierBulletLayer = 13, GrenadeLayer = 14, BonusLayer = 15;

    /// <summary>How far a bullet flies before it gives up and goes back to its pool.</summary>
    public const float BulletRange = 60f;

    // Note: the rifle keeps about a dozen bullets in flight and eight hits sparking at once, so that many are made
    // ahead of the first shots; later ones come back from the pool or recycled.
    private const int BulletsInFlight = 12, HitsAtOnce = 8;

    private static readonly ParticlePreset Fireball = ParticlePreset.OneShot(60, 0.1f) with
    {
        Lifetime = 0.7f, StartSpeed = 7f, StartSize = 0.55f, EndSizeFactor = 0.3f, SpreadAngle = 180f, Gravity = -1f, Additive = true,
        StartColor = new Color(1f, 0.8f, 0.3f), EndColor = new Color(0.8f, 0.15f, 0f, 0f),
    };

    private static readonly ParticlePreset Smoke = ParticlePreset.OneShot(30, 0.2f) with
    {
        Lifetime = 1.4f, StartSpeed = 2.5f, StartSize = 0.9f, EndSizeFactor = 2.2f, SpreadAngle = 60f, Gravity = -1.5f,
        StartColor = new Color(0.25f, 0.22f, 0.2f, 0.8f), EndColor = new Color(0.2f, 0.2f, 0.2f, 0f),
    };

    private static readonly ParticlePreset Ricochet = ParticlePreset.OneShot(6, 0.05f) with
    {
        Lifetime = 0.22f, StartSpeed = 8f, StartSize = 0.06f, EndSizeFactor = 0.3f, SpreadAngle = 15f, Gravity = 6f, Additive = true,
        StartColor = new Color(1f, 0.95f, 0.7f), EndColor = new Color(1f, 0.5f, 0.1f, 0f),
    };

    private static readonly ParticlePreset FuseSparks = new()
    {
        EmissionRate = 30f, Lifetime = 0.3f, StartSpeed = 0.6f, StartSize = 0.06f, Additive = true,
        StartColor = new Color(1f, 0.8f, 0.3f), EndColor = new Color(1f, 0.3f, 0f, 0f),
    };

    /// <summary>Builds the templates; worlds get theirs through <see cref="Of"/>.</summary>
    public HordeTemplates()
    {
        var pickup = HordeSounds.Pickup();
        BulletHit = BulletHitEffect();
        Explosion = ExplosionEffect();
        Bullet = BulletTemplate(BulletHit);
        Grenade = GrenadeTemplate(Explosion, HordeSounds.Explosion());
        Bonuses =
        [
            Bonus("Spread ammo", 0, new Color(1f, 0.6f, 0.1f), PrimitiveShape.Cube, pickup),
            Bonus("Rifle ammo", 1, new Color(0.35f, 0.6f, 1f), PrimitiveShape.Cube, pickup),
            Bonus("Grenades", 2, new Color(0.35f, 0.8f, 0.25f), PrimitiveShape.Sphere, pickup),
            Bonus("Health", 3, new Color(1f, 0.2f, 0.25f), PrimitiveShape.Cube, pickup),
        ];
    }

    /// <summary>The templates of <paramref name="world"/>.</summary>
    public static HordeTemplates Of(GameWorld world) => world.Service<HordeTemplates>();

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
    public static void SetUpLayers(GameWorld world)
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
        for (int other = 0; other < Layers.Count; other++) physics.IgnoreLayerCollision(layer, other, !others.Contains(other));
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
        root.KeepCopiesReady(BulletsInFlight);
        return root;
    }

    private static SceneObject GrenadeTemplate(SceneObject boom, SoundClip sound)
    {
        var root = new SceneObject("Grenade") { Layer = GrenadeLayer };
        Parts.Piece(root, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.26f, 0.3f, 0.26f), Parts.Paint(new Color(0.25f, 0.35f, 0.18f)));
        Parts.Piece(root, "Lever", PrimitiveShape.Cube, new Vector3(0.06f, 0.15f, 0f), new Vector3(0.05f, 0.12f, 0.04f), Parts.Paint(new Color(0.6f, 0.6f, 0.62f)));
        var fuse = Parts.Piece(root, "Fuse", PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.06f), new Material(new Color(1f, 0.4f, 0.1f)) { Unlit = true });
        FuseSparks.AddTo(fuse);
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

    /// <summary>Sparks where a bullet strikes, a few of them ricocheting a random way, gone once they have played.</summary>
    private static SceneObject BulletHitEffect()
    {
        var root = EffectBuilders.HitSpray("BulletHit", new Color(1f, 0.85f, 0.4f), new Color(0.6f, 0.2f, 0.05f, 0f));
        root.AddComponent<Expire>().Seconds = 0.6f;
        var ricochet = root.CreateChild("Ricochet");
        ricochet.AddComponent<Randomrotation>();
        Ricochet.AddTo(ricochet);
        root.KeepCopiesReady(HitsAtOnce);
        return root;
    }

    /// <summary>Fire, smoke and a fading flash of light where a grenade goes off, gone once they have played.</summary>
    private static SceneObject ExplosionEffect()
    {
        var root = new SceneObject("Explosion");
        root.AddComponent<Expire>().Seconds = 1.6f;
        Fireball.AddTo(root);
        Smoke.AddTo(root.CreateChild("Smoke"));
        var flash = root.CreateChild("Flash", new Vector3(0f, 1f, 0f));
        EffectBuilders.Glow(flash, new Color(1f, 0.6f, 0.25f), 4f, 12f);
        // Note: the flash fades for half a second and goes before its light would reach nothing.
        var fade = flash.AddComponent<ParticleSetting>();
        (fade.LifeTime, fade.LightIntensityMult) = (0.5f, -7f);
        root.RecycleCopies();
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
        EffectBuilders.Glow(root.CreateChild("Glow", new Vector3(0f, 1f, 0f)), color, 1.4f, 3.5f);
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
