using Engine.Core;
using Engine.Scene;

namespace Game.Horde;

/// <summary>
/// Owner of the shooter's object pools. The lists and boss slots are shared by every instance within one running
/// game (see <see cref="Shared"/>); the component only makes them afresh when it starts.
/// </summary>
public sealed class ReuseGameObject : Component
{
    /// <summary>The pools of <paramref name="world"/>.</summary>
    public static Pools Shared(GameWorld world) => world.Service<Pools>();

    protected override void OnFirstFrame()
    {
        var pools = Shared(World);
        pools.listBulletPlayer = [];
        pools.listBulletEnemy = [];
        pools.listGenade = [];
        pools.listZombieGreen = [];
        pools.listZombieSolider = [];
        pools.listZombieMelty = [];
    }

    /// <summary>The class-wide fields of <see cref="ReuseGameObject"/> in one world; a scene load starts them empty.</summary>
    public sealed class Pools : WorldService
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

        /// <summary>Note: the objects of the last scene are gone; lists holding them would hand out removed objects.</summary>
        protected override void OnSceneLoading(string sceneName)
        {
            listBulletPlayer = [];
            listBulletEnemy = [];
            listGenade = [];
            listZombieGreen = [];
            listZombieSolider = [];
            listZombieMelty = [];
            bossGreen = bossHires = bossSkeleton = null;
        }
    }
}
