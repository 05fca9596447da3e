using Engine.Audio;
using Engine.Physics;
using Engine.Scene;
using Game.Characters;

namespace Game.Items;

/// <summary>A potion lying in the level: the player touching it is healed by 20 HP at once, without the bag.</summary>
public class PotionPickup : Component, ITriggerVolumeEnter
{
    public SceneObject? ParticlePotion;
    public SoundClip? SoundPickup;

    private const int Heal = 20;
    private const string PlayerTag = "Player";

    private bool _taken;

    public void OnVolumeEnter(Collider other)
    {
        if (_taken) return;
        var target = other.Object;
        if (target.Tag != PlayerTag || target.Get<CharacterStatus>() is not { } status) return;
        _taken = true;
        status.HP += Heal;
        if (ParticlePotion is not null) World.CopyTemplate(ParticlePotion, Transform.Position, System.Numerics.Quaternion.Identity);
        if (SoundPickup is not null) World.Audio().PlayAt(SoundPickup, Transform.Position);
        // Note: the potion is meant to sit under a holder that goes with it; a potion placed alone goes by itself.
        (Transform.Parent?.Object ?? Object).Remove();
    }
}
