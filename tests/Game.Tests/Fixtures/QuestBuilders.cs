using Engine.Core;
using Engine.Scene;
using Game.Characters;
using Game.Items;
using Game.Quests;

namespace Game.Tests.Fixtures;

/// <summary>The two quests placed in a level, and a player who carries the quest log beside the bag.</summary>
internal static class QuestBuilders
{
    public const string Kill = "zombie1killed";

    public static TestQuest1 KillQuest(this GameWorld world) => world.CreateObject("Kill quest").AddComponent<TestQuest1>();

    public static TestQuest2 PotionQuest(this GameWorld world) => world.CreateObject("Potion quest").AddComponent<TestQuest2>();

    /// <summary>The catalogue and a player at plain values whose quest log shows floating texts from <paramref name="textFloating"/>.</summary>
    public static PlayerQuestManager QuestPlayer(this GameWorld world, SceneObject? textFloating = null, Action<CharacterStatus>? setup = null)
    {
        world.Catalogue();
        var log = world.Player(setup: setup).Object.AddComponent<PlayerQuestManager>();
        log.TextFloating = textFloating;
        return log;
    }

    /// <summary>A floating text template as the level's quest messages use.</summary>
    public static SceneObject QuestText()
    {
        var template = new SceneObject("Quest text");
        template.AddComponent<FloatingText>().LifeTime = 2f;
        return template;
    }

    public static CharacterInventory Bag(this QuestLog log) => log.Get<CharacterInventory>()!;

    public static CharacterStatus Status(this QuestLog log) => log.Get<CharacterStatus>()!;

    /// <summary>Sends <paramref name="count"/> kill events to the log.</summary>
    public static void Kills(this QuestLog log, int count)
    {
        for (int i = 0; i < count; i++) log.ReadEventMessage(Kill);
    }

    /// <summary>The texts of the floating text copies standing in the world.</summary>
    public static List<string> FloatingTexts(this GameWorld world) =>
        [.. world.Objects.Where(o => !o.IsBeingRemoved).Select(o => o.Get<FloatingText>()).OfType<FloatingText>().Select(t => t.Text)];
}
