namespace Game.Items;

/// <summary>What an item kind is for: equipped at an attachment point, or used up.</summary>
public enum ItemType
{
    /// <summary>Equippable: the three weapons and the shield.</summary>
    Weapon = 0,

    /// <summary>Consumable: the potion.</summary>
    Edible = 1,
}
