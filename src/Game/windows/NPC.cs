using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Scene;
using Game.Characters;
using Game.Items;
using Game.Quests;

namespace Game.Windows;

/// <summary>
/// A shop keeper: a clickable name tag over the character opens a menu with "Shop", "Sell", "Quest" and "Bye". The
/// shop sells a fixed stock, the sell window buys back the player's bag at catalogue prices, and the quest menu shows
/// the kill quest and the potion quest in the player's quest log. The menu and windows stay open wherever the player
/// goes, until closed.
/// </summary>
public class NPC : ItemUI, IGuiPass
{
    public GuiSkin? skin;
    public string Text = "NPC name";
    public QuestBase?[] Quest = [];
    public int npcState;
    public Vector2 scrollPosition;
    public ItemSlot[] itemshopList = [];

    /// <summary>The stock's catalogue indexes: the four equippable items and four rows of the Red Potion.</summary>
    private static readonly int[] Stock = [0, 1, 2, 3, ItemManager.RedPotion, ItemManager.RedPotion, ItemManager.RedPotion, ItemManager.RedPotion];

    private const int Idle = 0, Menu = 1, Shop = 2, Sell = 3, Quests = 4;
    private const float ButtonWidth = 150f, ButtonHeight = 30f, ButtonStep = 35f;

    private readonly LabelText _moneyText = new((_, money, _) => "Money " + Numerals.Of(money) + "$");

    protected override void OnFirstFrame()
    {
        itemshopList = new ItemSlot[Stock.Length];
        for (int i = 0; i < Stock.Length; i++) itemshopList[i] = new ItemSlot { Index = Stock[i] };
    }

    public void OnGui()
    {
        var gui = World.Gui();
        if (skin is not null) gui.Skin = skin;
        if (npcState is Shop or Sell)
        {
            DrawTrade(gui, npcState == Shop);
            return;
        }
        if (ScreenAnchor.Of(World, Transform.Position) is not { } p) return;
        float x = p.X - ButtonWidth / 2f;
        switch (npcState)
        {
            case Idle:
                // Note: the tag is not offered while the shop keeper stands behind the camera, where the projection mirrors it.
                if (ScreenAnchor.InFront(World, Transform.Position) is null) break;
                float w = gui.CalcSize(gui.Skin.Label, Text).X + 20f;
                if (gui.Button(new Rect(p.X - w / 2f, p.Y, w, ButtonHeight), Text)) npcState = Menu;
                break;
            case Menu:
                if (MenuButton(gui, x, p.Y, 0, "Shop")) Open(Shop);
                if (MenuButton(gui, x, p.Y, 1, "Sell")) Open(Sell);
                if (MenuButton(gui, x, p.Y, 2, "Quest")) npcState = Quests;
                if (MenuButton(gui, x, p.Y, 3, "Bye")) npcState = Idle;
                break;
            case Quests:
                if (MenuButton(gui, x, p.Y, 0, "Kill Zombie")) Offer(0);
                if (MenuButton(gui, x, p.Y, 1, "Collect Potion")) Offer(1);
                if (MenuButton(gui, x, p.Y, 2, "Bye")) npcState = Idle;
                break;
        }
    }

    private static bool MenuButton(ImmediateGui gui, float x, float y0, int row, string caption) =>
        gui.Button(new Rect(x, y0 + ButtonStep * row, ButtonWidth, ButtonHeight), caption);

    private void Open(int state)
    {
        npcState = state;
        SettingItemUI();
    }

    /// <summary>Shows quest <paramref name="k"/> of <see cref="Quest"/> in the player's quest window and closes the menu.</summary>
    private void Offer(int k)
    {
        if (k < Quest.Length && Quest[k] is { } quest && World.FindFirst<PlayerQuestManager>() is { } log)
        {
            quest.Info();
            log.currentQuestShowing = quest;
            log.showQuest = true;
        }
        npcState = Idle;
    }

    /// <summary>The shop (the stock, with "Buy") or the sell window (the player's bag, with "Sell"): one layout.</summary>
    private void DrawTrade(ImmediateGui gui, bool shop)
    {
        gui.BeginGroup(new Rect(World.Screen.Width - 330f, 130f, 300f, 350f));
        // Note: the panel behind the list and the money line are drawn for the player's sake, as in the inventory window.
        gui.Box(new Rect(0f, 0f, 300f, 350f));
        SetLabel(gui, 20, TextAlignment.UpperLeft);
        gui.Label(new Rect(10f, 10f, 150f, 30f), shop ? "Item Shop" : "Item Sell");
        if (character is not null) gui.Label(new Rect(150f, 10f, 115f, 30f), _moneyText.Of("", character.Money));
        var bag = character?.ItemSlots;
        int n = shop ? itemshopList.Length : bag?.Count ?? 0;
        scrollPosition = gui.BeginScrollView(new Rect(0f, 50f, 300f, 300f), scrollPosition, new Rect(0f, 50f, 280f, n * 60f));
        if (shop)
        {
            for (int i = 0; i < itemshopList.Length; i++) DrawItemBoxShopDetail(itemshopList[i], RowAt(i));
        }
        else if (bag is not null)
        {
            // Note: selling the last of a kind takes its slot out of the bag, so the count is read on every turn.
            for (int i = 0; i < bag.Count; i++) DrawItemBoxSellDetail(bag[i], RowAt(i));
        }
        gui.EndScrollView();
        if (gui.Button(new Rect(270f, 0f, 30f, 30f), "X")) npcState = Idle;
        gui.EndGroup();
    }

    private static Vector2 RowAt(int i) => new(0f, 50f + 60f * i);
}
