/*
 * Flies real bullets and grenades through the physics of a small scene and checks whom they hurt,
 * what effect they leave and which pool they return to. The bullet and grenade tests copy a
 * template through a helper, after a first frame has run, then step the host until the hit or the
 * end of the flight. The shooting tests fire through the hero instead, to show that pooled objects
 * are reused. Pools are plain lists on the rig, so a test can read them or take an object out
 * itself.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Shooter;

public class BulletTests
{
    /// <summary>A bullet copied from the real template, flying along +z from <paramref name="at"/>.</summary>
    private static BulletController Fire(ShooterRig rig, Vector3 at, int damage, int layer = BulletController.HeroBulletLayer)
    {
        // A quarter turn about X carries the local +Y axis onto world +Z, the direction of flight.
        var bullet = rig.World.CopyTemplate(HordeTemplates.Of(rig.World).Bullet, at, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // The layer decides whom the bullet can hurt and which pool takes it back, so it is set
        // before the bullet's first frame.
        bullet.Layer = layer;
        var controller = bullet.Get<BulletController>()!;
        controller.dame = damage;
        return controller;
    }

    [Fact]
    public void HeroBullet_DamagesTheZombieOnce_ReturnsToItsPoolOnce_AndLeavesAHitEffectThatGoesAway()
    {
        var rig = new ShooterRig(hero: false);
        var zombie = rig.Zombie(new Vector3(0f, 1f, 6f));
        rig.Host.Run(1);
        var bullet = Fire(rig, new Vector3(0f, 1f, 0f), 34);

        rig.Host.RunSeconds(1f);

        Assert.Equal(966f, zombie.currentHealth);
        // Comparing the whole list also catches a double return, which would put the same bullet
        // in twice. The zombie starts at 1000, so 966 means one hit of 34.
        Assert.Equal([bullet.Object], rig.Pools.listBulletPlayer);
        Assert.False(bullet.Object.ActiveSelf);
        Assert.Empty(rig.Pools.listBulletEnemy);
        // Within the second the effect has come and gone; the next test stops early enough to see
        // it.
        Assert.DoesNotContain(rig.World.Objects, o => o.Name.StartsWith("BulletHit", StringComparison.Ordinal));
    }

    [Fact]
    public void HitEffect_IsLeftWhereTheBulletStruck()
    {
        var rig = new ShooterRig(hero: false);
        rig.Zombie(new Vector3(0f, 1f, 6f));
        rig.Host.Run(1);
        Fire(rig, new Vector3(0f, 1f, 0f), 5);

        // The effect removes itself after a while, so the run stops at the first frame in which it
        // exists.
        rig.Host.RunUntil(() => rig.World.Objects.Any(o => o.Name.StartsWith("BulletHit", StringComparison.Ordinal)), 60);

        var hit = rig.World.Objects.First(o => o.Name.StartsWith("BulletHit", StringComparison.Ordinal));
        // The zombie's centre is at z = 6 and the bullet comes from z = 0, so the effect belongs a
        // little before the centre, on the near side of the body.
        Assert.InRange(hit.Transform.Position.Z, 5.3f, 5.7f);
    }

    [Fact]
    public void SoldierBullet_HurtsTheHero_AndGoesToTheSoldiersPool()
    {
        var rig = new ShooterRig();
        rig.Host.Run(2);
        // The hero gets a collider here so that the bullet has something to touch.
        rig.Hero.Object.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var bullet = Fire(rig, new Vector3(0f, 1f, -8f), 15, HordeTemplates.SoldierBulletLayer);

        rig.Host.RunSeconds(1f);

        Assert.Equal(85, rig.Hero.Get<HeroHealth>()!.currentHealth);
        Assert.Equal("85", rig.Ui.textHealth!.Text);
        Assert.Equal([bullet.Object], rig.Pools.listBulletEnemy);
        Assert.Empty(rig.Pools.listBulletPlayer);
    }

    [Fact]
    public void BulletStruckByAWall_DealsNothing_LeavesNoEffect_AndStillGoesBackToItsPool()
    {
        var rig = new ShooterRig(hero: false);
        rig.Wall(4f);
        // The zombie stands in the line of fire beyond the wall, so its untouched 1000 shows that
        // the bullet stopped there.
        var behind = rig.Zombie(new Vector3(0f, 1f, 6f));
        rig.Host.Run(1);
        var bullet = Fire(rig, new Vector3(0f, 1f, 0f), 50);

        rig.Host.RunSeconds(1f);

        Assert.Equal(1000f, behind.currentHealth);
        Assert.DoesNotContain(rig.World.Objects, o => o.Name.StartsWith("BulletHit", StringComparison.Ordinal));
        Assert.Equal([bullet.Object], rig.Pools.listBulletPlayer);
        Assert.False(bullet.Object.ActiveSelf);
    }

    [Fact]
    public void BulletThatMeetsNothing_GoesBackToItsPool_AtTheEndOfItsRange_WithoutEffect()
    {
        var rig = new ShooterRig(hero: false);
        rig.Host.Run(1);
        var bullet = Fire(rig, Vector3.Zero, 10);
        // Range over speed is the flight time in seconds. The bullet is checked at 0.9 and 1.1 of
        // it, which leaves a tenth on either side for the length of a frame.
        float flight = HordeTemplates.BulletRange / bullet.speed;

        rig.Host.RunSeconds(flight * 0.9f);
        Assert.True(bullet.Object.ActiveSelf);
        rig.Host.RunSeconds(flight * 0.2f);

        Assert.False(bullet.Object.ActiveSelf);
        Assert.Equal([bullet.Object], rig.Pools.listBulletPlayer);
        Assert.DoesNotContain(rig.World.Objects, o => o.Name.StartsWith("BulletHit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void Bullet_DoesNotPassThroughAThinZombie_AtAnyFrameRate(float frameTime)
    {
        var rig = new ShooterRig(frameTime, hero: false);
        // The target is only 0.2 units thick, while the bullet covers nearly 7 units within the
        // second. At 0.1 s a frame it moves further than that thickness in one step, so looking
        // only at where it stands after each frame could miss the zombie.
        var zombie = rig.Zombie(new Vector3(0f, 1f, 7f), radius: 0.1f);
        rig.Host.Run(1);
        Fire(rig, new Vector3(0f, 1f, 0f), 10);

        rig.Host.RunSeconds(1f);

        Assert.Equal(990f, zombie.currentHealth);
    }
}

public class HeroShootingPoolTests
{
    [Fact]
    public void PooledBullet_IsTakenFromTheFront_AndPlacedAtTheMuzzleWithTheCurrentGunsDamage()
    {
        var rig = new ShooterRig();
        // A near wall ends the first shot quickly, so its bullet is back in the pool after half a
        // second.
        rig.Wall(3f);
        rig.Host.Run(2);
        rig.Hero.ClickImageFire();
        rig.Hero.EndClickFire();
        rig.Host.RunSeconds(0.5f);
        var first = Assert.Single(rig.Pools.listBulletPlayer);
        // The gun is changed while the bullet rests in the pool, so the damage of 34 must be
        // written again when it is taken out.
        rig.Hero.ChangeGun(2);

        rig.Hero.ClickImageFire();

        Assert.Empty(rig.Pools.listBulletPlayer);
        Assert.True(first.ActiveSelf);
        // No frame runs between the shot and this check, so the bullet must still be exactly at
        // the muzzle.
        Assert.Equal(rig.Hero.firePointAk[0].Transform.Position, first.Transform.Position);
        Assert.Equal(34, first.Get<BulletController>()!.dame);
        Assert.Single(rig.Bullets);
    }

    [Fact]
    public void SteadyShooting_CreatesNoNewBulletsOrGrenades_AfterWarmUp()
    {
        var rig = new ShooterRig(1f / 30f, m =>
        {
            // The reserves are large enough to outlast 70 seconds of steady fire and 14 throws, so
            // the shooting never stops for want of ammunition.
            m.maxAmmoGun = [0, 100000, 100000];
            m.numberGenade = 100000;
        });
        rig.Wall(6f);
        rig.Host.Run(2);
        rig.Hero.ChangeGun(2);
        rig.Hero.ClickImageFire();
        void Throw()
        {
            // A throw is asked for only when the last throw's animation is over.
            if (!rig.Animation.GetBool("Throw_Grenade")) rig.Hero.ClickImageThrowGenade();
        }
        // Ten seconds of warm-up fill the pools up to what steady fire needs; the counts taken
        // afterwards must not grow over the next sixty.
        for (int s = 0; s < 2; s++)
        {
            Throw();
            rig.Host.RunSeconds(5f);
        }
        // Resting bullets are added to those found in the world. Only inactive ones are taken from
        // the pool, so an active bullet still listed there is not counted twice.
        int bullets = rig.World.FindAll<BulletController>().Count + rig.Pools.listBulletPlayer.Count(o => !o.ActiveSelf);
        int objects = Count(rig);

        for (int s = 0; s < 12; s++)
        {
            Throw();
            rig.Host.RunSeconds(5f);
        }

        Assert.Equal(objects, Count(rig));
        Assert.Equal(bullets, rig.World.FindAll<BulletController>().Count + rig.Pools.listBulletPlayer.Count(o => !o.ActiveSelf));
        // These two checks keep the test from passing because nothing was fired: at least five
        // refills of 30 must have left the reserve, and 2 + 12 = 14 grenades must have been
        // thrown.
        Assert.True(rig.Manager.maxAmmoGun[2] <= 100000 - 5 * 30, "the rifle kept firing and reloading");
        Assert.True(rig.Manager.numberGenade <= 100000 - 14, "a grenade went every five seconds");
    }

    private static int Count(ShooterRig rig) => rig.World.Objects.Count(o => o.Get<BulletController>() is not null || o.Get<GrenadeController>() is not null);
}

public class GrenadeTests
{
    /// <summary>A grenade copied from the real template and dropped from 1.5 units above (x, z).</summary>
    private static GrenadeController Drop(ShooterRig rig, float x, float z = 0f)
    {
        var grenade = rig.World.CopyTemplate(HordeTemplates.Of(rig.World).Grenade, new Vector3(x, 1.5f, z)).Get<GrenadeController>()!;
        // Without its starting velocity the grenade falls straight down, so the distances to the
        // zombies stay those the test chose.
        grenade.Get<RigidBody>()!.Velocity = Vector3.Zero;
        return grenade;
    }

    private static SceneObject Ground(ShooterRig rig)
    {
        var ground = rig.World.CreateObject("ground");
        ground.Layer = BulletController.StopLayer;
        // The box is 1 unit thick and centred at -0.5, which puts its upper face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return ground;
    }

    [Fact]
    public void FalloffAlongX_Gives86_65_ThenKeepsTheRunningValue_ForOffsets1_2Point5_AndZero()
    {
        var rig = new ShooterRig(0.02f, hero: false);
        Ground(rig);
        // Only the offset along x counts, and the order matters. The results fit 100 - 14 * x: 86
        // at 1 and 65 at 2.5. The third zombie has offset 0, so no new value is worked out and it
        // takes the 65 of the one before, although it stands 2.5 away along z.
        var zombies = new[] { rig.Zombie(new Vector3(1f, 0.5f, 0f)), rig.Zombie(new Vector3(2.5f, 0.5f, 1f)), rig.Zombie(new Vector3(0f, 0.5f, 2.5f)) };
        rig.Host.Run(1);
        var grenade = Drop(rig, 0f, 0f);

        rig.Host.RunUntil(() => grenade.isBoom, 120);
        rig.Host.Run(1);

        Assert.Equal([86f, 65f, 65f], zombies.Select(z => 1000f - z.currentHealth));
        // The mark set on a zombie during the blast must be gone again, or it could keep the next
        // grenade from hurting it.
        Assert.All(zombies, z => Assert.False(z.isTakeDame));
    }

    [Fact]
    public void FarAlongX_TheFalloffNeverHeals()
    {
        var rig = new ShooterRig(0.02f, hero: false);
        Ground(rig);
        // The wide body brings its near side to x = 4.5 while its centre stays at 7.5. There the
        // falloff would give 100 - 14 * 7.5 = -5, and negative damage would heal.
        var wide = rig.Zombie(new Vector3(7.5f, 0.5f, 0f), radius: 3f);
        wide.maxHealth = 1000f;
        rig.Host.Run(1);
        // Taking 100 off first leaves room below the maximum, so a wrongful heal would show as
        // more than 900 and not be hidden by a cap.
        wide.TakeDame(100);
        var grenade = Drop(rig, 0f);

        rig.Host.RunUntil(() => grenade.isBoom, 120);
        rig.Host.Run(1);

        Assert.Equal(900f, wide.currentHealth);
    }

    [Fact]
    public void Grenade_ExplodesOncePerFlight_ThenReturnsToItsPool_AndExplodesAgainWhenReused()
    {
        var rig = new ShooterRig(0.02f, hero: false);
        Ground(rig);
        var zombie = rig.Zombie(new Vector3(0f, 0.5f, 1f));
        rig.Host.Run(1);
        var grenade = Drop(rig, 0f);
        // A bouncy grenade can meet the ground several times before it returns to the pool. The
        // loss of exactly 100 shows that only one contact set it off.
        grenade.Get<SphereCollider>()!.Bounciness = 0.8f;

        rig.Host.RunUntil(() => rig.Pools.listGenade.Count == 1, 300);
        Assert.Equal(900f, zombie.currentHealth);
        Assert.False(grenade.Object.ActiveSelf);
        Assert.Single(rig.World.Objects, o => o.Name.StartsWith("Explosion", StringComparison.Ordinal) && o.Exists);
        rig.Host.RunSeconds(2f);
        Assert.DoesNotContain(rig.World.Objects, o => o.Name.StartsWith("Explosion", StringComparison.Ordinal));

        // The steps of a reuse done by hand: take it off the list, switch it on, move it above the
        // ground. The pool held one entry, so this is the same grenade.
        var again = rig.Pools.listGenade[0];
        rig.Pools.listGenade.RemoveAt(0);
        again.SetActive(true);
        again.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // The flag must be down before the next frame runs, or the wait below would end at once
        // without a second blast.
        Assert.False(grenade.isBoom);
        rig.Host.RunUntil(() => grenade.isBoom, 120);
        rig.Host.Run(1);

        Assert.Equal(800f, zombie.currentHealth);
    }
}
