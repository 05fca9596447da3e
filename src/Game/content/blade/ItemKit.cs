using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Items;

namespace Game.Content.Blade;

/// <summary>
/// Blade's items as a designer sets them up: the equipped models with their combat values, the potion's effect,
/// the items as they lie in the world, the icons, and the catalogue that lists them. Each world has its own, held by
/// its <see cref="Templates"/> (templates never run; copies share the materials, sounds and icons they refer to).
/// </summary>
public sealed class ItemKit
{
    // Materials are mutable assets, so every model gets its own.
    private static Material FireBlade => new(new Color(1f, 0.45f, 0.15f)) { Emission = new Color(0.9f, 0.25f, 0.05f) };
    private static Material GoldHead => new(new Color(1f, 0.78f, 0.28f)) { Emission = new Color(0.15f, 0.1f, 0.02f) };
    private static Material Glass => new(new Color(0.85f, 0.12f, 0.1f)) { Emission = new Color(0.35f, 0.02f, 0.02f) };
    private static Material Cork => new(new Color(0.55f, 0.38f, 0.22f));
    private static readonly Color ShieldFace = new(0.2f, 0.3f, 0.6f);

    /// <summary>Catalogue index of each kind, as the catalogue lists them.</summary>
    public const int GoldenAxe = 0, BoardSword = 1, Shield = 2, FireSword = 3, RedPotion = ItemManager.RedPotion;

    /// <summary>Attachment point indexes on a hero: the weapon hand, then the shield arm.</summary>
    public const int WeaponPoint = 0, ShieldPoint = 1;

    private readonly SoundClip _gulp;

    /// <summary>Builds the set; a world's is <see cref="Of"/>.</summary>
    public ItemKit()
    {
        var swordHits = new[] { Sounds.SwordHit(11), Sounds.SwordHit(12, 1.1f) };
        var axeHits = new[] { Sounds.BluntHit(11, 0.8f), Sounds.SwordHit(13, 0.75f) };
        var fireHits = new[] { Sounds.SwordHit(14, 0.9f), Sounds.BluntHit(14, 1.2f) };
        Pickup = Sounds.Pickup();
        _gulp = Sounds.Gulp();
        Icons = ItemIcons.All();
        Prefabs =
        [
            Equippable("Golden Axe", WeaponPoint, damage: 10, defend: 0, speed: 0.85f, axeHits, grip => Weapons.Axe(grip, GoldHead, Weapons.Steel)),
            Equippable("Board Sword", WeaponPoint, damage: 4, defend: 0, speed: 1.45f, swordHits, grip => Weapons.Sword(grip, Weapons.Steel, 0.11f)),
            Equippable("Shield", ShieldPoint, damage: 0, defend: 2, speed: 1f, [], arm => Weapons.Shield(arm, ShieldFace)),
            Equippable("Fire Sword", WeaponPoint, damage: 14, defend: 1, speed: 1.3f, fireHits, Burning),
            PotionEffect(),
        ];
        Drops = [.. Prefabs.Select((_, i) => Drop(i))];
        var burst = PotionBurst();
        LyingPotion = Standing("Potion", holder => HealOnTouch(holder, burst));
        LyingFlask = Standing("Flask of potions", holder => Pickable(holder, RedPotion, radius: 1f, count: 3));
        DroppedPotion = PotionDropped(burst);
        Catalogue = CatalogueTemplate();
    }

    /// <summary>The set of <paramref name="world"/>.</summary>
    public static ItemKit Of(Engine.Core.GameWorld world) => Templates.Of(world).Items;

    /// <summary>The working object of each kind by catalogue index: equipped models, and the potion's healing effect.</summary>
    public IReadOnlyList<SceneObject> Prefabs { get; }

    /// <summary>Each kind lying loose, to be picked up into the bag: what enemies drop.</summary>
    public IReadOnlyList<SceneObject> Drops { get; }

    /// <summary>A potion that heals whoever of the player touches it, without going into the bag.</summary>
    public SceneObject LyingPotion { get; }

    /// <summary>A flask standing in the level that puts three Red Potions into the bag (the first is drunk at once).</summary>
    public SceneObject LyingFlask { get; }

    /// <summary>The same potion dropped by an enemy: it falls and tumbles before it can be touched.</summary>
    public SceneObject DroppedPotion { get; }

    /// <summary>The icons by catalogue index.</summary>
    public IReadOnlyList<Texture> Icons { get; }

