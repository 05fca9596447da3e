using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PhysicsBench;

/// <summary>
/// Compares the engine's physics step with a bare Jitter2 world stepping the same bodies, and measures the managed
/// bytes the engine allocates per warm step. Both worlds hold the same ground and pile of boxes, spheres and capsules
/// with the engine's default materials (friction 0.5, no bounce, angular damping 0.001), run single-threaded in
/// deterministic mode, and are built fresh each round; their steps are taken in turn, the first of each pair
/// alternating, so load on the machine falls on both alike. Sleeping is off unless asked for, so every body is
/// simulated on every step.
/// </summary>
/// <remarks>
/// Options: <c>--rounds N</c> (default 5), <c>--sleep</c> (bodies may fall asleep in both worlds), <c>--raw</c> (adds the
/// engine's own simulation stepped directly, without the engine around it, to tell the engine's work from Jitter2's),
/// and body counts (default 100 500 2000). The "drift" column is the largest distance between a body in the engine and
/// the same body in the bare world after the round: 0 means both did exactly the same work.
/// </remarks>
internal static class Program
{
    private const float StepSeconds = 0.02f;
    private const int WarmSteps = 200;
    private const int MeasuredSteps = 400;

    private static void Main(string[] args)
    {
        int rounds = 5;
        bool sleep = false, raw = false;
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i]);
                    break;
                case "--sleep":
                    sleep = true;
                    break;
                case "--raw":
                    raw = true;
                    break;
                default:
                    counts.Add(int.Parse(args[i]));
                    break;
            }
        }
        if (counts.Count == 0) counts.AddRange([100, 500, 2000]);
        Console.WriteLine($"{rounds} rounds of {WarmSteps} warm + {MeasuredSteps} measured steps, sleeping {(sleep ? "on" : "off")}; min / median / max over rounds");
        Console.WriteLine($"bodies | engine ms/step | Jitter2 ms/step | engine ÷ Jitter2 | engine B/step | Jitter2 B/step | drift{(raw ? " | engine's Jitter2 ÷ Jitter2" : "")}");
        foreach (int count in counts) Measure(count, rounds, sleep, raw);
    }

    private static void Measure(int count, int rounds, bool sleep, bool raw)
    {
        var engineMs = new List<double>();
        var bareMs = new List<double>();
        var ratios = new List<double>();
        var rawRatios = new List<double>();
        var engineBytes = new List<double>();
        var bareBytes = new List<double>();
        float drift = 0f;
        for (int round = 0; round < rounds; round++)
        {
            var engine = new EngineScene(count, sleep);
            var bare = new BareScene(count, sleep);
            var engineRaw = raw ? new EngineScene(count, sleep) : null;
            // Note: the engine's first step puts its bodies into the simulation's active set.
            engineRaw?.Step();
            var runs = new List<Run> { new(engine.Step), new(bare.Step) };
            if (engineRaw is not null) runs.Add(new Run(engineRaw.StepSimulation));
            for (int i = 0; i < WarmSteps; i++)
            {
                foreach (var run in runs) run.Step();
            }
            for (int i = 0; i < MeasuredSteps; i++)
            {
                for (int k = 0; k < runs.Count; k++) runs[(i + k) % runs.Count].MeasuredStep();
            }
            engineMs.Add(runs[0].Milliseconds);
            bareMs.Add(runs[1].Milliseconds);
            ratios.Add(runs[0].Milliseconds / runs[1].Milliseconds);
            if (raw) rawRatios.Add(runs[2].Milliseconds / runs[1].Milliseconds);
            engineBytes.Add(runs[0].BytesPerStep);
            bareBytes.Add(runs[1].BytesPerStep);
            drift = MathF.Max(drift, engine.Drift(bare));
        }
        Console.WriteLine($"{count,6} | {Spread(engineMs, "F3")} | {Spread(bareMs, "F3")} | {Spread(ratios, "F3")} | {Spread(engineBytes, "F0")} | {Spread(bareBytes, "F0")} | {drift:G3}{(raw ? " | " + Spread(rawRatios, "F3") : "")}");
    }

    private static string Spread(List<double> values, string format)
    {
        values.Sort();
        return $"{values[0].ToString(format)} / {values[values.Count / 2].ToString(format)} / {values[^1].ToString(format)}";
    }

    /// <summary>Where body <paramref name="i"/> of a pile starts: a loose grid, several layers high.</summary>
    internal static Vector3 PlaceOf(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        int layer = i / (side * side);
        int cell = i % (side * side);
        return new Vector3((cell % side - side / 2f) * 1.6f, 0.6f + layer * 1.4f, (cell / side - side / 2f) * 1.6f);
    }

    /// <summary>One world's steps: the time and the managed bytes of the measured ones.</summary>
    private sealed class Run(Action step)
    {
        private long _ticks;
        private long _bytes;
        private int _steps;

        public double Milliseconds => _ticks * 1000.0 / Stopwatch.Frequency / _steps;

        public double BytesPerStep => _bytes / (double)_steps;

        public void Step() => step();

        public void MeasuredStep()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step();
            _ticks += Stopwatch.GetTimestamp() - start;
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            _steps++;
        }
    }

    private sealed class EngineScene
    {
        private readonly PhysicsWorld _physics;

        public EngineScene(int count, bool sleep)
        {
            var world = new GameWorld();
            _physics = world.Physics();
            _physics.Simulation.AllowDeactivation = sleep;
            var ground = world.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < count; i++)
            {
                var obj = world.CreateObject("body " + i);
                obj.Transform.Position = PlaceOf(i, count);
                // Note: with the body on first its collider joins it at once instead of standing as a static body until
                // the body comes, so both worlds' broad phases grow alike and the two piles move the same way.
                obj.AddComponent<Engine.Physics.RigidBody>();
                switch (i % 3)
                {
                    case 0:
                        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
                        break;
                    case 1:
                        obj.AddComponent<SphereCollider>().Radius = 0.45f;
                        break;
                    default:
                        var capsule = obj.AddComponent<CapsuleCollider>();
                        capsule.Radius = 0.3f;
                        capsule.Height = 1.2f;
                        break;
                }
            }
        }

        public void Step() => _physics.OnPhysicsStep(StepSeconds);

        public void StepSimulation() => _physics.Simulation.Step(StepSeconds, false);

        /// <summary>The largest distance between a body here and the same body in <paramref name="bare"/>.</summary>
        public float Drift(BareScene bare)
        {
            float drift = 0f;
            for (int i = 0; i < _physics.Bodies.Count; i++) drift = MathF.Max(drift, Vector3.Distance(_physics.Bodies[i].Transform.Position, bare.PositionOf(i)));
            return drift;
        }
    }

    private sealed class BareScene
    {
        private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
        private readonly List<Jitter2.Dynamics.RigidBody> _bodies = [];

        public BareScene(int count, bool sleep)
        {
            _world.AllowDeactivation = sleep;
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            var ground = _world.CreateRigidBody();
            ground.AddShape(new BoxShape(200f, 1f, 200f));
            ground.Position = new JVector(0f, -0.5f, 0f);
            ground.MotionType = MotionType.Static;
            ground.Friction = 0.5f;
            ground.Restitution = 0f;
            for (int i = 0; i < count; i++)
            {
                var body = _world.CreateRigidBody();
                body.AddShape((i % 3) switch
                {
                    0 => (RigidBodyShape)new EngineBox(0.8f),
                    1 => new EngineSphere(0.45f),
                    _ => new EngineCapsule(0.3f, 0.6f),
                });
                var p = PlaceOf(i, count);
                body.Position = new JVector(p.X, p.Y, p.Z);
                body.SetMassInertia(1f);
                body.Damping = (0f, 0.05f * StepSeconds);
                body.Friction = 0.5f;
                body.Restitution = 0f;
                _bodies.Add(body);
            }
        }

        public void Step() => _world.Step(StepSeconds, false);

        public Vector3 PositionOf(int i)
        {
            var p = _bodies[i].Position;
            return new Vector3(p.X, p.Y, p.Z);
        }
    }

    /// <summary>Note: the engine takes a shape's mass and inertia as a placed shape reports them (they differ from the bare shape's in the last digit), so the bare world does too and both simulate the same bodies.</summary>
    private sealed class EngineBox(float size) : BoxShape(size)
    {
        public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
            new TransformedShape(new BoxShape(Size), JVector.Zero, JMatrix.Identity).CalculateMassInertia(out inertia, out com, out mass);
    }

    private sealed class EngineSphere(float radius) : SphereShape(radius)
    {
        public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
            new TransformedShape(new SphereShape(Radius), JVector.Zero, JMatrix.Identity).CalculateMassInertia(out inertia, out com, out mass);
    }

    private sealed class EngineCapsule(float radius, float length) : CapsuleShape(radius, length)
    {
        public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
            new TransformedShape(new CapsuleShape(Radius, Length), JVector.Zero, JMatrix.Identity).CalculateMassInertia(out inertia, out com, out mass);
    }
}
