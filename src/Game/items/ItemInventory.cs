using Engine.Audio;
using Engine.Scene;

namespace Game.Items;

/// <summary>The combat values of an equippable item, carried by its catalogue template and by the model copied onto a character.</summary>
public class ItemInventory : Component
{
    public int Damage;
    public int Defend;
    public int ItemEmbedSlotIndex;
    public SoundClip?[] SoundHit = [];
    public float SpeedAttack = 1f;
}
