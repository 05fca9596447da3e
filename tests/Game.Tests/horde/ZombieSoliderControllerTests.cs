/*
 * Checks when a soldier zombie shoots, what holds its fire, and how a bullet is taken from the
 * pool. Tests place a hero and a soldier from SoldierBuilders.Template in a headless world, run a
 * fixed number of frames, and then read the soldier's animator, its agent's speed and the world's
 * bullets. Distance and cover decide the outcome, so two tests set up the soldier with the hero 30
 * away and bring the hero close only afterwards.
 */
using System.Numerics;
using Engine.Physics;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class ZombieSoliderControllerTests
{
    [Fact]
    public void Soldier_InRangeAndSight_StandsAndFiresAtOnceThenOncePerCoolDown()
    {
        var host = HordeBuilders.Host();
        var hero = host.World.Hero(new Vector3(0f, 0f, 30f));
        var soldier = host.Place(SoldierBuilders.Template(coolDown: 1f, range: 10f), Vector3.Zero).Get<ZombieSoliderController>()!;
        hero.Transform.Position = new Vector3(0f, 0f, 8f);
        var shots = new List<int>();
        int lightFrames = 0;
        bool lit = false;

        host.Run(160, (_, _) =>
        {
            bool now = soldier.lightGun!.ActiveSelf;
            if (now) lightFrames++;
            // A shot is counted when the light goes from off to on, since it stays lit for two or
            // three frames. With shots 50 to 51 frames apart from frame 2 on, the fourth comes by
            // frame 155 and a fifth not before 202, beyond the 160 frames run.
            if (now && !lit) shots.Add(host.World.Time.FrameCount);
            lit = now;
        });

        Assert.Equal(4, shots.Count);
        Assert.Equal(2, shots[0]);
        Assert.All(shots.Zip(shots.Skip(1)), p => Assert.InRange(p.Second - p.First, 50, 51));
        Assert.InRange(lightFrames, 4 * 2, 4 * 3);
        Assert.Equal(0f, soldier.nav!.Speed);
        Assert.True(soldier.m_Animator!.GetBool("Attack"));
        Assert.True(hero.currentHealth < 100, "bullets reach the hero");
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.05f, false)]
    public void Soldier_FiresOnlyWithinItsRange(float distance, bool fires)
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, distance));
        var template = SoldierBuilders.Template(range: 10f);
        // The soldier must not walk into range: at the speed of 1.5 seen in the barrier test, two
        // frames at 50 a second would cover 0.06 and bring 10.05 below 10.
        template.Get<Engine.Navigation.NavigationAgent>()!.Speed = 0f;
        host.Place(template, Vector3.Zero);

        host.Run(2);

        Assert.Equal(fires, host.World.Bullets().Count == 1);
    }

    [Theory]
    [InlineData(HordeTemplates.BarrierLayer, false)]
    [InlineData(0, true)]
    public void Soldier_HoldsFireAndWalks_WhenABarrierHidesTheHero(int wallLayer, bool fires)
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        world.Hero(new Vector3(0f, 0f, 8f));
        var wall = world.CreateObject("Wall");
        // The same wall stands between the two in both cases and only its layer differs, so on
        // layer 0 it does not count as cover.
        wall.Layer = wallLayer;
        wall.Transform.Position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.4f);
        var soldier = host.Place(SoldierBuilders.Template(), Vector3.Zero).Get<ZombieSoliderController>()!;

        host.Run(10);

        Assert.Equal(fires, world.Bullets().Count > 0);
        Assert.Equal(fires, soldier.m_Animator!.GetBool("Attack"));
        Assert.Equal(fires ? 0f : 1.5f, soldier.nav!.Speed);
    }

    [Fact]
    public void SpawnBullet_TakesTheOldestPooledBullet_WithTheSoldiersDamageAndAim()
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        world.Hero(new Vector3(0f, 0f, 30f));
        var soldier = host.Place(SoldierBuilders.Template(), Vector3.Zero).Get<ZombieSoliderController>()!;
        var pooled = Enumerable.Range(0, 2).Select(_ => world.CopyTemplate(soldier.bulletEnemy!)).ToList();
        foreach (var b in pooled) b.SetActive(false);
        world.Pools().listBulletEnemy.AddRange(pooled);

        // The direction passed is UnitX, yet the bullet must take its rotation from fireDirection.
        // The two bullets in the world afterwards are the two pooled ones, so none was created.
        soldier.SpawnBullet(soldier.pointFireBullet!, Vector3.UnitX, null, false);

        Assert.True(pooled[0].ActiveSelf);
        Assert.Equal(4, pooled[0].Get<BulletController>()!.dame);
        Assert.Equal(soldier.pointFireBullet!.Transform.Position, pooled[0].Transform.Position);
        Assert.Equal(soldier.fireDirection!.Transform.Rotation, pooled[0].Transform.Rotation);
        Assert.Equal([pooled[1]], world.Pools().listBulletEnemy);
        Assert.Equal(2, world.Bullets().Count);
    }

    [Fact]
    public void DyingSoldier_HoldsFire_AndIsInactiveTwoSecondsAfterDeath()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 30f));
        var obj = host.Place(SoldierBuilders.Template(coolDown: 0.2f), Vector3.Zero);
        var soldier = obj.Get<ZombieSoliderController>()!;
        host.World.FindWithTag("Player")!.Transform.Position = new Vector3(0f, 0f, 6f);
        host.Run(3);
        int fired = host.World.Bullets().Count;

        obj.Get<ZombieHealth>()!.Kill();
        // A cool-down of 0.2 seconds is 10 frames, so a soldier still shooting would add several
        // bullets within these 99 frames.
        host.Run(99);
        Assert.True(obj.ActiveSelf);
        Assert.InRange(soldier.m_Animator!.GetInteger("Die"), 1, 2);
        Assert.Equal(fired, host.World.Bullets().Count);
        host.Run(2);

        Assert.False(obj.ActiveSelf);
    }
}
