/*
 * Checks the item rows that windows share: their shop, sell and detail forms, the plain box, and
 * what pressing their buttons does to the player's bag. RowProbe draws whichever form a test puts
 * in Form, for the slot in Slot, on each GUI pass. A test picks a form, runs a frame so that the
 * row is drawn, clicks the button's fixed place and then reads the bag. The bag starts with 50
 * money, and the expected sums follow from the catalogue prices. A second class repeats the
 * drawing at different screen heights.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Game.Control;
using Game.Items;
using Game.Tests.Fixtures;
using Game.Windows;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Windows;

/// <summary>A window that draws one slot in the form the test picks, at a fixed position.</summary>
public sealed class RowProbe : ItemUI, IGuiPass
{
    public ItemSlot? Slot;
    public Action<ItemUI, ItemSlot?, Vector2>? Form;

    public static readonly Vector2 At = new(100f, 200f);

    /// <summary>
    /// The drawing forms rely on this set-up, so the tests let the window pass its first frame
    /// before they give it a form.
    /// </summary>
    protected override void OnFirstFrame() => SettingItemUI();

    /// <summary>
    /// With no form set nothing is drawn, which keeps the window silent until a test picks one.
    /// </summary>
    public void OnGui() => Form?.Invoke(this, Slot, At);
}

public class ItemUITests
{
    /// <summary>
    /// This is the window's position plus (200, 10). The shop, sell and detail forms put their
    /// button in the same place, so one rectangle serves them.
    /// </summary>
    private static readonly Rect RowButton = new(300f, 210f, 80f, 30f);

    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly CharacterInventory _bag;
    private readonly RowProbe _row;

    public ItemUITests()
    {
        _host.World.Catalogue();
        _bag = _host.World.Player();
        _row = _host.World.CreateObject("window").AddComponent<RowProbe>();
        _host.Run(1);
    }

    /// <summary>
    /// The shop row gets a slot of its own, apart from the bag, so the player need not hold the
    /// item.
    /// </summary>
    private void Shop(int index) => (_row.Form, _row.Slot) = ((ui, s, p) => ui.DrawItemBoxShopDetail(s, p), new ItemSlot { Index = index, Num = 1 });

    /// <summary>
    /// The slot is looked up in the bag at the moment of the call, so the item must be added before
    /// this and not after.
    /// </summary>
    private void Sell(int index) => (_row.Form, _row.Slot) = ((ui, s, p) => ui.DrawItemBoxSellDetail(s, p), _bag.Slot(index));

    private void Detail(int index) => (_row.Form, _row.Slot) = ((ui, s, p) => ui.DrawItemBoxDetail(s, p), _bag.Slot(index));

    [Theory]
    [InlineData(Axe, 10, true)]
    [InlineData(Axe, 9, false)]
    [InlineData(FireSword, 50, true)]
    [InlineData(FireSword, 0, false)]
    public void Buying_TakesThePrice_OnlyWhenTheMoneyReachesIt(int index, int money, bool bought)
    {
        // The axe costs 10 and the fire sword 50. Exactly the price is enough and leaves 0, while
        // 9 for the axe changes neither money nor bag.
        _bag.Money = money;
        Shop(index);
        _host.Run(1);

        _host.Click(RowButton);

        Assert.Equal(bought ? 1 : 0, _bag.GetItemNum(index));
        Assert.Equal(bought ? 0 : money, _bag.Money);
    }

    [Fact]
    public void Buying_TheFirstPotion_SpendsThreeAndUsesItAtOnce()
    {
        Shop(Potion);
        _host.Run(1);

        _host.Click(RowButton);

        // The price of 3 is taken from 50. The first potion is used as soon as it arrives, so no
        // slot remains and the healing shows up below the player.
        Assert.Equal(47, _bag.Money);
        Assert.DoesNotContain(_bag.ItemSlots, s => s.Index == Potion);
        Assert.NotNull(_bag.Object.FindBelow<PotionHealing>());
    }

    [Fact]
    public void Buying_ANewWeaponEquipsIt_AndASecondOnlyRaisesTheCount()
    {
        Shop(Sword);
        _host.Run(1);
        _host.Click(RowButton);
        // The first sword was equipped on arrival. Taking it off lets the second purchase show
        // that a kind already held is not equipped again.
        _bag.UnEquipItem(_bag.Slot(Sword));

        _host.Click(RowButton);

        Assert.Equal(2, _bag.GetItemNum(Sword));
        Assert.False(_bag.CheckEquiped(_bag.Slot(Sword)));
        // Two swords at 10 each leave 30 of the 50.
        Assert.Equal(30, _bag.Money);
    }

    [Fact]
    public void Selling_TheLastOfAKind_RemovesItsSlot_AndBuyingThenSellingReturnsTheMoney()
    {
        Shop(Shield);
        _host.Run(1);
        _host.Click(RowButton);
        Assert.Equal(36, _bag.Money);

        // The row can change to selling only now, because the shield's slot exists once the
        // purchase is done. Its price of 14 went out, leaving 36, and comes back in full.
        Sell(Shield);
        _host.Run(1);
        _host.Click(RowButton);
        _host.Run(1);

        Assert.Equal(50, _bag.Money);
        Assert.Empty(_bag.ItemSlots);
        Assert.Empty(_bag.ModelsAt(Arm));
    }

    [Fact]
    public void Selling_OneOfAnEquippedKind_UnequipsIt_EvenWhenSomeRemain()
    {
        // Adding the axes also equips the kind, so selling one must take it off although another
        // stays in the bag. The sale brings 50 up to 60.
        _bag.AddItem(Axe, 2);
        Sell(Axe);
        _host.Run(1);

        _host.Click(RowButton);

        Assert.Equal(1, _bag.GetItemNum(Axe));
        Assert.False(_bag.CheckEquiped(_bag.Slot(Axe)));
        Assert.Equal(60, _bag.Money);
    }

    [Fact]
    public void Selling_PaysNothing_ForASlotThatHoldsNothing()
    {
        // Adding zero leaves a slot with a count of 0. Pressing its button pays nothing and clears
        // the slot away.
        _bag.AddItem(Axe, 0);
        Sell(Axe);
        _host.Run(1);

        _host.Click(RowButton);

        Assert.Equal(50, _bag.Money);
        Assert.Empty(_bag.ItemSlots);
    }

    [Theory]
    [InlineData(Potion, 2, "Use")]
    [InlineData(Axe, 1, "UnEquipped")]
    [InlineData(Shield, 1, "Equip")]
    public void DetailRow_OffersTheActionOfTheKind_AndPressingItActs(int index, int count, string action)
    {
        _bag.AddItem(index, count);
        // The first potion of the two was used on arrival, leaving one. Adding another makes two,
        // so that after "Use" one is left to count.
        if (index == Potion) _bag.AddItem(Potion, 1);
        // The shield was equipped when added, and must be taken off for the row to offer "Equip".
        if (index == Shield) _bag.UnEquipItem(_bag.Slot(Shield));
        Detail(index);
        _host.Run(1);
        Assert.Equal(RowButton, _host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, action));

        _host.Click(RowButton);

        // The slot is fetched again after the click, so the checks read the bag as it is now.
        var slot = _bag.Slot(index);
        switch (action)
        {
            case "Use":
                Assert.Equal(1, slot.Num);
                break;
            case "UnEquipped":
                Assert.False(_bag.CheckEquiped(slot));
                break;
            default:
                Assert.True(_bag.CheckEquiped(slot));
                break;
        }
    }

    [Fact]
    public void Rows_DrawIconCountAndNameInTheirPlaces_WithTheCountOnlyWhereItBelongs()
    {
        _bag.AddItem(Shield, 3);
        Detail(Shield);
        _host.Run(1);
        var icon = _bag.itemManager!.Items[Shield].Icon;

        var commands = _host.World.Gui().Commands;
        // Measured from the row's corner at (100, 200), the icon sits at (10, 10), the count at
        // (14, 14) and the name at (70, 0).
        Assert.Equal(new Rect(110f, 210f, 50f, 50f), commands.Single(c => c.Widget == GuiWidget.DrawTexture && c.Texture == icon).Bounds);
        Assert.Equal(new Rect(114f, 214f, 30f, 30f), commands.FindText("3")!.Value.Bounds);
        var name = commands.FindText("Shield")!.Value;
        Assert.Equal((new Rect(170f, 200f, 100f, 60f), 13, TextAlignment.MiddleLeft), (name.Bounds, name.FontSize, name.Alignment));

        Shop(Shield);
        _host.Run(1);
        // The shop slot has a count of 1, but a shop row does not write it.
        Assert.Null(_host.World.Gui().Commands.FindText("1"));
        Assert.Equal(RowButton, _host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, "Buy 14$"));
    }

    [Fact]
    public void Rows_DrawNothing_ForAnEmptySlot()
    {
        (_row.Form, _row.Slot) = ((ui, s, p) =>
        {
            // The four forms are called with the same null slot in one pass, so a single stray
            // command from any of them fails the test.
            ui.DrawItemBox(s, p);
            ui.DrawItemBoxDetail(s, p);
            ui.DrawItemBoxShopDetail(s, p);
            ui.DrawItemBoxSellDetail(s, p);
        }, null);

        _host.Run(1);

        Assert.Empty(_host.World.Gui().Commands);
    }
}

/// <summary>
/// Checks which parts of a row follow the screen height. It makes its own host for each case,
/// because screen and scale are set before the window exists.
/// </summary>
public class ItemBoxScaleTests
{
    [Theory]
    [InlineData(640, 13)]
    [InlineData(1080, 21)]
    public void PlainBox_GrowsWithTheScreenHeight_WhileRowLabelsStayAtThirteen(int height, int boxFont)
    {
        var host = CharacterBuilder.Host();
        host.World.Screen.Resize(height * 3 / 2, height);
        // The scale is the height over 640: 1 at 640 and 1.6875 at 1080. It is set here by hand
        // and must match the size given to the screen above.
        host.World.ClassWide().scaleY = height / 640f;
        host.World.Catalogue();
        var bag = host.World.Player();
        var row = host.World.CreateObject("window").AddComponent<RowProbe>();
        host.Run(1);
        bag.AddItem(Shield, 4);
        row.Slot = bag.Slot(Shield);
        row.Form = (ui, s, p) =>
        {
            ui.DrawItemBox(s, p);
            // The detail row is drawn second and 100 lower, so the first "4" found belongs to the
            // plain box and the second to the row.
            ui.DrawItemBoxDetail(s, p + new Vector2(0f, 100f));
        };

        host.Run(1);

        var counts = host.World.Gui().Commands.Where(c => c.Text == "4").ToList();
        float sY = height / 640f;
        // At 1080 the font is 13 × 1.6875 = 21.9, cut to 21, and the count's sides are 50.625. Its
        // corner does not scale.
        Assert.Equal((new Rect(114f, 214f, 30f * sY, 30f * sY), boxFont), (counts[0].Bounds, counts[0].FontSize));
        Assert.Equal(13, counts[1].FontSize);
        Assert.Equal(new Rect(110f, 210f, 50f * sY, 50f * sY), host.World.Gui().Commands.First(c => c.Widget == GuiWidget.Box).Bounds);
    }
}
