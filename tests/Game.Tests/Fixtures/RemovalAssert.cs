using Engine.Hosting;
using Engine.Scene;

namespace Game.Tests.Fixtures;

/// <summary>Checks scheduled removals frame by frame.</summary>
public static class RemovalAssert
{
    /// <summary>Runs <paramref name="frames"/> frames: <paramref name="obj"/> must exist after all but the last and be gone after it.</summary>
    public static void AssertRemovedAfterFrames(this HeadlessHost host, SceneObject obj, int frames)
    {
        host.Run(frames - 1);
        Assert.True(obj.Exists, $"'{obj.Name}' was removed before frame {frames}");
        host.Run(1);
        Assert.False(obj.Exists, $"'{obj.Name}' still exists after frame {frames}");
    }
}
