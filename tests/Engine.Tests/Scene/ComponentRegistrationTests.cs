/*
 * Runs one set of registration tests over a table of component types, each paired with a function
 * that counts the entries in its registry. The theories take their cases from AllKinds and build a
 * fresh headless world per case, so counts start at zero. They then move a component through
 * enabling, activation, removal, scene loads and template copying, and compare the count after
 * each step. Many counts are read without running a frame in between, so joining and leaving must
 * happen within the call itself.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;

namespace Engine.Tests.Scene;

/// <summary>
/// Every engine component that joins a service registry when enabled must leave it on every way out (disable,
/// deactivation of itself or an ancestor, removal, scene load) and come back on the way in, once.
/// </summary>
public class ComponentRegistrationTests
{
    /// <summary>
    /// Pairs a component type with the count that shows its registration. To cover another
    /// component, add a row to the table below; the tests need no change.
    /// </summary>
    public sealed record Kind(string Name, Type Component, Func<GameWorld, int> Registered)
    {
        /// <summary>
        /// Gives the test case a short readable name in place of the record's full member listing.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Some rows share a registry: the two plain colliders and the capsule controller count the
    /// same colliders, and both animation types the same animations. The counts are therefore right
    /// just for a world holding no other component of such a group.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        new("box collider", typeof(BoxCollider), w => w.Physics().Colliders.Count),
        new("sphere collider", typeof(SphereCollider), w => w.Physics().Colliders.Count),
        new("capsule controller", typeof(CapsuleController), w => w.Physics().Colliders.Count),
        new("rigid body", typeof(RigidBody), w => w.Physics().Bodies.Count),
        new("animation player", typeof(AnimationPlayer), w => w.Animation().Count),
        new("animation controller", typeof(AnimationController), w => w.Animation().Count),
        new("navigation agent", typeof(NavigationAgent), w => w.Navigation().Agents.Count),
        new("audio source", typeof(AudioSource), w => w.Audio().Sources.Count),
        new("particle effect", typeof(ParticleEffect), w => w.Rendering().Particles.Count),
        new("camera", typeof(Camera), w => w.Rendering().Cameras.Count),
        new("light", typeof(Light), w => w.Rendering().Lights.Count),
        new("mesh renderer", typeof(MeshRenderer), w => w.Rendering().Renderers.Count),
        new("world text", typeof(WorldText), w => w.Rendering().Texts.Count),
        new("blob shadow", typeof(BlobShadow), w => w.Rendering().Shadows.Count),
        new("screen canvas", typeof(ScreenCanvas), w => w.ScreenUI().Canvases.Count),
    ];

    public static TheoryData<Kind> AllKinds()
    {
        var data = new TheoryData<Kind>();
        foreach (var k in Kinds) data.Add(k);
        return data;
    }

    /// <summary>
    /// Puts the component on a child, so that a test can deactivate or remove an ancestor as well
    /// as the object itself. One frame is run so the component is past its first frame.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Parent, SceneObject Obj, Component Component) Build(Kind kind)
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        var obj = parent.CreateChild("child");
        var component = obj.AddComponent(kind.Component);
        host.Run(1);
        return (host, parent, obj, component);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Registry_FollowsEnabledFlagAndActivation_WithoutDuplicates(Kind kind)
    {
        var (host, parent, obj, component) = Build(kind);
        var world = host.World;
        Assert.Equal(1, kind.Registered(world));

        // Goes off and on without a frame between, so both counts must change at once.
        component.Enabled = false;
        Assert.Equal(0, kind.Registered(world));
        component.Enabled = true;
        Assert.Equal(1, kind.Registered(world));

        obj.SetActive(false);
        Assert.Equal(0, kind.Registered(world));
        // Disabled while its object is inactive, the component must stay out when the object
        // wakes: it needs both its own flag and an active object to be listed.
        component.Enabled = false;
        obj.SetActive(true);
        Assert.Equal(0, kind.Registered(world));
        component.Enabled = true;
        Assert.Equal(1, kind.Registered(world));

        parent.SetActive(false);
        Assert.Equal(0, kind.Registered(world));
        parent.SetActive(true);
        // The extra frames would bring out a second registration that was put off until a later
        // frame.
        host.Run(3);
        Assert.Equal(1, kind.Registered(world));
        // Exceptions thrown in a component's moments are logged and do not reach the test, so the
        // log has to be searched for them.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Registry_DropsTheComponent_WhenItOrItsObjectIsRemoved(Kind kind)
    {
        var (host, parent, obj, component) = Build(kind);
        // The component goes while its object stays, and the frame lets the removal complete
        // before the count is read.
        component.Remove();
        host.Run(1);
        Assert.Equal(0, kind.Registered(host.World));

        // The same object must take a new component of the type after the first was removed, and
        // list it at once.
        var again = obj.AddComponent(kind.Component);
        Assert.Equal(1, kind.Registered(host.World));
        // Deactivating first makes the component leave its registry before the removal comes, so
        // the removal meets one that is already out and must still mark it as removed.
        parent.SetActive(false);
        parent.Remove();
        host.Run(1);
        Assert.Equal(0, kind.Registered(host.World));
        Assert.True(again.IsRemoved);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Registry_IsEmptied_BySceneLoad_ButKeepsObjectsKeptAcrossLoads(Kind kind)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("a", w => w.CreateObject("scene object").AddComponent(kind.Component));
        host.World.LoadScene("a");
        // Created after the load, since the load would otherwise clear it away before it was
        // marked to be kept.
        var kept = host.World.CreateObject("kept");
        kept.AddComponent(kind.Component);
        kept.KeepAcrossLoads();
        host.Run(2);
        Assert.Equal(2, kind.Registered(host.World));

        host.World.LoadScene("a");
        host.Run(2);

        // Two again, but not the same two: the kept object stays listed, the old scene object goes
        // and the reloaded scene adds a new one. A total of 3 would mean the old one lingered, 1
        // that the kept one was lost.
        Assert.Equal(2, kind.Registered(host.World));
        Assert.Equal(2, host.World.Objects.Count);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void TemplateCopies_Register_WhileTheTemplateAndInactiveCopiesDoNot(Kind kind)
    {
        var host = new HeadlessHost();
        // Made with the constructor and not through the world, so the template belongs to no world
        // and its component has nowhere to register.
        var template = new SceneObject("template");
        template.CreateChild("part").AddComponent(kind.Component);
        var sleeping = new SceneObject("sleeping template");
        sleeping.AddComponent(kind.Component);
        sleeping.SetActive(false);

        Assert.Equal(0, kind.Registered(host.World));
        host.World.CopyTemplate(template);
        host.World.CopyTemplate(template);
        var inactive = host.World.CopyTemplate(sleeping);
        // Two active copies count and the copy of the sleeping template does not, since a copy
        // takes over the inactive state.
        Assert.Equal(2, kind.Registered(host.World));

        // Waking the copy is enough to register it, which brings the count to 3.
        inactive.SetActive(true);
        host.Run(1);
        Assert.Equal(3, kind.Registered(host.World));
    }
}
