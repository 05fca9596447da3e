using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class RemovalTests
{
    private sealed class RemoveSelfOnFrame : Component, IFrameStep
    {
        public bool StillFoundAfterRemove;

        public void OnFrame()
        {
            Object.Remove();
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
        Assert.Equal(["probe:Disabled", "probe:Removed"], probe.Journal.TakeLast(2));
        Assert.False(obj.Exists);
        Assert.False(obj.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.DoesNotContain(obj, host.World.Objects);
        Assert.Null(host.World.FindFirst<Probe>());
    }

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
        Assert.Equal(2, counter.Frames);
    }

    [Fact]
    public void AddingToARemovedObject_Throws()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        obj.Remove();
        host.Run(1);

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Counter>());
    }
}
