using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class FindingTests
{
    private class Base : Component;

    private sealed class Derived : Base;

    [Fact]
    public void FindFirst_ReturnsTheEarliestOnAnActiveObject_DerivedKindsIncluded()
    {
        var world = new HeadlessHost().World;
        var hidden = world.CreateObject("hidden");
        hidden.AddComponent<Derived>();
        hidden.SetActive(false);
        var visible = world.CreateObject("visible").AddComponent<Derived>();
        world.CreateObject("later").AddComponent<Base>();

        Assert.Same(visible, world.FindFirst<Base>());
        Assert.Same(visible, world.FindFirst<Derived>());
        Assert.Equal(2, world.FindAll<Base>().Count);
        Assert.Null(world.FindFirst<Counter>());
    }

    [Fact]
    public void FindByTagAndName_SkipInactiveObjects_AndKeepCreationOrder()
    {
        var world = new HeadlessHost().World;
        var a = world.CreateObject("blink A");
        a.Tag = "blink";
        var b = world.CreateObject("blink B");
        b.Tag = "blink";
        var c = world.CreateObject("blink C");
        c.Tag = "blink";
        b.SetActive(false);

        Assert.Same(a, world.FindWithTag("blink"));
        Assert.Equal([a, c], world.FindAllWithTag("blink"));
        Assert.Same(c, world.FindByName("blink C"));
        Assert.Null(world.FindByName("blink B"));
        Assert.Null(world.FindWithTag("Player"));
    }
}
