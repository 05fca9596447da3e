using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Finds, for many filed shapes at once, the leaves of Jitter2's tree that a walk from the root with a box of each
/// shape's reaches, in one walk: a node is read once for all the boxes that get to it, instead of once for each box.
/// </summary>
/// <remarks>
/// A leaf is handed on for a shape exactly when a walk of its own would reach it (every node from the root down to
/// the leaf meets the shape's box), together with whether the leaf meets the shape's box now. Only the order
/// differs: leaves come in the tree's order, and at each leaf the shapes in the order they were added. A walk made
/// with <c>eachPairOnce</c> hands on a meeting of two added shapes that reach each other from one side only (the side
/// added first), for a visitor to whom a pair is the same from either side; each shape's box now must then be the box
/// of its node, so that both sides agree on whether the two touch.
/// </remarks>
internal sealed class NeighbourWalk(bool eachPairOnce = false)
{
    private readonly List<Entry> _entries = [];
    private readonly Stack<(int Node, int First, int Count)> _pending = new(64);

    // Note: the shapes reaching each node on the way down, as runs of entry indices: a node's run is written after
    // its parent's, and both children read the one run, so the space in use is a run for each level of the path.
    // Room for a crowd from the start, so a new world's first steps do not grow it.
    private int[] _reaching = new int[2048];

    // Note: for each node of the tree, one more than the index of the one entry added for it, or 0 when there is none
    // (or more than one, which is never paired from one side only); all 0 between runs.
    private int[] _entryAt = new int[2048];

    /// <summary>Hears of each leaf met: its node, the node of the shape that reached it, and whether its box meets the shape's box now.</summary>
    public interface ILeafVisitor
    {
        void Meets(DynamicTree tree, int leaf, int node, bool touching);
    }

    /// <summary>Forgets the shapes added since the last run.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Makes room for <paramref name="walks"/> walks at once.</summary>
    public void MakeRoom(int walks) => _entries.EnsureCapacity(walks);

    /// <summary>Adds the shape filed at <paramref name="node"/>, with its box now and the box its walk reaches with.</summary>
    public void Add(int node, in TreeBox now, in TreeBox reach) => _entries.Add(new Entry(node, now, reach));

    /// <summary>Walks <paramref name="tree"/> once for every shape added, telling <paramref name="visitor"/> of each leaf met.</summary>
    public void Run<T>(DynamicTree tree, ref T visitor) where T : struct, ILeafVisitor
    {
        int root = tree.Root;
        int count = _entries.Count;
        if (root < 0 || count == 0) return;
        var nodes = tree.Nodes;
        var entries = CollectionsMarshal.AsSpan(_entries);
        Reserve(ref _reaching, count);
        int reachingRoot = 0;
        for (int i = 0; i < count; i++)
        {
            _reaching[reachingRoot] = i;
            reachingRoot += TreeBox.Disjoint(nodes[root].ExpandedBox, entries[i].Reach) ? 0 : 1;
        }
        if (eachPairOnce) MarkEntries(entries, nodes.Length);
        _pending.Clear();
        if (reachingRoot > 0) _pending.Push((root, 0, reachingRoot));
        // Note: a node's run holds the shapes whose boxes meet its own, sorted out at its parent for both children in
        // one pass over the parent's run: the right child's run is written first, so the left one's walk, which goes
        // first, writes beyond both.
        while (_pending.TryPop(out var at))
        {
            ref readonly var node = ref nodes[at.Node];
            if (node.IsLeaf)
            {
                int leafEntry = eachPairOnce ? _entryAt[at.Node] - 1 : -1;
                for (int i = at.First; i < at.First + at.Count; i++)
                {
                    int entry = _reaching[i];
                    ref readonly var shape = ref entries[entry];
                    if (leafEntry >= 0 && leafEntry < entry && _entryAt[shape.Node] == entry + 1 && Reaches(nodes, entries[leafEntry], shape.Node)) continue;
                    visitor.Meets(tree, at.Node, shape.Node, !TreeBox.Disjoint(node.ExpandedBox, shape.Now));
                }
                continue;
            }
            int right = at.First + at.Count;
            int left = right + at.Count;
            Reserve(ref _reaching, left + at.Count);
            var reaching = _reaching;
            ref readonly var rightBox = ref nodes[node.Right].ExpandedBox;
            ref readonly var leftBox = ref nodes[node.Left].ExpandedBox;
            int keptRight = 0, keptLeft = 0;
            // Note: written whether kept or not, and counted without a branch: which boxes a node meets follows no pattern.
            for (int i = at.First; i < at.First + at.Count; i++)
            {
                int entry = reaching[i];
                var reach = entries[entry].Reach;
                reaching[right + keptRight] = entry;
                keptRight += TreeBox.Disjoint(rightBox, reach) ? 0 : 1;
                reaching[left + keptLeft] = entry;
                keptLeft += TreeBox.Disjoint(leftBox, reach) ? 0 : 1;
            }
            if (keptRight > 0) _pending.Push((node.Right, right, keptRight));
            if (keptLeft > 0) _pending.Push((node.Left, left, keptLeft));
        }
        if (eachPairOnce) UnmarkEntries(entries);
    }

    /// <summary>
    /// Whether the walk of <paramref name="shape"/> reaches the leaf <paramref name="leaf"/>. Note: every node's box
    /// holds the boxes below it, so the leaf's own box meeting the reach is enough for every node above it to meet it.
    /// </summary>
    private static bool Reaches(ReadOnlySpan<DynamicTree.Node> nodes, in Entry shape, int leaf) => !TreeBox.Disjoint(nodes[leaf].ExpandedBox, shape.Reach);

    private void MarkEntries(ReadOnlySpan<Entry> entries, int nodeCount)
    {
        Reserve(ref _entryAt, nodeCount);
        for (int i = 0; i < entries.Length; i++)
        {
            ref int mark = ref _entryAt[entries[i].Node];
            mark = mark == 0 ? i + 1 : -1;
        }
        for (int i = 0; i < entries.Length; i++)
        {
            ref int mark = ref _entryAt[entries[i].Node];
            if (mark < 0) mark = 0;
        }
    }

    private void UnmarkEntries(ReadOnlySpan<Entry> entries)
    {
        foreach (var entry in entries) _entryAt[entry.Node] = 0;
    }

    private static void Reserve(ref int[] array, int size)
    {
        if (size > array.Length) Array.Resize(ref array, Math.Max(size, 2 * array.Length));
    }

    private readonly record struct Entry(int Node, TreeBox Now, TreeBox Reach);
}
