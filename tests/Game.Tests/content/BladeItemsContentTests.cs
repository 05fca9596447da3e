/*
 * Checks the item content of the blade level: the heroes' starting gear, the catalogue, the loot
 * tables and the potions. Level loads the demo scene, spawns one hero through its CharacterSpawner
 * and hands back the hero's inventory. Slots in it hold catalogue indices, so names are looked up
 * through itemManager, and the catalogue order ties bag, loose pickups and ItemKit constants
 * together. The loot test reads the templates of a bare world and needs no scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Content.Common;
using Game.Items;
using Game.Windows;

namespace Game.Tests.Content;

public class BladeItemsContentTests
{
    /// <summary>
    /// Each row gives the hero index, the bag in slot order and the models on the weapon point.
    /// Hero 2 carries only a shield in the bag, yet its weapon point holds three parts that are not
    /// bag items.
    /// </summary>
    public static TheoryData<int, string[], string[]> Heroes() => new()
    {
        { 0, ["Board Sword", "Shield"], ["Board Sword"] },
        { 1, ["Golden Axe"], ["Golden Axe"] },
        { 2, ["Shield"], ["Shaft", "Collar", "Point"] },
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Hero_StartsWithItsGearInTheBagAndInHand_AndHasThePlayersWindows(int hero, string[] bag, string[] inHand)
    {
        var (host, inventory) = Level(hero);

        var catalogue = inventory.itemManager!.Items;
        Assert.Equal(bag, inventory.ItemSlots.Select(s => catalogue[s.Index].Name));
        Assert.Equal(inHand, Models(inventory, ItemKit.WeaponPoint));
        // Only Shield models are compared, so other objects on the shield point do not fail the
        // test.
        Assert.Equal(bag.Contains("Shield") ? ["Shield"] : [], Models(inventory, ItemKit.ShieldPoint).Where(n => n == "Shield"));
        Assert.All(inventory.ItemEmbedSlot, point => Assert.True(point!.Transform.IsChildOf(inventory.Transform)));
        var ui = inventory.Get<PlayerCharacterUI>()!;
        Assert.Same(inventory, ui.character);
        Assert.NotNull(ui.skin?.FindStyle("Button1"));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Catalogue_GivesEveryKindAWorkingObject_ALooseCopyAndAnIcon()
    {
        var (_, inventory) = Level(0);
        var items = inventory.itemManager!.Items;

        Assert.All(items, entry => Assert.True(entry.ItemPrefab is not null && entry.ItemPrefabDrop is not null && entry.Icon is not null, entry.Name));
        Assert.Equal([0, 0, 1, 0], items[..4].Select(e => e.ItemPrefab!.Get<ItemInventory>()!.ItemEmbedSlotIndex));
        Assert.Equal(20, items[ItemKit.RedPotion].ItemPrefab!.Get<PotionHealing>()!.HPheal);
        // Each loose copy must carry its own position in the catalogue; a wrong IndexItem would
        // hand the player a different item.
        Assert.Equal(Enumerable.Range(0, 5), items.Select(e => e.ItemPrefabDrop!.FindBelow<ItemPickup>()!.IndexItem));
        Assert.Equal(5, items.Select(e => e.Icon).Distinct().Count());
        // More than a tenth of the pixels must be nearly opaque, which rules out a blank icon.
        Assert.All(items, e => Assert.True(e.Icon!.Pixels.Count(p => p.A > 0.9f) > e.Icon.Pixels.Length / 10, e.Name));
        Assert.NotNull(items[ItemKit.FireSword].ItemPrefab!.FindBelow<Engine.Rendering.ParticleEffect>());
    }

    [Fact]
    public void Enemies_DropItemsAndPotions_AndTheBossTheFireSword()
    {
        var templates = Templates.Of(new GameWorld());
        var tables = new[] { templates.Zombie, templates.Ghoul, templates.Boss }.Select(t => t.Get<LootingDie>()!.ItemDropAfterDead).ToList();

        Assert.All(tables, table => Assert.Contains(table, drop => drop is not null));
        Assert.All(tables.SelectMany(t => t).OfType<SceneObject>(), drop =>
            Assert.True(drop.FindBelow<ItemPickup>() is not null || drop.FindBelow<PotionPickup>() is not null, drop.Name));
        // Assert.Single also demands that the boss table has no second entry, empty or not.
        Assert.Equal(ItemKit.FireSword, Assert.Single(tables[2])!.FindBelow<ItemPickup>()!.IndexItem);
    }

    [Fact]
    public void DroppedFlask_FallingBesideTheHero_IsTaken_OneDrunkAndTwoKept()
    {
        var (host, inventory) = Level(0);
        var status = inventory.character!;
        status.HP = 50;
        var flask = host.World.CopyTemplate(ItemKit.Of(host.World).Drops[ItemKit.RedPotion], inventory.Transform.Position + new Vector3(0.3f, 2f, 0.3f));

        host.RunSeconds(1.5f);

        Assert.False(flask.Exists);
        Assert.Equal(2, inventory.GetItemNum(ItemKit.RedPotion));
        // One flask drunk heals 20, so 50 becomes at least 70.
        Assert.True(status.HP >= 70);
    }

    [Fact]
    public void LyingPotion_HealsTheHeroWhoWalksIntoIt()
    {
        var (host, inventory) = Level(2);
        var status = inventory.character!;
        var potion = host.World.Objects.Where(o => o.Name == ItemKit.Of(host.World).LyingPotion.Name).MinBy(o => Vector3.Distance(o.Transform.Position, inventory.Transform.Position))!;
        status.HP = 40;
        // Starting 1.5 units short of the nearest potion along Z, the hero has 90 frames of held W
        // to reach it.
        inventory.Transform.Position = potion.Transform.Position + new Vector3(0f, 0f, -1.5f);

        host.Run(90, (_, input) => input.FeedKey(Engine.Input.Key.W, true));

        Assert.False(potion.Exists);
        Assert.True(status.HP >= 60);
    }

    private static (HeadlessHost Host, CharacterInventory Inventory) Level(int hero)
    {
        var host = new HeadlessHost(5);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        host.Run(1);
        host.World.FindFirst<Game.Control.CharacterSpawner>()!.Spawn(Templates.Of(host.World).Heroes[hero]);
        // The spawned hero gets two frames to start up before its inventory is read.
        host.Run(2);
        return (host, host.World.FindWithTag(Roster.PlayerTag)!.Get<CharacterInventory>()!);
    }

    /// <summary>
    /// Models already marked for removal can still be children, so they are left out of the list.
    /// </summary>
    private static List<string> Models(CharacterInventory inventory, int point) =>
        [.. inventory.ItemEmbedSlot[point]!.Transform.Children.Select(c => c.Object).Where(o => !o.IsBeingRemoved).Select(o => o.Name)];
}
