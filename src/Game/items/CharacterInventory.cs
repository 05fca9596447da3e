/*
 * Keeps a character's bag as slots that pair a catalogue index with a count, and mirrors the
 * equipped ones as models on the body. Adding a new kind appends a slot and tries to equip it;
 * equipping hangs a copied model at the item's attachment point and records the slot in
 * ItemsEquiped. The frame step reads that table to refresh the character's statistics. Catalogue
 * lookups go through Entry, which runs the one-time setup first, so items can be added before the
 * first frame.
 */
using Engine.Scene;
using Game.Characters;

namespace Game.Items;

/// <summary>
/// A character's bag, money and equipment. Item models sit at the character's attachment points; every frame the
/// equipped items' values are written into the statistics and the weapon's hit sounds into the melee component.
/// </summary>
public class CharacterInventory : Component, IFrameStep
{
    public SceneObject?[] ItemEmbedSlot = [];
    /// <summary>
    /// Parallel to ItemEmbedSlot: entry k is the slot whose model hangs at attachment point k, or
    /// null. Entry 0 is read as the weapon.
    /// </summary>
    public ItemSlot?[] ItemsEquiped = [];
    public List<ItemSlot> ItemSlots = [];
    public int Money = 50;
    public ItemManager? itemManager;
    public CharacterStatus? character;
    public CharacterAttack? characterAttack;
    public CharacterSystem? characterSystem;

    private bool _setUp;

    protected override void OnFirstFrame() => SetUp();

    public void OnFrame()
    {
        if (ItemEmbedSlot.Length == 0 || character is null) return;
        // Cleared first, so that a frame without a usable weapon in entry 0 leaves no speed from
        // the previous one.
        character.AttackSpeedInventory = 0f;
        int damage = 0, defend = 0;
        for (int k = 0; k < ItemsEquiped.Length; k++)
        {
            if (ItemsEquiped[k] is not { } slot || ItemOf(slot) is not { } item) continue;
            damage += item.Damage;
            defend += item.Defend;
        }
        // The totals are assigned, not added, so they do not build up over frames: items with
        // damage 5 and 2 give 7 every frame.
        character.DamageInventory = damage;
        character.DefendInventory = defend;
        if (itemManager is null || ItemsEquiped.Length == 0 || ItemsEquiped[0] is not { } weapon || ItemOf(weapon) is not { } held) return;
        character.AttackSpeedInventory = held.SpeedAttack;
        if (characterAttack is not null) characterAttack.SoundHit = held.SoundHit;
    }

    public int GetItemNum(int index)
    {
        foreach (var slot in ItemSlots)
        {
            if (slot.Index == index) return slot.Num;
        }
        return 0;
    }

    public void AddItem(int index, int num)
    {
        foreach (var held in ItemSlots)
        {
            if (held.Index != index) continue;
            // A kind already in the bag only gains count; it is neither equipped again nor, for a
            // red potion, used.
            held.Num += num;
            return;
        }
        var slot = new ItemSlot { Index = index, Num = num };
        ItemSlots.Add(slot);
        EquipItem(slot);
        // A first red potion is consumed on pickup: when its effect template exists, adding 3
        // leaves 2, and adding 1 empties the slot and drops it from the bag.
        if (index == ItemManager.RedPotion) UseItem(slot);
    }

    public void RemoveItem(ItemSlot? slot, int num)
    {
        if (slot is null) return;
        // Asking for more than the slot holds leaves the count as it is: 2 less 3 stays 2, while 2
        // less 2 gives 0 and the slot leaves the bag.
        if (num <= slot.Num) slot.Num -= num;
        if (slot.Num <= 0) ItemSlots.Remove(slot);
        if (CheckEquiped(slot)) UnEquipItem(slot);
    }

    public void EquipItem(ItemSlot slot)
    {
        if (ItemOf(slot) is not { } item || Point(item) is not { } point) return;
        var model = World.CopyTemplate(item.Object, point.Transform.Position, point.Transform.Rotation);
        // The old model goes before the new one is parented; in the other order the new model
        // would be removed as well.
        removeAllChild(point);
        model.Transform.SetParent(point.Transform);
        ItemsEquiped[item.ItemEmbedSlotIndex] = slot;
        World.Log.Info("Equiped " + item.Object.Name);
    }

    public void UnEquipItem(ItemSlot slot)
    {
        if (ItemOf(slot) is not { } item || Point(item) is not { } point) return;
        // Clears the point whichever item holds it, which is why RemoveItem asks CheckEquiped
        // first.
        removeAllChild(point);
        ItemsEquiped[item.ItemEmbedSlotIndex] = null;
        World.Log.Info("UnEquipped " + item.Object.Name);
    }

    public void UseItem(ItemSlot slot)
    {
        if (slot.Num <= 0 || Entry(slot.Index)?.ItemPrefab is not { } effect) return;
        var copy = World.CopyTemplate(effect, Transform.Position, Transform.Rotation, Transform);
        RemoveItem(slot, 1);
        World.Log.Info(copy.Name + " Removed");
    }

    public bool CheckEquiped(ItemSlot slot)
    {
        if (ItemOf(slot) is not { } item || !HasPoint(item.ItemEmbedSlotIndex)) return false;
        // Compares kinds, not slot objects, so another slot with the same index also counts as
        // equipped.
        return ItemsEquiped[item.ItemEmbedSlotIndex] is { } equipped && equipped.Index == slot.Index;
    }

    public void removeAllChild(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children) child.Object.Remove();
    }

    /// <summary>Looks up the statistics, melee, motion and catalogue, and makes the equipment table; once, whichever operation needs it first.</summary>
    private void SetUp()
    {
        // A second run would replace ItemsEquiped with an empty table and forget what is worn.
        if (_setUp) return;
        _setUp = true;
        character = Get<CharacterStatus>();
        characterAttack = Get<CharacterAttack>();
        characterSystem = Get<CharacterSystem>();
        itemManager = World.FindFirst<ItemManager>();
        // Sized from ItemEmbedSlot, so the attachment points must be assigned before the first
        // lookup.
        ItemsEquiped = new ItemSlot?[ItemEmbedSlot.Length];
    }

    private ItemCollector? Entry(int index)
    {
        // Callers look up the item before they test its attachment point, so ItemsEquiped already
        // has its size by then.
        SetUp();
        var items = itemManager?.Items;
        return items is not null && index >= 0 && index < items.Length ? items[index] : null;
    }

    /// <summary>The stats component of the slot's catalogue template; null for an unknown kind or an item that cannot be equipped.</summary>
    private ItemInventory? ItemOf(ItemSlot slot) => Entry(slot.Index)?.ItemPrefab?.Get<ItemInventory>();

    /// <summary>
    /// Both lengths are checked because ItemEmbedSlot is a public field and may be replaced after
    /// the table was sized.
    /// </summary>
    private bool HasPoint(int k) => k >= 0 && k < ItemEmbedSlot.Length && k < ItemsEquiped.Length;

    // Note: an item naming an attachment point the character lacks is not equipped, rather than failing.
    private SceneObject? Point(ItemInventory item) =>
        HasPoint(item.ItemEmbedSlotIndex) && ItemEmbedSlot[item.ItemEmbedSlotIndex] is { Exists: true } point ? point : null;
}
