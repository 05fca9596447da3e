using Engine.Core;
using Engine.Inspection;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Runs a world without a window, for tests and tools: every frame advances exactly <see cref="FrameTime"/>
/// seconds of real time, and input can be scripted per frame. Same seed, same scenes and same input give the same
/// snapshot after the same number of frames.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a host with a fresh world seeded with <paramref name="seed"/>.</summary>
    public HeadlessHost(int seed = 0, float frameTime = 1f / 60f)
    {
        World = new GameWorld(seed);
        FrameTime = frameTime;
    }

    /// <summary>The world being run.</summary>
    public GameWorld World { get; }

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameTime { get; set; }

    /// <summary>This world's input, for queueing events before a frame.</summary>
    public InputState Input => World.Input;

    /// <summary>The developer log.</summary>
    public DevLog Log => World.Log;

    /// <summary>
    /// Runs <paramref name="frames"/> frames. Before each, <paramref name="script"/> (when given) receives the number
    /// of the frame about to run (the world's next frame count) and may queue input.
    /// </summary>
    public void Run(int frames, Action<int, InputState>? script = null)
    {
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(World.Time.FrameCount + 1, World.Input);
            World.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>The scene snapshot as JSON.</summary>
    public string Snapshot() => SceneSnapshot.Write(World);
}
