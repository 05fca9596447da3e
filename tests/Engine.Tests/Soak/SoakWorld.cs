/*
 * Supplies the soak tests with a world that keeps itself busy once frames run. The SoakWorld
 * constructor builds the arena, bakes navigation and hands Director its templates, which must be
 * set before the first frame. Director copies them by chance each frame; walkers remove
 * themselves, bullets go on a hit or a timer, and Fuse sends grenades back to Director's pool.
 * Director, Walker and Fuse share World.Random, so adding, dropping or reordering a draw changes
 * what a seed produces.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.ScreenUI;

namespace Engine.Tests.Soak;

/// <summary>
/// A seeded headless arena in the shape of a wave shooter: walkers with navigation agents, animated rigs and a
/// graph whose events they receive, bullets that are fired and removed, grenades drawn from a pool that burn
/// particles and go back to it, a trigger zone, a screen canvas and a GUI that counts. Every decision is drawn from
/// the world's random generator, so one seed gives one run.
/// </summary>
internal sealed class SoakWorld
{
    public const int MaxWalkers = 40;
    public const int GrenadePool = 12;

    /// <summary>
    /// The key names must match the child names in WalkerTemplate. The event calls Walker.Footstep
    /// by name at 0.4 s, when the leg is turned furthest, by 0.6 radians.
    /// </summary>
    private static readonly AnimationClip WalkClip = new AnimationClip("walk", 0.8f)
        .AddRotationKey("leg", 0f, Quaternion.Identity)
        .AddRotationKey("leg", 0.4f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f))
        .AddRotationKey("leg", 0.8f, Quaternion.Identity)
        .AddEvent(0.4f, nameof(Walker.Footstep));

    /// <summary>
    /// The arm starts where WalkerTemplate places it and reaches 0.5 along z. At 0.3 s the event
    /// passes 1 to Walker.Bite, so a lunge played that far adds one bite.
    /// </summary>
    private static readonly AnimationClip LungeClip = new AnimationClip("lunge", 0.5f, AnimationWrapMode.ClampForever)
        .AddPositionKey("arm", 0f, new Vector3(0.4f, 1.2f, 0f))
        .AddPositionKey("arm", 0.5f, new Vector3(0.4f, 1.2f, 0.5f))
        .AddEvent(0.3f, nameof(Walker.Bite), 1);

    private static readonly SoundClip Thud = new("thud", new float[2205], 22050);

    public SoakWorld(int seed)
    {
        Host = new HeadlessHost(seed);
        // Must be read before any collider or body is added, because the soak test compares the
        // count with it after teardown.
        BaseSimulationBodies = World.Physics().Simulation.RigidBodies.Count;
        Arena = World.CreateObject("arena");
        // Centre -0.5 and height 1 put the floor's top at y 0, where walkers spawn and the baked
        // volume begins.
        var floor = Arena.CreateChild("floor", new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        foreach (var (x, z) in new[] { (-8f, 0f), (8f, 4f), (0f, -10f) })
        {
            var pillar = Arena.CreateChild("pillar", new Vector3(x, 1f, z));
            pillar.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        }
        // Covers x -3 to 3 and z 3 to 9, across the path of bullets that fly along z at height 1.
        var zone = Arena.CreateChild("zone", new Vector3(0f, 1f, 6f));
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(6f, 2f, 6f);
        zoneBox.IsTrigger = true;
        Zone = zone.AddComponent<ZoneCounter>();
        // Baking reads colliders, so it has to come after the floor and pillars are in place.
        World.Navigation().BakeFromColliders(new AxisBox(new Vector3(-30f, 0f, -30f), new Vector3(30f, 2f, 30f)), new NavigationBakeSettings(CellSize: 0.5f, AgentRadius: 0.4f));

        var canvas = Arena.CreateChild("canvas").AddComponent<ScreenCanvas>();
        var bar = canvas.Object.CreateChild("bar");
        bar.AddComponent<UIRect>();
        bar.AddComponent<UIImage>();
        Director = Arena.AddComponent<Director>();
        Director.Walker = WalkerTemplate();
        Director.Bullet = BulletTemplate();
        Director.Grenade = GrenadeTemplate();
        Director.Thud = Thud;
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public SceneObject Arena { get; }

    public Director Director { get; }

    public ZoneCounter Zone { get; }

    /// <summary>Jitter2 bodies before anything was built (the simulation's own).</summary>
    public int BaseSimulationBodies { get; }

    private static SceneObject WalkerTemplate()
    {
        var graph = new AnimationGraph().AddTrigger("lunge");
        var walk = graph.AddState("walk", WalkClip);
        var lunge = graph.AddState("lunge", LungeClip);
        // The trigger can start a lunge from any state; the way back to walk has no condition and
        // waits for exit time 1.
        graph.AddTransitionFromAnyState(lunge, 0.1f).When("lunge", ConditionMode.IsTrue);
        graph.AddTransition(lunge, walk, 0.2f).WithExitTime(1f);
        var t = new SceneObject("walker");
        t.CreateChild("leg", new Vector3(0f, 0.5f, 0f));
        t.CreateChild("arm", new Vector3(0.4f, 1.2f, 0f));
        var body = t.CreateChild("body", new Vector3(0f, 1f, 0f));
        var hit = body.AddComponent<CapsuleCollider>();
        hit.IsTrigger = true;
        t.AddComponent<NavigationAgent>().Speed = 3f;
        t.AddComponent<AnimationController>().Graph = graph;
        t.AddComponent<AudioSource>().Clip = Thud;
        t.AddComponent<Walker>();
        return t;
    }

    private static SceneObject BulletTemplate()
    {
        var t = new SceneObject("bullet");
        t.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = t.AddComponent<RigidBody>();
        // Without gravity a bullet keeps its starting height of 1, level with the pillars and the
        // zone.
        body.UseGravity = false;
        body.Mass = 0.05f;
        t.AddComponent<Bullet>();
        return t;
    }

    private static SceneObject GrenadeTemplate()
    {
        var t = new SceneObject("grenade");
        t.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        t.AddComponent<RigidBody>().Mass = 0.5f;
        var burst = t.AddComponent<ParticleEffect>();
        burst.Loop = false;
        burst.Burst = 20;
        // Shorter than the 0.6 s that Fuse waits after Play, so the effect's duration is over
        // before the grenade is deactivated.
        burst.Duration = 0.5f;
        t.AddComponent<Fuse>();
        return t;
    }
}

/// <summary>Spawns and retires everything; keeps the grenade pool.</summary>
internal sealed class Director : Component, IFrameStep, IGuiPass
{
    public SceneObject? Walker;
    public SceneObject? Bullet;
    public SceneObject? Grenade;
    public SoundClip? Thud;
    public bool Spawning = true;
    public int Spawned;
    public int Reactivations;
    public int Presses;

    /// <summary>
    /// Holds only grenades waiting for reuse, while _allGrenades keeps each one made, in use or
    /// not, and is what the GrenadePool limit counts.
    /// </summary>
    private readonly List<SceneObject> _pool = [];
    private readonly List<SceneObject> _allGrenades = [];

    public IReadOnlyList<SceneObject> AllGrenades => _allGrenades;

    public void OnFrame()
    {
        if (!Spawning) return;
        var random = World.Random;
        // The roll comes first, so the search for walkers runs on about one frame in twenty, and a
        // number is drawn even at the cap.
        if (random.Value < 0.05f && World.FindAll<Walker>().Count < SoakWorld.MaxWalkers)
        {
            World.CopyTemplate(Walker!, new Vector3(random.Range(-20f, 20f), 0f, random.Range(-20f, 20f)));
            Spawned++;
        }
        if (random.Value < 0.2f)
        {
            var at = new Vector3(random.Range(-20f, 20f), 1f, -25f);
            var bullet = World.CopyTemplate(Bullet!, at);
            bullet.Get<RigidBody>()!.Velocity = new Vector3(random.Range(-2f, 2f), 0f, 30f);
            // The timer retires bullets that hit nothing; at speed 30 along z they cover about 30
            // to 75 units.
            bullet.Remove(random.Range(1f, 2.5f));
            Spawned++;
        }
        if (random.Value < 0.03f) Throw(new Vector3(random.Range(-15f, 15f), 3f, random.Range(-15f, 15f)));
        if (random.Value < 0.01f) World.Audio().PlayAt(Thud, Transform.Position);
    }

    /// <summary>
    /// Called by Fuse when its routine ends. Deactivation is needed for more than hiding: the later
    /// SetActive(true) in Throw is what starts the next fuse.
    /// </summary>
    public void Return(SceneObject grenade)
    {
        grenade.SetActive(false);
        _pool.Add(grenade);
    }

    public void OnGui()
    {
        var gui = World.Gui();
        gui.Label(new Rect(10f, 10f, 300f, 24f), $"spawned {Spawned}, pooled {_pool.Count}");
        if (gui.Button(new Rect(10f, 40f, 120f, 30f), "wave")) Presses++;
    }

    /// <summary>
    /// Reuses the last pooled grenade, or else makes a new one while fewer than 12 exist. With all
    /// 12 in flight the throw is dropped, and no force is drawn.
    /// </summary>
    private void Throw(Vector3 at)
    {
        SceneObject grenade;
        if (_pool.Count > 0)
        {
            grenade = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            // Placed while still inactive, so it is already at the new spot when activation starts
            // its fuse.
            grenade.Transform.Position = at;
            grenade.Transform.Rotation = Quaternion.Identity;
            grenade.SetActive(true);
            Reactivations++;
        }
        else if (_allGrenades.Count < SoakWorld.GrenadePool)
        {
            grenade = World.CopyTemplate(Grenade!, at);
            _allGrenades.Add(grenade);
            Spawned++;
        }
        else
        {
            return;
        }
        grenade.Get<RigidBody>()!.AddForce(new Vector3(World.Random.Range(-2f, 2f), 4f, 0f), ForceMode.VelocityChange);
    }
}

/// <summary>Walks to random points, lunges now and then, and leaves after its time (removed or retired to inactivity for good).</summary>
internal sealed class Walker : Component, IFrameStep
{
    public float Life;
    public int Footsteps;
    public int Bites;

    private NavigationAgent? _agent;
    private AnimationController? _animation;

    public void Footstep() => Footsteps++;

    public void Bite(int strength) => Bites += strength;

    public void OnFrame()
    {
        var random = World.Random;
        // A walker without a path gets a target at once and skips the 0.01 roll; one with a path
        // changes course only on that roll.
        if (!_agent!.HasPath || random.Value < 0.01f) _agent.SetDestination(new Vector3(random.Range(-25f, 25f), 0f, random.Range(-25f, 25f)));
        if (random.Value < 0.01f) _animation!.SetTrigger("lunge");
    }

    /// <summary>
    /// Has to run before OnFrame, which uses both cached components without a null check.
    /// </summary>
    protected internal override void OnFirstFrame()
    {
        _agent = Get<NavigationAgent>();
        _animation = Get<AnimationController>();
        Life = World.Random.Range(3f, 12f);
        StartRoutine(Groan());
    }

    /// <summary>
    /// Adds each pause to age before waiting, so the walker leaves at the first groan at or past
    /// Life, less than about 2 s late. With Life 3 and pauses 1.5, 1.2 and 0.8, age goes 1.5, 2.7,
    /// 3.5: three groans, then removal at about 3.5 s.
    /// </summary>
    private IEnumerator<Wait> Groan()
    {
        float age = 0f;
        while (age < Life)
        {
            float pause = World.Random.Range(0.5f, 2f);
            age += pause;
            yield return Wait.ForSeconds(pause);
            Get<AudioSource>()!.Play();
        }
        Object.Remove();
    }
}

/// <summary>Removes its bullet on the first solid hit.</summary>
internal sealed class Bullet : Component, ICollisionBegin
{
    public void OnCollisionBegin(Collision collision) => Object.Remove();
}

/// <summary>Bursts after a fuse and goes back to the director's pool; the fuse starts over on every activation.</summary>
internal sealed class Fuse : Component
{
    public int Bursts;

    /// <summary>
    /// Runs for a fresh copy and again for each reuse from the pool, so every throw gets its own
    /// countdown.
    /// </summary>
    protected internal override void OnEnabled() => StartRoutine(Burn());

    private IEnumerator<Wait> Burn()
    {
        yield return Wait.ForSeconds(World.Random.Range(0.8f, 1.6f));
        Get<ParticleEffect>()!.Play();
        Bursts++;
        yield return Wait.ForSeconds(0.6f);
        // Needs a Director in the world at this moment. The soak test removes the arena and the
        // grenades together, before running more frames.
        World.FindFirst<Director>()!.Return(Object);
    }
}

/// <summary>Counts what enters and leaves the zone.</summary>
internal sealed class ZoneCounter : Component, ITriggerVolumeEnter, ITriggerVolumeLeave
{
    public int Entered;
    public int Exited;

    /// <summary>
    /// Takes any collider without a filter, so walkers, bullets and grenades all add to the same
    /// totals.
    /// </summary>
    public void OnVolumeEnter(Collider other) => Entered++;

    public void OnVolumeLeave(Collider other) => Exited++;
}
