/*
 * Sets up a zombie soak that runs without player input. Build puts up the ground, walls and cover,
 * bakes navigation from their colliders, then adds spawn points, blink markers and the hero, and
 * hands the points to the wave content. BotGunner, attached to the hero, acts once per frame and
 * hurts zombies through ZombieHealth.TakeDame. Its goals come from the world's random source, so
 * the seed passed to Build shapes the walk.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;

namespace Game.Tests.Fixtures;

/// <summary>
/// A walled yard with cover, spawn points on its edges and blink markers, running the shipped zombies and waves
/// against a hero that a <see cref="BotGunner"/> plays.
/// </summary>
internal static class HordeArena
{
    /// <summary>
    /// Half the yard's side: the bake covers -22 to 22, the walls' inner faces stand at 22.5 and
    /// the ground reaches 24.
    /// </summary>
    public const float Half = 22f;

    public static HeadlessHost Build(int seed, float frameTime = 0.05f)
    {
        var host = HordeBuilders.Host(seed);
        host.FrameTime = frameTime;
        var world = host.World;
        Box(world, "Ground", 0, new Vector3(0f, -0.5f, 0f), new Vector3(2 * Half + 4f, 1f, 2 * Half + 4f));
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 1.5f, Half + 1f), new Vector3(2 * Half + 4f, 3f, 1f)), (new Vector3(0f, 1.5f, -Half - 1f), new Vector3(2 * Half + 4f, 3f, 1f)),
            (new Vector3(Half + 1f, 1.5f, 0f), new Vector3(1f, 3f, 2 * Half + 4f)), (new Vector3(-Half - 1f, 1.5f, 0f), new Vector3(1f, 3f, 2 * Half + 4f)),
        })
        {
            Box(world, "Wall", BulletController.StopLayer, at, size);
        }
        foreach (var at in new[] { new Vector3(-8f, 0.8f, 6f), new Vector3(9f, 0.8f, -5f), new Vector3(2f, 0.8f, 12f) }) Box(world, "Cover", HordeTemplates.BarrierLayer, at, new Vector3(3f, 1.6f, 1f));
        // Must follow the ground, walls and cover, whose colliders it reads. The hero is created
        // later, so his capsule is not part of the bake.
        world.Navigation().BakeFromColliders(new AxisBox(new Vector3(-Half, 0f, -Half), new Vector3(Half, 3f, Half)));
        var points = new List<SceneObject>();
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees on a circle of radius 20: point 0 lies at (0, 0, 20) and point 2
            // at (20, 0, 0).
            float a = i * MathF.Tau / 8f;
            var point = world.CreateObject("Spawn point " + i);
            point.Transform.Position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (Half - 2f);
            point.Transform.LookAt(Vector3.Zero);
            points.Add(point);
        }
        for (int i = 0; i < 6; i++)
        {
            // The half step starts the ring at 30 degrees, so marker 0 lies near (6, 0.15, 10.4).
            float a = (i + 0.5f) * MathF.Tau / 6f;
            var marker = world.CreateObject("Blink " + i);
            marker.Tag = ZombieController.BlinkTag;
            marker.Transform.Position = new Vector3(MathF.Sin(a) * 12f, 0.15f, MathF.Cos(a) * 12f);
        }
        var hero = world.Hero(Vector3.Zero);
        // Overrides the 100 health that Hero gives, so zombie hits do not end a long run.
        hero.maxHealth = 1_000_000;
        hero.Object.AddComponent<BotGunner>();
        HordeWaves.Build(world, world.Manager(), points, [Bonus("Bonus ammo"), Bonus("Bonus health")]);
        return host;
    }

    private static void Box(GameWorld world, string name, int layer, Vector3 at, Vector3 size)
    {
        var box = world.CreateObject(name);
        box.Layer = layer;
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Bonus(string name)
    {
        var bonus = new SceneObject(name);
        bonus.AddComponent<SphereCollider>().IsTrigger = true;
        return bonus;
    }
}

/// <summary>
/// Plays the hero for soaks: walks a seeded loop round the yard, shoots the nearest zombie in reach four times a
/// second and throws a blast at the crowd every few seconds.
/// </summary>
internal sealed class BotGunner : Component, IFrameStep
{
    public int shotDamage = 20;
    public float shotEvery = 0.25f;
    public float blastEvery = 6f;
    public float reach = 14f;
    public bool walks = true;

    private float _shotClock;
    private float _blastClock;
    private Vector3 _goal;

    /// <summary>
    /// Starting with the goal underfoot makes the first OnFrame draw a new one; with walks off, the
    /// goal stays here and the hero holds his place.
    /// </summary>
    protected override void OnFirstFrame() => _goal = Transform.Position;

    public void OnFrame()
    {
        float dt = World.Time.FrameTime;
        if (walks && Vector3.Distance(Transform.Position, _goal) < 0.5f)
        {
            _goal = new Vector3(World.Random.Range(-15f, 15f), 0f, World.Random.Range(-15f, 15f));
        }
        var way = _goal - Transform.Position;
        // Skips a near-zero way, which Normalize would turn into NaN, and caps the step at the
        // remaining distance so the goal is not overshot.
        if (way.LengthSquared() > 1e-6f) Transform.Position += Vector3.Normalize(way) * MathF.Min(way.Length(), 4f * dt);
        _shotClock += dt;
        _blastClock += dt;
        if (_shotClock >= shotEvery)
        {
            // Drops any excess time, so shots fall on whole frames: at 0.1 s per frame, a 0.25 s
            // interval fires every 0.3 s. The clock restarts even when no zombie is in reach.
            _shotClock = 0f;
            var target = World.FindAll<ZombieHealth>().Where(z => !z.isDie && Vector3.Distance(z.Transform.Position, Transform.Position) < reach)
                .OrderBy(z => Vector3.DistanceSquared(z.Transform.Position, Transform.Position)).FirstOrDefault();
            target?.TakeDame(shotDamage);
        }
        if (_blastClock >= blastEvery)
        {
            _blastClock = 0f;
            foreach (var z in World.FindAll<ZombieHealth>().Where(z => Vector3.Distance(z.Transform.Position, Transform.Position) < 5f)) z.TakeDame(60);
        }
    }
}
