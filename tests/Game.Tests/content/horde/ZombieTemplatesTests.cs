/*
 * Checks the shipped zombie and boss templates, first as data and then in play. The data tests
 * read names, sizes, colours, layers and colliders from a Zombies instance without running a
 * world. The play tests take the templates from a host's world, place them near or far from a
 * hero, and run simulated time to see attacks, boss skills, death and reuse driven by the
 * animations. Their waits are built from the cooldown and skill lengths, so they follow when those
 * values change.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Game.Content.Common;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Content.Horde;

public class ZombieTemplatesTests
{
    /// <summary>
    /// The test framework creates a new class instance for each test, so a test that altered these
    /// templates would not affect the next.
    /// </summary>
    private readonly Zombies _shipped = new();

    [Fact]
    public void Templates_CarryTheNamesTheWavesTellThemBy()
    {
        Assert.Equal(["ZombieGreen", "ZombieMelty", "ZombieSolider"], _shipped.Children.Select(t => t.Name));
        Assert.Equal(["Boss_Zombie_Green", "Boss_Zombie_Hires", "Boss_Zombie_Skeleton"], _shipped.Bosses.Select(t => t.Name));
    }

    [Fact]
    public void Bosses_AreLargerThanEveryChild_AndEveryKindLooksDifferent()
    {
        float Height(SceneObject t) => t.Get<CapsuleCollider>()!.Height;
        // Compares the shortest boss with the tallest child, so the 30 percent margin holds for
        // each pairing.
        Assert.True(_shipped.Bosses.Min(Height) > _shipped.Children.Max(Height) * 1.3f);
        var all = _shipped.Children.Concat(_shipped.Bosses).ToList();
        var skins = all.Select(t => Humanoid.Find(t, Humanoid.Head)!.Transform.Find("Skull")!.Object.Get<Engine.Rendering.MeshRenderer>()!.Material!.Color).ToList();
        Assert.Equal(all.Count, skins.Distinct().Count());
    }

    [Fact]
    public void EveryZombie_IsOnTheEnemyLayer_WithALabelAndAnAttackVolume()
    {
        foreach (var t in _shipped.Children.Concat(_shipped.Bosses))
        {
            Assert.Equal(HordeTemplates.EnemyLayer, t.Layer);
            Assert.NotNull(t.Get<ZombieHealth>()!.textHealth);
            Assert.True(t.Get<ZombieHealth>()!.maxHealth > 0f);
            Assert.Contains(t.GetAll<Collider>(), c => !c.IsTrigger);
        }
        // Take(2) leaves out the third child, the soldier, which attacks with bullets and is not
        // required to have a trigger volume.
        Assert.All(_shipped.Children.Take(2).Concat(_shipped.Bosses), t => Assert.Contains(t.GetAll<Collider>(), c => c.IsTrigger));
        Assert.All(_shipped.Bosses, t => Assert.True(t.Get<ZombieController>()!.isBoss));
        // The order of the bosses fixes their skill: 0 heals the pack, 1 calls zombies and 2
        // blinks to a marker.
        Assert.Equal([0, 1, 2], _shipped.Bosses.Select(t => t.Get<ZombieController>()!.indexSkill));
    }

    [Fact]
    public void ShippedZombie_StrikesThroughItsAttackAnimation()
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        var hero = host.World.Hero(new Vector3(0f, 0f, 1.2f));
        var zombie = host.Place(shipped.ZombieGreen, Vector3.Zero).Get<ZombieController>()!;

        host.RunSeconds(1.5f);
        // The attack state is already playing but no health is lost yet, which shows that damage
        // waits for a point in the animation.
        Assert.Equal(100, hero.currentHealth);
        Assert.Equal("Attack", zombie.m_Animator!.CurrentState);
        host.RunSeconds(3f);

        // Allows two to four hits in the 4.5 seconds run so far; with a zombieDam of 10 the hero
        // would have to end between 60 and 80.
        Assert.InRange(hero.currentHealth, 100 - 4 * zombie.zombieDam, 100 - 2 * zombie.zombieDam);
    }

    [Fact]
    public void ShippedHealer_CastsThroughItsSkillAnimation_AndHealsItsPack()
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        host.World.Hero(new Vector3(0f, 0f, 60f));
        var boss = host.Place(shipped.BossZombieGreen, Vector3.Zero).Get<ZombieController>()!;
        var pack = host.Place(shipped.ZombieGreen, new Vector3(2f, 0f, 0f)).Get<ZombieHealth>()!;
        pack.TakeDame(20);
        // Both agents are stopped so that the wounded zombie stays two units from the healer until
        // the cast.
        boss.nav!.Speed = 0f;
        pack.Get<Engine.Navigation.NavigationAgent>()!.Speed = 0f;

        // Stops 0.2 seconds after the cooldown, inside the cast; the next wait runs past the end
        // of the skill.
        host.RunSeconds(boss.timeCoolDownSkill + 0.2f);
        Assert.Equal("Skill", boss.m_Animator!.CurrentState);
        Assert.Equal(0f, boss.nav!.Speed);
        host.RunSeconds(ZombieMoves.SkillLength + 0.3f);

        Assert.Equal(pack.maxHealth, pack.currentHealth);
        // The test had set this speed to 0, so finding the normal speed shows that the end of the
        // cast restores it.
        Assert.Equal(boss.speed, boss.nav.Speed);
        Assert.True(boss.particleSkill!.IsAlive);
        Assert.Equal("Walk", boss.m_Animator.CurrentState);
    }

    [Fact]
    public void ShippedCaller_RaisesZombiesAroundItself_ThatCount()
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        host.World.Hero(new Vector3(0f, 0f, 60f));
        var boss = host.Place(shipped.BossZombieHires, Vector3.Zero).Get<ZombieController>()!;
        // Sets the live counter to its resting value of 1, on top of which each called zombie must
        // add one.
        SpawnZombie.Live(host.World).currentZombie = 1;

        host.RunSeconds(boss.timeCoolDownSkill + ZombieMoves.SkillLength + 0.5f);

        var called = host.World.FindAll<CalledZombie>();
        Assert.Equal(boss.pointCallZombie.Length, called.Count);
        Assert.Equal(1 + called.Count, host.World.Live());
        Assert.All(called, c => Assert.InRange(Vector3.Distance(c.Transform.Position, boss.Transform.Position), 2f, 6f));
    }

    [Fact]
    public void ShippedBlinker_FlashesAtBothEnds()
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        var marker = host.World.CreateObject("Marker");
        marker.Tag = ZombieController.BlinkTag;
        marker.Transform.Position = new Vector3(15f, 0.15f, 15f);
        host.World.Hero(new Vector3(0f, 0f, 60f));
        var boss = host.Place(shipped.BossZombieSkeleton, Vector3.Zero).Get<ZombieController>()!;

        host.RunSeconds(boss.timeCoolDownSkill + ZombieMoves.SkillLength + 0.3f);

        // Height is left out, since the marker's own Y of 0.15 need not be where the boss stands.
        Assert.True(Vector2.Distance(new Vector2(15f, 15f), new Vector2(boss.Transform.Position.X, boss.Transform.Position.Z)) < 1.5f);
        // One flash is expected where the boss left and one where it arrived; both must be gone
        // 1.1 seconds later.
        Assert.Equal(2, host.World.Objects.Count(o => o.Name == "BlinkFlash"));
        host.RunSeconds(1.1f);
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "BlinkFlash");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ShippedZombie_DiesOnItsDeathAnimation_AndComesBackStandingOnReuse(int kind)
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        host.World.Hero(new Vector3(0f, 0f, 60f));
        var zombie = host.Place(shipped.Children[kind], Vector3.Zero);
        var animator = zombie.Get<AnimationController>()!;
        host.RunSeconds(1.5f);

        zombie.Get<ZombieHealth>()!.Kill();
        host.RunSeconds(1.5f);
        // The prefix accepts any death state, whichever variant was picked.
        Assert.StartsWith("Die", animator.CurrentState);
        host.RunSeconds(0.6f);
        // By 2.1 seconds after the kill the zombie is switched off but not removed, which is what
        // lets the same object be activated again.
        Assert.False(zombie.ActiveSelf);

        zombie.SetActive(true);
        host.RunSeconds(1.5f);
        Assert.Equal("Walk", animator.CurrentState);
        // The parameter must be cleared as well as the state, or the reused zombie would still
        // carry its last death.
        Assert.Equal(0, animator.GetInteger("Die"));
    }

    [Fact]
    public void ShippedSoldier_ShootsTheHeroWithPooledBullets()
    {
        var host = HordeBuilders.Host();
        var shipped = Zombies.Of(host.World);
        var hero = host.World.Hero(new Vector3(0f, 0f, 40f));
        host.Place(shipped.ZombieSolider, Vector3.Zero);
        hero.Transform.Position = new Vector3(0f, 0f, 7f);

        host.RunSeconds(10f);

        Assert.True(hero.currentHealth < 100);
        // The count covers bullets still present after ten seconds, so a ceiling of three shows
        // that they are reused and do not pile up with each shot.
        Assert.InRange(host.World.Objects.Count(o => o.Name == shipped.SoldierBullet.Name), 1, 3);
        Assert.NotEmpty(host.World.Pools().listBulletEnemy);
    }
}
