using Game.Characters;
using Game.Items;

namespace Game.Quests;

/// <summary>The kill quest: ten enemy deaths after accepting it pay 100 money and 300 experience.</summary>
public class TestQuest1 : CountedQuest
{
    public int killzombienum;

    /// <summary>The game event every ordinary enemy's death sends.</summary>
    public const string KillEvent = "zombie1killed";

    protected override int Counter { get => killzombienum; set => killzombienum = value; }

    protected override int Target => 10;

    public override void Info()
    {
        QuestName = "Kill the Zombies";
        Description = "Kill 10 zombies and get $100 and 300 EXP";
        FinishText = "Well Done!! get your $100 and 300 EXP";
    }

    // Note: kills past the goal still count; the list line says " Success" either way.
    public override void ActioneMessage(string message)
    {
        if (message == KillEvent) killzombienum += 1;
    }

    public override void Rewarded()
    {
        if (Player?.Get<CharacterInventory>() is { } inventory) inventory.Money += 100;
        Player?.Get<CharacterStatus>()?.ApplayEXP(300);
    }
}
