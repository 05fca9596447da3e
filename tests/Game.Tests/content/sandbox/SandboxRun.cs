using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Game.Content;
using Game.Content.Sandbox;

namespace Game.Tests.Content.Sandbox;

/// <summary>
/// Loads the sandbox in a headless host once, runs it for ten seconds and keeps what the tests look at: the log,
/// the falling crates just before their second drop, how far the walker shoved the loose crates, where the
/// navigator went, and how far each limb of the rig moved from its first pose.
/// </summary>
public sealed class SandboxRun
{
    public const int Frames = 600;

    /// <summary>The last frame before the falling crates are dropped again.</summary>
    public static readonly int BeforeSecondDrop = (int)(SandboxScene.CrateDropInterval * 60f) - 5;

    public SandboxRun()
    {
        Host = new HeadlessHost(seed: 11);
        SceneCatalog.Register(Host.World);
        Host.World.LoadScene(SceneCatalog.Sandbox);
        var world = Host.World;
        Host.Run(1);
        Falling = Spawner(world, "Falling crates");
        Loose = Spawner(world, "Loose crates");
        Patrol = world.FindFirst<MarkerPatrol>()!;
        Wall = world.FindByName("Wall")!;
        var rig = world.FindFirst<RigDirector>()!;
        Player = rig.Get<AnimationPlayer>()!;
        var limbs = SandboxScene.RigLimbs.Select(path => Find(rig.Transform, path)).ToArray();
        var firstPose = limbs.Select(l => (l.LocalPosition, l.LocalRotation)).ToArray();
        LimbTravel = new float[limbs.Length];
        var looseStarts = Loose.Crates.Select(c => c.Transform.Position).ToArray();

        for (int frame = 2; frame <= Frames; frame++)
        {
            Host.Run(1);
            if (frame == BeforeSecondDrop) FallingAtRest = [.. Falling.Crates.Select(c => (c.Transform.Position, c.Velocity.Length()))];
            if (frame == BeforeSecondDrop + 15) FallingAfterSecondDrop = [.. Falling.Crates.Select(c => c.Transform.Position)];
            for (int i = 0; i < limbs.Length; i++)
            {
                float moved = Vector3.Distance(limbs[i].LocalPosition, firstPose[i].LocalPosition) * 100f
                    + Rotations.Angle(limbs[i].LocalRotation, firstPose[i].LocalRotation);
                LimbTravel[i] = MathF.Max(LimbTravel[i], moved);
            }
            var shoulder = Find(rig.Transform, "Hips/Torso/ArmR");
            HighestHandOverShoulder = MathF.Max(HighestHandOverShoulder, Find(shoulder, "Hand").Position.Y - shoulder.Position.Y);
            var wave = Player["Wave"]!;
            var waveAlone = wave.Clip.FindCurve("Hips/Torso/ArmR")!.SampleRotation(wave.Time % wave.Length)!.Value;
            RightArmBeyondWave = MathF.Min(RightArmBeyondWave, Rotations.Angle(shoulder.LocalRotation, waveAlone));
            if (Player["March"] is { Weight: > 0.1f and < 0.9f } && Player["Idle"] is { Weight: > 0.1f and < 0.9f }) SawCrossFade = true;
            // Note: the row is set out again at every lap, so the shove is measured during the first lap only.
            if (Loose.Drops == 1) LooseShove = MathF.Max(LooseShove, Loose.Crates.Select((c, i) => Vector3.Distance(c.Transform.Position, looseStarts[i])).Max());
            NavigatorPath.Add(Patrol.Transform.Position);
            if (Patrol.Arrivals > 0 && FirstArrival is null) FirstArrival = Patrol.Transform.Position;
        }
    }

    public HeadlessHost Host { get; }

    public CrateSpawner Falling { get; }

    public CrateSpawner Loose { get; }

    public MarkerPatrol Patrol { get; }

    public SceneObject Wall { get; }

    public AnimationPlayer Player { get; }

    public (Vector3 Position, float Speed)[] FallingAtRest { get; private set; } = [];

    public Vector3[] FallingAfterSecondDrop { get; private set; } = [];

    /// <summary>Per limb of <see cref="SandboxScene.RigLimbs"/>: the largest change from its first pose, in degrees plus centimetres.</summary>
    public float[] LimbTravel { get; }

    public float HighestHandOverShoulder { get; private set; } = float.MinValue;

    /// <summary>The smallest angle, over the run, between the right arm's pose and the wave clip's pose alone: the base pose's share.</summary>
    public float RightArmBeyondWave { get; private set; } = float.MaxValue;

    public bool SawCrossFade { get; private set; }

    public float LooseShove { get; private set; }

    public List<Vector3> NavigatorPath { get; } = [];

    public Vector3? FirstArrival { get; private set; }

    public IEnumerable<LogEntry> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error);

    private static CrateSpawner Spawner(GameWorld world, string name) => world.FindByName(name)!.Get<CrateSpawner>()!;

    private static Transform Find(Transform root, string path) =>
        path.Split('/').Aggregate(root, (t, name) => t.Find(name) ?? throw new InvalidOperationException($"The rig has no '{path}'."));
}
