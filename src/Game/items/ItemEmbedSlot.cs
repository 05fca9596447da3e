using Engine.Scene;

namespace Game.Items;

/// <summary>Marks an attachment point on a character for the designer; the inventory uses its own list of points.</summary>
public class ItemEmbedSlot : Component
{
    public SceneObject? Item;
}
