using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Items;

namespace Game.Tests.Fixtures;

/// <summary>A small catalogue with plain values and a player who carries an inventory with a hand and an arm point.</summary>
internal static class ItemBuilders
{
    public const int Axe = 0, Sword = 1, Shield = 2, FireSword = 3, Potion = 4;
    public const int Hand = 0, Arm = 1;

    public static readonly SoundClip AxeSound = new("axe hit", new float[1]);

    /// <summary>Templates of the five kinds: the weapons at the hand, the shield at the arm, a potion healing 20.</summary>
    public static SceneObject[] ItemTemplates() =>
    [
        Equippable("Golden Axe", Hand, damage: 8, defend: 0, speed: 0.8f, AxeSound),
        Equippable("Board Sword", Hand, damage: 3, defend: 0, speed: 1.6f),
        Equippable("Shield", Arm, damage: 0, defend: 5, speed: 1f),
        Equippable("Fire Sword", Hand, damage: 12, defend: 1, speed: 1.1f),
        PotionEffect(20),
    ];

    public static SceneObject Equippable(string name, int point, int damage, int defend, float speed, params SoundClip[] hits)
    {
        var template = new SceneObject(name);
        template.CreateChild("Model");
        var item = template.AddComponent<ItemInventory>();
        (item.ItemEmbedSlotIndex, item.Damage, item.Defend, item.SpeedAttack, item.SoundHit) = (point, damage, defend, speed, hits);
        return template;
    }

    public static SceneObject PotionEffect(int heal)
    {
        var template = new SceneObject("Red Potion Effect");
        template.AddComponent<PotionHealing>().HPheal = heal;
        return template;
    }

    public static Texture[] Icons() => [.. Enumerable.Range(0, 5).Select(i => new Texture("icon " + i, 4, 4))];

    /// <summary>The level's catalogue, placed as a copy of a designed template so it is built from the given lists.</summary>
    public static ItemManager Catalogue(this GameWorld world, SceneObject?[]? prefabs = null, Texture?[]? icons = null, ItemCollector[]? given = null)
    {
        var template = new SceneObject("Items");
        var manager = template.AddComponent<ItemManager>();
        manager.PrefabList = prefabs ?? ItemTemplates();
        manager.PrefabListDrop = [.. manager.PrefabList.Select(p => p is null ? null : new SceneObject(p.Name + " drop"))];
        manager.IconTextures = icons ?? Icons();
        if (given is not null) manager.Items = given;
        return world.CopyTemplate(template).Get<ItemManager>()!;
    }

    /// <summary>The player: statistics at plain values (no regeneration), motion, melee, the inventory with its two points, and the player's controller.</summary>
    public static CharacterInventory Player(this GameWorld world, int points = 2, Action<CharacterStatus>? setup = null)
    {
        var status = world.Character("Hero", "Player", setup: s =>
        {
            (s.BaseDamage, s.BaseDefend, s.BaseAttackSpeed, s.STR, s.AGI, s.INT) = (5, 2, 1.2f, 0, 0, 0);
            (s.HPregen, s.SPregen, s.BaseHPmax, s.HP) = (0, 0, 100, 100);
            setup?.Invoke(s);
        });
        var obj = status.Object;
        obj.AddComponent<CharacterAttack>();
        obj.AddComponent<PlayerCharacterController>();
        var inventory = obj.AddComponent<CharacterInventory>();
        inventory.ItemEmbedSlot = [.. new[] { "Hand", "Arm" }.Take(points).Select(n => obj.CreateChild(n))];
        return inventory;
    }

    /// <summary>The model copies attached at attachment point <paramref name="k"/> that stay past this frame.</summary>
    public static List<SceneObject> ModelsAt(this CharacterInventory inventory, int k) =>
        [.. inventory.ItemEmbedSlot[k]!.Transform.Children.Select(c => c.Object).Where(o => !o.IsBeingRemoved)];

    public static ItemSlot Slot(this CharacterInventory inventory, int index) => inventory.ItemSlots.Single(s => s.Index == index);
}
