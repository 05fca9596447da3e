using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A 20 × 20 m ground at height 0 around the origin, optional box obstacles, and agents on it.</summary>
internal sealed class NavigationFixture
{
    public const float Step = 0.05f;

    public static readonly AxisBox Ground = new(new Vector3(-10f, 0f, -10f), new Vector3(10f, 2f, 10f));

    /// <summary>A wall along X from −5 to 5, 0.5 thick, across the Z axis.</summary>
    public static readonly AxisBox Wall = new(new Vector3(-5f, 0f, -0.25f), new Vector3(5f, 2f, 0.25f));

    public NavigationFixture(params AxisBox[] obstacles) => World.Navigation().Bake(Ground, obstacles, new NavigationBakeSettings(CellSize: 0.25f, AgentRadius: 0.4f));

    public GameWorld World { get; } = new();

    public NavigationAgent Agent(Vector3 position, float speed = 3.5f)
    {
        var obj = World.CreateObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); returns the ground distance <paramref name="agent"/> walked.</summary>
    public float RunWalking(NavigationAgent agent, Func<bool> done, int maxFrames = 2000)
    {
        float walked = 0f;
        var last = agent.Transform.Position;
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            World.RunFrame(Step);
            var now = agent.Transform.Position;
            walked += Vector3.Distance(last, now);
            last = now;
        }
        return walked;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Step);
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
