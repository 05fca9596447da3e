using Engine.Core;

namespace Soak;

/// <summary>A seeded player that drives one game through its input, from what the last frame showed.</summary>
public interface ISoakBot
{
    /// <summary>The scene the run starts in.</summary>
    string StartScene { get; }

    /// <summary>A short account of how the play goes (lives, score), for the soak's table.</summary>
    string Status { get; }

    /// <summary>Queues this frame's input; <paramref name="world"/> still shows the previous frame.</summary>
    void BeforeFrame(GameWorld world);
}
