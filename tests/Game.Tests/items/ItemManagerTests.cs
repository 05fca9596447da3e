/*
 * Checks that ItemManager fills its catalogue with the same five kinds whatever array it was
 * given, and joins each kind with the prefab and icon at its index. Both tests build the catalogue
 * in a headless world from lists made by ItemBuilders.
 */
using Game.Items;
using Game.Tests.Fixtures;

namespace Game.Tests.Items;

public class ItemManagerTests
{
    /// <summary>
    /// Order matters: the position in this list is the item's index in the catalogue.
    /// </summary>
    private static readonly (string Name, string Description, int Price, ItemType Type)[] Expected =
    [
        ("Golden Axe", "Great Damage Slow attack speed", 10, ItemType.Weapon),
        ("Board Sword", "Normal Damage Very fast attack speed", 10, ItemType.Weapon),
        ("Shield", "Just a basic shield", 14, ItemType.Weapon),
        ("Fire Sword", "Burning Sword", 50, ItemType.Weapon),
        ("Red Potion", "Heal +20 HP", 3, ItemType.Edible),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    public void Catalogue_HoldsTheFiveKindsInOrder_WhateverTheEditorPlacedInItems(int given)
    {
        var host = CharacterBuilder.Host();
        var prefabs = ItemBuilders.ItemTemplates();
        var icons = ItemBuilders.Icons();
        // Repeat hands over one shared entry several times, so writing the kinds into the given
        // entries would make them alike. The counts 0, 2 and 9 cover an empty, a short and an
        // overlong array.
        var junk = Enumerable.Repeat(new ItemCollector { Name = "junk", Price = 99 }, given).ToArray();

        var manager = host.World.Catalogue(prefabs, icons, junk);

        Assert.Equal(Expected, manager.Items.Select(e => (e.Name, e.Description, e.Price, e.ItemType)));
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(prefabs[i], manager.Items[i].ItemPrefab);
            Assert.Same(manager.PrefabListDrop[i], manager.Items[i].ItemPrefabDrop);
            Assert.Same(icons[i], manager.Items[i].Icon);
        }
    }

    [Fact]
    public void Catalogue_LeavesEntriesWithoutTheirPieces_WhenTheEditorListsAreShort()
    {
        var host = CharacterBuilder.Host();
        var prefabs = ItemBuilders.ItemTemplates()[..2];

        var manager = host.World.Catalogue(prefabs, ItemBuilders.Icons()[..3]);

        Assert.Equal(5, manager.Items.Length);
        // Two prefabs and three icons were given, so entry 2 has an icon but no prefab, and entry
        // 4 has neither yet keeps its name.
        Assert.Equal([true, true, false, false, false], manager.Items.Select(e => e.ItemPrefab is not null));
        Assert.Equal([true, true, true, false, false], manager.Items.Select(e => e.Icon is not null));
        Assert.Equal("Red Potion", manager.Items[4].Name);
        host.Run(2);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != Engine.Core.LogLevel.Info);
    }
}
