namespace Game.Items;

/// <summary>One kind of item held in a bag, with its count. Shared by reference between the bag and the equipment table.</summary>
public class ItemSlot
{
    public int Index;
    public int Num;
}
