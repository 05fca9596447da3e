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
/// bytes the engine allocates per warm step. Both worlds run single-threaded in deterministic mode with sleeping off,
/// so every body is simulated on every step, with the engine's default materials (friction 0.5, no bounce); steps alternate between the two worlds so they share machine state.
/// </summary>
internal static class Program
{
    private const float StepSeconds = 0.02f;
    private const int WarmSteps = 300;
    private const int MeasuredSteps = 500;

    private static void Main()
    {
        Console.WriteLine("bodies | engine ms/step | Jitter2 ms/step | ratio | engine bytes/step | Jitter2 bytes/step");
        Console.WriteLine("------ | -------------- | --------------- | ----- | ----------------- | ------------------");
        foreach (int count in new[] { 100, 500, 2000 }) Measure(count);
    }

    private static void Measure(int count)
    {
        var engine = new EngineScene(count);
        var bare = new BareScene(count);
        for (int i = 0; i < WarmSteps; i++)
        {
            engine.Step();
            bare.Step();
        }
        long engineTicks = 0, bareTicks = 0, engineBytes = 0, bareBytes = 0;
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Step();
            engineTicks += Stopwatch.GetTimestamp() - start;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;

            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            bare.Step();
            bareTicks += Stopwatch.GetTimestamp() - start;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        double engineMs = engineTicks * 1000.0 / Stopwatch.Frequency / MeasuredSteps;
        double bareMs = bareTicks * 1000.0 / Stopwatch.Frequency / MeasuredSteps;
        Console.WriteLine($"{count,6} | {engineMs,14:F3} | {bareMs,15:F3} | {engineMs / bareMs,5:F2} | {engineBytes / (double)MeasuredSteps,17:F1} | {bareBytes / (double)MeasuredSteps,18:F1}");
    }

    /// <summary>Where body <paramref name="i"/> of a pile starts: a loose grid, several layers high.</summary>
    internal static Vector3 PlaceOf(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        int layer = i / (side * side);
        int cell = i % (side * side);
        return new Vector3((cell % side - side / 2f) * 1.6f, 0.6f + layer * 1.4f, (cell / side - side / 2f) * 1.6f);
    }

    private sealed class EngineScene
    {
        private readonly PhysicsWorld _physics;

        public EngineScene(int count)
        {
            var world = new GameWorld();
            _physics = world.Physics();
            _physics.Simulation.AllowDeactivation = false;
            var ground = world.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < count; i++)
            {
                var obj = world.CreateObject("body " + i);
                obj.Transform.Position = PlaceOf(i, count);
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
                obj.AddComponent<Engine.Physics.RigidBody>();
            }
        }

        public void Step() => _physics.OnPhysicsStep(StepSeconds);
    }

    private sealed class BareScene
    {
        private readonly World _world = new() { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };

        public BareScene(int count)
        {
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
                    0 => (RigidBodyShape)new BoxShape(0.8f),
                    1 => new SphereShape(0.45f),
                    _ => new CapsuleShape(0.3f, 0.6f),
                });
                var p = PlaceOf(i, count);
                body.Position = new JVector(p.X, p.Y, p.Z);
                body.SetMassInertia(1f);
                body.Damping = (0f, 0.001f);
                body.Friction = 0.5f;
                body.Restitution = 0f;
            }
        }

        public void Step() => _world.Step(StepSeconds, false);
    }
}
