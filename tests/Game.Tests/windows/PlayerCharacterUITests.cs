/*
 * Drives the player's GUI component in a headless world and judges it by the draw commands each
 * frame leaves behind. Every test starts from the world Level builds: a level-scaled screen, one
 * player named Knight with three stats of 2, and a first frame already run. A test then changes
 * state or feeds clicks and keys, runs frames, and reads either the component's state or the
 * commands. Expected rectangles are literal, so moving anything in the layout means changing them
 * here too.
 */
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Game.Characters;
using Game.Control;
using Game.Items;
using Game.Tests.Fixtures;
using Game.Windows;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Windows;

public class PlayerCharacterUITests
{
    /// <summary>
    /// Level replaces this host at once, and the scaling test calls Level a second time for another
    /// screen size, so a bag or UI kept from before that call belongs to an abandoned world.
    /// </summary>
    private HeadlessHost _host = CharacterBuilder.Host();
    private CharacterInventory _bag = null!;
    private PlayerCharacterUI _ui = null!;

    public PlayerCharacterUITests() => Level(960, 640);

    private CharacterStatus Status => _ui.characterStatus!;

    private IReadOnlyList<GuiCommand> Commands => _host.World.Gui().Commands;

    /// <summary>
    /// The layout is measured against a height of 640, so scaleY is 1 at 960x640 and 1.5 at
    /// 1280x960. The closing frame lets the component start and draw; without it Status and
    /// Commands would have nothing to offer the tests.
    /// </summary>
    private void Level(int width, int height)
    {
        _host = CharacterBuilder.Host();
        _host.World.Screen.Resize(width, height);
        _host.World.ClassWide().scaleY = height / 640f;
        _host.World.Catalogue();
        _bag = _host.World.Player(setup: s => (s.Name, s.STR, s.AGI, s.INT) = ("Knight", 2, 2, 2));
        _ui = _bag.Object.AddComponent<PlayerCharacterUI>();
        _ui.skin = ControlBuilders.Skin("Button1");
        _host.Run(1);
    }

    /// <summary>
    /// Fails with the missing caption, so a click on an absent button reads as a layout failure and
    /// not as a null rectangle.
    /// </summary>
    private Rect Button(string caption) => Commands.FindWidgetRect(GuiWidget.Button, caption) ?? throw new Xunit.Sdk.XunitException($"no button '{caption}'");

    [Theory]
    [InlineData(0, "Status")]
    [InlineData(3, "Status (3)")]
    public void Corner_ShowsNameLevelExperience_AndTheStatusButtonWithThePointsLeft(int points, string caption)
    {
        (Status.StatusPoint, Status.LEVEL, Status.EXP, Status.EXPmax) = (points, 4, 35, 250);

        _host.Run(1);

        var name = Commands.FindText("Knight  Level.4")!.Value;
        Assert.Equal((new Rect(172f, 385f, 300f, 35f), 20, TextAlignment.UpperLeft), (name.Bounds, name.FontSize, name.Alignment));
        Assert.Equal(new Rect(172f, 410f, 300f, 35f), Commands.FindText("Exp 35 / 250")!.Value.Bounds);
        Assert.Equal(new Rect(10f, 385f, 160f, 50f), Button(caption));
        Assert.Equal("Button1", Commands.First(c => c.Caption == caption).StyleName);
    }

    /// <summary>
    /// The title is expected right after the opening click, while closing gets one more frame
    /// before the commands are checked, because the frame that handles the cross may already have
    /// drawn the window.
    /// </summary>
    [Fact]
    public void StatusButton_OpensTheWindow_AndItsCrossClosesIt()
    {
        _host.Click(Button("Status"));
        Assert.True(_ui.showStatus);
        // The widget filter tells the window's title from the corner button, which carries the
        // same word.
        Assert.Equal(new Rect(10f, 110f, 300f, 30f), Commands.Single(c => c.Text == "Status" && c.Widget == GuiWidget.Label).Bounds);

        _host.Click(Button("X"));
        _host.Run(1);

        Assert.False(_ui.showStatus);
        Assert.Null(Commands.FindWidgetRect(GuiWidget.Button, "X"));
    }

    [Fact]
    public void StatusWindow_ShowsTheStatsAndDerivedValues_WithoutPlusButtons_WhenNoPointsRemain()
    {
        _ui.showStatus = true;

        _host.Run(1);

        var texts = Commands.Texts();
        int captions = texts.IndexOf("STR");
        // The six captions are drawn first and their six values after them, so twelve texts from
        // "STR" on cover both columns in order.
        Assert.Equal(["STR", "AGI", "INT", "Point", "HP", "Damage/Defend", "2", "2", "2", "0", "100 / 110", "9 / 2"], texts.Skip(captions).Take(12));
        Assert.Equal(new Rect(120f, 349f, 100f, 35f), Commands.Where(c => c.Text == "9 / 2").Single().Bounds);
        Assert.Equal(24, Commands.FindText("STR")!.Value.FontSize);
        Assert.Null(Commands.FindWidgetRect(GuiWidget.Button, "+"));
    }

