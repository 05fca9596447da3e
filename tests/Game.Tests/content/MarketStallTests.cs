/*
 * Tests the merchant, his two quests and the potion crate in the demo level. The constructor loads
 * the scene, spawns the first hero and keeps his object; xUnit creates the class anew for each
 * test, so money, bags and quests do not carry over. The tests then move the hero or fill his bag,
 * run frames, and read the result from his components or the drawn interface.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Scene;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Control;
using Game.Items;
using Game.Quests;
using Game.Windows;

namespace Game.Tests.Content;

public class MarketStallTests
{
    private readonly HeadlessHost _host = new(seed: 3, frameTime: 0.02f);
    private readonly SceneObject _hero;

    public MarketStallTests()
    {
        SceneCatalog.Register(_host.World);
        _host.World.LoadScene(SceneCatalog.Demo);
        _host.Run(1);
        _host.World.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(_host.World).Heroes[0]);
        // The spawned hero gets two frames before he is looked up by his controller.
        _host.Run(2);
        _hero = _host.World.FindFirst<PlayerCharacterController>()!.Object;
    }

    private NPC Merchant => _host.World.FindFirst<NPC>()!;

    /// <summary>
    /// Indexes come from the roster but are applied to the templates, so the template list must be
    /// at least as long.
    /// </summary>
    public static TheoryData<int> HeroIndexes => [.. Enumerable.Range(0, Roster.Heroes.Count)];

    [Theory]
    [MemberData(nameof(HeroIndexes))]
    public void Heroes_CarryTheQuestLog_WithARisingMessage(int hero)
    {
        var log = Templates.Of(_host.World).Heroes[hero].Get<PlayerQuestManager>();

        Assert.NotNull(log);
        Assert.NotNull(log!.TextFloating?.Get<FloatingText>());
        Assert.NotNull(Templates.Of(_host.World).Heroes[hero].Get<CharacterInventory>());
    }

    [Fact]
    public void Merchant_OffersTheKillQuestThenThePotionQuest_AndHisTagShowsFromTheStart()
    {
        Assert.Single(_host.World.FindAll<NPC>());
        // The order matters, because the potion test takes its quest by index 1.
        Assert.Collection(Merchant.Quest, q => Assert.IsType<TestQuest1>(q), q => Assert.IsType<TestQuest2>(q));
        Assert.NotNull(Merchant.skin);

        // At 0.02 s a frame this is 0.6 s of game time, after which the name tag must already be
        // drawn with its centre on the screen.
        _host.Run(30);

        var tag = _host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, MarketStall.MerchantName);
        Assert.NotNull(tag);
        Assert.InRange(tag!.Value.Center.X, 0f, 960f);
        Assert.InRange(tag.Value.Center.Y, 0f, 640f);
    }

    [Fact]
    public void PotionCrate_FillsTheBag_SoThreeMorePotionsMeetThePotionQuest()
    {
        var log = _hero.Get<PlayerQuestManager>()!;
        var bag = _hero.Get<CharacterInventory>()!;
        var quest = (TestQuest2)Merchant.Quest[1]!;
        quest.Info();
        log.AddQuest(quest);
        var crate = _host.World.FindByName("Potion crate")!;

        _hero.Transform.Position = crate.Transform.Position;
        _host.Run(10);
        Assert.Equal(MarketStall.CratePotions - 1, bag.GetItemNum(ItemManager.RedPotion));
        Assert.False(crate.Exists);

        // Tops the bag up to five whatever the crate gave: with two potions in it, three are
        // added.
        bag.AddItem(ItemManager.RedPotion, 5 - bag.GetItemNum(ItemManager.RedPotion));
        _host.Run(1);
        Assert.True(quest.IsSuccess);
        // Money is read before completion, so the check measures the reward of 300 alone.
        int money = bag.Money;
        log.QuestCompleteCheck(quest);

        Assert.Equal(money + 300, bag.Money);
        Assert.Empty(log.Quests);
    }
}
