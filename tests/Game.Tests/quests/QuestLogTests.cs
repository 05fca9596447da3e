/*
 * Checks accepting, counting, completing and abandoning quests, and the list and window that show
 * them. QuestLogTests covers PlayerQuestManager with its floating texts and window states,
 * SimpleQuestLogTests the plainer QuestManager. Each constructor builds a player and its quests,
 * calls Info to fill the quest texts, and runs a frame. Tests then change the log directly or
 * click at screen positions, and read the outcome from the GUI commands, the quest counters, the
 * bag's money and the log entries.
 */
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Items;
using Game.Quests;
using Game.Tests.Fixtures;

namespace Game.Tests.Quests;

public class QuestLogTests
{
    /// <summary>
    /// Both buttons are placed from the window's corner, which is (330, 220) on a 960 by 640
    /// screen: 10 and 210 to the right, and 160 down.
    /// </summary>
    private static readonly Rect LeftButton = new(340f, 380f, 80f, 25f);
    private static readonly Rect CloseButton = new(540f, 380f, 80f, 25f);

    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly PlayerQuestManager _log;
    private readonly CharacterInventory _bag;
    private readonly TestQuest1 _kill;
    private readonly TestQuest2 _potion;

    public QuestLogTests()
    {
        _log = _host.World.QuestPlayer(QuestBuilders.QuestText());
        _bag = _log.Bag();
        _kill = _host.World.KillQuest();
        _potion = _host.World.PotionQuest();
        // Note: a quest is offered before it is accepted, and offering fills its texts.
        _kill.Info();
        _potion.Info();
        _host.Run(1);
    }

    private IReadOnlyList<GuiCommand> Commands => _host.World.Gui().Commands;

    /// <summary>
    /// Keeps only the lines that contain Quest, in the order written, so tests can compare the
    /// whole sequence of log actions.
    /// </summary>
    private List<string> LogLines() => [.. _host.Log.Entries.Select(e => e.Text).Where(t => t.Contains("Quest"))];

    /// <summary>
    /// The window is drawn during a frame, so one must run before its commands can be read.
    /// </summary>
    private void Show(QuestBase quest)
    {
        _log.QuestPreparing(quest);
        _host.Run(1);
    }

    [Fact]
    public void AddQuest_Twice_AddsOnce_WithoutASecondTextOrAReset()
    {
        _log.AddQuest(_kill);
        _log.Kills(4);

        // The second call must leave the 4 counted kills alone, although accepting a quest that is
        // not in the log starts its count at 0.
        _log.AddQuest(_kill);
        _host.Run(1);

        Assert.Equal([_kill], _log.Quests);
        Assert.Equal(4, _kill.killzombienum);
        Assert.Equal(["Quest Kill the Zombies Accepted"], _host.World.FloatingTexts());
        Assert.Equal(["Add Quest Kill the Zombies"], LogLines());
    }

    [Fact]
    public void Events_ReachOnlyTheQuestsInTheLog()
    {
        _log.Kills(6);
        _log.AddQuest(_kill);

        // The 6 kills made before accepting must not show, so the count is 3 and not 9.
        _log.Kills(3);

        Assert.Equal(3, _kill.killzombienum);
    }

    [Fact]
    public void Complete_PaysOnceAndRemovesTheQuest_AndASecondCompletePaysNothing()
    {
        _log.AddQuest(_kill);
        _log.Kills(10);
        _host.Run(1);

        _log.QuestCompleteCheck(_kill);
        // The first check pays 100 on top of the 50 the bag starts with and removes the quest. The
        // second finds it gone, so it only writes its Quest Check line.
        _log.QuestCompleteCheck(_kill);
        _host.Run(1);

        Assert.Empty(_log.Quests);
        Assert.Equal(150, _bag.Money);
        Assert.Contains("Quest Complete", _host.World.FloatingTexts());
        Assert.Equal(["Add Quest Kill the Zombies", "Quest Check", "Remove Quest Kill the Zombies", "Quest Check"], LogLines());
    }

    [Fact]
    public void Complete_LeavesAnUnfinishedQuestInTheLog_AndPaysNothing()
    {
        _log.AddQuest(_kill);
        _log.Kills(9);
        _host.Run(1);

        _log.QuestCompleteCheck(_kill);

        Assert.Equal([_kill], _log.Quests);
        Assert.Equal(50, _bag.Money);
        Assert.Equal("Quest Check", LogLines()[^1]);
    }

    [Fact]
    public void Abandoning_KeepsTheCounter_AndAcceptingAgainStartsFromZero()
    {
        _log.AddQuest(_kill);
        _log.Kills(7);

        _log.RemoveQuest(_kill);
        _log.RemoveQuest(_kill);
        Assert.Equal(7, _kill.killzombienum);
        // Kills after the removal no longer reach the quest, so the 7 stays until the quest is
        // accepted again and only then drops to 0. The repeated removal adds no log line.
        _log.Kills(2);
        Assert.Equal(7, _kill.killzombienum);

        _log.AddQuest(_kill);
        Assert.Equal(0, _kill.killzombienum);
        Assert.Equal(["Add Quest Kill the Zombies", "Remove Quest Kill the Zombies", "Add Quest Kill the Zombies"], LogLines());
    }