    [Theory]
    [InlineData(60f, "STR")]
    [InlineData(97f, "AGI")]
    [InlineData(134f, "INT")]
    public void PlusButtons_SpendAPointEach_RaisingTheStatAndItsDerivedValues_UntilNoneRemain(float row, string stat)
    {
        (_ui.showStatus, Status.StatusPoint) = (true, 3);
        // Derived values are read only after a frame has run, so the difference measured below
        // comes from the spent points alone.
        _host.Run(1);
        var before = (Status.HPmax, Status.Damage, Status.SPmax, Status.AttackSpeed);
        var plus = new Rect(170f, 110f + row, 35f, 35f);

        for (int i = 0; i < 3; i++) _host.Click(plus);
        _host.Run(1);

        Assert.Equal(0, Status.StatusPoint);
        Assert.Equal(stat == "STR" ? 5 : 2, Status.STR);
        Assert.Equal(stat == "AGI" ? 5 : 2, Status.AGI);
        Assert.Equal(stat == "INT" ? 5 : 2, Status.INT);
        var after = (Status.HPmax, Status.Damage, Status.SPmax, Status.AttackSpeed);
        // Gains for three points: each STR gives 5 HPmax and 2 Damage, each INT 3 SPmax, each AGI
        // 0.1 AttackSpeed, compared to four decimals because it is a float.
        var gained = stat switch
        {
            "STR" => (15, 6, 0, 0f),
            "AGI" => (0, 0, 0, 0.3f),
            _ => (0, 0, 9, 0f),
        };
        Assert.Equal(gained.Item1, after.HPmax - before.HPmax);
        Assert.Equal(gained.Item2, after.Damage - before.Damage);
        Assert.Equal(gained.Item3, after.SPmax - before.SPmax);
        Assert.Equal(gained.Item4, after.AttackSpeed - before.AttackSpeed, 4);
        Assert.Null(Commands.FindWidgetRect(GuiWidget.Button, "+"));
        // With no points left the caption loses its count and is plain "Status" again.
        Assert.Equal("Status", Commands.First(c => c.StyleName == "Button1").Caption);
    }

    /// <summary>
    /// Only the value column's offset is cut to a whole number, not its final position: at height
    /// 1080 the scale is 1.6875, 110 becomes 185.625 and then 185, and the value lands at 16.875 +
    /// 185 = 201.875. Font sizes are cut the same way, 33.75 to 33.
    /// </summary>
    [Theory]
    [InlineData(1280, 960, 15f, 165f, 165f)]
    [InlineData(1920, 1080, 16.875f, 185.625f, 185f)]
    [InlineData(1050, 700, 10.9375f, 120.3125f, 120f)]
    public void StatusWindow_ScalesWithTheScreenHeight_WithTheValueColumnAtAWholePixel(int width, int height, float left, float top, float valueX)
    {
        Level(width, height);
        (_ui.showStatus, Status.StatusPoint) = (true, 1);
        float sY = height / 640f;

        _host.Run(1);

        var title = Commands.Single(c => c.Text == "Status" && c.Widget == GuiWidget.Label);
        Assert.Equal(new Rect(left, top, 300f * sY, 30f * sY), title.Bounds);
        Assert.Equal((int)(20f * sY), title.FontSize);
        Assert.Equal(left, Commands.FindText("Point")!.Value.Bounds.X);
        // The single point makes "1" unique among the values, as the three stats are 2.
        Assert.Equal(left + valueX, Commands.FindText("1")!.Value.Bounds.X);
        Assert.Equal(new Rect(left + 160f * sY, top + 60f * sY, 35f * sY, 35f * sY), Button("+"));
    }

    [Fact]
    public void EKey_TwiceBringsTheCursorLockBack()
    {
        foreach (bool start in new[] { false, true })
        {
            _host.Input.CursorLocked = start;
            _host.Input.FeedKey(Key.E, true);
            _host.Run(1);
            Assert.Equal(!start, _host.Input.CursorLocked);
            // Release and second press reach the same frame and must still count as a new press.
            // The last release must toggle nothing, and it leaves the key up for the next round of
            // the loop.
            _host.Input.FeedKey(Key.E, false);
            _host.Input.FeedKey(Key.E, true);
            _host.Run(1);
            _host.Input.FeedKey(Key.E, false);
            _host.Run(1);
            Assert.Equal(start, _host.Input.CursorLocked);
        }
    }

