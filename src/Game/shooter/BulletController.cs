using Engine.Core;
using Engine.Physics;
using Engine.Scene;
using Game.Horde;

namespace Game.Shooter;

/// <summary>
/// A bullet of the hero (layer 12) or of a zombie soldier (any other layer): flies along its up axis, sweeping its
/// path each frame, and on the first thing it meets deals <see cref="dame"/>, leaves a hit effect and returns to its
/// pool. Walls (layer 11) and a flight past <see cref="MaxLifeSeconds"/> return it without damage or effect.
/// </summary>
public sealed class BulletController : Component, IFrameStep
{
    public SceneObject? hitParticles;
    public float speed;
    public int dame;

    public const int HeroBulletLayer = 12;
    public const int WallLayer = 11;
    public const float MaxLifeSeconds = 4f;

    private float _flown;

    protected override void OnEnabled() => _flown = 0f;

    public void OnFrame()
    {
        float step = speed * World.Time.FrameTime;
        if (step <= 0f) return;
        var physics = World.Physics();
        var up = Transform.Up;
        if (physics.Raycast(Transform.Position, up, step, MaskOf(physics), out var hit))
        {
            Transform.Position = hit.Point;
            Strike(hit.Object);
            return;
        }
        Transform.Position += up * step;
        _flown += World.Time.FrameTime;
        if (_flown >= MaxLifeSeconds) ReturnToPool();
    }

    private void Strike(SceneObject other)
    {
        if (other.Layer == WallLayer)
        {
            ReturnToPool();
            return;
        }
        if (Object.Layer == HeroBulletLayer)
        {
            ReuseGameObject.Shared(World).listBulletPlayer.Add(Object);
            other.FindAbove<ZombieHealth>()?.TakeDame(dame);
        }
        else
        {
            ReuseGameObject.Shared(World).listBulletEnemy.Add(Object);
            other.FindAbove<HeroHealth>()?.TakeDame(dame);
        }
        if (hitParticles is not null) World.CopyTemplate(hitParticles, Transform.Position, Engine.Mathematics.Rotations.Euler(0f, 90f, 0f));
        Object.SetActive(false);
    }

    private void ReturnToPool()
    {
        var pools = ReuseGameObject.Shared(World);
        (Object.Layer == HeroBulletLayer ? pools.listBulletPlayer : pools.listBulletEnemy).Add(Object);
        Object.SetActive(false);
    }

    private int MaskOf(PhysicsWorld physics)
    {
        int mask = 0;
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            if (physics.LayersCollide(Object.Layer, layer)) mask |= 1 << layer;
        }
        return mask & PhysicsWorld.DefaultRaycastLayers;
    }
}
