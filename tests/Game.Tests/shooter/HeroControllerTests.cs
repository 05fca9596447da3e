/*
 * Checks the hero of the shooter: firing, moving, changing guns and throwing grenades, with a
 * ShooterRig supplying the world, manager and UI. Input is simulated by calling the button
 * handlers and writing the stick's inputDirection, and host frames then carry it out. A press on
 * the fire button acts at once and stays held until EndClickFire, so shots, reloads and throws
 * play out over the following frames. The manager keeps the magazines, which the tests read to
 * tell whether a shot was fired. The last class checks that such state belongs to one world.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Shooter;

public class HeroControllerFireTests
{
    /// <summary>
    /// The gap is max(2, ceil(cooldown / frameTime)) frames: 0.2 * 64 = 12.8 becomes 13, and 0.01 *
    /// 64 = 0.64 becomes 1, which the minimum raises to 2. Frame times of 1/64 and 1/16 are exact
    /// in binary, so 0.1875 gives precisely 12 without a rounding error adding a frame.
    /// </summary>
    [Theory]
    [InlineData(0.1875f, 1f / 64f, 12)]
    [InlineData(0.2f, 1f / 64f, 13)]
    [InlineData(0.25f, 0.0625f, 4)]
    [InlineData(0.01f, 1f / 64f, 2)]
    [InlineData(0f, 0.05f, 2)]
    public void HeldButton_FiresOnThePress_ThenEveryMaxOf2AndCeilCooldownOverFrameTimeFrames(float cooldown, float frameTime, int expectedGap)
    {
        var rig = new ShooterRig(frameTime, m =>
        {
            m.timeCoolDownGun = [cooldown, cooldown, cooldown];
            // A magazine of 10000 keeps a reload from interrupting the series.
            m.currentAmmoGun = [10000, 0, 0];
            m.baseAmmoGun = [10000, 8, 30];
        });
        rig.Host.Run(2);

        rig.Hero.ClickImageFire();
        Assert.Equal(9999, rig.Magazine(0));
        var shotFrames = new List<int>();
        // One frame more than four gaps is watched, so a shot coming right after the fourth would
        // be caught as well.
        for (int frame = 1; frame <= expectedGap * 4 + 1; frame++)
        {
            int before = rig.Magazine(0);
            rig.Host.Run(1);
            if (rig.Magazine(0) < before) shotFrames.Add(frame);
        }

        Assert.Equal([expectedGap, 2 * expectedGap, 3 * expectedGap, 4 * expectedGap], shotFrames);
    }

    [Fact]
    public void Pistols_Alternate_StartingWithPistol0_AndEachShotFlashesOnlyItsOwnPistol()
    {
        var rig = new ShooterRig();
        rig.Host.Run(2);
        var muzzles = new List<Vector3>();
        var flashes = new List<(bool Left, bool Right)>();

        for (int shot = 0; shot < 4; shot++)
        {
            rig.Hero.ClickImageFire();
            // The position is copied before another frame runs, while the new bullet is still at
            // the muzzle.
            muzzles.Add(rig.Bullets[^1].Transform.Position);
            flashes.Add((rig.Hero.lightGunPistol[0].ActiveSelf, rig.Hero.lightGunPistol[1].ActiveSelf));
            rig.Hero.EndClickFire();
            // The wait lets the cooldown run out and the flash go dark, so the next press fires
            // and shows its own flash alone.
            rig.Host.RunSeconds(0.2f);
        }

        var left = rig.Hero.firePointPistol[0].Transform.Position;
        var right = rig.Hero.firePointPistol[1].Transform.Position;
        Assert.Equal([left, right, left, right], muzzles);
        Assert.Equal([(true, false), (false, true), (true, false), (false, true)], flashes);
        Assert.False(rig.Hero.lightGunPistol[0].ActiveSelf || rig.Hero.lightGunPistol[1].ActiveSelf);
    }

    [Fact]
    public void SpreadGun_SpendsOneUnit_AndPlacesThreeBulletsAtOneMuzzle_AlongTheThreeDirections_WithOneFlash()
    {
        var rig = new ShooterRig();
        rig.Host.Run(2);
        rig.Hero.ChangeGun(1);

        rig.Hero.ClickImageFire();

        // Three bullets leave the gun but the magazine falls by one, from 12 to 11. No frame runs
        // after the press, so the bullets have not moved yet.
        Assert.Equal(11, rig.Magazine(1));
        var bullets = rig.Bullets;
        Assert.Equal(3, bullets.Count);
        Assert.All(bullets, b => Assert.Equal(rig.Hero.firePoint21[0].Transform.Position, b.Transform.Position));
        Assert.Equal(rig.Hero.fireDirection.Select(d => d.Transform.Rotation), bullets.Select(b => b.Transform.Rotation));
        Assert.All(bullets, b => Assert.Equal(20, b.dame));
        Assert.True(rig.Hero.lightGun21!.ActiveSelf);
        Assert.Single(rig.World.Audio().Played, p => p.Clip == rig.Hero.audioFire[1]);
    }

    [Fact]
    public void HeldButton_DuringAReload_FiresNothing_ThenResumesWithoutANewPress()
    {
        var rig = new ShooterRig(setup: m => m.currentAmmoGun = [1, 12, 30]);
        rig.Host.Run(2);
        rig.Hero.ClickImageFire();
        Assert.Equal(0, rig.Magazine(0));
        Assert.True(rig.Manager.reloadAmmo[0]);

        rig.Host.RunSeconds(0.5f);
        Assert.Equal(0, rig.Magazine(0));
        Assert.False(rig.Animation.GetBool("Fire"));

        // Both conditions are needed: the magazine is at 0 during the reload and so already below
        // 10. Once the reload is over, a count below 10 means that the held button has fired
        // again.
        rig.Host.RunUntil(() => rig.Magazine(0) < 10 && !rig.Manager.reloadAmmo[0], 120);
        Assert.True(rig.Magazine(0) < 10, "shooting resumed after the reload");
        Assert.True(rig.Animation.GetBool("Fire"));
    }

    /// <summary>
    /// The first click comes with the press and the rest 0.2 s apart, so 0.95 s holds those at
    /// about 0, 0.2, 0.4, 0.6 and 0.8. Stopping short of 1 s keeps a sixth click from depending on
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(0, 0)]
    public void EmptyGun_ClicksEveryFifthOfASecond_WhileHeld_ButThePistolNeverClicks(int gun, int expectedClicks)
    {
        var rig = new ShooterRig(setup: m =>
        {
            m.currentAmmoGun = [0, 0, 0];
            m.maxAmmoGun = [0, 0, 0];
            m.reloadAmmo = [true, false, false];
        });
        rig.Host.Run(2);
        rig.Hero.ChangeGun(gun);

        rig.Hero.ClickImageFire();
        rig.Host.RunSeconds(0.95f);
        rig.Hero.EndClickFire();
        // A further second after the release would reveal clicks that do not stop with the button.
        rig.Host.RunSeconds(1f);

        Assert.Equal(expectedClicks, rig.Plays(rig.Hero.audioOverAmmo[gun]));
        Assert.Empty(rig.Bullets);
    }
}

public class HeroControllerMoveTests
{
    /// <summary>
    /// A step of 0.08 at a frame time of 0.02 means a speed of 4, and firing halves it to 0.04.
    /// </summary>
    [Theory]
    [InlineData(false, 0.08f)]
    [InlineData(true, 0.04f)]
    public void Stick_MovesTheHeroBySpeedTimesFrameTime_HalfAsFarWhileFiring_FacingTheSameWay(bool firing, float expectedStep)
    {
        var rig = new ShooterRig(0.02f);
        rig.Host.Run(2);
        if (firing) rig.Hero.ClickImageFire();
        rig.Hero.joystickLeft!.inputDirection = Vector3.UnitX;
        var start = rig.Hero.Transform.Position;

        rig.Host.Run(20);

        // Twenty frames give 19 steps because the body carries out a move in the physics step
        // after the frame that set it. Without firing that is 19 * 0.08 = 1.52.
        Assert.Equal(start.X + 19 * expectedStep, rig.Hero.Transform.Position.X, 2);
        Assert.Equal(1f, rig.Hero.Transform.Forward.X, 3);
        Assert.Equal(1f, rig.Animation.GetFloat("Speed"));
        Assert.Equal(1f, rig.Animation.GetFloat("Back_Forward"));
    }

    [Fact]
    public void ReleasedStick_StopsTheHero_WithoutTurningIt()
    {
        var rig = new ShooterRig(0.02f);
        rig.Host.Run(2);
        rig.Hero.joystickLeft!.inputDirection = new Vector3(0f, 0f, -1f);
        rig.Host.Run(30);
        var facing = rig.Hero.Transform.Rotation;

        rig.Hero.joystickLeft.inputDirection = Vector3.Zero;
        // Two frames let the last move still pending reach the body, after which the position has
        // to stay exactly the same.
        rig.Host.Run(2);
        var stopped = rig.Hero.Transform.Position;
        rig.Host.Run(10);

        Assert.Equal(stopped, rig.Hero.Transform.Position);
        Assert.Equal(facing, rig.Hero.Transform.Rotation);
        Assert.Equal(0f, rig.Animation.GetFloat("Speed"));
        Assert.Equal(0f, rig.Animation.GetFloat("Back_Forward"));
    }

    /// <summary>
    /// Index 5 has no model, so the hero shows none, yet the number is still stored and passed to
    /// the animation.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "pistol L", "pistol R" })]
    [InlineData(1, new[] { "spread gun" })]
    [InlineData(2, new[] { "rifle" })]
    [InlineData(5, new string[0])]
    public void ChangeGun_ShowsOnlyTheModelsOfTheNewGun_AndSetsIndexGun(int gun, string[] visible)
    {
        var rig = new ShooterRig();
        rig.Host.Run(2);
        // Starting from the rifle means that its model has to be hidden in the other rows, and
        // that row 2 picks the gun already in hand.
        rig.Hero.ChangeGun(2);

        rig.Hero.ChangeGun(gun);

        var models = new[] { rig.Hero.gunPistol[0], rig.Hero.gunPistol[1], rig.Hero.gun21!, rig.Hero.gunAk! };
        Assert.Equal(visible, models.Where(m => m.ActiveSelf).Select(m => m.Name));
        Assert.Equal(gun, rig.Animation.GetFloat("IndexGun"));
        Assert.Equal(gun, rig.Hero.indexCurrentGun);
    }
}

public class HeroControllerThrowTests
{
    [Fact]
    public void Throw_FreezesTheHero_BlocksFiring_AndSendsTheGrenadeAlongTheLastFacing()
    {
        var rig = new ShooterRig(0.02f);
        rig.Host.Run(2);
        rig.Hero.joystickLeft!.inputDirection = Vector3.UnitX;
        rig.Host.Run(30);
        // The direction is recorded before the throw, because the stick is turned right after the
        // press and the grenade must not follow it.
        var facing = rig.Hero.move;

        rig.Hero.ClickImageThrowGenade();
        rig.Hero.joystickLeft.inputDirection = -Vector3.UnitZ;
        rig.Hero.ClickImageFire();
        // Note: the body carries out the move of the frame before the press in the next physics step.
        rig.Host.Run(1);
        var held = rig.Hero.Transform.Position;
        rig.Host.Run(5);
        Assert.Equal(held.X, rig.Hero.Transform.Position.X, 3);
        Assert.Equal(10, rig.Magazine(0));

        // The grenade appears some frames after the press, so the test waits for it, up to 60
        // frames.
        rig.Host.RunUntil(() => rig.World.FindFirst<Game.Shooter.GrenadeController>() is not null, 60);
        var grenade = rig.World.FindFirst<Game.Shooter.GrenadeController>()!;
        var body = grenade.Get<RigidBody>()!;
        // The launch velocity is five times the recorded direction plus 5 upwards. It is read in
        // the frame in which the grenade is found, before gravity has altered it.
        Assert.Equal(facing * 5f + new Vector3(0f, 5f, 0f), body.Velocity);
        Assert.Equal(2, rig.Manager.numberGenade);
        Assert.Equal("2", rig.Ui.textNumberGenade!.Text);

        // EndClickFire was not called, so the press made during the throw still counts as held and
        // fires after the animation flag drops.
        rig.Host.RunUntil(() => !rig.Animation.GetBool("Throw_Grenade"), 60);
        rig.Host.Run(3);
        Assert.True(rig.Magazine(0) < 10, "the held button fires once the throw is over");
    }

    [Fact]
    public void GrenadeButton_WithoutGrenades_DoesNothing()
    {
        var rig = new ShooterRig(setup: m => m.numberGenade = 0);
        rig.Host.Run(2);

        rig.Hero.ClickImageThrowGenade();
        // Sixty frames match the longest wait allowed for a grenade in the test above, so a late
        // throw would be seen.
        rig.Host.Run(60);

        Assert.False(rig.Animation.GetBool("Throw_Grenade"));
        Assert.Null(rig.World.FindFirst<Game.Shooter.GrenadeController>());
    }
}

public class ShooterClassWideFieldTests
{
    [Fact]
    public void FireFlagAndPools_AreSharedWithinOneWorld_AndNotWithAnother()
    {
        var first = new ShooterRig();
        var second = new ShooterRig();
        // The wall stands close enough for the bullet to hit it within the half second run below,
        // which puts it in the list of its own world's pool.
        first.Wall(3f);
        first.Host.Run(2);
        second.Host.Run(2);

        first.Hero.ClickImageFire();
        Assert.True(HeroController.IsDuringFire(first.World));
        Assert.False(HeroController.IsDuringFire(second.World));
        // Releasing the button straight after the press limits the first world to one bullet, as
        // Single requires.
        first.Hero.EndClickFire();
        first.Host.RunSeconds(0.5f);

        Assert.Single(first.Pools.listBulletPlayer);
        Assert.Empty(second.Pools.listBulletPlayer);
    }
}