    [Fact]
    public void InventoryWindow_ListsTheBagInRows_WhoseButtonsEquipAndUse_AndItsCrossClosesIt()
    {
        _bag.AddItem(Axe, 1);
        _bag.AddItem(Potion, 3);
        _bag.AddItem(Sword, 1);
        _host.Run(1);

        _host.Click(Button("Items"));

        Assert.True(_ui.showItem);
        Assert.Equal(new Rect(640f, 140f, 150f, 30f), Commands.FindText("Item Lists")!.Value.Bounds);
        Assert.Equal(["Golden Axe", "Red Potion", "Board Sword"], Commands.Texts().Where(t => t is "Golden Axe" or "Red Potion" or "Board Sword"));
        // Rows are 60 apart in the order the items were added, so the first "Equip" belongs to the
        // axe and "Use" to the potion below it.
        Assert.Equal(new Rect(830f, 190f, 80f, 30f), Button("Equip"));
        Assert.Equal(new Rect(830f, 250f, 80f, 30f), Button("Use"));

        _host.Click(Button("Equip"));
        Assert.True(_bag.CheckEquiped(_bag.Slot(Axe)));
        _host.Click(Button("Use"));
        // One click on "Use" is expected to leave 1 potion of the 3 added.
        Assert.Equal(1, _bag.GetItemNum(Potion));

        // Clicked by position and not by caption, which also pins where the cross sits.
        _host.Click(new Rect(900f, 130f, 30f, 30f));
        _host.Run(1);
        Assert.False(_ui.showItem);
        Assert.Null(Commands.FindText("Item Lists"));
    }

    [Fact]
    public void OpenWindows_MakeNoGarbage_InSteadyFrames()
    {
        _bag.AddItem(Axe, 1);
        _bag.AddItem(Potion, 3);
        (_ui.showStatus, _ui.showItem, Status.StatusPoint) = (true, true, 2);
        // Warm-up frames keep one-time allocations out of the measurement; the remaining points
        // keep the plus buttons among what is measured.
        _host.Run(5);

        long allocated = Garbage.LeastOfThree(() => _host.Run(60));

        Assert.True(allocated == 0, $"60 frames with both windows open allocated {allocated} bytes at least");
    }

    [Fact]
    public void IKey_OpensAndClosesTheInventory()
    {
        _host.Input.FeedKey(Key.I, true);
        _host.Run(1);
        Assert.True(_ui.showItem);
        _host.Input.FeedKey(Key.I, false);
        _host.Input.FeedKey(Key.I, true);
        _host.Run(1);
        Assert.False(_ui.showItem);
    }

    /// <summary>
    /// Both windows are switched on, so the missing inventory is what must keep the command list
    /// empty, corner texts included.
    /// </summary>
    [Fact]
    public void Gui_DrawsNothing_WithoutAnInventory()
    {
        var host = CharacterBuilder.Host();
        host.World.Catalogue();
        var status = host.World.Character("lonely");
        var ui = status.Object.AddComponent<PlayerCharacterUI>();
        ui.skin = ControlBuilders.Skin("Button1");
        (ui.showStatus, ui.showItem) = (true, true);

        host.Run(2);

        Assert.Empty(host.World.Gui().Commands);
    }

    /// <summary>
    /// Calls DrawSkill from a GUI pass of its own, on the same object as the UI, for three slots 70
    /// apart.
    /// </summary>
    private sealed class SkillIcons : Engine.Scene.Component, Engine.Scene.IGuiPass
    {
        public void OnGui()
        {
            var ui = Get<PlayerCharacterUI>()!;
            for (int i = 0; i < 3; i++) ui.DrawSkill(i, new System.Numerics.Vector2(100f + 70f * i, 300f));
        }
    }

    [Fact]
    public void SkillIcons_MarkTheSelectedSkill_AndAPressSelectsTheOneUnderIt()
    {
        var deployer = _bag.Object.AddComponent<Game.Skills.CharacterSkillDeployer>();
        // Two icon entries, both null, against three drawn slots: a button is still expected for
        // each, the third beyond the end of the list.
        deployer.SkillIcon = [null, null];
        _ui.skill = deployer;
        _bag.Object.AddComponent<SkillIcons>();
        _host.Run(1);

        var selected = Commands.Single(c => c.Text == "Selected");
        Assert.Equal((new Rect(110f, 290f, 55f, 50f), 13), (selected.Bounds, selected.FontSize));
        // Buttons sit 10 right of and 10 below the point given to DrawSkill, so 100, 170 and 240
        // become 110, 180 and 250. Distinct folds commands that share an X.
        var icons = Commands.OfWidget(GuiWidget.Button).Where(c => c.Bounds.Y == 310f).Select(c => c.Bounds.X).Distinct().ToList();
        Assert.Equal([110f, 180f, 250f], icons);

        _host.Click(new Rect(180f, 310f, 50f, 50f));
        _host.Run(1);

        Assert.Equal(1, deployer.indexSkill);
        Assert.Equal(180f, Commands.Single(c => c.Text == "Selected").Bounds.X);
    }
}
