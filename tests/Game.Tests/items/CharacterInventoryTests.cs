/*
 * Checks the character's bag: how items are added, equipped, used and removed, and how equipment
 * reaches the fighting statistics. The constructor builds the catalogue, then a player, and runs
 * one frame, so tests start from a bag that is already set up. Counts and equipped entries change
 * within the call itself, while healing, statistics and the clearing of old models are checked
 * only after the host has run.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Characters;
using Game.Items;
using Game.Tests.Fixtures;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Items;

public class CharacterInventoryTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly ItemManager _catalogue;
    private readonly CharacterInventory _bag;

    public CharacterInventoryTests()
    {
        _catalogue = _host.World.Catalogue();
        _bag = _host.World.Player();
        _host.Run(1);
    }

    private CharacterStatus Status => _bag.character!;

    [Fact]
    public void AddItem_AppendsAndEquipsANewWeaponKind_AtItsAttachmentPoint()
    {
        _bag.AddItem(Shield, 1);
        _bag.AddItem(Axe, 1);

        Assert.Equal([(Shield, 1), (Axe, 1)], _bag.ItemSlots.Select(s => (s.Index, s.Num)));
        Assert.Same(_bag.Slot(Axe), _bag.ItemsEquiped[Hand]);
        Assert.Same(_bag.Slot(Shield), _bag.ItemsEquiped[Arm]);
        var axe = Assert.Single(_bag.ModelsAt(Hand));
        Assert.Equal("Golden Axe", axe.Name);
        Assert.NotNull(axe.Get<ItemInventory>());
        Assert.Equal(_bag.ItemEmbedSlot[Hand]!.Transform.Position, axe.Transform.Position);
        Assert.Equal("Shield", Assert.Single(_bag.ModelsAt(Arm)).Name);
        Assert.Contains(_host.Log.Entries, e => e.Text == "Equiped Golden Axe");
    }

    [Fact]
    public void AddItem_OnlyRaisesTheCount_WhenTheKindIsHeld()
    {
        _bag.AddItem(Axe, 1);
        _bag.UnEquipItem(_bag.Slot(Axe));
        _host.Run(1);

        // The axe was taken off before, so raising its count to 1 + 2 = 3 must not equip it again.
        // The two potion calls end as one entry of -3: a negative count is kept, and no potion is
        // used.
        _bag.AddItem(Axe, 2);
        _bag.AddItem(Potion, 0);
        _bag.AddItem(Potion, -3);

        Assert.Equal([(Axe, 3), (Potion, -3)], _bag.ItemSlots.Select(s => (s.Index, s.Num)));
        Assert.Null(_bag.ItemsEquiped[Hand]);
        Assert.Empty(_bag.ModelsAt(Hand));
        Assert.Null(_bag.Object.FindBelow<PotionHealing>());
    }

    [Fact]
    public void AddItem_ReplacesTheModelAndTheEntry_WhenTheAttachmentPointIsTaken()
    {
        _bag.AddItem(Axe, 1);
        _host.Run(1);

        // Both weapons belong to Hand, so the fire sword pushes the axe out of ItemsEquiped, but
        // the axe stays in the bag with its count of 1. The frame that follows lets the old model
        // go before models are counted.
        _bag.AddItem(FireSword, 1);
        _host.Run(1);

        Assert.Equal("Fire Sword", Assert.Single(_bag.ModelsAt(Hand)).Name);
        Assert.Same(_bag.Slot(FireSword), _bag.ItemsEquiped[Hand]);
        Assert.False(_bag.CheckEquiped(_bag.Slot(Axe)));
        Assert.True(_bag.CheckEquiped(_bag.Slot(FireSword)));
        Assert.Equal(1, _bag.GetItemNum(Axe));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void AddItem_UsesANewPotionSlotAtOnce_HealingThroughItsEffect(int added, int left)
    {
        Status.HP = 50;

        // One potion is used the moment a new potion slot is made, so 3 leaves 2, and 1 leaves no
        // slot at all. The effect object is there at once, but the 50 + 20 health is read only
        // after a frame.
        _bag.AddItem(Potion, added);

        Assert.Equal(left, _bag.GetItemNum(Potion));
        Assert.Equal(left > 0, _bag.ItemSlots.Any(s => s.Index == Potion));
        var effect = _bag.Object.FindBelow<PotionHealing>();
        Assert.NotNull(effect);
        Assert.Same(_bag.Transform, effect.Transform.Parent);
        _host.Run(1);
        Assert.Equal(70, Status.HP);
        Assert.Contains(_host.Log.Entries, e => e.Text == "Red Potion Effect Removed");
    }

    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(2, 5, 2)]
    [InlineData(1, 1, 0)]
    public void RemoveItem_LowersTheCountOnlyWhenEnoughAreHeld_AndAlwaysUnequipsTheKind(int held, int removed, int left)
    {
        _bag.AddItem(Sword, held);
        // The slot is fetched before the removal because taking the last unit drops it from the
        // bag, and this reference can still show its count. With 2 held, removing 5 leaves the
        // count alone but still takes the sword off.
        var slot = _bag.Slot(Sword);

        _bag.RemoveItem(slot, removed);
        _host.Run(1);

        Assert.Equal(left, slot.Num);
        Assert.Equal(left > 0, _bag.ItemSlots.Contains(slot));
        Assert.Null(_bag.ItemsEquiped[Hand]);
        Assert.Empty(_bag.ModelsAt(Hand));
        Assert.Contains(_host.Log.Entries, e => e.Text == "UnEquipped Board Sword");
    }

    [Fact]
    public void Operations_StopSilently_OnMissingData()
    {
        var unknown = new ItemSlot { Index = 7, Num = 1 };
        var negative = new ItemSlot { Index = -1, Num = 1 };
        // Two potions are added because one is used at once; the one left gives Slot(Potion) an
        // entry that EquipItem must refuse. The indexes 7 and -1 above lie outside the catalogue's
        // five kinds.
        _bag.AddItem(Potion, 2);
        var emptyPotion = new ItemSlot { Index = Potion, Num = 0 };

        _bag.EquipItem(unknown);
        _bag.EquipItem(negative);
        _bag.UnEquipItem(unknown);
        _bag.EquipItem(_bag.Slot(Potion));
        _bag.UseItem(emptyPotion);
        _bag.RemoveItem(null, 1);
        _host.Run(2);

        Assert.False(_bag.CheckEquiped(unknown));
        Assert.False(_bag.CheckEquiped(_bag.Slot(Potion)));
        Assert.All(_bag.ItemsEquiped, Assert.Null);
        Assert.Equal(0, _bag.GetItemNum(Axe));
        Assert.Equal(0, emptyPotion.Num);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void FrameStep_WritesEquipmentIntoTheStatistics_ReachingDamageDefendAndSpeedNextFrame()
    {
        _bag.AddItem(Axe, 1);
        _bag.AddItem(Shield, 1);
        // Equipment is written into the inventory fields in one frame and reaches the final
        // statistics in the next, hence two frames. The axe gives 8 damage on a base of 5, the
        // shield 5 defence on a base of 2.
        _host.Run(2);

        Assert.Equal((8, 5, 0.8f), (Status.DamageInventory, Status.DefendInventory, Status.AttackSpeedInventory));
        Assert.Equal((5 + 8, 2 + 5, 0.8f), (Status.Damage, Status.Defend, Status.AttackSpeed));
        Assert.Equal([AxeSound], _bag.characterAttack!.SoundHit);

        _bag.UnEquipItem(_bag.Slot(Axe));
        _host.Run(2);

        Assert.Equal((5 + 0, 2 + 5, 1.2f), (Status.Damage, Status.Defend, Status.AttackSpeed));
        // Taking the axe off changes damage and speed, but the hit sound stays the axe's.
        Assert.Equal([AxeSound], _bag.characterAttack!.SoundHit);
    }

    [Fact]
    public void FrameStep_LeavesTheInventoryFieldsAlone_WhenTheCharacterHasNoAttachmentPoints()
    {
        var host = CharacterBuilder.Host();
        host.World.Catalogue();
        // This test needs its own host because the constructor's player has attachment points. The
        // axe still enters the bag, but the statistic fields keep their value of 1.
        var bag = host.World.Player(points: 0);

        host.Run(2);
        bag.AddItem(Axe, 1);
        host.Run(1);

        Assert.Equal((1, 1, 1f), (bag.character!.DamageInventory, bag.character.DefendInventory, bag.character.AttackSpeedInventory));
        Assert.Null(bag.ItemsEquiped.FirstOrDefault());
        Assert.Equal(1, bag.GetItemNum(Axe));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StarterItems_AreAddedOneEach_WhicheverComponentWasAddedFirst(bool starterFirst)
    {
        var host = CharacterBuilder.Host();
        host.World.Catalogue();
        var obj = host.World.CreateObject("hero");
        // The hero is put together by hand to control which component comes first. The two swords
        // share one entry, and the potion is used up, which lifts health from 1 to 21.
        if (starterFirst) obj.AddComponent<CharacterStarterItem>().StarterItem = [Sword, Shield, Potion, Sword];
        var status = obj.AddComponent<CharacterStatus>();
        (status.HP, status.BaseHPmax, status.HPregen) = (1, 100, 0);
        var bag = obj.AddComponent<CharacterInventory>();
        bag.ItemEmbedSlot = [obj.CreateChild("hand"), obj.CreateChild("arm")];
        if (!starterFirst) obj.AddComponent<CharacterStarterItem>().StarterItem = [Sword, Shield, Potion, Sword];

        host.Run(2);

        Assert.Equal([(Sword, 2), (Shield, 1)], bag.ItemSlots.Select(s => (s.Index, s.Num)));
        Assert.Equal([Sword, Shield], bag.ItemsEquiped.Select(s => s!.Index));
        Assert.Equal(1 + 20, bag.character!.HP);
    }
}
