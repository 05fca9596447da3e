/*
 * Checks a shop keeper whose name tag opens a menu leading to shop, sell and quest windows, with
 * npcState holding the current step. The tests work through the screen: Press clicks a rectangle
 * and runs the frame that redraws, Open goes from name tag to menu choice, and Commands gives what
 * the last frame drew. State 0 is the name tag, 1 the menu, 2 the shop, 3 selling and 4 the quest
 * offers. The constructor builds camera, player and keeper, and its first frame must run before
 * anything can be clicked. Money starts at 50.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Game.Items;
using Game.Quests;
using Game.Tests.Fixtures;
using Game.Windows;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Windows;

public class NPCTests
{
    // Note: the main camera stands at the origin looking along +Z; the shop keeper 10 ahead projects to the screen's centre (480, 320).
    private static readonly Rect ShopButton = new(405f, 320f, 150f, 30f);
    /// <summary>
    /// Menu buttons hang below the keeper's screen point, 35 apart, and are centred on it: 480 less
    /// half of 150 is 405. They move if the keeper or the camera does.
    /// </summary>
    private static readonly Rect SellButton = new(405f, 355f, 150f, 30f);
    private static readonly Rect QuestButton = new(405f, 390f, 150f, 30f);
    /// <summary>
    /// In the quest menu "Bye" follows the offers, so it does not stay in this place there.
    /// </summary>
    private static readonly Rect ByeButton = new(405f, 425f, 150f, 30f);
    private static readonly Rect CloseTrade = new(900f, 130f, 30f, 30f);

    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly PlayerQuestManager _log;
    private readonly CharacterInventory _bag;
    private readonly NPC _npc;
    private readonly Engine.Rendering.Camera _camera;

    public NPCTests()
    {
        _camera = _host.World.AddMainCamera();
        _log = _host.World.QuestPlayer();
        _bag = _log.Bag();
        var keeper = _host.World.CreateObject("Shop keeper");
        keeper.Transform.Position = new Vector3(0f, 0f, 10f);
        _npc = keeper.AddComponent<NPC>();
        _npc.Text = "Old Brann";
        _npc.Quest = [_host.World.KillQuest(), _host.World.PotionQuest()];
        _host.Run(1);
    }

    private IReadOnlyList<GuiCommand> Commands => _host.World.Gui().Commands;

    /// <summary>
    /// The width comes from the skin's measure of the name plus 20, so it has to be computed at run
    /// time and not held as a constant.
    /// </summary>
    private Rect NameTag()
    {
        float w = _host.World.Gui().CalcSize(_host.World.Gui().Skin.Label, "Old Brann").X + 20f;
        return new Rect(480f - w / 2f, 320f, w, 30f);
    }

    /// <summary>Clicks, then runs the frame that draws what the click opened.</summary>
    private void Press(Rect button)
    {
        _host.Click(button);
        _host.Run(1);
    }

    /// <summary>
    /// Works from state 0 with the keeper in view, since it begins at the name tag. The frame
    /// inside Press draws the menu before its button is clicked.
    /// </summary>
    private void Open(Rect menuButton)
    {
        Press(NameTag());
        Press(menuButton);
    }

    /// <summary>The "Buy" or "Sell" button of row <paramref name="row"/> with the list scrolled by <paramref name="scroll"/>.</summary>
    private static Rect RowButton(int row, float scroll = 0f) => new(830f, 190f + 60f * row - scroll, 80f, 30f);

    /// <summary>
    /// The limit is 180 - 53 = 127 degrees from straight ahead: 126 still shows the tag and 128
    /// hides it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, true)]
    [InlineData(120f, true)]
    [InlineData(126f, true)]
    [InlineData(128f, false)]
    [InlineData(180f, false)]
    public void NameTag_Shows_UnlessTheShopKeeperStandsWithin53DegreesOfStraightBehindTheCamera(float degreesFromAhead, bool shown)
    {
        // Note: a lens this wide keeps every direction on screen, so only the facing decides.
        _camera.FieldOfView = 170f;
        float a = degreesFromAhead * MathF.PI / 180f;
        // This sets the keeper on a circle of radius 10 around the camera, from (0, 0, 10) at 0
        // degrees to (10, 0, 0) at 90.
        _npc.Transform.Position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 10f;

        _host.Run(1);

        Assert.Equal(shown, Commands.FindWidgetRect(GuiWidget.Button, "Old Brann") is not null);
    }

    [Fact]
    public void NameTag_IsCentredOnTheShopKeeper_TopAtThePoint_And20WiderThanTheName()
    {
        Assert.Equal(NameTag(), Commands.FindWidgetRect(GuiWidget.Button, "Old Brann"));
        Assert.Equal(NameTag().Width, _host.World.Gui().CalcSize(_host.World.Gui().Skin.Label, "Old Brann").X + 20f);
    }

    [Fact]
    public void Menu_OpensFromTheNameTag_WithItsFourButtons()
    {
        Press(NameTag());

        Assert.Equal(1, _npc.npcState);
        Assert.Equal(
            [ShopButton, SellButton, QuestButton, ByeButton],
            new[] { "Shop", "Sell", "Quest", "Bye" }.Select(c => Commands.FindWidgetRect(GuiWidget.Button, c)));
        // The name tag gives way to the menu, so the two are not drawn together.
        Assert.Null(Commands.FindWidgetRect(GuiWidget.Button, "Old Brann"));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 0)]
    public void Menu_ButtonsLeadToTheirStates(int button, int state)
    {
        Open(new[] { ShopButton, SellButton, QuestButton, ByeButton }[button]);

        Assert.Equal(state, _npc.npcState);
    }

    [Fact]
    public void Menu_StaysOpen_WhenTheShopKeeperFallsBehindTheCamera()
    {
        Press(NameTag());

        // Straight behind the camera would hide the name tag, but that test of facing does not
        // apply to a menu already open.
        _npc.Transform.Position = new Vector3(0f, 0f, -10f);
        _host.Run(1);

        Assert.NotNull(Commands.FindWidgetRect(GuiWidget.Button, "Shop"));
    }

    [Fact]
    public void Shop_ListsEightRows_FromTheFourEquippablesToFourRowsOfPotions()
    {
        Open(ShopButton);

        Assert.Equal([0, 1, 2, 3, 4, 4, 4, 4], _npc.itemshopList.Select(s => s.Index));
        // Shop slots carry a count of 0, so they are a list of kinds on offer and not a stock that
        // runs down.
        Assert.All(_npc.itemshopList, s => Assert.Equal(0, s.Num));
        Assert.Equal(new Rect(640f, 140f, 150f, 30f), Commands.FindText("Item Shop")!.Value.Bounds);
        Assert.Equal(RowButton(0), Commands.FindWidgetRect(GuiWidget.Button, "Buy 10$"));
        // Row 4 is the first potion, at y 190 + 4 × 60 = 430.
        Assert.Equal(RowButton(4), Commands.FindWidgetRect(GuiWidget.Button, "Buy 3$"));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Shop_EveryPotionRow_SellsTheSameRedPotionForThree(int row)
    {
        // One of the three is used on arrival, leaving two. The purchase brings the count back to
        // 3 and takes 3 of the 50 money.
        _bag.AddItem(Potion, 3);
        Open(ShopButton);
        // Scrolling by 180 brings the last row up from y 610 to 430. A frame must run with the new
        // scroll before the click is aimed.
        _npc.scrollPosition = new Vector2(0f, 180f);
        _host.Run(1);

        _host.Click(RowButton(row, 180f));

        Assert.Equal((3, 47), (_bag.GetItemNum(Potion), _bag.Money));
        Assert.All(_npc.itemshopList, s => Assert.Equal(0, s.Num));
    }

    [Theory]
    [InlineData(0, Axe, 40)]
    [InlineData(1, Sword, 40)]
    [InlineData(2, Shield, 36)]
    [InlineData(3, FireSword, 0)]
    public void Shop_EquippableRows_SellTheirKindAtTheCataloguePrice(int row, int index, int moneyLeft)
    {
        Open(ShopButton);

        _host.Click(RowButton(row));

        // The prices follow from what is left of 50: 10 for the axe and the sword, 14 for the
        // shield and 50 for the fire sword.
        Assert.Equal((1, moneyLeft), (_bag.GetItemNum(index), _bag.Money));
    }

    [Fact]
    public void Sell_PaysTheCataloguePrice_AndTheRowsBelowASoldOutKindMoveUp()
    {
        _bag.AddItem(Axe, 1);
        // Two shields are held so that the second row remains after the only axe is sold from the
        // first.
        _bag.AddItem(Shield, 2);
        Open(SellButton);
        Assert.Equal(new Rect(640f, 140f, 150f, 30f), Commands.FindText("Item Sell")!.Value.Bounds);
        Assert.Equal(RowButton(1), Commands.FindWidgetRect(GuiWidget.Button, "Sell 14$"));

        Press(RowButton(0));

        Assert.Equal(60, _bag.Money);
        Assert.Equal([Shield], _bag.ItemSlots.Select(s => s.Index));
        // The shields have moved from row 1 to row 0, which is visible because Press ran a frame
        // after the sale.
        Assert.Equal(RowButton(0), Commands.FindWidgetRect(GuiWidget.Button, "Sell 14$"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TradeWindows_CloseWithTheirX(int window)
    {
        Open(window == 0 ? ShopButton : SellButton);

        _host.Click(CloseTrade);

        Assert.Equal(0, _npc.npcState);
    }

    [Theory]
    [InlineData(0, "Kill the Zombies", "Kill 10 zombies and get $100 and 300 EXP")]
    [InlineData(1, "Collect Potion", "Collected 5 potion and get $300")]
    public void QuestOffer_ClosesTheMenu_AndOpensTheQuestWindowWithAccept(int button, string name, string description)
    {
        Open(QuestButton);
        // Two offers take the first two places, so "Bye" comes third, at y 320 + 2 × 35 = 390.
        Assert.Equal(new Rect(405f, 390f, 150f, 30f), Commands.FindWidgetRect(GuiWidget.Button, "Bye"));

        // The offers stand where "Shop" and "Sell" stood in the menu before, so those rectangles
        // pick the first and second quest.
        Press(button == 0 ? ShopButton : SellButton);

        Assert.Equal(0, _npc.npcState);
        Assert.True(_log.showQuest);
        // The log must show the keeper's own quest object, not one that merely has the same text.
        Assert.Same(_npc.Quest[button], _log.currentQuestShowing);
        Assert.NotNull(Commands.FindWidgetRect(GuiWidget.Box, "Quest " + name));
        Assert.NotNull(Commands.FindWidgetRect(GuiWidget.TextArea, description));
        Assert.NotNull(Commands.FindWidgetRect(GuiWidget.Button, "Accept"));
    }

    [Fact]
    public void QuestOffer_WithoutAQuestLogOrQuests_OnlyClosesTheMenu()
    {
        _npc.Quest = [];
        _log.Object.Remove();
        _host.Run(1);
        Open(QuestButton);

        // With no offers above it, "Bye" takes the first place, which is the rectangle of "Shop".
        _host.Click(ShopButton);

        Assert.Equal(0, _npc.npcState);
        // A missing log must pass quietly, so the host's log is searched for warnings and anything
        // more serious.
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= Engine.Core.LogLevel.Warning);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(99)]
    public void States_OutsideTheMachine_DrawNothing_AndStay(int state)
    {
        _npc.npcState = state;
        _host.Run(1);

        // The click lands where the name tag would be in state 0, to show that nothing there
        // responds and the state is not reset.
        _host.Click(NameTag());

        Assert.Empty(Commands);
        Assert.Equal(state, _npc.npcState);
    }
}
