/*
 * Checks the object pools that a world keeps for bullets, zombies and bosses: when they are
 * emptied, that two worlds do not share them, and how a used bullet gets back in. The tests put
 * objects into the lists by hand, run a few frames, and look at the lists again through the world.
 */
using System.Numerics;
using Engine.Scene;
using Game.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class ReuseGameObjectTests
{
    [Fact]
    public void Start_GivesFreshEmptyPools_AndForgetsTheLastScenesBosses()
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        var pools = world.Pools();
        var stale = world.CreateObject("Old bullet");
        pools.listBulletPlayer.Add(stale);
        pools.listZombieGreen.Add(stale);
        pools.bossGreen = stale;
        var oldList = pools.listBulletEnemy;

        world.CreateObject("ReuseGameObject").AddComponent<ReuseGameObject>();
        host.Run(1);

        Assert.Empty(pools.listBulletPlayer);
        Assert.Empty(pools.listZombieGreen);
        // Start swaps in a new list instead of clearing the old one, so a list reference taken
        // before it no longer sees the pool.
        Assert.NotSame(oldList, pools.listBulletEnemy);
        Assert.Null(pools.bossGreen);
    }

    [Fact]
    public void SceneLoad_EmptiesThePools_BeforeAnyoneCanTakeARemovedObject()
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        // The next scene builds nothing, so the emptying has to come from the load itself and not
        // from a component in the new scene.
        world.Scenes.Register("Next", _ => { });
        world.Pools().listBulletPlayer.Add(world.CreateObject("Bullet"));
        world.Pools().bossHires = world.CreateObject("Boss");

        world.LoadScene("Next");
        host.Run(1);

        Assert.Empty(world.Pools().listBulletPlayer);
        Assert.Null(world.Pools().bossHires);
    }

    [Fact]
    public void PoolsAndLiveCount_BelongToOneWorld()
    {
        var a = HordeBuilders.Host();
        var b = HordeBuilders.Host();

        SpawnZombie.Live(a.World).currentZombie = 4;
        a.World.Pools().listGenade.Add(a.World.CreateObject("Grenade"));

        Assert.Equal(0, b.World.Live());
        Assert.Empty(b.World.Pools().listGenade);
    }

    [Fact]
    public void SoldierBullet_ReturnsToTheEndOfItsPoolInactive_AfterHittingTheHero()
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        var hero = world.Hero(new Vector3(0f, 0f, 5f));
        var waiting = world.CreateObject("Waiting bullet");
        waiting.SetActive(false);
        world.Pools().listBulletEnemy.Add(waiting);
        // A quarter turn about X points the bullet's own Y axis along +Z, towards the hero five
        // units away.
        var bullet = world.CopyTemplate(SoldierBuilders.Bullet(), new Vector3(0f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        bullet.Get<Game.Shooter.BulletController>()!.dame = 9;

        host.Run(30);

        Assert.Equal(91, hero.currentHealth);
        // The used bullet goes behind the one already waiting, so list order is the order of
        // return.
        Assert.Equal([waiting, bullet], world.Pools().listBulletEnemy);
        Assert.False(bullet.ActiveSelf);
    }
}
