/*
 * Checks how objects and components leave a world: asked for at once, after a delay, through a
 * parent, or from another object's OnRemoved. Each test builds its own HeadlessHost, requests the
 * removal and then steps frames with Run, because a removal is carried out at the end of a frame
 * and not inside the call. Assertions made before that Run would still see the old state. The last
 * test compares the world's whole object and component lists with an expected list worked out from
 * the survivors.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class RemovalTests
{
    private sealed class RemoveSelfOnFrame : Component, IFrameStep
    {
        /// <summary>
        /// Starts false, so the test also fails if OnFrame never runs.
        /// </summary>
        public bool StillFoundAfterRemove;

        public void OnFrame()
        {
            Object.Remove();
            // Compares with this instance, so both the world's search and Exists must still see
            // the object right after the request.
            StillFoundAfterRemove = World.FindFirst<RemoveSelfOnFrame>() == this && Object.Exists;
        }
    }

    [Fact]
    public void Remove_TakesEffectAtTheEndOfTheFrame_AndTheObjectNoLongerExists()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("doomed");
        var probe = obj.AddComponent<Probe>();
        var remover = obj.AddComponent<RemoveSelfOnFrame>();

        host.Run(1);

        Assert.True(remover.StillFoundAfterRemove);
        Assert.Contains("probe:Frame", probe.Journal);
        // Taking the last two entries pins their order, disabled before removed, and also shows
        // that nothing reaches the component afterwards.
        Assert.Equal(["probe:Disabled", "probe:Removed"], probe.Journal.TakeLast(2));
        Assert.False(obj.Exists);
        Assert.False(obj.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.DoesNotContain(obj, host.World.Objects);
        Assert.Null(host.World.FindFirst<Probe>());
    }

    /// <summary>
    /// The removal falls in frame framesAlive + 1. With a delay of 0.5 and frames of 0.1, four
    /// frames reach 0.4 and the fifth reaches 0.5. With 0.05 and 0.02 the delay is no multiple of
    /// the frame: two frames give 0.04, and the third passes it at 0.06.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 4)]
    [InlineData(0.3f, 0.1f, 2)]
    [InlineData(0.05f, 0.02f, 2)]
    public void DelayedRemoval_HappensAtTheEndOfTheFrameThatReachesTheDelay(float delay, float frameTime, int framesAlive)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var obj = host.World.CreateObject("later");
        host.World.Remove(obj, delay);

        host.Run(framesAlive);
        Assert.True(obj.Exists);
        host.Run(1);
        Assert.False(obj.Exists);
    }

    [Fact]
    public void DelayedRemoval_WaitsWhileTimeIsStopped()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var obj = host.World.CreateObject("later");
        host.World.Remove(obj, 0.2f);
        host.World.Time.TimeScale = 0f;

        // Twenty frames of 0.1 would be ten times the delay, so the object survives only if the
        // delay counts scaled time.
        host.Run(20);

        Assert.True(obj.Exists);
    }

    [Fact]
    public void RemovingAParent_RemovesItsChildren()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();

        parent.Remove();
        host.Run(1);

        Assert.False(child.Exists);
        Assert.Equal("probe:Removed", probe.Journal.Last());
        Assert.Empty(host.World.Objects);
    }

    [Fact]
    public void RemovedComponent_LeavesItsObjectInPlace()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        var counter = obj.AddComponent<Counter>();
        host.Run(1);

        counter.Remove();
        host.Run(2);

        Assert.True(obj.Exists);
        Assert.True(counter.IsRemoved);
        Assert.Null(obj.Get<Counter>());
        // One frame ran before the request, and the component still steps in the frame whose end
        // removes it. The second frame of Run(2) adds nothing, hence 2 and not 3.
        Assert.Equal(2, counter.Frames);
    }

    [Fact]
    public void AddingToARemovedObject_Throws()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        obj.Remove();
        // Completes the removal first; the exception is checked on an object that is already gone,
        // not on one merely waiting to go.
        host.Run(1);

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Counter>());
    }

    /// <summary>Removes, in the same frame, a marked object from its OnRemoved (a cascade).</summary>
    private sealed class TakesAlong : Component
    {
        public SceneObject? Other;

        /// <summary>
        /// Runs while removals are being carried out, so it adds a request in the middle of that
        /// work. The test allows one frame for both objects to go.
        /// </summary>
        protected internal override void OnRemoved() => Other?.Remove();
    }

    // Note: a few removals among many are found by a search, many (the last row) by a walk; both must leave the same lists.
    [Theory]
    [InlineData(new[] { 0 }, new int[0], false)]
    [InlineData(new[] { 199 }, new int[0], false)]
    [InlineData(new[] { 0, 1, 2, 20, 198, 199 }, new int[0], false)]
    [InlineData(new[] { 7, 7, 8 }, new[] { 9, 30 }, false)]
    [InlineData(new int[0], new[] { 0, 199 }, false)]
    [InlineData(new[] { 5, 10 }, new[] { 11 }, true)]
    [InlineData(new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30, 32, 34, 36, 38 }, new[] { 1, 3 }, false)]
    public void Removal_LeavesExactlyTheRestListed_InCreationOrder(int[] objects, int[] components, bool cascade)
    {
        var host = new HeadlessHost();
        var made = Enumerable.Range(0, 200).Select(i => host.World.CreateObject($"o{i}")).ToList();
        var counters = made.Select(o => o.AddComponent<Counter>()).ToList();
        // Note: children and a component added late put members out of the objects' own order in the lists.
        var children = made.Take(3).Select(o => o.CreateChild("limb")).ToList();
        var late = made[4].AddComponent<Probe>();
        // Needs at least one entry in objects. In the cascade row object 5 takes object 33 along,
        // which the row itself does not name.
        if (cascade) made[objects[0]].AddComponent<TakesAlong>().Other = made[33];
        host.Run(1);

        // The row with 7 twice requests the same removal two times within one frame, which must
        // count as one.
        foreach (int i in objects) made[i].Remove();
        foreach (int i in components) counters[i].Remove();
        // Created and removed with no frame in between, so it must not turn up in either list.
        var fresh = host.World.CreateObject("fresh");
        fresh.Remove();
        host.Run(1);

        var gone = objects.Concat(cascade ? [33] : []).ToHashSet();
        // Child i belongs to made[i], so the same index test drops a child with its parent.
        // Sorting by Id then puts the late-made children after the objects.
        var objectsLeft = made.Select((o, i) => (o, i)).Where(x => !gone.Contains(x.i)).Select(x => x.o)
            .Concat(children.Where((_, i) => !gone.Contains(i))).OrderBy(o => o.Id).ToList();
        Assert.Equal(objectsLeft, host.World.Objects);
        Assert.All(host.World.Objects, o => Assert.True(o.Exists));
        Assert.All(host.World.Components, c => Assert.False(c.IsRemoved));
        // Builds the expected list from the survivors' own components, so a component missing from
        // one side but present on the other is noticed.
        Assert.Equal(objectsLeft.SelectMany(o => o.Components).OrderBy(c => c.Order), host.World.Components);
        Assert.Equal(!gone.Contains(4), host.World.Components.Contains(late));
    }
}
