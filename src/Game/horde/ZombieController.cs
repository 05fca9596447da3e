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
/// A melee zombie of the shooter, common or boss: chases the hero through its navigation agent, strikes through its
/// trigger volume once per <see cref="DoDamage"/> event of the attack animation, casts its skill (heal, call, blink)
/// every <see cref="timeCoolDownSkill"/> seconds when it is a boss, and on death plays one of three death animations,
/// drops a bonus (bosses) and deactivates itself 2 s later for reuse by the waves.
/// </summary>
public sealed class ZombieController : Component, IFrameStep, ITriggerVolumeStay, ITriggerVolumeLeave
{
    public SceneObject[] item = [];
    public SceneObject[] pointBlinkToTaget = [];
    public SceneObject[] pointCallZombie = [];
    public ParticleEffect? particleSkill;
    public SceneObject? zombieCall;
    public int zombieDam;
    public int timeCoolDownSkill;
    public int indexSkill;
    public int numberHealthAdd;
    public bool isBoss;
    public SceneObject? player;
    public NavigationAgent? nav;
    public AnimationController? m_Animator;
    public ZombieHealth? m_EnemyHealth;
    public int timerAttack;
    public int layerMask;
    public float timeSkill;
    public float speed;
    public float angular;
    /// <summary>Extra: the flash left at both ends of a blink; none when null.</summary>
    public SceneObject? blinkFlash;

    public const string PlayerTag = "Player";
    public const string BlinkTag = "blink";
    public const string EnemyLayer = "enemy";
    public const float HealRadius = 5f;
    public const float FreePointRadius = 0.1f;
    public const float BonusLife = 30f;
    public const float DeathSeconds = 2f;

    // Note: a wave's zombies each bring a body and a reach, so a heal in their midst overlaps about this many colliders.
    private const int OverlapRoom = 16;

    private readonly List<Collider> _overlaps = [];
    private readonly List<SceneObject> _freePoints = [];
    private readonly DeathSteps _death;

    public ZombieController() => _death = new DeathSteps(this, BeginDying);

    protected override void OnEnabled()
    {
        nav = Get<NavigationAgent>();
        ZombieBody.SetCollidersEnabled(Object, true);
        if (nav is not null) nav.Enabled = true;
    }

    protected override void OnFirstFrame()
    {
        timerAttack = 1;
        player = World.FindWithTag(PlayerTag);
        pointBlinkToTaget = [.. World.FindAllWithTag(BlinkTag)];
        m_Animator = Get<AnimationController>();
        m_EnemyHealth = Get<ZombieHealth>();
        if (nav is not null)
        {
            speed = nav.Speed;
            angular = nav.AngularSpeed;
        }
        layerMask = World.Layers.Mask(EnemyLayer);
        if (!isBoss) return;
        // Note: the skills' lists get their room now, so a boss's first skill does not grow them.
        _overlaps.Capacity = OverlapRoom;
        _freePoints.Capacity = Math.Max(pointBlinkToTaget.Length, pointCallZombie.Length);
    }

    public void OnFrame()
    {
        if (nav is not { Enabled: true }) return;
        if (m_EnemyHealth is { isDie: true })
        {
            RunRoutine(PlayDie());
            return;
        }
        if (player is not null) nav.SetDestination(player.Transform.Position);
        if (!isBoss) return;
        timeSkill += World.Time.FrameTime;
        if (timeSkill >= timeCoolDownSkill && m_Animator?.GetBool("Skill") == false)
        {
            m_Animator.SetBool("Skill", true);
            nav.Speed = 0f;
            nav.AngularSpeed = 0f;
        }
    }

    public void OnVolumeStay(Collider other)
    {
        if (other.Object.Tag != PlayerTag || m_EnemyHealth is { isDie: true }) return;
        m_Animator?.SetBool("Attack", true);
        if (timerAttack != 0) return;
        other.Object.Get<HeroHealth>()?.TakeDame(zombieDam);
        timerAttack = 1;
    }

