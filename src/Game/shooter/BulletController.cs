using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Game.Horde;

namespace Game.Shooter;

/// <summary>
/// A bullet of the hero (layer 12) or of a zombie soldier (any other layer): flies along its own up axis, and on its
/// first contact damages what it struck, leaves a hit effect and goes back to its pool.
/// </summary>
/// <remarks>
/// The flight goes through the object's <see cref="SweptMotion"/>, so no frame rate lets a bullet pass through a
/// zombie or a wall; a flight that meets nothing within the motion's distance ends as a silent return to the pool.
/// </remarks>
public sealed class BulletController : Component, IFrameStep, ICollisionBegin
{
    public const int HeroBulletLayer = 12;
    public const int StopLayer = 11;

    public SceneObject? hitParticles;
    public float speed;
    public int dame;

    public void OnFrame()
    {
        var delta = Transform.Up * (speed * World.Time.FrameTime);
        if (Get<SweptMotion>() is not { } motion)
        {
            Transform.Position += delta;
            return;
        }
        motion.Move(delta);
        if (Object.ActiveSelf && motion.IsSpent) Return();
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (!Object.ActiveSelf) return;
        var other = collision.Object;
        if (other.Layer == StopLayer)
        {
            Return();
            return;
        }
        if (Object.Layer == HeroBulletLayer)
        {
            ReuseGameObject.Shared(World).listBulletPlayer.Add(Object);
            other.Get<ZombieHealth>()?.TakeDame(dame);
        }
        else
        {
            ReuseGameObject.Shared(World).listBulletEnemy.Add(Object);
            other.Get<HeroHealth>()?.TakeDame(dame);
        }
        if (hitParticles is not null) World.CopyTemplate(hitParticles, Transform.Position, Rotations.Euler(0f, 90f, 0f));
        Object.SetActive(false);
    }

    /// <summary>Back to the pool of its kind without damage or effect: after a wall, or at the end of a flight that met nothing.</summary>
    private void Return()
    {
        var pools = ReuseGameObject.Shared(World);
        (Object.Layer == HeroBulletLayer ? pools.listBulletPlayer : pools.listBulletEnemy).Add(Object);
        Object.SetActive(false);
    }
}
