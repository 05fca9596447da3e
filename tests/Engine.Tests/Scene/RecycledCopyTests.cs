/*
 * Checks templates marked with RecycleCopies, where a removed copy's objects and components are
 * kept and handed out by a later CopyTemplate. A recycled copy has to look new to the world: a
 * higher id, the template's values and empty private state, with no removal pending from its
 * earlier life. The tests compare whole runs with and without recycling, then go through the cases
 * where a copy must not be reused: a changed shape, a component added during removal, or removal
 * along with its parent. The last one measures allocation.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class RecycledCopyTests
{
    private sealed class Spark : Component, IFrameStep
    {
        public float Heat = 1f;
        public Vector3 Drift;
        public Transform? Tip;
        /// <summary>
        /// A private readonly list stays with its component when recycled, so it has to be emptied
        /// in place. SeenList exposes it so that a test can check it is the same list.
        /// </summary>
        private readonly List<int> _seen = [];
        private int _frames;

        public int Frames => _frames;

        public int Seen => _seen.Count;

        public List<int> SeenList => _seen;

        public bool Started { get; private set; }

        protected internal override void OnFirstFrame() => Started = true;

        public void OnFrame()
        {
            _frames++;
            _seen.Add(_frames);
            Heat -= 0.1f;
        }
    }

    /// <summary>
    /// Its field initializer builds another component, which RecycleCopies refuses to accept in a
    /// template.
    /// </summary>
    private sealed class Tally : Component
    {
        private readonly Probe _helper = new();

        public Probe Helper => _helper;
    }

    private sealed class Clinger : Component
    {
        /// <summary>
        /// Adds a component while its object is being removed, so the copy no longer has the
        /// template's shape by the time it could be kept.
        /// </summary>
        protected internal override void OnRemoved() => Object.AddComponent<Probe>();
    }

    private static SceneObject SparkTemplate(bool recycle, bool withProbe = true)
    {
        var template = new SceneObject("spark") { Tag = "fx", Layer = 4 };
        var spark = template.AddComponent<Spark>();
        // Differs from the class's own starting value of 1, so a test can tell a reset to the
        // template's values from a reset to the initializer's.
        spark.Heat = 3f;
        spark.Drift = new Vector3(0f, 2f, 0f);
        var tip = template.CreateChild("tip", new Vector3(0f, 0.5f, 0f));
        if (withProbe) tip.AddComponent<Probe>().Label = "tip";
        spark.Tip = tip.Transform;
        tip.AddComponent<ParticleEffect>().Burst = 5;
        // Comes after the shape is complete, since RecycleCopies looks through the components the
        // template has at that moment and throws if one cannot be recycled.
        if (recycle) template.RecycleCopies();
        return template;
    }

    private static string Describe(HeadlessHost host) => string.Join(" ", host.World.Objects.Select(o =>
        $"{o.Id}:{o.Name}:{o.Tag}:{o.Layer}:{o.Transform.Position}:{string.Join(",", o.Components.Select(c => c switch
        {
            Spark s => $"spark {s.Heat} {s.Frames} {s.Seen} {s.Started} {s.Tip?.Object.Id}",
            Probe p => $"probe {p.Frames} {string.Join("/", p.Journal)}",
            ParticleEffect e => $"particles {e.Particles.Count} {e.IsPlaying}",
            _ => c.GetType().Name,
        }))}"));

    [Fact]
    public void RecycledCopies_ShowTheWorldWhatFreshCopiesShow_IdsOrderFieldsAndMoments()
    {
        // Each round removes one copy at once and the other after a delay, with frames between, so
        // later rounds can draw on both. The returned text must be the same whether the copies
        // were recycled or made new.
        string Play(bool recycle)
        {
            var host = new HeadlessHost();
            var template = SparkTemplate(recycle);
            var log = new List<string>();
            var other = host.World.CreateObject("other");
            for (int round = 0; round < 4; round++)
            {
                var first = host.World.CopyTemplate(template, new Vector3(round, 0f, 0f), Quaternion.Identity);
                // Marks this copy's journal by hand. If the list were kept or shared, the mark
                // would turn up in another copy's description.
                first.Transform.Find("tip")!.Object.Get<Probe>()!.Journal.Add("set");
                host.Run(3);
                // Made while the first copy is still alive, so one kept instance cannot serve both
                // and two have to be in use at once.
                var second = host.World.CopyTemplate(template, new Vector3(0f, round, 0f), Quaternion.Identity);
                host.Run(2);
                log.Add(Describe(host));
                first.Remove();
                host.Run(1);
                log.Add(Describe(host));
                second.Remove(0.05f);
                host.Run(5);
                log.Add(Describe(host));
            }
            log.Add($"tagged {host.World.CountWithTag("fx")} other {other.Id}");
            return string.Join("\n", log);
        }

        Assert.Equal(Play(recycle: false), Play(recycle: true));
    }

    [Fact]
    public void RecycledCopy_IsTheRemovedObjectsAgain_AndWhileKeptIsRemoved()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(recycle: true);
        var first = host.World.CopyTemplate(template);
        var particles = first.Transform.Find("tip")!.Object.Get<ParticleEffect>()!;
        var seen = first.Get<Spark>()!.SeenList;
        host.Run(3);
        // Saved as a number because the same object gets a new id when it is reused; reading
        // first.Id later would give the new one.
        long id = first.Id;
        first.Remove();
        host.Run(1);

        Assert.False(first.Exists);
        // While it is kept, the copy must answer like any removed object: no components to get and
        // no place in the world's list, even though a reference to it is still held.
        Assert.True(first.Get<Spark>() is null);
        Assert.DoesNotContain(first, host.World.Objects);

        var second = host.World.CopyTemplate(template);

        Assert.Same(first, second);
        Assert.True(second.Exists);
        Assert.True(second.Id > id);
        Assert.Same(particles, second.Transform.Find("tip")!.Object.Get<ParticleEffect>());
        Assert.Same(seen, second.Get<Spark>()!.SeenList);
        // "seen" is the list taken from the first life, which held three entries after three
        // frames. It is still the component's list and is now empty.
        Assert.Empty(seen);
        // The heat is the template's 3, not the class's 1 and not the value it had sunk to after
        // three frames.
        Assert.Equal((3f, 0, false), (second.Get<Spark>()!.Heat, second.Get<Spark>()!.Frames, second.Get<Spark>()!.Started));
    }

    [Fact]
    public void DelayedRemoval_OfARecycledCopysEarlierSelf_DoesNotRemoveIt()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(recycle: true);
        var first = host.World.CopyTemplate(template);
        // Two removals of one life: the delayed one is still pending when the immediate one takes
        // effect. The object is then reused before the 0.5 seconds are over, so a delay tied to
        // the object alone would remove its new life.
        first.Remove(0.5f);
        first.Remove();
        host.Run(1);
        var second = host.World.CopyTemplate(template);
        Assert.Same(first, second);

        // One second runs well past the moment when the old delayed removal would have come due.
        host.RunSeconds(1f);

        Assert.True(second.Exists);
    }

    public static TheoryData<string> Changes => ["component added", "component removed", "child added", "child taken away"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void CopyThatChangedItsShape_IsNotRecycled(string change)
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(recycle: true);
        var first = host.World.CopyTemplate(template);
        var tip = first.Transform.Find("tip")!.Object;
        switch (change)
        {
            case "component added": first.AddComponent<Probe>(); break;
            case "component removed": tip.Get<Probe>()!.Remove(); break;
            case "child added": first.CreateChild("extra"); break;
            // Moves the tip to the top level, so it is not removed with the copy and stays in the
            // world as an object of its own.
            default: tip.Transform.SetParent(null); break;
        }
        // Lets the change settle, above all the component's removal, before the copy itself is
        // removed.
        host.Run(1);
        first.Remove();
        host.Run(1);

        var second = host.World.CopyTemplate(template);

        Assert.NotSame(first, second);
        // Counts just the objects whose root is the new copy, which leaves out a tip that was
        // taken away earlier and is now its own root.
        Assert.Equal(["spark", "tip"], host.World.Objects.Where(o => o.Exists && o.Transform.Root.Object == second).Select(o => o.Name));
    }

    [Fact]
    public void CopyGivenAComponentOnItsWayOut_IsNotRecycled()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("clinging");
        template.AddComponent<Clinger>();
        template.RecycleCopies();
        var first = host.World.CopyTemplate(template);
        first.Remove();
        host.Run(1);

        var second = host.World.CopyTemplate(template);

        Assert.NotSame(first, second);
        // The new copy holds the Clinger alone; the Probe added during the first copy's removal
        // must not carry over.
        Assert.Single(second.Components);
    }

    [Fact]
    public void CopyRemovedWithItsParent_IsNotRecycled()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(recycle: true);
        var holder = host.World.CreateObject("holder");
        var first = host.World.CopyTemplate(template, parent: holder.Transform);
        // Only the parent is removed directly, and the copy goes with it. A copy removed in this
        // way is not kept for reuse.
        holder.Remove();
        host.Run(1);

        Assert.NotSame(first, host.World.CopyTemplate(template));
    }

    [Fact]
    public void RecycleCopies_Throws_ForALiveObject_AndForAKindHoldingAnObjectOfItsOwn()
    {
        var host = new HeadlessHost();
        var holding = new SceneObject("holding");
        holding.AddComponent<Tally>();

        Assert.Throws<InvalidOperationException>(() => host.World.CreateObject("live").RecycleCopies());
        var e = Assert.Throws<InvalidOperationException>(holding.RecycleCopies);
        // The message has to name the offending component type, and the check after it shows that
        // a refused call leaves the template not recycling.
        Assert.Contains("Tally", e.Message);
        Assert.False(holding.RecyclesCopies);
    }

    [Fact]
    public void CopyingARecyclingTemplate_AllocatesNothing_OnceTheWorldKeepsEnoughCopies()
    {
        var host = new HeadlessHost();
        // Note: without the probe, whose journal is a public list that every copy takes as a list of its own.
        var template = SparkTemplate(recycle: true, withProbe: false);
        void Cycle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                // The delayed removal lets a copy live on while the loop makes the next, so
                // several can be alive at once. The 30 warm-up cycles let the world gather enough
                // copies for that overlap before measuring starts.
                host.World.CopyTemplate(template, new Vector3(i, 0f, 0f), Quaternion.Identity).Remove(0.1f);
                host.Run(2);
            }
        }
        Cycle(30);

        long allocated = Garbage.LeastOfThree(() => Cycle(60));

        Assert.True(allocated == 0, $"60 recycled copies allocated {allocated} bytes");
    }
}
