using Engine.Core;
using Engine.Physics;

namespace Game.Content.Horde;

/// <summary>The shooter's physics layers and which of them meet.</summary>
public static class HordeLayers
{
    public const int Enemy = 8, Barrier = 9, Wall = 11, HeroBullet = 12, EnemyBullet = 13;

    /// <summary>Names the layers and keeps zombies' and bullets' own kinds from meeting each other.</summary>
    public static void Configure(GameWorld world)
    {
        world.Layers.SetName(Enemy, "enemy");
        world.Layers.SetName(Barrier, "barrier");
        world.Layers.SetName(EnemyBullet, "enemy bullet");
        var physics = world.Physics();
        physics.IgnoreLayerCollision(EnemyBullet, Enemy);
        physics.IgnoreLayerCollision(EnemyBullet, EnemyBullet);
        physics.IgnoreLayerCollision(HeroBullet, HeroBullet);
        physics.IgnoreLayerCollision(HeroBullet, EnemyBullet);
    }
}
