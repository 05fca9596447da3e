/*
 * Drives a soldier zombie from activation to death through two loops that share timerAttack and
 * the agent's speed. The frame step advances the cooldown, feeds the hero's position to the agent
 * and starts the death routine once the health component reports a death. The physics step chooses
 * between standing to fire and walking on. Shots reuse bullets from the world's shared pool, or
 * copy the template when it is empty. Activation restores the colliders and agent that dying
 * switched off, so one object can serve again in a later wave.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Game.Shooter;

namespace Game.Horde;

/// <summary>
/// The zombie soldier: walks after the hero; with the hero in range and no barrier in the line of sight it stands,
/// turns to the hero and fires a pooled bullet every <see cref="timeCoolDownAttack"/> seconds with a short muzzle
/// light. On death it plays one of two death animations and deactivates itself 2 s later for reuse.
/// </summary>
public sealed class ZombieSoliderController : Component, IFrameStep, IPhysicsStep
{
    public SceneObject? bulletEnemy;
    public SceneObject? pointFireBullet;
    public SceneObject? lightGun;
    public SceneObject? fireDirection;
    public int zombieDam;
    public float timeCoolDownAttack;
    public float distanceShoot;
    public SceneObject? player;
    public NavigationAgent? nav;
    public AnimationController? m_Animator;
    public ZombieHealth? m_EnemyHealth;
    /// <summary>
    /// Zero means ready to fire; any other value is the time counted since the last shot. With a
    /// cooldown of 1 and frames of 0.25, Fire leaves 0.25 and three later frames reach 1, which
    /// OnFrame turns back into 0.
    /// </summary>
    public float timerAttack;
    public float speed;
    public Ray shootRay;
    public RayHit shootHit;
    public int barrierMask;

    public const string BarrierLayer = "barrier";
    public const float MuzzleFlashSeconds = 0.05f;

    private bool _dying;
    private readonly LightFlashes _flashes = new();
    private readonly DeathSteps _death;

    /// <summary>
    /// Built here because a field initialiser cannot refer to this instance or its BeginDying.
    /// </summary>
    public ZombieSoliderController() => _death = new DeathSteps(this, BeginDying);

    protected override void OnEnabled()
    {
        _dying = false;
        nav = Get<NavigationAgent>();
        ZombieBody.SetCollidersEnabled(Object, true);
        if (nav is not null) nav.Enabled = true;
    }

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag(ZombieController.PlayerTag);
        m_Animator = Get<AnimationController>();
        m_EnemyHealth = Get<ZombieHealth>();
        // Kept because Fire sets the agent's speed to 0 and OnPhysicsStep needs the walking value
        // to get it moving again.
        if (nav is not null) speed = nav.Speed;
        barrierMask = World.Layers.Mask(BarrierLayer);
    }

    public void OnFrame()
    {
        if (m_EnemyHealth is { isDie: true })
        {
            // isDie stays set while the death plays out, so without _dying later frames would
            // start further death routines.
            if (!_dying) RunRoutine(PlayDie());
            return;
        }
        if (timerAttack != 0f)
        {
            timerAttack += World.Time.FrameTime;
            if (timerAttack >= timeCoolDownAttack) timerAttack = 0f;
        }
        if (nav is { Enabled: true } && player is not null) nav.SetDestination(player.Transform.Position);
    }

    public void OnPhysicsStep()
    {
        // Note: a dying soldier holds its fire; the death routine has already stopped its walk.
        if (player is null || m_EnemyHealth is { isDie: true }) return;
        var target = player.Transform.Position;
        var own = Transform.Position;
        if (Vector3.Distance(own, target) <= distanceShoot)
        {
            var origin = (pointFireBullet ?? Object).Transform.Position;
            shootRay = new Ray(origin, Vector3.Normalize(target - own));
            // The mask limits the test to the barrier layer; colliders on other layers do not
            // block the shot.
            bool blocked = World.Physics().Raycast(shootRay.Origin, shootRay.Direction, distanceShoot, barrierMask, out shootHit);
            if (!blocked)
            {
                Fire();
                // Returning even when Fire did nothing during the cooldown leaves the speed and
                // the Attack flag alone, so the soldier stands still between shots.
                return;
            }
        }
        if (nav is not null) nav.Speed = speed;
        m_Animator?.SetBool("Attack", false);
    }

    public void Fire()
    {
        if (timerAttack != 0f || player is null) return;
        if (nav is not null) nav.Speed = 0f;
        m_Animator?.SetBool("Attack", true);
        // Taking the soldier's own height for the target keeps it upright when the hero stands
        // higher or lower.
        Transform.LookAt(player.Transform.Position with { Y = Transform.Position.Y });
        SpawnBullet(pointFireBullet ?? Object, player.Transform.Position - Transform.Position, lightGun, true);
        timerAttack += World.Time.FrameTime;
    }

    public void SpawnBullet(SceneObject positionSpawn, Vector3 direc, SceneObject? _light, bool showLight)
    {
        var pool = ReuseGameObject.Shared(World).listBulletEnemy;
        var rotation = (fireDirection ?? Object).Transform.Rotation;
        if (pool.Count > 0)
        {
            var bullet = pool[0];
            bullet.SetActive(true);
            // Written at each launch, since the pool is shared and the bullet may still carry
            // another shooter's damage.
            if (bullet.Get<BulletController>() is { } controller) controller.dame = zombieDam;
            bullet.Transform.SetPositionAndRotation(positionSpawn.Transform.Position, rotation);
            // Once out of the list, the bullet cannot be handed to a second shooter while it
            // flies.
            pool.RemoveAt(0);
        }
        else if (bulletEnemy is not null)
        {
            var bullet = World.CopyTemplate(bulletEnemy, positionSpawn.Transform.Position, rotation);
            if (bullet.Get<BulletController>() is { } controller) controller.dame = zombieDam;
        }
        if (showLight && _light is not null) RunRoutine(ShowLightWhenFire(_light));
    }

    public IEnumerator<Wait> ShowLightWhenFire(SceneObject light) => _flashes.Show(light, MuzzleFlashSeconds);

    public void ResetAttack() => timerAttack = 0f;

    public IEnumerator<Wait> PlayDie() => _death.Start();

    private void BeginDying()
    {
        _dying = true;
        // The upper bound is exclusive, so d is 1 or 2.
        int d = World.Random.Range(1, 3);
        m_Animator?.SetBool("Attack", false);
        m_Animator?.SetInteger("Die", d);
        ZombieBody.SetCollidersEnabled(Object, false);
        if (nav is not null) nav.Enabled = false;
    }
}