    [Fact]
    public void AcceptingAgainAfterCompleting_StartsFromZero()
    {
        _log.AddQuest(_kill);
        _log.Kills(10);
        _host.Run(1);
        _log.QuestCompleteCheck(_kill);

        // The same quest object is accepted again, so its count, success flag and display text
        // must all go back to their starting state.
        _log.AddQuest(_kill);
        _host.Run(1);

        Assert.Equal((0, false, "Kill the Zombies (0/10)"), (_kill.killzombienum, _kill.IsSuccess, _kill.QuestDisplay));
    }

    [Fact]
    public void QuestList_RowsStand30PixelsApart_WithTheirInfoButtons200PixelsRight()
    {
        _log.AddQuest(_kill);
        _log.AddQuest(_potion);
        _host.Run(1);

        // The heading stands at y 110 and row i, counted from 0, at 140 + 30 * i. Distinct below
        // folds together repeated commands for the same button.
        Assert.Equal(new Rect(50f, 110f, 300f, 30f), Commands.FindText("Quests")!.Value.Bounds);
        Assert.Equal(new Rect(50f, 140f, 300f, 30f), Commands.FindText("Kill the Zombies (0/10)")!.Value.Bounds);
        Assert.Equal(new Rect(50f, 170f, 300f, 30f), Commands.FindText("Collect Potion (0/5)")!.Value.Bounds);
        var infos = Commands.OfWidget(GuiWidget.Button).Where(c => c.Caption == "Info").Select(c => c.Bounds).Distinct();
        Assert.Equal([new Rect(250f, 140f, 50f, 20f), new Rect(250f, 170f, 50f, 20f)], infos);
    }

    [Fact]
    public void QuestList_ColoursSuccessGreenAndTheRestYellow()
    {
        _log.AddQuest(_kill);
        _log.AddQuest(_potion);
        _log.Kills(10);
        _host.Run(1);

        Assert.Equal(Color.White, Commands.FindText("Quests")!.Value.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), Commands.FindText("Kill the Zombies Success")!.Value.Color);
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), Commands.FindText("Collect Potion (0/5)")!.Value.Color);
    }

    [Fact]
    public void QuestList_DrawsNothing_WhenTheLogIsEmpty_WhileTheWindowMayStillBeOpen()
    {
        Show(_kill);

        Assert.Null(Commands.FindText("Quests"));
        Assert.Equal(LeftButton, Commands.FindWidgetRect(GuiWidget.Button, "Accept"));
    }

    [Fact]
    public void QuestList_LeavesTheRowOfARemovedQuestBlank()
    {
        _log.AddQuest(_kill);
        _log.AddQuest(_potion);
        // The quest's object leaves the world without a call to RemoveQuest, so its row stays
        // reserved: the potion quest keeps y 170 and does not move up to 140.
        _kill.Object.Remove();
        _host.Run(2);

        Assert.Null(Commands.FindText("Kill the Zombies (0/10)"));
        Assert.Equal(new Rect(50f, 170f, 300f, 30f), Commands.FindText("Collect Potion (0/5)")!.Value.Bounds);
        Assert.False(_log.QuestHavedCheck(_kill));
    }

    [Fact]
    public void Info_OpensTheWindowOnItsQuest()
    {
        _log.AddQuest(_kill);
        _log.AddQuest(_potion);
        _host.Run(1);

        // This is the Info button of the second row, which belongs to the potion quest.
        _host.Click(new Rect(250f, 170f, 50f, 20f));

        Assert.True(_log.showQuest);
        Assert.Same(_potion, _log.currentQuestShowing);
    }

    /// <summary>
    /// Pairs each state with the caption of the left button and the text in the window; only a
    /// finished quest swaps the description for its closing text.
    /// </summary>
    public static TheoryData<string, string, string> WindowStates => new()
    {
        { "offered", "Accept", "Kill 10 zombies and get $100 and 300 EXP" },
        { "active", "Abaddon", "Kill 10 zombies and get $100 and 300 EXP" },
        { "done", "Complete", "Well Done!! get your $100 and 300 EXP" },
    };

    [Theory]
    [MemberData(nameof(WindowStates))]
    public void Window_OffersTheButtonOfTheQuestsState_AndPressingItActsAndCloses(string state, string button, string text)
    {
        if (state != "offered") _log.AddQuest(_kill);
        if (state == "done") _log.Kills(10);
        Show(_kill);

        Assert.Equal(new Rect(330f, 220f, 300f, 200f), Commands.FindWidgetRect(GuiWidget.Box, "Quest Kill the Zombies"));
        Assert.Equal(LeftButton, Commands.FindWidgetRect(GuiWidget.Button, button));
        Assert.Equal(CloseButton, Commands.FindWidgetRect(GuiWidget.Button, "Close"));
        Assert.Equal(new Rect(340f, 250f, 280f, 120f), Commands.FindWidgetRect(GuiWidget.TextArea, text));

        _host.Click(LeftButton);

        Assert.False(_log.showQuest);
        // Accept puts the quest into the log, while the other two buttons take it out, and only
        // Complete adds 100 to the 50.
        Assert.Equal(state == "offered", _log.QuestHavedCheck(_kill));
        Assert.Equal(state == "done" ? 150 : 50, _bag.Money);
    }

    [Fact]
    public void Window_Close_OnlyCloses()
    {
        Show(_kill);

        _host.Click(CloseButton);

        Assert.False(_log.showQuest);
        Assert.Empty(_log.Quests);
    }

    /// <summary>
    /// Half the spare space is cut to whole pixels: (961 - 300) / 2 = 330.5 gives 330, and (641 -
    /// 200) / 2 = 220.5 gives 220.
    /// </summary>
    [Theory]
    [InlineData(960, 640, 330f, 220f)]
    [InlineData(1920, 1080, 810f, 440f)]
    [InlineData(961, 641, 330f, 220f)]
    public void Window_IsCentredInWholePixels(int width, int height, float x, float y)
    {
        _host.World.Screen.Resize(width, height);
        Show(_kill);

        Assert.Equal(new Rect(x + 10f, y + 160f, 80f, 25f), Commands.FindWidgetRect(GuiWidget.Button, "Accept"));
    }

    [Fact]
    public void Window_WithNoQuestSelected_IsAnEmptyGroup_OfThePlayersLog()
    {
        // The window is opened with no current quest, which must neither draw anything nor log a
        // warning.
        _log.showQuest = true;
        _host.Run(1);

        Assert.Empty(Commands);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level >= Engine.Core.LogLevel.Warning);
    }

    [Fact]
    public void AddText_ShowsNothing_WithoutAFloatingTextTemplate()
    {
        // Without a template no text object is made, so the object count stays the same, while
        // accepting and paying still work.
        _log.TextFloating = null;
        int objects = _host.World.Objects.Count;

        _log.AddQuest(_kill);
        _log.Kills(10);
        _host.Run(1);
        _log.QuestCompleteCheck(_kill);

        Assert.Equal(objects, _host.World.Objects.Count);
        Assert.Equal(150, _bag.Money);
    }

    [Fact]
    public void FloatingText_StandsAtThePlayer()
    {
        _log.Transform.Position = new System.Numerics.Vector3(3f, 0f, 4f);

        // No frame runs after the quest is added, so the text is checked where it was created.
        _log.AddQuest(_kill);

        var text = _host.World.Objects.Single(o => o.Get<Game.Characters.FloatingText>() is not null && !o.IsBeingRemoved);
        Assert.Equal(_log.Transform.Position, text.Transform.Position);
    }
}

