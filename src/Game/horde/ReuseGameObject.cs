using Engine.Core;
using Engine.Scene;

namespace Game.Horde;

/// <summary>
/// Owner of the shooter's shared pools: projectiles waiting for reuse, every child zombie created per kind, and one
/// reuse slot per boss kind. The lists and slots are shared by every instance within one running game (see
/// <see cref="Shared"/>); the component makes them afresh when it starts.
/// </summary>
public sealed class ReuseGameObject : Component
{
    /// <summary>The pools of <paramref name="world"/>.</summary>
    public static Pools Shared(GameWorld world) => world.Service<Pools>();

    protected override void OnFirstFrame() => Shared(World).Clear();

    /// <summary>The class-wide fields of <see cref="ReuseGameObject"/> in one world.</summary>
    public sealed class Pools : WorldService
    {
        // Note: each list is made with room for more than a wave or a volley puts in it, so filling a pool in play does not grow it.
        private const int Room = 16;

        public List<SceneObject> listBulletPlayer = new(Room);
        public List<SceneObject> listBulletEnemy = new(Room);
        public List<SceneObject> listGenade = new(Room);
        public List<SceneObject> listZombieGreen = new(Room);
        public List<SceneObject> listZombieSolider = new(Room);
        public List<SceneObject> listZombieMelty = new(Room);
        public SceneObject? bossGreen;
        public SceneObject? bossHires;
        public SceneObject? bossSkeleton;

        /// <summary>
        /// New empty lists in the order the pool owner makes them, and empty boss slots. Note: the waves fill the slots,
        /// so a fresh scene must not inherit the last scene's bosses.
        /// </summary>
        internal void Clear()
        {
            listBulletPlayer = new(Room);
            listBulletEnemy = new(Room);
            listGenade = new(Room);
            listZombieGreen = new(Room);
            listZombieSolider = new(Room);
            listZombieMelty = new(Room);
            bossGreen = bossHires = bossSkeleton = null;
        }

        /// <summary>Note: the objects of the last scene are gone; pools still holding them would hand out removed objects.</summary>
        protected override void OnSceneLoading(string sceneName) => Clear();
    }
}
