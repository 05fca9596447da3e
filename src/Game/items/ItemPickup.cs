using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Items;

/// <summary>An item lying in the level: whatever has an inventory and stands in the trigger volume receives it.</summary>
public class ItemPickup : Component, ITriggerVolumeStay
{
    public bool DestroyWhenPickup = true;
    public SoundClip? SoundPickup;
    public int IndexItem;
    public int Num = 1;

    private bool _taken;

    public void OnVolumeStay(Collider other)
    {
        // Note: a frame may run several physics steps before the removal at its end; the item is given once.
        if (_taken) return;
        var inventory = other.Object.Get<CharacterInventory>();
        if (inventory is null) return;
        inventory.AddItem(IndexItem, Num);
        if (SoundPickup is not null && World.MainCamera() is { } camera) World.Audio().PlayAt(SoundPickup, camera.Transform.Position);
        if (!DestroyWhenPickup) return;
        _taken = true;
        (Transform.Parent?.Object ?? Object).Remove();
    }
}