public class SimpleQuestLogTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly QuestManager _log;
    private readonly TestQuest1 _kill;

    public SimpleQuestLogTests()
    {
        _host.World.Catalogue();
        // The log is added to a player that already has a CharacterInventory, the bag into which a
        // completed quest pays.
        _log = _host.World.Player().Object.AddComponent<QuestManager>();
        _kill = _host.World.KillQuest();
        _kill.Info();
        _host.Run(1);
    }

    private IReadOnlyList<GuiCommand> Commands => _host.World.Gui().Commands;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Window_OnlyAbandonsOrCloses_AndAlwaysShowsTheDescription(bool success)
    {
        _log.AddQuest(_kill);
        if (success) _log.Kills(10);
        (_log.currentQuestShowing, _log.showQuest) = (_kill, true);
        _host.Run(1);

        var buttons = Commands.OfWidget(GuiWidget.Button).Select(c => c.Caption).Distinct().ToList();
        // Finishing the quest changes neither the buttons nor the text. There is no Complete
        // button here, so the last test completes through QuestCompleteCheck.
        Assert.Equal(["Info", "Abaddon", "Close"], buttons);
        Assert.NotNull(Commands.FindWidgetRect(GuiWidget.TextArea, "Kill 10 zombies and get $100 and 300 EXP"));

        // Abaddon stands where the other window has its left button, and pressing it drops the
        // quest even when it is finished.
        _host.Click(new Rect(340f, 380f, 80f, 25f));

        Assert.Empty(_log.Quests);
        Assert.False(_log.showQuest);
    }

    [Fact]
    public void Window_DrawsNothing_WithNoQuestSelected()
    {
        _log.showQuest = true;
        _host.Run(1);

        Assert.Empty(Commands);
    }

    [Fact]
    public void Log_AcceptsCountsAndCompletes_LikeThePlayersLog()
    {
        _log.AddQuest(_kill);
        _log.Kills(10);
        _host.Run(1);

        _log.QuestCompleteCheck(_kill);

        Assert.Empty(_log.Quests);
        Assert.Equal(150, _log.Get<CharacterInventory>()!.Money);
    }
}
