/*
 * Checks how copying a template treats collection fields of a component: the copy gets collections
 * with the same items in the same order and with the same spare room. Bag supplies the fields, and
 * the tests compare the template's Bag with the one on the copy. The second test shows the use of
 * the room: filling a copied set makes no garbage.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class ContainerCopyTests
{
    private sealed class Bag : Component
    {
        /// <summary>
        /// The room asked for here is larger than the items the tests add, so a copy sized to its
        /// items would be told apart.
        /// </summary>
        public List<int> Counts = new(32);
        public List<SceneObject?> Parts = [];
        public HashSet<SceneObject> Struck = new(20);
        public HashSet<int> Codes = [];
        public int[] Grid = [];
    }

    [Fact]
    public void Copy_OfListAndSetFields_HasTheTemplatesItemsInOrder_AndItsRoom()
    {
        var host = new HeadlessHost();
        var outside = host.World.CreateObject("outside");
        var template = new SceneObject("bag");
        var part = template.CreateChild("part");
        var bag = template.AddComponent<Bag>();
        bag.Counts.AddRange([5, 3, 9]);
        bag.Parts.AddRange([outside, null, part]);
        bag.Struck.Add(outside);
        bag.Codes.UnionWith([7, 1, 4]);
        bag.Grid = [2, 4, 6];

        var copy = host.World.CopyTemplate(template);
        var own = copy.Get<Bag>()!;

        Assert.Equal([5, 3, 9], own.Counts);
        // A reference to an object within the template is turned to the matching object of the
        // copy, while the outside object and the null stay as they are.
        Assert.Equal([outside, null, copy.Transform.Find("part")!.Object], own.Parts);
        Assert.Equal([outside], own.Struck);
        Assert.Equal([7, 1, 4], own.Codes);
        Assert.Equal([2, 4, 6], own.Grid);
        // EnsureCapacity(0) reports a set's room without growing it. A set may round up the 20 it
        // was asked for, so the template's set is the measure.
        Assert.Equal((32, bag.Struck.EnsureCapacity(0)), (own.Counts.Capacity, own.Struck.EnsureCapacity(0)));
    }

    [Fact]
    public void FirstItems_OfACopiedSet_AllocateNothing_WithinTheRoomOfTheTemplatesSet()
    {
        var host = new HeadlessHost();
        var template = new SceneObject("bag");
        template.AddComponent<Bag>();
        // The 16 objects are made before measuring and fit within the 20 asked for, so adding them
        // needs no growth.
        var targets = Enumerable.Range(0, 16).Select(i => host.World.CreateObject($"target {i}")).ToList();
        var own = host.World.CopyTemplate(template).Get<Bag>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets) own.Struck.Add(target);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"16 items allocated {allocated} bytes");
    }
}
