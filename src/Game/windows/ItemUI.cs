using System.Globalization;
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Scene;
using Game.Control;
using Game.Items;

namespace Game.Windows;

/// <summary>
/// The base of the item windows: finds the player's inventory and the catalogue, and draws one bag slot as a plain
/// box, an inventory row, a shop row or a sell row. Buying and selling happen here. Call the drawing operations from
/// the GUI pass; each sets the current skin's label size and alignment, which later labels keep.
/// </summary>
public class ItemUI : Component
{
    public CharacterInventory? character;
    public ItemManager? itemManage;

    private const float RowButtonX = 200f;

    private readonly Dictionary<int, string> _buyCaptions = [];
    private readonly Dictionary<int, string> _sellCaptions = [];

    public void SettingItemUI()
    {
        if (World.FindFirst<PlayerCharacterController>()?.Get<CharacterInventory>() is { } inventory) character = inventory;
        itemManage = World.FindFirst<ItemManager>();
    }

    public void DrawItemBox(ItemSlot? slot, Vector2 position)
    {
        if (slot is null || Entry(slot) is not { } entry) return;
        float sY = World.ClassWide().scaleY;
        var gui = World.Gui();
        var icon = new Rect(position.X + 10f, position.Y + 10f, 50f * sY, 50f * sY);
        gui.Box(icon);
        gui.DrawTexture(icon, entry.Icon);
        SetLabel(gui, (int)(13f * sY), TextAlignment.UpperLeft);
        gui.Label(new Rect(position.X + 14f, position.Y + 14f, 30f * sY, 30f * sY), Numerals.Of(slot.Num));
    }

    public void DrawItemBoxDetail(ItemSlot? slot, Vector2 position)
    {
        if (slot is null || character is null || Entry(slot) is not { } entry) return;
        var gui = World.Gui();
        DrawRowStart(gui, slot, entry, position, withCount: true);
        var button = RowButton(position);
        if (entry.ItemType == ItemType.Edible)
        {
            if (gui.Button(button, "Use")) character.UseItem(slot);
        }
        else if (character.CheckEquiped(slot))
        {
            if (gui.Button(button, "UnEquipped")) character.UnEquipItem(slot);
        }
        else if (gui.Button(button, "Equip"))
        {
            character.EquipItem(slot);
        }
    }

    public void DrawItemBoxShopDetail(ItemSlot? slot, Vector2 position)
    {
        if (slot is null || character is null || Entry(slot) is not { } entry) return;
        var gui = World.Gui();
        DrawRowStart(gui, slot, entry, position, withCount: false);
        if (!gui.Button(RowButton(position), Caption(_buyCaptions, "Buy ", entry.Price))) return;
        if (character.Money < entry.Price) return;
        character.AddItem(slot.Index, 1);
        character.Money -= entry.Price;
    }

    public void DrawItemBoxSellDetail(ItemSlot? slot, Vector2 position)
    {
        if (slot is null || character is null || Entry(slot) is not { } entry) return;
        var gui = World.Gui();
        DrawRowStart(gui, slot, entry, position, withCount: true);
        if (!gui.Button(RowButton(position), Caption(_sellCaptions, "Sell ", entry.Price))) return;
        int before = slot.Num;
        character.RemoveItem(slot, 1);
        // Note: a slot holding nothing (or less than nothing) gives nothing to sell, so it pays nothing.
        if (slot.Num < before) character.Money += entry.Price;
    }

    /// <summary>Sets the current skin's label size and alignment; they hold for every later label of this GUI pass.</summary>
    protected static void SetLabel(ImmediateGui gui, int fontSize, TextAlignment alignment)
    {
        var label = gui.Skin.Label;
        label.FontSize = fontSize;
        label.Alignment = alignment;
    }

    private ItemCollector? Entry(ItemSlot slot)
    {
        var items = itemManage?.Items;
        return items is not null && slot.Index >= 0 && slot.Index < items.Length ? items[slot.Index] : null;
    }

    /// <summary>The icon in its box, the count when asked for, and the name: the left part every row shares.</summary>
    private static void DrawRowStart(ImmediateGui gui, ItemSlot slot, ItemCollector entry, Vector2 position, bool withCount)
    {
        var icon = new Rect(position.X + 10f, position.Y + 10f, 50f, 50f);
        gui.Box(icon);
        gui.DrawTexture(icon, entry.Icon);
        SetLabel(gui, 13, TextAlignment.UpperLeft);
        if (withCount) gui.Label(new Rect(position.X + 14f, position.Y + 14f, 30f, 30f), Numerals.Of(slot.Num));
        gui.Skin.Label.Alignment = TextAlignment.MiddleLeft;
        gui.Label(new Rect(position.X + 70f, position.Y, 100f, 60f), entry.Name ?? "");
    }

    /// <summary>"Buy 10$" and the like, made once per price.</summary>
    private static string Caption(Dictionary<int, string> made, string verb, int price)
    {
        if (!made.TryGetValue(price, out var caption)) made[price] = caption = verb + price.ToString(CultureInfo.InvariantCulture) + "$";
        return caption;
    }

    private static Rect RowButton(Vector2 position) => new(position.X + RowButtonX, position.Y + 10f, 80f, 30f);
}
