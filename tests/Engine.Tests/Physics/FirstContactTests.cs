using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// What the simulation meets for the first time in play (a body's first contact, a pile coming apart on a thread that
/// never split one) must make no garbage: bodies and the stepping thread have their room before play.
/// </summary>
public class FirstContactTests
{
    private sealed class Holder : Component
    {
        public SceneObject? Held;
    }

    /// <summary>Builds the level and returns what starts the measured frames' first time.</summary>
    public sealed record Case(string Name, Func<GameWorld, Action> Build)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases() =>
    [
        new("a body's first contact", world =>
        {
            var ball = Box(world, "ball", new Vector3(10f, 5f, 0f));
            ball.Get<RigidBody>()!.UseGravity = false;
            return () => ball.Transform.Position = new Vector3(0f, 0.45f, 0f);
        }),
        new("a pile coming apart", world =>
        {
            Box(world, "bottom", new Vector3(0f, 0.5f, 0f));
            var top = Box(world, "top", new Vector3(0f, 1.5f, 0f));
            return () => top.Transform.Position = new Vector3(10f, 0.5f, 0f);
        }),
    ];

    /// <summary>Each round runs on a thread of its own, as a world stepped by a new thread would.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstTimeInPlay_AllocatesNothing(Case @case)
    {
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long bytes = 0;
            var thread = new Thread(() => bytes = Measure(@case));
            thread.Start();
            thread.Join();
            least = Math.Min(least, bytes);
        }

        Assert.Equal(0L, least);
    }

    private static long Measure(Case @case)
    {
        var host = new HeadlessHost(0, GameTime.PhysicsStep);
        Action start = () => { };
        // Note: a template keeping copies ready gives the simulation its pools of contacts, as a game's level does.
        var template = new SceneObject("spark");
        template.AddComponent<SphereCollider>();
        template.AddComponent<RigidBody>();
        template.KeepCopiesReady(4);
        host.World.Scenes.Register("Level", w =>
        {
            var ground = w.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            w.CreateObject("spawner").AddComponent<Holder>().Held = template;
            start = @case.Build(w);
        });
        host.World.LoadScene("Level");
        host.Run(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        start();
        host.Run(5);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static SceneObject Box(GameWorld world, string name, Vector3 position)
    {
        var box = world.CreateObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();
        return box;
    }
}
