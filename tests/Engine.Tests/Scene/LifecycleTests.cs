/*
 * Pins down when the world calls a component's moments: created and enabled at once, first frame
 * at the next frame, then physics step, frame, after frame and GUI. Probe writes each moment with
 * its label into a journal, and the tests compare journals after running a set number of frames.
 * Further tests cover disabling, deactivated parents, components that throw, and an object that is
 * changed while it is being deactivated.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void AddComponent_RunsCreatedAndEnabledAtOnce_AndFirstFrameAtTheNextFrame()
    {
        var host = new HeadlessHost();
        var probe = host.World.CreateObject("a").AddComponent<Probe>();
        Assert.Equal(["probe:Created", "probe:Enabled"], probe.Journal);

        host.Run(1);

        // Physics steps are filtered out, as how many fall into a frame depends on its length and
        // is not the matter here.
        Assert.Equal(
            ["probe:Created", "probe:Enabled", "probe:FirstFrame", "probe:Frame", "probe:AfterFrame", "probe:Gui"],
            probe.Journal.Where(j => !j.EndsWith("PhysicsStep")));
    }

    private sealed class Spawner : Component, IFrameStep
    {
        public SceneObject? Template;
        public Probe? Spawned;

        public void OnFrame()
        {
            // Spawns once, in the first frame, so later frames leave the same copy to be looked
            // at.
            if (Spawned is not null) return;
            var copy = World.CopyTemplate(Template!);
            Spawned = copy.Get<Probe>();
            // Written after the copy exists but before its first frame, which is the window the
            // test is about.
            Spawned!.Label = "set-by-creator";
        }
    }

    [Fact]
    public void FirstFrame_SeesFieldsTheCreatorWrote_AfterCopying()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("t");
        template.AddComponent<Probe>();
        var spawner = host.World.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Template = template;

        host.Run(1);
        var spawned = spawner.Spawned!;
        // A copy made during a frame gets neither a first frame nor a frame in it; both wait for
        // the next one.
        Assert.DoesNotContain(spawned.Journal, j => j.EndsWith("FirstFrame"));
        Assert.Equal(0, spawned.Frames);

        host.Run(1);

        Assert.Contains("set-by-creator:FirstFrame", spawned.Journal);
        Assert.Equal(1, spawned.Frames);
    }

    [Fact]
    public void Moments_RunInFrameOrder_AcrossComponents()
    {
        // This frame length gives exactly one physics step in the first frame, so the expected
        // list can name it once.
        var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var a = host.World.CreateObject("a").AddComponent<Probe>();
        var b = host.World.CreateObject("b").AddComponent<Probe>();
        a.Label = "a";
        b.Label = "b";
        // The shared journal is set after the components were added, so their created and enabled
        // entries are not in it.
        a.Journal = journal;
        b.Journal = journal;

        host.Run(1);

        // The order goes moment by moment and, within a moment, by creation: b's first frame comes
        // before a's physics step.
        Assert.Equal(
            ["a:FirstFrame", "b:FirstFrame", "a:PhysicsStep", "b:PhysicsStep", "a:Frame", "b:Frame",
             "a:AfterFrame", "b:AfterFrame", "a:Gui", "b:Gui"],
            journal);
    }

    [Fact]
    public void DisabledComponent_GetsNoMoments_AndEnablingRunsEnabledThenFirstFrame()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        var probe = obj.AddComponent<Probe>();
        // Switched off before a frame has run, so the first frame is still owed and must be given
        // after the component is enabled again.
        probe.Enabled = false;
        host.Run(3);
        Assert.Equal(0, probe.Frames);
        Assert.DoesNotContain("probe:FirstFrame", probe.Journal);

        probe.Enabled = true;
        host.Run(1);

        Assert.Equal(["probe:Created", "probe:Enabled", "probe:Disabled", "probe:Enabled", "probe:FirstFrame"], probe.Journal.Take(5));
        Assert.Equal(1, probe.Frames);
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildren_AndReactivatingEnablesThem()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        var child = parent.CreateChild("child");
        var probe = child.AddComponent<Probe>();
        host.Run(1);

        parent.SetActive(false);
        host.Run(2);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by the parent, which is why waking the parent is
        // enough to bring it back.
        Assert.True(child.ActiveSelf);
        Assert.Equal(1, probe.Frames);

        parent.SetActive(true);
        host.Run(1);
        Assert.Equal(2, probe.Frames);
        // The ending matches both Enabled and Disabled; skipping one drops the Enabled from when
        // the probe was added.
        Assert.Equal(["probe:Disabled", "probe:Enabled"], probe.Journal.Where(j => j.EndsWith("abled")).Skip(1));
    }

    [Fact]
    public void ThrowingComponent_IsLoggedWithItsNames_AndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("broken thing").AddComponent<Faulty>();
        // Created after the faulty one, so it comes later in the same frame and would miss its
        // turn if the exception ended the loop.
        var counter = host.World.CreateObject("healthy").AddComponent<Counter>();
        host.Log.ExpectError("OnFrame of Faulty on 'broken thing' threw InvalidOperationException: broken on purpose");

        host.Run(3);

        Assert.Equal(3, counter.Frames);
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error per frame: throwing does not disable the component, which is called again in
        // the next frame.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Faulty", errors[0].Text);
        Assert.Contains("'broken thing'", errors[0].Text);
        Assert.Contains("broken on purpose", errors[0].Text);
    }
}

public class ActivationReentryTests
{
    /// <summary>On being disabled, drops its object's first child off to the root and adds a marker component.</summary>
    private sealed class Shedder : Component
    {
        protected internal override void OnDisabled()
        {
            // Both lines change a list of the object, its children and its components, while the
            // object is being deactivated.
            if (Object.Transform.Children.Count > 0) Object.Transform.Children[0].SetParent(null);
            // Adds a probe at most once, so disabling the object a second time would not pile them
            // up.
            if (Object.Get<Probe>() is null) Object.AddComponent<Probe>();
        }
    }

    [Fact]
    public void Deactivation_DisablesEveryComponentAndChild_WhenADisabledMomentReshapesTheObject()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        root.AddComponent<Shedder>();
        var later = root.AddComponent<Counter>();
        var dropped = root.CreateChild("dropped");
        var kept = root.CreateChild("kept");
        var keptProbe = kept.AddComponent<Probe>();

        root.SetActive(false);

        // This component was added after the Shedder, so it shows that the deactivation went on
        // past the change.
        Assert.False(later.IsActiveAndEnabled);
        Assert.Null(dropped.Transform.Parent);
        // Moved to the root, the child no longer has an inactive parent and so stays active.
        Assert.True(dropped.ActiveInHierarchy);
        Assert.False(kept.ActiveInHierarchy);
        // When the first child leaves, this one moves from index 1 to 0. A plain walk by index
        // would step over it and leave it enabled.
        Assert.Equal("probe:Disabled", keptProbe.Journal[^1]);
        var added = root.Get<Probe>()!;
        // Added while the object was already inactive, the probe was not enabled and so has
        // nothing to be disabled from. It gets its Enabled when the object wakes.
        Assert.DoesNotContain("probe:Disabled", added.Journal);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);

        root.SetActive(true);
        Assert.Contains("probe:Enabled", added.Journal);
    }
}
