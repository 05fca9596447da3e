/*
 * Checks a kill quest and a potion quest against a player in a headless world: how they count,
 * when they succeed, what line they show and what they pay. xUnit builds a new instance for each
 * case, so the host, quest log and bag made in the constructor start fresh. A typical test creates
 * a quest in that world, hands it to the log, sends kill messages or changes the bag, then runs
 * one frame before reading the quest. The reward tests call Rewarded directly instead.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Items;
using Game.Quests;
using Game.Tests.Fixtures;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Quests;

public class QuestTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly PlayerQuestManager _log;
    private readonly CharacterInventory _bag;

    public QuestTests()
    {
        _log = _host.World.QuestPlayer();
        _bag = _log.Bag();
        _host.Run(1);
    }

    /// <summary>
    /// The count goes on past the goal, so 14 kills leave killzombienum at 14, while the line drops
    /// the count from the tenth kill on.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Kill the Zombies (0/10)")]
    [InlineData(3, false, "Kill the Zombies (3/10)")]
    [InlineData(9, false, "Kill the Zombies (9/10)")]
    [InlineData(10, true, "Kill the Zombies Success")]
    [InlineData(14, true, "Kill the Zombies Success")]
    public void KillQuest_SucceedsOnTheTenthKill_AndItsLineShowsTheCount(int kills, bool success, string line)
    {
        var quest = _host.World.KillQuest();
        _log.AddQuest(quest);

        _log.Kills(kills);
        _host.Run(1);

        Assert.Equal((kills, success, line), (quest.killzombienum, quest.IsSuccess, quest.QuestDisplay));
    }

    /// <summary>
    /// Messages are matched exactly: a different digit, a capital letter or an empty string must
    /// leave the count at zero.
    /// </summary>
    [Theory]
    [InlineData("zombie2killed")]
    [InlineData("Zombie1killed")]
    [InlineData("endgame")]
    [InlineData("")]
    public void KillQuest_IgnoresEveryOtherMessage(string message)
    {
        var quest = _host.World.KillQuest();
        _log.AddQuest(quest);

        _log.ReadEventMessage(message);
        _host.Run(1);

        Assert.Equal(0, quest.killzombienum);
    }

    [Theory]
    [InlineData(4, false, "Collect Potion (4/5)")]
    [InlineData(5, true, "Collect Potion Success")]
    [InlineData(7, true, "Collect Potion Success")]
    public void PotionQuest_CountsThePotionsHeldNow_AlsoThoseHeldBeforeAccepting(int potions, bool success, string line)
    {
        // Note: the first potions into an empty bag come as one slot whose first potion is drunk at once.
        _bag.AddItem(Potion, potions + 1);
        // The quest is created after the potions are in the bag, so its count has to come from
        // what is held, not from pickups it has seen.
        var quest = _host.World.PotionQuest();

        _log.AddQuest(quest);
        _host.Run(1);

        Assert.Equal((potions, success, line), (quest.itemNum, quest.IsSuccess, quest.QuestDisplay));
    }

    [Fact]
    public void PotionQuest_FallsBack_WhenOneOfTheFiveIsSold()
    {
        _bag.AddItem(Potion, 6);
        var quest = _host.World.PotionQuest();
        _log.AddQuest(quest);
        _host.Run(1);
        Assert.True(quest.IsSuccess);

        // Success is worked out again from the bag and not latched: 6 added less 1 drunk gives 5,
        // and selling one leaves 4.
        _bag.RemoveItem(_bag.Slot(Potion), 1);
        _host.Run(1);

        Assert.False(quest.IsSuccess);
        Assert.Equal("Collect Potion (4/5)", quest.QuestDisplay);
    }

    [Fact]
    public void PotionQuest_KeepsItsLastCount_WhenThePlayerHasNoBag()
    {
        var quest = _host.World.PotionQuest();
        // This quest never goes through the log, so Info is called by hand to supply the name that
        // the display line starts with.
        quest.Info();
        quest.itemNum = 3;
        var stranger = _host.World.CreateObject("stranger");

        // The stranger has no bag to count, so the frame must keep the 3 set above instead of
        // resetting it to zero.
        quest.Player = stranger;
        _host.Run(1);

        Assert.Equal(3, quest.itemNum);
        Assert.Equal("Collect Potion (3/5)", quest.QuestDisplay);
    }

    /// <summary>
    /// The 300 experience is added to what is there, then spent level by level, with the threshold
    /// growing by 50 and 3 points granted per level. In the last row 190 + 300 = 490, less 100, 150
    /// and 200 leaves 40, so level 3 becomes 6 with 9 points.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 1, 1, 300, 0)]
    [InlineData(0, 250, 1, 2, 50, 3)]
    [InlineData(0, 100, 2, 4, 50, 6)]
    [InlineData(190, 100, 3, 6, 40, 9)]
    public void KillQuest_Reward_PaysAHundredAndThreeHundredExperience_WithTheLevelsItCrosses(int exp, int expMax, int level, int levelAfter, int expAfter, int points)
    {
        var status = _log.Status();
        (status.EXP, status.EXPmax, status.LEVEL) = (exp, expMax, level);
        var quest = _host.World.KillQuest();
        _log.AddQuest(quest);

        quest.Rewarded();

        // The purse starts at 50, so the reward of 100 makes 150. No kill was made, so Rewarded
        // pays without looking at success.
        Assert.Equal(150, _bag.Money);
        Assert.Equal((levelAfter, expAfter, points), (status.LEVEL, status.EXP, status.StatusPoint));
    }

    [Fact]
    public void PotionQuest_Reward_PaysThreeHundred_AndLeavesThePotions()
    {
        _bag.AddItem(Potion, 6);
        var quest = _host.World.PotionQuest();
        _log.AddQuest(quest);
        int exp = _log.Status().EXP;

        quest.Rewarded();

        Assert.Equal(350, _bag.Money);
        // Five potions are left from the six added, because one was drunk on pickup and the reward
        // takes none.
        Assert.Equal(5, _bag.GetItemNum(Potion));
        Assert.Equal(exp, _log.Status().EXP);
    }

    [Fact]
    public void Rewards_SkipWhatThePlayerLacks_WithoutAnError()
    {
        var stranger = _host.World.CreateObject("stranger");
        QuestBase[] quests = [_host.World.KillQuest(), _host.World.PotionQuest()];

        foreach (var quest in quests)
        {
            // Initialize gives the quest a player with neither bag nor status, so both kinds of
            // payment have to be skipped.
            quest.Initialize(stranger);
            quest.Rewarded();
        }
        _host.Run(1);

        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Initialize_FillsTheTexts_ResetsTheCounter_AndTakesThePlayer()
    {
        var quest = _host.World.KillQuest();
        (quest.killzombienum, quest.IsSuccess) = (12, true);

        quest.Initialize(_log.Object);

        Assert.Equal((0, false, _log.Object), (quest.killzombienum, quest.IsSuccess, quest.Player));
        Assert.Equal(("Kill the Zombies", "Kill 10 zombies and get $100 and 300 EXP", "Well Done!! get your $100 and 300 EXP"), (quest.QuestName, quest.Description, quest.FinishText));
    }

    [Fact]
    public void Info_FillsThePotionQuestsTexts()
    {
        var quest = _host.World.PotionQuest();

        quest.Info();

        Assert.Equal(("Collect Potion", "Collected 5 potion and get $300", "Well Done!! get your reward $300"), (quest.QuestName, quest.Description, quest.FinishText));
    }

    [Fact]
    public void Refresh_RunTwiceInAFrame_ChangesNothing()
    {
        var quest = _host.World.KillQuest();
        _log.AddQuest(quest);
        _log.Kills(4);

        // OnFrame is called directly to get two refreshes with no other work between them. Kills
        // are counted from messages, so a refresh must not add to the 4.
        quest.OnFrame();
        string once = quest.QuestDisplay;
        quest.OnFrame();

        Assert.Equal((once, 4, false), (quest.QuestDisplay, quest.killzombienum, quest.IsSuccess));
    }
}
