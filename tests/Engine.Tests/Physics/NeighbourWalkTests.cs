using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>
/// One walk for many shapes must meet, for each shape, exactly the leaves a walk of its own from the root would: those
/// whose every node from the root down meets the shape's box; or, walked for each pair once, the same pairs.
/// </summary>
public class NeighbourWalkTests
{
    /// <summary>Shapes walked for, with boxes grown by <c>grow</c>; 1500 shapes need more room than the walk starts with.</summary>
    [Theory]
    [InlineData(1, 0f, 1)]
    [InlineData(7, 0.05f, 2)]
    [InlineData(60, 0.3f, 3)]
    [InlineData(300, 0.1f, 4)]
    [InlineData(1500, 0.1f, 5)]
    public void Run_MeetsTheLeavesOfEachShapesOwnWalk(int walked, float grow, int seed)
    {
        using var world = new World();
        var random = new Random(seed);
        for (int i = 0; i < 1600; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(i % 3 == 0 ? new BoxShape(0.4f + random.NextSingle()) : new CapsuleShape(0.3f, 1f));
            body.Position = new JVector(random.NextSingle() * 60f - 30f, random.NextSingle() * 2f, random.NextSingle() * 60f - 30f);
        }
        var tree = world.DynamicTree;
        var nodes = tree.Nodes.ToArray();
        var leaves = Enumerable.Range(0, nodes.Length).Where(i => nodes[i].Proxy is not null && nodes[i].Proxy!.NodePtr == i).ToList();
        var walk = new NeighbourWalk();
        var expected = new List<(int Leaf, int Node, bool Touching)>();
        foreach (int node in leaves.OrderBy(_ => random.Next()).Take(walked))
        {
            var now = nodes[node].ExpandedBox;
            var reach = new TreeBox(now.Min - new JVector(grow), now.Max + new JVector(grow));
            walk.Add(node, now, reach);
            foreach (int leaf in leaves)
            {
                if (OnTheWay(nodes, tree.Root, leaf, reach)) expected.Add((leaf, node, !TreeBox.Disjoint(nodes[leaf].ExpandedBox, now)));
            }
        }

        var recorder = new Recorder([]);
        walk.Run(tree, ref recorder);

        Assert.Equal(expected.Order(), recorder.Met.Order());
    }

    /// <summary>
    /// A walk for each pair once hands on the same pairs, touching or not, as a walk for each shape: a pair of two
    /// walked shapes that reach each other comes once, and only a shape walked twice still meets its pairs twice.
    /// Reaches stretch back to where each shape stood before (up to <c>moved</c>), as a placement's do.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 0, 11)]
    [InlineData(40, 0.05f, 0.1f, 0, 12)]
    [InlineData(300, 0.1f, 0.1f, 0, 13)]
    [InlineData(300, 0.3f, 1f, 0, 14)]
    [InlineData(1500, 0.1f, 0.05f, 0, 15)]
    [InlineData(300, 0.1f, 0.1f, 20, 16)]
    public void Run_EachPairOnce_HandsOnEveryPairOfEachShapesWalkOnce(int walked, float grow, float moved, int walkedTwice, int seed)
    {
        using var world = new World();
        var random = new Random(seed);
        for (int i = 0; i < 1600; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(i % 3 == 0 ? new BoxShape(0.4f + random.NextSingle()) : new CapsuleShape(0.3f, 1f));
            body.Position = new JVector(random.NextSingle() * 30f - 15f, random.NextSingle() * 2f, random.NextSingle() * 30f - 15f);
        }
        var tree = world.DynamicTree;
        var nodes = tree.Nodes.ToArray();
        var leaves = Enumerable.Range(0, nodes.Length).Where(i => nodes[i].Proxy is not null && nodes[i].Proxy!.NodePtr == i).ToList();
        var chosen = leaves.OrderBy(_ => random.Next()).Take(walked).ToList();
        var eachShape = new NeighbourWalk();
        var eachPair = new NeighbourWalk(eachPairOnce: true);
        foreach (int node in chosen.Concat(chosen.Take(walkedTwice)))
        {
            var now = nodes[node].ExpandedBox;
            var shift = new JVector(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f) * moved;
            TreeBox.CreateMerged(now, new TreeBox(now.Min + shift, now.Max + shift), out var either);
            var reach = new TreeBox(either.Min - new JVector(grow), either.Max + new JVector(grow));
            eachShape.Add(node, now, reach);
            eachPair.Add(node, now, reach);
        }

        var byShape = new Recorder([]);
        eachShape.Run(tree, ref byShape);
        var byPair = new Recorder([]);
        eachPair.Run(tree, ref byPair);

        var twice = chosen.Take(walkedTwice).ToHashSet();
        var pairs = byPair.Met.Select(Unordered).ToList();
        Assert.Equal(byShape.Met.Select(Unordered).Distinct().Order(), pairs.Distinct().Order());
        Assert.DoesNotContain(pairs.GroupBy(p => p), g => g.Count() > 1 && !twice.Contains(g.Key.Low) && !twice.Contains(g.Key.High));
        Assert.True(pairs.Count < byShape.Met.Count || walked == 1, "no pair was handed on once only");
    }

