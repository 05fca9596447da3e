using System.Collections.Immutable;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Items;

/// <summary>
/// The level's item catalogue: the five item kinds, named everywhere by their catalogue index. Built once when the
/// component is created, from the designer's template and icon lists; read-only afterwards.
/// </summary>
public class ItemManager : Component
{
    public ItemCollector[] Items = [];
    public SceneObject?[] PrefabList = [];
    public SceneObject?[] PrefabListDrop = [];
    public Texture?[] IconTextures = [];

    /// <summary>The catalogue index of the one consumable kind, which other parts name by number.</summary>
    public const int RedPotion = 4;

    private static readonly ImmutableArray<(string Name, string Description, int Price, ItemType Type)> Catalogue =
    [
        ("Golden Axe", "Great Damage Slow attack speed", 10, ItemType.Weapon),
        ("Board Sword", "Normal Damage Very fast attack speed", 10, ItemType.Weapon),
        ("Shield", "Just a basic shield", 14, ItemType.Weapon),
        ("Fire Sword", "Burning Sword", 50, ItemType.Weapon),
        ("Red Potion", "Heal +20 HP", 3, ItemType.Edible),
    ];

    protected override void OnCreated()
    {
        Items = new ItemCollector[Catalogue.Length];
        for (int i = 0; i < Items.Length; i++)
        {
            var (name, description, price, type) = Catalogue[i];
            // Note: a designer list shorter than the catalogue leaves the entry without that piece instead of failing.
            Items[i] = new ItemCollector
            {
                Name = name,
                Description = description,
                ItemPrefab = At(PrefabList, i),
                ItemPrefabDrop = At(PrefabListDrop, i),
                Icon = At(IconTextures, i),
                ItemType = type,
                Price = price,
            };
        }
    }

    private static T? At<T>(T?[] list, int i) where T : class => i < list.Length ? list[i] : null;
}
