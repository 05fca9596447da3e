using Game.Items;

namespace Game.Quests;

/// <summary>The potion quest: holding five Red Potions pays 300 money; the potions stay in the bag.</summary>
public class TestQuest2 : CountedQuest
{
    public int itemNum;

    protected override int Counter { get => itemNum; set => itemNum = value; }

    protected override int Target => 5;

    public override void Info()
    {
        QuestName = "Collect Potion";
        Description = "Collected 5 potion and get $300";
        FinishText = "Well Done!! get your reward $300";
    }

    // Note: the count is what the bag holds now, so potions held before accepting count and used or sold ones stop counting.
    public override void Checking()
    {
        if (Player?.Get<CharacterInventory>() is { } inventory) itemNum = inventory.GetItemNum(ItemManager.RedPotion);
        base.Checking();
    }

    public override void Rewarded()
    {
        if (Player?.Get<CharacterInventory>() is { } inventory) inventory.Money += 300;
    }
}