    /// <summary>
    /// The walk hands leaves on in the order of the tree, left before right, and at each leaf the shapes in the order
    /// they were added (the order a placement's pair adds and removals come in), whatever order the shapes stand in.
    /// </summary>
    [Theory]
    [InlineData(40, 0.2f, 21)]
    [InlineData(700, 0.1f, 22)]
    public void Run_HandsOnLeavesInTreeOrder_AndShapesInTheOrderAdded(int walked, float grow, int seed)
    {
        using var world = new World();
        var random = new Random(seed);
        for (int i = 0; i < 900; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new CapsuleShape(0.3f, 1f));
            body.Position = new JVector(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f);
        }
        var tree = world.DynamicTree;
        var nodes = tree.Nodes.ToArray();
        var inOrder = new List<int>();
        var open = new Stack<int>([tree.Root]);
        while (open.TryPop(out int at))
        {
            if (nodes[at].IsLeaf) inOrder.Add(at);
            else foreach (int child in new[] { nodes[at].Right, nodes[at].Left }) open.Push(child);
        }
        var walk = new NeighbourWalk();
        var added = inOrder.OrderBy(_ => random.Next()).Take(walked).ToList();
        var reaches = added.Select(n => new TreeBox(nodes[n].ExpandedBox.Min - new JVector(grow), nodes[n].ExpandedBox.Max + new JVector(grow))).ToList();
        for (int i = 0; i < added.Count; i++) walk.Add(added[i], nodes[added[i]].ExpandedBox, reaches[i]);
        var expected = (from leaf in inOrder
                        from i in Enumerable.Range(0, added.Count)
                        where OnTheWay(nodes, tree.Root, leaf, reaches[i])
                        select (leaf, added[i], !TreeBox.Disjoint(nodes[leaf].ExpandedBox, nodes[added[i]].ExpandedBox))).ToList();

        var recorder = new Recorder([]);
        walk.Run(tree, ref recorder);

        Assert.Equal(expected, recorder.Met);
    }

    private static (int Low, int High, bool Touching) Unordered((int Leaf, int Node, bool Touching) met) =>
        (Math.Min(met.Leaf, met.Node), Math.Max(met.Leaf, met.Node), met.Touching);

    /// <summary>Whether every node from the root down to <paramref name="leaf"/> meets <paramref name="box"/>.</summary>
    private static bool OnTheWay(DynamicTree.Node[] nodes, int root, int leaf, TreeBox box)
    {
        for (int at = leaf; ; at = nodes[at].Parent)
        {
            if (TreeBox.Disjoint(nodes[at].ExpandedBox, box)) return false;
            if (at == root) return true;
        }
    }

    private readonly struct Recorder(List<(int Leaf, int Node, bool Touching)> met) : NeighbourWalk.ILeafVisitor
    {
        public List<(int Leaf, int Node, bool Touching)> Met { get; } = met;

        public void Meets(DynamicTree tree, int leaf, int node, bool touching) => Met.Add((leaf, node, touching));
    }
}
