/*
 * Checks the world's finders by component type, tag and name. They skip inactive objects and
 * answer in creation order, whatever order tags were given in. The tests set up objects whose
 * state or tags would mislead a simpler search, then ask several finders about the same world.
 */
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
        // Created first and of a matching type, so a finder that ignored activation would return
        // this one.
        var hidden = world.CreateObject("hidden");
        hidden.AddComponent<Derived>();
        hidden.SetActive(false);
        var visible = world.CreateObject("visible").AddComponent<Derived>();
        world.CreateObject("later").AddComponent<Base>();

        Assert.Same(visible, world.FindFirst<Base>());
        Assert.Same(visible, world.FindFirst<Derived>());
        // The visible Derived and the later Base; the hidden one is left out here too.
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

        // Starts with an object that must not be in the answer, which shows that the finder
        // replaces the list's content and does not add to it.
        var kept = new List<SceneObject> { b };

        Assert.Same(a, world.FindWithTag("blink"));
        Assert.Equal([a, c], world.FindAllWithTag("blink"));
        world.FindAllWithTag("blink", kept);
        Assert.Equal([a, c], kept);
        Assert.Same(c, world.FindByName("blink C"));
        Assert.Null(world.FindByName("blink B"));
        Assert.Null(world.FindWithTag("Player"));
    }

    /// <summary>Objects tagged in any order, retagged, removed, copied from a template: the tag finders see the tags as they stand now, in creation order.</summary>
    [Fact]
    public void FindByTag_FollowsRetaggingRemovalAndCopies_InCreationOrder()
    {
        var host = new HeadlessHost();
        var world = host.World;
        var first = world.CreateObject("first");
        var second = world.CreateObject("second");
        var third = world.CreateObject("third");
        // Tagged third, first, second, so a list kept in tagging order would differ from the
        // creation order expected below.
        third.Tag = "Enemy";
        first.Tag = "Enemy";
        second.Tag = "Enemy";
        // Retagging must take the object out of the Enemy group as well as put it into the Player
        // group.
        second.Tag = "Player";
        var template = new SceneObject("template") { Tag = "Enemy" };
        var copy = world.CopyTemplate(template);
        third.Remove();
        host.Run(1);

        // The removed third and the retagged second are gone, and the copy brings its tag along.
        // The template has the tag too but is not in the world, so it is not found.
        Assert.Equal([first, copy], world.FindAllWithTag("Enemy"));
        Assert.Equal(2, world.CountWithTag("Enemy"));
        Assert.Same(second, world.FindWithTag("Player"));
        // "template" is a name here, not a tag, so the tag finder must not match it.
        Assert.Empty(world.FindAllWithTag("template"));

        first.Tag = SceneObject.NoTag;

        Assert.Same(copy, world.FindWithTag("Enemy"));
        Assert.Equal(1, world.CountWithTag("Enemy"));
        // Having no tag is itself a searchable group, and an object whose tag is taken away joins
        // it.
        Assert.Contains(first, world.FindAllWithTag(SceneObject.NoTag));
    }
}
