using Engine.Scene;

namespace Game.Items;

/// <summary>Puts one of each listed item kind into the character's bag when the level starts.</summary>
public class CharacterStarterItem : Component
{
    public int[] StarterItem = [];

    protected override void OnFirstFrame()
    {
        var inventory = Get<CharacterInventory>();
        if (inventory is null) return;
        foreach (int index in StarterItem) inventory.AddItem(index, 1);
    }
}
