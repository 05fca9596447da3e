using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Animation;

/// <summary>A world with one animated object "Body" whose child "Arm" rests at (0, 1, 0), and clip builders.</summary>
internal sealed class AnimationFixture
{
    public const float Step = 0.05f;

    public AnimationFixture()
    {
        Body = World.CreateObject("Body");
        Arm = Body.CreateChild("Arm", new Vector3(0f, 1f, 0f));
    }

    public GameWorld World { get; } = new();

    public SceneObject Body { get; }

    public SceneObject Arm { get; }

    /// <summary>A clip that moves the arm's X linearly from <paramref name="fromX"/> to <paramref name="toX"/> (Y stays 1).</summary>
    public static AnimationClip Slide(string name, float fromX, float toX, float length = 1f, AnimationWrapMode wrap = AnimationWrapMode.Loop) =>
        new AnimationClip(name, length, wrap)
            .AddPositionKey("Arm", 0f, new Vector3(fromX, 1f, 0f))
            .AddPositionKey("Arm", length, new Vector3(toX, 1f, 0f));

    /// <summary>A clip that holds the arm at X = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f) => Slide(name, x, x, length);

    public AnimationPlayer Player(params AnimationClip[] clips)
    {
        var player = Body.AddComponent<AnimationPlayer>();
        foreach (var c in clips) player.AddClip(c);
        return player;
    }

    public void Run(int frames, float step = Step)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(step);
    }

    public float ArmX => Arm.Transform.LocalPosition.X;
}
