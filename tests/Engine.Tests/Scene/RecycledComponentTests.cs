/*
 * Checks AddRecycledComponent, which reuses the instance of a removed component in place of a new
 * one. A kept instance becomes available after the frame that completes its removal, comes back
 * with its starting values and may go to another object. The tests compare a whole run with and
 * without recycling, pin when an instance is reused, and measure that prepared or steadily
 * recycled components allocate nothing. Kinds that hold an object of their own are refused.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Scene;

public class RecycledComponentTests
{
    /// <summary>
    /// Mixes a public field, a private counter and a privately set property, so the log shows
    /// whether each kind of state was reset. A fresh Flare logs a heat of 1.5 in its first frame;
    /// one not reset would go on from a lower value.
    /// </summary>
    private sealed class Flare : Component, IFrameStep
    {
        public float Heat = 2f;
        public List<string>? Log;
        public string Label = "";
        private int _frames;

        public bool Started { get; private set; }

        protected internal override void OnFirstFrame() => Started = true;

        public void OnFrame()
        {
            _frames++;
            Heat -= 0.5f;
            Log?.Add($"{Label}:{_frames}:{Heat}:{Started}:{Object.Name}");
        }
    }

    /// <summary>
    /// Builds a Probe of its own in a readonly field, which makes it a kind that recycling refuses.
    /// </summary>
    private sealed class Hoarder : Component
    {
        private readonly Probe _own = new();

        public Probe Own => _own;
    }

    private static Flare Add(SceneObject obj, bool recycle, List<string> log, string label)
    {
        var flare = recycle ? obj.AddRecycledComponent<Flare>() : obj.AddComponent<Flare>();
        // Log and Label are set again after either way of adding, so the two runs differ in
        // nothing but the call that made the component.
        flare.Log = log;
        flare.Label = label;
        return flare;
    }

    [Fact]
    public void RecycledComponents_ShowTheWorldWhatNewComponentsShow_OrderFieldsAndMoments()
    {
        // Plays one fixed script of adds and removals and returns its log. By the time "d" and "e"
        // are added, "a" has already been available to "c", so one removed instance at most is
        // left and at least one of the two is made new.
        string Play(bool recycle)
        {
            var host = new HeadlessHost();
            var log = new List<string>();
            var first = host.World.CreateObject("first");
            var second = host.World.CreateObject("second");
            var a = Add(first, recycle, log, "a");
            host.Run(2);
            var b = Add(second, recycle, log, "b");
            host.Run(1);
            a.Remove();
            host.Run(1);
            // Note: the newest component runs last whatever instance it is made of.
            Add(first, recycle, log, "c");
            host.Run(2);
            b.Remove();
            second.Remove();
            host.Run(1);
            Add(first, recycle, log, "d");
            Add(first, recycle, log, "e");
            host.Run(2);
            // The cast needs "first" to hold nothing but flares, and IsRemoved would show a
            // removed one that was still listed.
            log.Add(string.Join(",", first.Components.Select(c => $"{((Flare)c).Label}:{c.IsRemoved}")));
            return string.Join("\n", log);
        }

        Assert.Equal(Play(recycle: false), Play(recycle: true));
    }

    [Fact]
    public void RecycledComponent_IsTheRemovedOneAgain_OnlyAfterTheRemovalsOfItsFrame()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("lamp");
        var first = obj.AddRecycledComponent<Flare>();
        host.Run(1);
        first.Remove();

        // Added before a frame has completed the removal, so the old instance is not free yet and
        // another must be used. After the next frame it is, even for a different object.
        var during = obj.AddRecycledComponent<Flare>();
        host.Run(1);
        var after = host.World.CreateObject("other").AddRecycledComponent<Flare>();

        Assert.NotSame(first, during);
        Assert.Same(first, after);
        Assert.Equal((false, false, 2f, "other"), (after.IsRemoved, after.Started, after.Heat, after.Object.Name));
        Assert.Equal(new Component[] { during }, obj.Components);
    }

    [Fact]
    public void ComponentAddedTheUsualWay_IsNotKeptAfterItsRemoval()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("lamp");
        var plain = obj.AddComponent<Flare>();
        plain.Remove();
        // Lets the removal complete, so the instance is turned down for the way it was added and
        // not because it was still on its way out.
        host.Run(1);

        Assert.NotSame(plain, obj.AddRecycledComponent<Flare>());
    }

    [Fact]
    public void AddRecycledComponentAndPreparing_Throw_ForAKindHoldingAnObjectOfItsOwn()
    {
        var host = new HeadlessHost();

        Assert.Throws<InvalidOperationException>(() => host.World.CreateObject("o").AddRecycledComponent<Hoarder>());
        Assert.Throws<InvalidOperationException>(() => host.World.PrepareRecycledComponents<Hoarder>(1));
    }

    [Fact]
    public void PreparedComponents_AreAddedWithoutAllocating_UntilTheyAreUsedUp()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("lamp");
        // Note: plain components first, over two frames, so the world's lists have room for a few.
        for (int round = 0; round < 2; round++)
        {
            // Uses AddComponent on purpose: instances added that way are not kept, so the stock
            // afterwards is just the two prepared below.
            for (int i = 0; i < 3; i++) obj.AddComponent<Flare>().Remove();
            host.Run(1);
        }
        host.World.PrepareRecycledComponents<Flare>(2);
        long BytesOfAdd()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            obj.AddRecycledComponent<Flare>();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The tuple is evaluated from left to right, so these two adds use up the two prepared
        // components. The third add then has to allocate, which also shows that the counter works.
        Assert.Equal((0L, 0L), (BytesOfAdd(), BytesOfAdd()));
        Assert.True(BytesOfAdd() > 0, "a component made new once the prepared ones are used up");
    }

    [Fact]
    public void SteadyAddsAndRemovals_OfRecycledComponents_AllocateNothing()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("lamp");
        void Cycle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                var flare = obj.AddRecycledComponent<Flare>();
                // The first Run gives the component a frame of life; the one after Remove
                // completes the removal, without which the next add could not take the same
                // instance again.
                host.Run(1);
                flare.Remove();
                host.Run(1);
            }
        }
        Cycle(30);

        long allocated = Garbage.LeastOfThree(() => Cycle(60));

        Assert.True(allocated == 0, $"60 recycled components allocated {allocated} bytes");
    }
}
