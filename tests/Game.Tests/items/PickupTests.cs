/*
 * Checks what happens when someone touches an item or a potion lying in the world, and how a
 * healing effect behaves without an owner. Lying puts the pickup on a trigger volume and Walker
 * puts a character inside it, so contact comes from running physics steps and not from calling the
 * pickup. The constructor provides the item catalogue and the main camera, whose position is where
 * ItemPickup plays its sound.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Items;
using Game.Tests.Fixtures;
using static Game.Tests.Fixtures.ItemBuilders;

namespace Game.Tests.Items;

public class PickupTests
{
    private static readonly SoundClip Chime = new("chime", new float[1]);
    private static readonly Vector3 Spot = new(3f, 0f, 0f);

    private readonly HeadlessHost _host = CharacterBuilder.Host(frameTime: 0.02f);
    private readonly Vector3 _cameraAt = new(0f, 5f, -8f);

    public PickupTests()
    {
        _host.World.Catalogue();
        _host.World.AddMainCamera(_cameraAt);
    }

    /// <summary>A holder object with the pickup on a child trigger volume at <see cref="Spot"/>.</summary>
    private T Lying<T>(Action<T>? setup = null) where T : Component, new()
    {
        var holder = _host.World.CreateObject("holder");
        holder.Transform.Position = Spot;
        // The pickup sits one level below the holder, so tests can see that the whole holder goes
        // and not just the volume.
        var volume = holder.CreateChild("volume");
        var sphere = volume.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, 1f);
        var pickup = volume.AddComponent<T>();
        setup?.Invoke(pickup);
        return pickup;
    }

    /// <summary>Someone that triggers volumes: a capsule at <paramref name="at"/>, tagged and with an inventory when asked.</summary>
    private SceneObject Walker(Vector3 at, string tag = "Player", bool inventory = true, int hp = 100)
    {
        SceneObject obj;
        if (inventory)
        {
            obj = _host.World.Player(setup: s => (s.HP, s.BaseHPmax) = (hp, 100)).Object;
        }
        else
        {
            // With regeneration and STR at 0, the health a test reads afterwards can be compared
            // with an exact number.
            obj = _host.World.Character("walker", tag, setup: s => (s.HP, s.BaseHPmax, s.HPregen, s.STR) = (hp, 100, 0, 0)).Object;
        }
        obj.Tag = tag;
        obj.Transform.Position = at;
        obj.AddComponent<CapsuleController>();
        return obj;
    }

    [Fact]
    public void ItemPickup_GivesItsItemsOnce_PlaysAtTheCamera_AndRemovesItsHolder()
    {
        var pickup = Lying<ItemPickup>(p => (p.IndexItem, p.Num, p.SoundPickup) = (Shield, 2, Chime));
        var holder = pickup.Transform.Parent!.Object;
        var bag = Walker(Spot).Get<CharacterInventory>()!;
        // Note: a slow frame runs three physics steps before the holder's removal at its end.
        _host.FrameTime = 0.06f;

        _host.Run(3);

        // Giving the 2 shields on all three steps of the slow frame would make this 6.
        Assert.Equal(2, bag.GetItemNum(Shield));
        Assert.True(bag.CheckEquiped(bag.Slot(Shield)));
        Assert.False(holder.Exists);
        var played = Assert.Single(_host.World.Audio().Played, p => p.Clip == Chime);
        Assert.Equal(_cameraAt, played.Position);
    }

    [Fact]
    public void ItemPickup_KeepsGivingEveryPhysicsStep_WhenNotRemovedOnPickup()
    {
        var pickup = Lying<ItemPickup>(p => (p.IndexItem, p.DestroyWhenPickup) = (Axe, false));
        var bag = Walker(Spot).Get<CharacterInventory>()!;

        _host.Run(2);
        // The moment of first contact is left open. From then on each frame of 0.02 seconds is one
        // physics step and gives one axe, so 5 frames add exactly 5.
        int first = bag.GetItemNum(Axe);
        _host.Run(5);

        Assert.True(first >= 1);
        Assert.Equal(first + 5, bag.GetItemNum(Axe));
        Assert.True(pickup.Object.Exists);
    }

    [Fact]
    public void ItemPickup_OfThreePotions_LeavesTwoAndHealsThroughOneEffect()
    {
        Lying<ItemPickup>(p => (p.IndexItem, p.Num) = (Potion, 3));
        var bag = Walker(Spot, hp: 40).Get<CharacterInventory>()!;

        _host.Run(6);

        Assert.Equal(2, bag.GetItemNum(Potion));
        // The first potion is used when its slot is made, which leaves 2 of 3 and lifts health
        // from 40 to 60. Six frames last only 0.12 seconds, so the effect is still there to be
        // counted.
        Assert.Single(bag.Object.FindAllBelow<PotionHealing>());
        Assert.Equal(60, bag.character!.HP);
    }

    [Fact]
    public void ItemPickup_StaysInPlace_ForWhatHasNoInventory()
    {
        var pickup = Lying<ItemPickup>();
        // This walker still carries the Player tag, so it is the missing inventory that keeps the
        // pickup in place.
        Walker(Spot, inventory: false);

        _host.Run(6);

        Assert.True(pickup.Object.Exists);
    }

    [Fact]
    public void PotionPickup_HealsThePlayerPastTheCeiling_UntilTheStatisticsClampIt()
    {
        var effect = new SceneObject("sparkle");
        var potion = Lying<PotionPickup>(p => (p.SoundPickup, p.ParticlePotion) = (Chime, effect));
        var status = Walker(Spot, inventory: false, hp: 95).Get<CharacterStatus>()!;
        var holder = potion.Transform.Parent!.Object;
        // Note: held still, the statistics cannot clamp in the frame of the pickup.
        status.Enabled = false;

        _host.Run(6);

        // 95 + 20 passes the maximum of 100 and stays there while the statistics are disabled; one
        // frame after they are enabled it is cut to 100.
        Assert.Equal(115, status.HP);
        status.Enabled = true;
        _host.Run(1);
        Assert.Equal(100, status.HP);
        Assert.False(holder.Exists);
        var sparkle = Assert.Single(_host.World.Objects, o => o.Name == "sparkle");
        Assert.Equal(Quaternion.Identity, sparkle.Transform.Rotation);
        // Unlike ItemPickup, the potion plays its sound where it lies and not at the camera.
        Assert.Equal(potion.Transform.Position, Assert.Single(_host.World.Audio().Played, p => p.Clip == Chime).Position);
    }

    [Fact]
    public void PotionPickup_StaysInPlace_WhenTouchedByWhatIsNotThePlayer()
    {
        var potion = Lying<PotionPickup>();
        var status = Walker(Spot, tag: "Enemy", inventory: false, hp: 50).Get<CharacterStatus>()!;

        _host.Run(6);

        Assert.True(potion.Object.Exists);
        Assert.Equal(50, status.HP);
    }

    [Fact]
    public void PotionHealing_WithoutAParent_HealsNobody_AndIsGoneAfterThreeSeconds()
    {
        var status = Walker(Vector3.Zero, inventory: false, hp: 50).Get<CharacterStatus>()!;
        var loose = _host.World.CopyTemplate(PotionEffect(30));

        // The effect lives three seconds: it is still there after 2.9 and gone after 3.1. It has
        // no parent to heal, so the character standing in the scene keeps its 50 health.
        _host.RunSeconds(2.9f);
        Assert.True(loose.Exists);
        _host.RunSeconds(0.2f);

        Assert.False(loose.Exists);
        Assert.Equal(50, status.HP);
    }
}