    /// <summary>The level's catalogue, to be copied into the scene.</summary>
    public SceneObject Catalogue { get; }

    /// <summary>The sound of taking an item.</summary>
    public SoundClip Pickup { get; }

    /// <summary>A copy of kind <paramref name="index"/> standing on show at <paramref name="at"/>: it turns in place until taken.</summary>
    public SceneObject OnShow(Engine.Core.GameWorld world, int index, Vector3 at)
    {
        var holder = world.CreateObject(Prefabs[index].Name + " on show");
        holder.Transform.Position = at;
        var spin = holder.CreateChild("Spin", new Vector3(0f, 0.6f, 0f));
        spin.AddComponent<Hover>();
        var model = world.CopyTemplate(Prefabs[index], parent: spin.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        model.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        Glow(holder, new Color(1f, 0.8f, 0.4f), 1.2f);
        Pickable(holder, index, radius: 1.1f);
        return holder;
    }

    private static SceneObject Equippable(string name, int point, int damage, int defend, float speed, SoundClip[] hits, Action<SceneObject> model)
    {
        var root = new SceneObject(name);
        model(root);
        var item = root.AddComponent<ItemInventory>();
        item.Damage = damage;
        item.Defend = defend;
        item.ItemEmbedSlotIndex = point;
        item.SpeedAttack = speed;
        item.SoundHit = hits;
        return root;
    }

    /// <summary>A sword whose red-hot blade throws flames and light.</summary>
    private static void Burning(SceneObject grip)
    {
        Weapons.Sword(grip, FireBlade, 0.1f);
        foreach (float along in new[] { 0.3f, 0.62f, 0.95f })
        {
            BladeFlame.AddTo(grip.CreateChild("Flame", new Vector3(0f, 0f, along)));
        }
        EffectBuilders.Glow(grip.CreateChild("Heat", new Vector3(0f, 0f, 0.6f)), new Color(1f, 0.5f, 0.2f), 1.4f, 4.5f);
    }

    /// <summary>The used potion: heals its parent by 20, with a red swirl and a gulp; it removes itself.</summary>
    private static SceneObject PotionEffect()
    {
        var root = new SceneObject("Red Potion");
        root.AddComponent<PotionHealing>().HPheal = 20;
        var swirl = Parts.Joint(root, "Swirl", new Vector3(0f, 0.2f, 0f));
        swirl.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        HealingSwirl.AddTo(swirl);
        Glow(root, new Color(1f, 0.3f, 0.25f), 1.6f);
        var gulp = root.AddComponent<AudioSource>();
        gulp.Clip = Sounds.Gulp();
        gulp.PlayOnEnable = true;
        gulp.SpatialBlend = 0f;
        return root;
    }

    /// <summary>A stoppered round flask, standing on its base at the origin.</summary>
    private static void Flask(SceneObject parent)
    {
        Parts.Piece(parent, "Flask", PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(0.32f), Glass);
        Parts.Piece(parent, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.1f, 0.14f, 0.1f), Glass);
        Parts.Piece(parent, "Cork", PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.07f, 0.12f), Cork);
    }

    /// <summary>Kind <paramref name="index"/> lying loose: a small tumbling body with the item's look and a trigger that hands it over.</summary>
    private SceneObject Drop(int index)
    {
        var root = LooseBody(Prefabs[index].Name + " (dropped)");
        if (index == RedPotion) Flask(root);
        else LooseModel(root, index);
        // Note: the first potion of a kind is drunk as it arrives, so a dropped flask holds three to keep two in the bag.
        Pickable(root, index, radius: 1.2f, count: index == RedPotion ? 3 : 1);
        return root;
    }

    private static SceneObject LooseBody(string name)
    {
        var root = new SceneObject(name);
        // Note: heavy and draggy, so a toss from a dying enemy lands close by; then it stays where it lies.
        var body = root.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.Drag = 1.5f;
        body.AngularDrag = 2f;
        root.AddComponent<Settle>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.35f, 0.35f, 0.35f);
        box.Center = new Vector3(0f, 0.17f, 0f);
        return root;
    }

    private void LooseModel(SceneObject root, int index)
    {
        var model = Parts.Joint(root, "Model", new Vector3(0f, 0.15f, index == Shield ? 0f : -0.4f));
        if (index == Shield)
        {
            model.Transform.LocalRotation = Parts.Turn(Vector3.UnitZ, 90f);
            Weapons.Shield(model, ShieldFace);
            return;
        }
        if (index == FireSword) Burning(model);
        else if (index == GoldenAxe) Weapons.Axe(model, GoldHead, Weapons.Steel);
        else Weapons.Sword(model, Weapons.Steel, 0.11f);
    }

    private void Pickable(SceneObject holder, int index, float radius, int count = 1)
    {
        var pickup = Volume(holder, radius).AddComponent<ItemPickup>();
        pickup.IndexItem = index;
        pickup.Num = count;
        pickup.SoundPickup = Pickup;
    }

    /// <summary>A trigger volume of <paramref name="radius"/> on a child of <paramref name="holder"/>, which goes when it is taken.</summary>
    private static SceneObject Volume(SceneObject holder, float radius)
    {
        var volume = holder.CreateChild("Pickup", new Vector3(0f, 0.3f, 0f));
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return volume;
    }

    /// <summary>A flask standing in the level, turning in place, taken by walking into it.</summary>
    private static SceneObject Standing(string name, Action<SceneObject> pickup)
    {
        var root = new SceneObject(name);
        var spin = root.CreateChild("Spin", new Vector3(0f, 0.25f, 0f));
        spin.AddComponent<Hover>().Bob = 0.08f;
        Flask(spin);
        Glow(root, new Color(1f, 0.3f, 0.25f), 1.2f);
        pickup(root);
        return root;
    }

    private SceneObject PotionDropped(SceneObject burst)
    {
        var root = LooseBody("Potion (dropped)");
        Flask(root);
        HealOnTouch(root, burst);
        // Note: a dropped potion is drunk where it lies or vanishes; nothing keeps it, so its copies are recycled.
        root.RecycleCopies();
        return root;
    }

    private void HealOnTouch(SceneObject holder, SceneObject burst)
    {
        var potion = Volume(holder, 1f).AddComponent<PotionPickup>();
        potion.SoundPickup = _gulp;
        potion.ParticlePotion = burst;
    }

    private static SceneObject PotionBurst()
    {
        var root = new SceneObject("Potion burst");
        root.AddComponent<Expire>().Seconds = 1.5f;
        var column = Parts.Joint(root, "Column", new Vector3(0f, 0.3f, 0f));
        column.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        HealingBurst.AddTo(column);
        root.RecycleCopies();
        return root;
    }

    private static void Glow(SceneObject holder, Color color, float intensity) =>
        EffectBuilders.Glow(holder.CreateChild("Glow", new Vector3(0f, 0.6f, 0f)), color, intensity, 3f);

    private static readonly ParticlePreset BladeFlame = new()
    {
        EmissionRate = 40f, Lifetime = 0.5f, StartSpeed = 0.35f, StartSize = 0.24f, EndSizeFactor = 0.2f, SpreadAngle = 180f,
        ShapeRadius = 0.1f, Gravity = -2.5f, Additive = true, MaxParticles = 40,
        StartColor = new Color(1f, 0.6f, 0.15f, 0.9f), EndColor = new Color(0.9f, 0.15f, 0.02f, 0f),
    };

    private static readonly ParticlePreset HealingSwirl = new()
    {
        EmissionRate = 45f, Duration = 0.8f, Loop = false, Lifetime = 0.9f, StartSpeed = 2.2f, StartSize = 0.18f,
        EndSizeFactor = 0.1f, SpreadAngle = 20f, ShapeRadius = 0.5f, Additive = true,
        StartColor = new Color(1f, 0.35f, 0.3f), EndColor = new Color(1f, 0.8f, 0.6f, 0f),
    };

    private static readonly ParticlePreset HealingBurst = ParticlePreset.OneShot(30, 0.2f) with
    {
        Lifetime = 0.8f, StartSpeed = 3f, StartSize = 0.2f, SpreadAngle = 35f, Gravity = 2f, Additive = true,
        StartColor = new Color(1f, 0.4f, 0.35f), EndColor = new Color(1f, 0.9f, 0.7f, 0f),
    };

    private SceneObject CatalogueTemplate()
    {
        var root = new SceneObject("ItemManager");
        var manager = root.AddComponent<ItemManager>();
        manager.PrefabList = [.. Prefabs];
        manager.PrefabListDrop = [.. Drops];
        manager.IconTextures = [.. Icons];
        return root;
    }
}
