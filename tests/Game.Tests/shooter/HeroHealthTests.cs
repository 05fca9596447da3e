/*
 * Checks how the hero loses and regains health, and what a bonus does when he walks into it. Each
 * test builds a ShooterRig, runs a frame or two, changes health or triggers a pickup, then
 * compares the game's fields, in several tests together with the text on screen. The bonus tests
 * share one helper that plays the whole walk to the bonus and hands back the rig with the result.
 */
using System.Numerics;
using Engine.Physics;
using Game.Content.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Shooter;

public class HeroHealthTests
{
    [Fact]
    public void Damage_ShowsEveryValue_EndsTheGameOnce_AndStopsTime()
    {
        var rig = new ShooterRig();
        rig.Host.Run(1);
        rig.Manager.StartGame();
        var health = rig.Hero.Get<HeroHealth>()!;
        Assert.Equal("100", rig.Ui.textHealth!.Text);
        var shown = new List<string>();

        // Three hits of 30 take 100 down to 10, which still counts as alive; the fourth gives -20
        // and ends the game. The shown value is not held at zero.
        for (int i = 0; i < 3; i++)
        {
            health.TakeDame(30);
            shown.Add(rig.Ui.textHealth.Text);
        }
        Assert.False(health.isDie);
        health.TakeDame(30);
        shown.Add(rig.Ui.textHealth.Text);
        Assert.True(health.isDie);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(rig.Manager.panelGameOver!.ActiveSelf);

        // Hiding the panel by hand makes a second game over visible: if the next hit ended the
        // game again, the panel would come back. That hit still lowers the number, from -20 to
        // -50.
        rig.Manager.panelGameOver.SetActive(false);
        health.TakeDame(30);
        shown.Add(rig.Ui.textHealth.Text);

        Assert.Equal(["70", "40", "10", "-20", "-50"], shown);
        Assert.False(rig.Manager.panelGameOver.ActiveSelf);
    }

    [Fact]
    public void DamageOfExactlyTheRemainingHealth_ShowsZero_AndEndsTheGame()
    {
        var rig = new ShooterRig();
        rig.Host.Run(1);
        var health = rig.Hero.Get<HeroHealth>()!;

        // The boundary case: 100 - 100 leaves exactly 0, and that already counts as dead.
        health.TakeDame(100);

        Assert.Equal("0", rig.Ui.textHealth!.Text);
        Assert.True(health.isDie);
    }

    [Fact]
    public void DeadHero_OnlyPlaysItsDeath()
    {
        var rig = new ShooterRig(0.02f);
        rig.Host.Run(1);
        rig.Hero.Get<HeroHealth>()!.TakeDame(500);
        // Dying sets the time scale to 0. Time must run again here, or the hero would stay in
        // place merely because the world is frozen.
        rig.World.Time.TimeScale = 1f;
        rig.Hero.joystickLeft!.inputDirection = Vector3.UnitX;
        var at = rig.Hero.Transform.Position;

        rig.Hero.ClickImageFire();
        rig.Host.Run(10);

        Assert.True(rig.Animation.GetBool("Die"));
        Assert.Equal(at, rig.Hero.Transform.Position);
        Assert.Equal("Die", rig.Animation.CurrentState);
    }

    [Theory]
    [InlineData(90, 100)]
    [InlineData(30, 70)]
    public void Healing_IsCappedAtTheMaximum(int before, int expected)
    {
        var rig = new ShooterRig();
        rig.Host.Run(1);
        var health = rig.Hero.Get<HeroHealth>()!;
        // Health starts at 100, so this leaves exactly the wanted value. Healing 40 then gives 90
        // + 40 = 130, cut to 100, or 30 + 40 = 70, below the cap.
        health.TakeDame(100 - before);

        health.AddHealth(40);

        Assert.Equal(expected, health.currentHealth);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Ui.textHealth!.Text);
    }
}

public class BonusTests
{
    /// <summary>The real bonus of <paramref name="kind"/> under the hero, who carries a collider that touches bonuses.</summary>
    private static ShooterRig Pickup(int kind, Action<GameManager>? setup = null, Action<ShooterRig>? before = null)
    {
        var rig = new ShooterRig(0.02f, setup);
        rig.Hero.Object.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        rig.Host.Run(2);
        before?.Invoke(rig);
        // Kinds 0 to 3 index the real templates. A higher kind has none, so it borrows the first
        // one and gets its number written in before any frame runs.
        var template = kind < 4 ? HordeTemplates.Of(rig.World).Bonuses[kind] : HordeTemplates.Of(rig.World).Bonuses[0];
        var bonus = rig.World.CopyTemplate(template, new Vector3(0f, 0f, 6f));
        if (kind >= 4) bonus.Get<BonusController>()!.idItem = kind;
        rig.Host.Run(2);
        // The bonus must outlast two frames with the hero 6 units away, so that its disappearance
        // after the walk can be put down to the pickup.
        Assert.True(bonus.Exists);
        rig.Hero.joystickLeft!.inputDirection = Vector3.UnitZ;
        rig.Host.RunSeconds(2f);
        Assert.False(bonus.Exists);
        return rig;
    }

    [Fact]
    public void GrenadeBonus_AddsThree_ToTheCountAndItsText()
    {
        var rig = Pickup(2);

        Assert.Equal(6, rig.Manager.numberGenade);
        Assert.Equal("6", rig.Ui.textNumberGenade!.Text);
    }

    [Fact]
    public void RifleBonus_AddsThirty_AndStartsTheReloadOfAnEmptyRifle()
    {
        var rig = Pickup(1, m =>
        {
            m.currentAmmoGun = [10, 12, 0];
            m.maxAmmoGun = [0, 16, 0];
        });

        // The pickup falls somewhere inside the two-second walk, so the reload may be under way or
        // already finished. Two more seconds settle it: all 30 rounds are in the magazine and none
        // in reserve.
        Assert.True(rig.Manager.reloadAmmo[2] || rig.Magazine(2) == 30);
        rig.Host.RunSeconds(2f);
        Assert.Equal("30/0", rig.Ui.textAmmo[2]!.Text);
    }

    [Fact]
    public void SpreadBonus_AddsEight()
    {
        var rig = Pickup(0);

        Assert.Equal(24, rig.Manager.maxAmmoGun[1]);
    }

    [Fact]
    public void HealthBonus_HealsTheHeroWhoWalkedIn()
    {
        // The damage is dealt after the first frames and before the bonus is placed: 100 - 50 + 40
        // = 90, below the cap, so the full heal shows.
        var rig = Pickup(3, before: r => r.Hero.Get<HeroHealth>()!.TakeDame(50));

        Assert.Equal(90, rig.Hero.Get<HeroHealth>()!.currentHealth);
    }

    [Fact]
    public void UnknownBonus_DisappearsWithoutEffect()
    {
        var rig = Pickup(9);

        // These are the starting amounts, the base for the other tests: 3 + 3 grenades make 6, and
        // 16 + 8 spread rounds make 24.
        Assert.Equal(3, rig.Manager.numberGenade);
        Assert.Equal([0, 16, 60], rig.Manager.maxAmmoGun);
        Assert.Equal(100, rig.Hero.Get<HeroHealth>()!.currentHealth);
    }
}
