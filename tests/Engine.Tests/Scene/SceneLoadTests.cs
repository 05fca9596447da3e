/*
 * Covers scene loading: when a load takes effect, what survives it, how bad requests are reported,
 * and what it prepares for later template copies. Most tests start from HostWithScenes, which
 * leaves the Menu scene active. A load requested outside a frame builds at once, while one
 * requested from OnFrame waits for the frame's end. The allocation test builds its own host in
 * FirstAndLaterCopy and compares the bytes of two successive copies.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class SceneLoadTests
{
    /// <summary>
    /// Registration order gives the build index, so Menu is 0 and Level is 1. Swapping the two
    /// Register calls would break the tests that use an index.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Menu", w => w.CreateObject("menu camera"));
        host.World.Scenes.Register("Level", w => w.CreateObject("level ground").AddComponent<Counter>());
        host.World.LoadScene("Menu");
        return host;
    }

    [Fact]
    public void LoadScene_OutsideAFrame_BuildsAtOnce()
    {
        var host = HostWithScenes();

        Assert.Equal(("Menu", 0), (host.World.Scenes.ActiveName, host.World.Scenes.ActiveIndex));
        Assert.NotNull(host.World.FindByName("menu camera"));
    }

    private sealed class LoadOnFrame : Component, IFrameStep
    {
        public string Target = "";
        public bool SceneStillOldAfterCall;

        public void OnFrame()
        {
            World.LoadScene(Target);
            // Looks for an object of the old scene right after the request; finding it shows that
            // the load has not begun inside the call.
            SceneStillOldAfterCall = World.FindByName("menu camera") is not null;
        }
    }

    [Fact]
    public void LoadScene_DuringAFrame_WaitsForTheEnd_AndKeepsOnlyKeptObjects()
    {
        var host = HostWithScenes();
        var kept = host.World.CreateObject("selector");
        var keptChild = kept.CreateChild("caption");
        // Set on the parent alone, yet the child is expected to survive too.
        kept.KeepAcrossLoads();
        var loader = kept.AddComponent<LoadOnFrame>();
        loader.Target = "Level";
        var menuCamera = host.World.FindByName("menu camera")!;

        host.Run(1);
        loader.Enabled = false;

        Assert.True(loader.SceneStillOldAfterCall);
        Assert.False(menuCamera.Exists);
        Assert.True(kept.Exists);
        Assert.True(keptChild.Exists);
        Assert.Equal("Level", host.World.Scenes.ActiveName);
        // The kept objects come first because they are older than what the new scene builds; the
        // menu camera is gone.
        Assert.Equal(["selector", "caption", "level ground"], host.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void LoadScene_ByIndex_AndUnknownScenes_AreLoggedNotThrown()
    {
        var host = HostWithScenes();
        host.Log.ExpectError("Scene 'Nowhere' is not registered.");
        host.Log.ExpectError("There is no scene with build index 7.");

        host.World.LoadScene(1);
        host.World.LoadScene("Nowhere");
        host.World.LoadScene(7);

        // The two failed requests leave the scene loaded by index 1 active.
        Assert.Equal("Level", host.World.Scenes.ActiveName);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    private sealed class TemplateHolder : Component
    {
        public List<SceneObject> Spawns = [];
    }

    /// <summary>
    /// TRound is not used in the body. It exists because each type argument makes a distinct
    /// runtime type, so anything remembered per component type starts afresh in each round.
    /// </summary>
    private sealed class FirstCopiedHere<TRound> : Component
    {
        public int Amount = 3;
        public string Label = "first";
        public SceneObject? Next;
    }

    /// <summary>
    /// The Round types serve as type arguments and are not instantiated.
    /// </summary>
    private sealed class Round1;

    private sealed class Round2;

    private sealed class Round3;

    private sealed class CopiedBefore : Component
    {
        public int Amount;
    }

    [Fact]
    public void SceneLoad_PreparesTheCopiesOfHeldTemplates_SoAFirstCopyAllocatesNoMoreThanALaterOne()
    {
        // Note: three rounds, each with a kind of its own, so no round finds its kind prepared by another. The runtime
        // now and then makes garbage on a test thread, so one round in which the first copy costs what a later one does
        // shows that the load prepared it; a load that prepares nothing makes the first copy dearer in every round.
        var rounds = new[] { FirstAndLaterCopy<Round1>(), FirstAndLaterCopy<Round2>(), FirstAndLaterCopy<Round3>() };

        // The message lists the byte pairs, so a failure shows how far apart the copies were in
        // each round.
        Assert.True(rounds.Any(r => r.First == r.Later), $"first / later copy bytes per round: {string.Join(", ", rounds)}");
    }

    private static (long First, long Later) FirstAndLaterCopy<TRound>()
    {
        var host = new HeadlessHost();
        // Made with new and not through the world, so it is a template.
        var warm = new SceneObject("warm");
        warm.AddComponent<CopiedBefore>();
        // Note: the kind first copied here is reached only through a list and then through another template.
        var inner = new SceneObject("inner");
        inner.AddComponent<FirstCopiedHere<TRound>>();
        var outer = new SceneObject("outer");
        outer.AddComponent<CopiedBefore>().Amount = 1;
        var link = outer.CreateChild("link").AddComponent<FirstCopiedHere<TRound>>();
        // Completes the path from the holder's list to outer, its child link, and finally inner,
        // the template that is measured.
        link.Next = inner;
        host.World.Scenes.Register("Level", w =>
        {
            var holder = w.CreateObject("spawner").AddComponent<TemplateHolder>();
            holder.Spawns.Add(outer);
        });
        host.World.LoadScene("Level");
        // Gets the one-time costs of copying in general out of the way with a different component
        // kind. Copying inner here instead would hide the very cost being measured.
        for (int i = 0; i < 50; i++) host.World.CopyTemplate(warm);
        long BytesOfCopy()
        {
            // Counts this thread's allocations alone, so work on other threads does not disturb
            // the difference.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.World.CopyTemplate(inner);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long first = BytesOfCopy();
        // The first copy must already be measured here, since the second call gives the cost of a
        // repeated copy.
        return (first, BytesOfCopy());
    }
}
