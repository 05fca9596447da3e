using Engine.Rendering;
using Engine.Scene;

namespace Game.Items;

/// <summary>One entry of the item catalogue, held inline in <see cref="ItemManager.Items"/> and copied by value.</summary>
public record struct ItemCollector
{
    public SceneObject? ItemPrefab;
    public SceneObject? ItemPrefabDrop;
    public int Price;
    public ItemType ItemType;
    public string Name;
    public string Description;
    public Texture? Icon;
}
