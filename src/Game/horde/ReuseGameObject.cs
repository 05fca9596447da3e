using Engine.Core;
using Engine.Scene;

namespace Game.Horde;

/// <summary>
/// Owner of the shooter's shared pools: projectiles waiting for reuse, every child zombie created per kind, and one
/// reuse slot per boss kind. The lists live in <see cref="ReusePools"/>, shared by every instance within one world.
/// </summary>
public sealed class ReuseGameObject : Component
{
    /// <summary>The pools shared by every <see cref="ReuseGameObject"/> of <paramref name="world"/>.</summary>
    public static ReusePools Pools(GameWorld world) => world.Service<ReusePools>();

    protected override void OnFirstFrame()
    {
        var pools = Pools(World);
        pools.listBulletPlayer = [];
        pools.listBulletEnemy = [];
        pools.listGenade = [];
        pools.listZombieGreen = [];
        pools.listZombieSolider = [];
        pools.listZombieMelty = [];
        // Note: the boss slots are filled by the waves, so a fresh scene must not inherit the last scene's bosses.
        pools.bossGreen = null;
        pools.bossHires = null;
        pools.bossSkeleton = null;
    }
}

/// <summary>The fields of <see cref="ReuseGameObject"/> shared by all its instances in one world.</summary>
public sealed class ReusePools : WorldService
{
    public List<SceneObject> listBulletPlayer = [];
    public List<SceneObject> listBulletEnemy = [];
    public List<SceneObject> listGenade = [];
    public List<SceneObject> listZombieGreen = [];
    public List<SceneObject> listZombieSolider = [];
    public List<SceneObject> listZombieMelty = [];
    public SceneObject? bossGreen;
    public SceneObject? bossHires;
    public SceneObject? bossSkeleton;
}
