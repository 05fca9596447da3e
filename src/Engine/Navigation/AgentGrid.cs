using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The agents of one navigation pass filed on a grid of square cells at least as wide as the farthest two agents
/// can reach each other, so an agent meets only those in the nine cells around it. Neighbours come back in no set
/// order: a sum over them goes through <see cref="Sum"/> to come out exactly as over the whole list.
/// </summary>
/// <remarks>
/// Note: the pass moves one agent at a time, and each is filed again where it went before the next one looks;
/// an agent list that changes size, or a position or radius that is not a finite number, turns the grid off until
/// the next pass (callers then go through every agent).
/// </remarks>
internal sealed class AgentGrid
{
    /// <summary>How much farther than the sum of two radii an agent looks (the crowding test's margin).</summary>
    private const float Reach = 1.05f;

    private const float Far = 1e6f;

    private readonly Dictionary<Cell, List<int>> _cells = [];
    private readonly List<Cell> _cellOf = [];
    private readonly List<int> _near = [];
    // Note: an agent asks twice a step from where it stands, and its neighbours often from the same cell.
    private Cell? _nearOf;
    // Note: cells are emptied at every build and their lists kept here, so a crowd on the move allocates no new list once warm.
    private readonly Stack<List<int>> _spareCells = [];
    private IReadOnlyList<NavigationAgent> _agents = [];
    private readonly List<NavigationAgent> _filed = [];
    private float _size;
    private bool _on;

    /// <summary>Cells holding at least one agent.</summary>
    public int CellsInUse => _cells.Count;

    /// <summary>The sum a neighbour loop fills (one loop at a time).</summary>
    public NeighbourSum Sum { get; } = new();

    /// <summary>Files every agent of <paramref name="agents"/> (the list the pass steps through) where it stands now.</summary>
    public void Build(IReadOnlyList<NavigationAgent> agents)
    {
        float widest = 0f;
        for (int i = 0; i < agents.Count; i++) widest = MathF.Max(widest, agents[i].Radius);
        float size = MathF.Max(2f * widest * Reach, 0.5f);
        _nearOf = null;
        _agents = agents;
        // Note: the same agents on the same cells as at the end of the last pass need only the few that moved
        // between passes filed again; the cells come out as a fresh filing would leave them.
        if (_on && size == _size && SameAsFiled(agents))
        {
            for (int i = 0; i < agents.Count && _on; i++) Refile(i);
            return;
        }
        foreach (var cell in _cells.Values)
        {
            cell.Clear();
            _spareCells.Push(cell);
        }
        _cells.Clear();
        _cellOf.Clear();
        _filed.Clear();
        _size = size;
        _on = float.IsFinite(_size);
        for (int i = 0; i < agents.Count && _on; i++)
        {
            _cellOf.Add(default);
            _filed.Add(agents[i]);
            File(i);
        }
    }

    private bool SameAsFiled(IReadOnlyList<NavigationAgent> agents)
    {
        if (agents.Count != _filed.Count || _cellOf.Count != _filed.Count) return false;
        for (int i = 0; i < agents.Count; i++)
        {
            if (agents[i] != _filed[i]) return false;
        }
        return true;
    }

    /// <summary>Files the agent at <paramref name="index"/> of the pass's list again after it moved.</summary>
    public void Refile(int index)
    {
        if (!_on) return;
        if (_agents.Count != _cellOf.Count)
        {
            _on = false;
            return;
        }
        // Note: most steps end in the cell they began in, where the agent is filed already.
        if (Placed(index) is { } at && at == _cellOf[index]) return;
        var left = _cellOf[index];
        var cell = _cells[left];
        cell.RemoveAt(cell.BinarySearch(index));
        // Note: a cell left empty goes back to the spares, so a filing kept across passes holds only the cells in use.
        if (cell.Count == 0)
        {
            _cells.Remove(left);
            _spareCells.Push(cell);
        }
        _nearOf = null;
        File(index);
    }

    /// <summary>
    /// Indices into the pass's agent list, in no set order, of every agent in the cells around <paramref name="flat"/> (a
    /// superset of those within reach); null while the grid is off.
    /// </summary>
    public List<int>? Near(Vector3 flat)
    {
        if (!_on || _agents.Count != _cellOf.Count || !(MathF.Abs(flat.X) < Far && MathF.Abs(flat.Z) < Far)) return null;
        var at = CellAt(flat);
        if (_nearOf == at) return _near;
        _near.Clear();
        var (cx, cz) = at;
        for (int x = cx - 1; x <= cx + 1; x++)
        {
            for (int z = cz - 1; z <= cz + 1; z++)
            {
                if (_cells.TryGetValue(new Cell(x, z), out var cell)) _near.AddRange(cell);
            }
        }
        _nearOf = at;
        return _near;
    }

    private void File(int index)
    {
        if (Placed(index) is not { } at)
        {
            _on = false;
            return;
        }
        if (!_cells.TryGetValue(at, out var cell)) _cells[at] = cell = _spareCells.TryPop(out var spare) ? spare : [];
        int slot = cell.BinarySearch(index);
        cell.Insert(slot < 0 ? ~slot : slot, index);
        _nearOf = null;
        _cellOf[index] = at;
    }

    /// <summary>The cell the agent at <paramref name="index"/> stands in; null far beyond the playing area, where cells (counted in ints) give out and the grid steps aside.</summary>
    private Cell? Placed(int index)
    {
        var position = _agents[index].Transform.Position;
        return MathF.Abs(position.X) < Far && MathF.Abs(position.Z) < Far ? CellAt(position) : null;
    }

    private Cell CellAt(Vector3 p) => new((int)MathF.Floor(p.X / _size), (int)MathF.Floor(p.Z / _size));

    /// <summary>A cell's column and row. Note: its own equality and hash, cheaper than a tuple's on the lookups every step makes.</summary>
    private readonly record struct Cell(int X, int Z);
}
