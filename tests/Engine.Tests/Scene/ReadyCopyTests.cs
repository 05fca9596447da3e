/*
 * Checks templates that keep copies ready: a scene load makes the copies ahead of time, and
 * CopyTemplate later hands them out without allocating. The tests mostly share one path, in which
 * a template is built outside a world, KeepCopiesReady sets the count, and LevelHolding loads a
 * scene whose spawner refers to the template. They then check that ready copies cannot be told
 * from new ones, stay unseen until handed out, share no containers with the template or each
 * other, and follow changes made to the template after the load.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class ReadyCopyTests
{
    /// <summary>
    /// Gives the loaded scene a reference to the template; a load makes copies ready for a template
    /// that the scene holds in this way.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Held;
    }

    /// <summary>
    /// Pace and Foot are set on the template while _steps is private and only counts frames, so a
    /// description shows configured values, inner references and running state side by side.
    /// </summary>
    private sealed class Walker : Component, IFrameStep
    {
        public float Pace = 1f;
        public Transform? Foot;
        private int _steps;

        public int Steps => _steps;

        public void OnFrame()
        {
            _steps++;
            Pace += 0.5f;
        }
    }

    private sealed class Plain : Component
    {
        public int Amount = 2;
        public Vector3 Offset;
        public float[] Weights = [];
        public List<int> Steps = [];
        public List<SceneObject> Parts = [];
    }

    /// <summary>
    /// A record, so == on two slots compares Index and Holder rather than identity. Holder lets a
    /// reference to an object sit inside an element of an array.
    /// </summary>
    public sealed record Slot(int Index)
    {
        public SceneObject? Holder;
    }

    private sealed class Kit : Component
    {
        public float[] Speeds = [];
        public List<SceneObject> Parts = [];
        public HashSet<string> Marks = new(16);
        public Slot[] Slots = [];
    }

    /// <summary>
    /// The ready count is set last, once components, children and the recycling choice are in
    /// place. Foot points inside the template and "toe" is inactive, two things a copy has to carry
    /// over correctly.
    /// </summary>
    private static SceneObject WalkerTemplate(int ready, bool recycle)
    {
        var template = new SceneObject("walker") { Tag = "enemy", Layer = 3 };
        var walker = template.AddComponent<Walker>();
        walker.Pace = 2f;
        var foot = template.CreateChild("foot", new Vector3(0f, -1f, 0f));
        foot.AddComponent<Probe>().Label = "foot";
        walker.Foot = foot.Transform;
        foot.CreateChild("toe").SetActive(false);
        if (recycle) template.RecycleCopies();
        template.KeepCopiesReady(ready);
        return template;
    }

    private static HeadlessHost LevelHolding(SceneObject template)
    {
        var host = new HeadlessHost();
        // The registered builder runs at each load of "Level", so a second LoadScene makes a new
        // spawner that holds the same template and tops up its ready copies.
        host.World.Scenes.Register("Level", w => w.CreateObject("spawner").AddComponent<Holder>().Held = template);
        host.World.LoadScene("Level");
        return host;
    }

    /// <summary>
    /// Prints the objects in world order with their ids, and Foot by the id of its object, so a
    /// wrong number, a changed order or a Foot still pointing into the template changes the text.
    /// </summary>
    private static string Describe(HeadlessHost host) => string.Join(" ", host.World.Objects.Select(o =>
        $"{o.Id}:{o.Name}:{o.Tag}:{o.Layer}:{o.ActiveInHierarchy}:{o.Transform.Position}:{o.Transform.Parent?.Object.Id}:{string.Join(",", o.Components.Select(c => c switch
        {
            Walker w => $"walker {w.Pace} {w.Steps} {w.Foot?.Object.Id}",
            Probe p => $"probe {string.Join("/", p.Journal)}",
            _ => c.GetType().Name,
        }))}"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesMadeOutOfReadyOnes_ShowTheWorldWhatNewCopiesShow_IdsOrderFieldsAndMoments(bool recycle)
    {
        // Plays the same script with a given number of ready copies and returns what the world
        // showed. Zero is the baseline. With three, rounds 0 to 2 can use them up, and round 3
        // needs a copy from elsewhere, so the change-over is compared too.
        string Play(int ready)
        {
            var host = LevelHolding(WalkerTemplate(ready, recycle));
            var template = host.World.FindFirst<Holder>()!.Held!;
            var log = new List<string>();
            var copies = new List<SceneObject>();
            for (int round = 0; round < 4; round++)
            {
                copies.Add(host.World.CopyTemplate(template, new Vector3(round, 0f, 0f), Quaternion.Identity));
                // Takes an id between two copies. Ids handed out when the copies were made ready,
                // instead of when they are copied, would then differ from the baseline.
                host.World.CreateObject("between");
                host.Run(2);
                log.Add(Describe(host));
                // With recycling on, this removed copy may serve again in a later round, which
                // mixes recycled and ready copies in one run.
                if (round == 1) copies[0].Remove();
            }
            return string.Join("\n", log);
        }

        Assert.Equal(Play(ready: 0), Play(ready: 3));
    }

    [Fact]
    public void SceneLoad_MakesReadyCopies_ThatTheWorldDoesNotSeeNorNumber()
    {
        var host = LevelHolding(WalkerTemplate(ready: 5, recycle: false));

        Assert.Equal(["spawner"], host.World.Objects.Select(o => o.Name));
        // The spawner has id 1, so an id of 2 here shows that the five ready copies used up no
        // numbers.
        Assert.Equal(2, host.World.CreateObject("next").Id);
        Assert.Equal(0, host.World.CountWithTag("enemy"));
    }

    [Fact]
    public void Copy_IsMadeNew_WhenTheTemplateChangedShapeSinceItsCopiesWereMadeReady()
    {
        var host = LevelHolding(WalkerTemplate(ready: 2, recycle: false));
        var template = host.World.FindFirst<Holder>()!.Held!;
        // Changes the template after the load, so the two copies made ready lack this Plain and no
        // longer fit. CopyTemplate has to notice and build a new one.
        template.Transform.Find("foot")!.Object.AddComponent<Plain>();

        var copy = host.World.CopyTemplate(template);

        Assert.Equal([typeof(Probe), typeof(Plain)], copy.Transform.Find("foot")!.Object.Components.Select(c => c.GetType()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopiesOfATemplateKeepingCopiesReady_AllocateNothing_WhileReadyOnesLast_AndALoadTopsThemUp(bool recycle)
    {
        // Note: three rounds on worlds of their own, so garbage the runtime makes now and then on a test thread does not
        // fail the test; ready copies that make anything do so in every round.
        var rounds = new[] { ReadyCopyRound(recycle), ReadyCopyRound(recycle), ReadyCopyRound(recycle) };

        // One round with zero bytes in both measurements is enough to pass. The next check must
        // hold in all three and shows that the counter does register copies that are made new.
        Assert.Contains((0L, 0L), rounds.Select(r => (r.First, r.AfterLoad)));
        Assert.All(rounds, r => Assert.True(r.PastTheReadyOnes > 0, "copies made new once the ready ones are used up"));
    }

    private static (long First, long AfterLoad, long PastTheReadyOnes) ReadyCopyRound(bool recycle)
    {
        // Has the same shape as the template, a root and one child with a Plain on both, but keeps
        // nothing ready. Copying it warms the copier without using up a ready copy.
        var shape = new SceneObject("shape");
        shape.AddComponent<Plain>();
        shape.CreateChild("part").AddComponent<Plain>();
        var template = new SceneObject("ready");
        var plain = template.AddComponent<Plain>();
        plain.Amount = 5;
        plain.Weights = [1f, 2f];
        plain.Steps = [3, 4, 5];
        var part = template.CreateChild("part");
        part.AddComponent<Plain>().Offset = Vector3.One;
        // One reference to the child and one to the root itself, so filling a ready copy also has
        // to redirect references within the hierarchy without allocating.
        plain.Parts = [part, template];
        if (recycle) template.RecycleCopies();
        template.KeepCopiesReady(2);
        var host = LevelHolding(template);
        // Note: the world's copier takes its room for a copy of this size once.
        host.World.CopyTemplate(shape);
        // Makes two copies, just as many as the template keeps ready, and returns the bytes this
        // thread allocated meanwhile.
        long BytesOfCopies()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.World.CopyTemplate(template);
            host.World.CopyTemplate(template);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long first = BytesOfCopies();
        host.World.LoadScene("Level");
        host.World.CopyTemplate(shape);
        long afterLoad = BytesOfCopies();
        // Runs last and without another load: the pair before it has taken both ready copies, so
        // these two are made new and cost memory.
        return (first, afterLoad, BytesOfCopies());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void CopiesMadeOutOfReadyOnes_HoldContainersOfTheirOwn_WithTheTemplatesItemsAndRoom(int ready, bool changedAfterLoad)
    {
        // Lies outside the template's hierarchy, so copies must keep pointing at this very object,
        // while a reference to "part" has to become the copy's own part.
        var outside = new SceneObject("outside");
        var template = new SceneObject("kit");
        var kit = template.AddComponent<Kit>();
        var part = template.CreateChild("part");
        kit.Speeds = [1f, 2f];
        kit.Parts = [part, outside];
        kit.Marks.UnionWith(["a", "b"]);
        kit.Slots = [new Slot(7) { Holder = part }];
        template.KeepCopiesReady(ready);
        var host = LevelHolding(template);
        // The ready copies were made from the old values. The new arrays and lists also differ in
        // length, 3 speeds instead of 2 and 1 part instead of 2, so stale contents or sizes would
        // show.
        if (changedAfterLoad)
        {
            kit.Speeds = [3f, 4f, 5f];
            kit.Parts = [outside];
        }

        // Three copies against at most two ready ones, so the last is made new and must meet the
        // same checks as the others.
        var copies = Enumerable.Range(0, 3).Select(_ => host.World.CopyTemplate(template)).ToList();

        foreach (var copy in copies)
        {
            var own = copy.Get<Kit>()!;
            var ownPart = copy.Transform.Find("part")!.Object;
            Assert.Equal(kit.Speeds, own.Speeds);
            Assert.Equal(kit.Parts.Select(p => p == part ? ownPart : p), own.Parts);
            Assert.Equal(["a", "b"], own.Marks);
            // EnsureCapacity(0) grows nothing and returns the room the set already has. A set
            // grown for just two marks would have less than 16.
            Assert.True(own.Marks.EnsureCapacity(0) >= 16, "the set has the template's room");
            Assert.Equal((7, ownPart), (own.Slots[0].Index, own.Slots[0].Holder));
            Assert.DoesNotContain(copies.Where(c => c != copy).Select(c => c.Get<Kit>()!), other =>
                other.Speeds == own.Speeds || other.Parts == own.Parts || other.Marks == own.Marks || other.Slots == own.Slots);
            // The containers are compared by identity, but the slots by value: both have Index 7
            // and differ because Holder is the copy's own part in one and the template's in the
            // other.
            Assert.False(own.Speeds == kit.Speeds || own.Parts == kit.Parts || own.Marks == kit.Marks || own.Slots[0] == kit.Slots[0]);
        }
    }

    [Fact]
    public void KeepCopiesReady_Throws_ForALiveObject_AndANegativeCount()
    {
        var host = new HeadlessHost();

        Assert.Throws<InvalidOperationException>(() => host.World.CreateObject("live").KeepCopiesReady(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("t").KeepCopiesReady(-1));
    }

    [Fact]
    public void CopiesAndFirstPoses_OfAnAnimatedTemplateKeepingCopiesReady_AllocateNothing_AndTheirStatesAreTheirOwn()
    {
        var swing = new AnimationClip("Swing", 1f)
            .AddPositionKey("arm", 0f, Vector3.Zero)
            .AddPositionKey("arm", 1f, Vector3.One);
        var rest = new AnimationClip("Rest", 1f).AddPositionKey("arm", 0f, Vector3.UnitY);
        var template = new SceneObject("figure");
        template.CreateChild("arm");
        var player = template.AddComponent<AnimationPlayer>();
        player.AddClip(swing);
        player.AddClip(rest);
        player.StartState = "Swing";
        // Exactly what the test takes: one for the first player, three in the warm-up loop and two
        // in the measured part.
        template.KeepCopiesReady(6);
        var host = LevelHolding(template);
        // Note: a few copies posed beforehand, so what a process makes once for any first poses is made.
        var first = host.World.CopyTemplate(template).Get<AnimationPlayer>()!;
        // Changes a state on the first copy only. The later check that the second copy's speed is
        // still 1 would fail if copies shared their states.
        first["Swing"]!.Speed = 3f;
        for (int i = 0; i < 3; i++)
        {
            host.World.CopyTemplate(template);
            host.Run(10);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = host.World.CopyTemplate(template).Get<AnimationPlayer>()!;
        host.Run(1);
        host.World.CopyTemplate(template);
        host.Run(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"two copies and their first poses allocated {allocated} bytes");
        Assert.Equal([("Swing", swing), ("Rest", rest)], second.States.Select(s => (s.Name, s.Clip)));
        Assert.DoesNotContain(second.States, first.States.Contains);
        Assert.Equal((1f, true, false), (second["Swing"]!.Speed, second["Swing"]!.Enabled, second["Rest"]!.Enabled));
    }
}