    public void OnVolumeLeave(Collider other)
    {
        if (other.Object.Tag != PlayerTag) return;
        if (nav is not null) nav.Enabled = true;
        m_Animator?.SetBool("Attack", false);
        timerAttack = 1;
    }

    public void DoDamage() => timerAttack = 0;

    public void UseSkillDone()
    {
        timeSkill = 0f;
        m_Animator?.SetBool("Skill", false);
        if (nav is not null)
        {
            nav.Speed = speed;
            nav.AngularSpeed = angular;
        }
        ZombieSkill(indexSkill);
    }

    public void ZombieSkill(int index)
    {
        switch (index)
        {
            case 0: SkillHealth(numberHealthAdd); break;
            case 1: SkillCallZombie(); break;
            case 2: SkillBlink(); break;
        }
    }

    public void SkillHealth(int healAdd)
    {
        RestartSkillEffect();
        World.Physics().SphereOverlap(Transform.Position, HealRadius, _overlaps, layerMask);
        foreach (var collider in _overlaps)
        {
            if (collider.Object.Get<ZombieHealth>() is not { isTakeDame: false } z) continue;
            z.AddHealth(healAdd);
            z.isTakeDame = true;
        }
        foreach (var collider in _overlaps)
        {
            if (collider.Object.Get<ZombieHealth>() is { isTakeDame: true } z) z.isTakeDame = false;
        }
        _overlaps.Clear();
    }

    public void SkillCallZombie()
    {
        RestartSkillEffect();
        CollectFreePoints(pointCallZombie);
        if (zombieCall is null) _freePoints.Clear();
        foreach (var point in _freePoints)
        {
            SpawnZombie.Live(World).currentZombie += 1;
            // Note: call points float just above the floor so the free test does not meet it; the zombie stands at its caller's height.
            var at = point.Transform.Position with { Y = Transform.Position.Y };
            var called = World.CopyTemplate(zombieCall!, at, point.Transform.Rotation);
            called.AddComponent<CalledZombie>();
        }
        _freePoints.Clear();
    }

    public void SkillBlink()
    {
        CollectFreePoints(pointBlinkToTaget);
        if (_freePoints.Count == 0) return;
        int k = World.Random.Range(0, _freePoints.Count);
        var from = Transform.Position;
        var to = _freePoints[k].Transform.Position with { Y = from.Y };
        _freePoints.Clear();
        if (nav is null || !nav.Warp(to)) Transform.Position = to;
        if (player is not null) Transform.LookAt(player.Transform.Position with { Y = Transform.Position.Y });
        if (blinkFlash is null) return;
        World.CopyTemplate(blinkFlash, from);
        World.CopyTemplate(blinkFlash, Transform.Position);
    }

    public IEnumerator<Wait> PlayDie() => _death.Start();

    private void BeginDying()
    {
        int d = World.Random.Range(1, 4);
        m_Animator?.SetBool("Attack", false);
        m_Animator?.SetInteger("Die", d);
        ZombieBody.SetCollidersEnabled(Object, false);
        if (nav is not null) nav.Enabled = false;
        if (isBoss && item.Length > 0)
        {
            var bonus = item[World.Random.Range(0, item.Length)];
            var at = Transform.Position;
            World.CopyTemplate(bonus, new Vector3(at.X, 1f, at.Z)).Remove(BonusLife);
        }
    }

    private void RestartSkillEffect()
    {
        if (particleSkill is null) return;
        particleSkill.Stop();
        particleSkill.Play();
    }

    private void CollectFreePoints(SceneObject[] points)
    {
        _freePoints.Clear();
        var physics = World.Physics();
        foreach (var point in points)
        {
            if (point.IsAlive() && physics.SphereOverlap(point.Transform.Position, FreePointRadius, _overlaps) == 0) _freePoints.Add(point);
        }
        _overlaps.Clear();
    }
}
