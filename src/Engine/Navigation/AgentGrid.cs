using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>Cells kept in the window beyond those the agents stood in at a fresh filing, on every side.</summary>
    private const int WindowMargin = 8;

    /// <summary>The most cells a window covers; agents spread wider are looked up in the dictionary alone.</summary>
    private const int WindowCells = 1 << 16;

    private readonly Dictionary<Cell, List<int>> _cells = [];
    private readonly List<Cell> _cellOf = [];
    private readonly List<int> _near = [];
    // Note: an agent asks twice a step from where it stands, and its neighbours often from the same cell.
    private Cell? _nearOf;
    // Note: cells are emptied at every build and their lists kept here, so a crowd on the move allocates no new list once warm.
    private readonly Stack<List<int>> _spareCells = [];
    // Note: the cells round where the agents stood at the last fresh filing are also held in an array by column and
    // row, so the nine cells of a neighbourhood are read from it instead of hashed; cells outside are in the dictionary alone.
    private List<int>?[] _window = [];
    private int _windowX, _windowZ, _windowWidth, _windowDepth;
    private IReadOnlyList<NavigationAgent> _agents = [];
    // Note: what neighbour loops read of each agent, side by side instead of behind three references each; kept while
    // every agent is a root, so that only an agent's own step (after which it is filed again) moves it in a pass.
    private Standing[] _standing = [];
    private bool _standingKept;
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
        TakeStandings();
        // Note: the same agents on the same cells as at the end of the last pass need only the few that moved
        // between passes filed again; the cells come out as a fresh filing would leave them.
        if (_on && size == _size && SameAsFiled(agents))
        {
            for (int i = 0; i < agents.Count && _on; i++) Refile(i);
            return;
        }
        foreach (var (at, cell) in _cells)
        {
            cell.Clear();
            _spareCells.Push(cell);
            SetWindowCell(at, null);
        }
        _cells.Clear();
        _cellOf.Clear();
        _filed.Clear();
        _size = size;
        _on = float.IsFinite(_size);
        PlaceWindow();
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
        if (_standingKept) _standing[index] = Standing.Of(_agents[index]);
        // Note: most steps end in the cell they began in, where the agent is filed already.
        if (Placed(index) is { } at && at == _cellOf[index]) return;
        var left = _cellOf[index];
        TryGetCell(left, out var cell);
        cell!.RemoveAt(cell.BinarySearch(index));
        // Note: a cell left empty goes back to the spares, so a filing kept across passes holds only the cells in use.
        if (cell.Count == 0)
        {
            _cells.Remove(left);
            SetWindowCell(left, null);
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
                if (TryGetCell(new Cell(x, z), out var cell)) _near.AddRange(CollectionsMarshal.AsSpan(cell));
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
        if (!TryGetCell(at, out var cell))
        {
            _cells[at] = cell = _spareCells.TryPop(out var spare) ? spare : [];
            SetWindowCell(at, cell);
        }
        int slot = cell.BinarySearch(index);
        cell.Insert(slot < 0 ? ~slot : slot, index);
        _nearOf = null;
        _cellOf[index] = at;
    }

    /// <summary>How the agent at <paramref name="index"/> of the pass's list stands now.</summary>
    public Standing StandingOf(int index) => _standingKept ? _standing[index] : Standing.Of(_agents[index]);

    private void TakeStandings()
    {
        if (_standing.Length < _agents.Count) _standing = new Standing[Math.Max(_agents.Count, 2 * _standing.Length)];
        _standingKept = true;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            _standingKept &= agent.Transform.Parent is null;
            _standing[i] = Standing.Of(agent);
        }
    }

    /// <summary>Sets the window round the cells the agents of the pass stand in; none when they stand too far apart.</summary>
    private void PlaceWindow()
    {
        _windowWidth = _windowDepth = 0;
        if (!_on || _agents.Count == 0) return;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < _agents.Count; i++)
        {
            if (Placed(i) is not { } at) return;
            (minX, minZ) = (Math.Min(minX, at.X), Math.Min(minZ, at.Z));
            (maxX, maxZ) = (Math.Max(maxX, at.X), Math.Max(maxZ, at.Z));
        }
        long width = (long)maxX - minX + 1 + 2 * WindowMargin;
        long depth = (long)maxZ - minZ + 1 + 2 * WindowMargin;
        if (width * depth > WindowCells) return;
        (_windowX, _windowZ, _windowWidth, _windowDepth) = (minX - WindowMargin, minZ - WindowMargin, (int)width, (int)depth);
        // Note: every slot is empty here (the cells in use were taken out of the old window), so a roomier array may replace it.
        if (_window.Length < width * depth) _window = new List<int>?[Math.Min(WindowCells, Math.Max((int)(width * depth), 2 * _window.Length))];
    }

    private bool TryGetCell(Cell at, [NotNullWhen(true)] out List<int>? cell)
    {
        if (WindowSlot(at) is int slot)
        {
            cell = _window[slot];
            return cell is not null;
        }
        return _cells.TryGetValue(at, out cell);
    }

    private void SetWindowCell(Cell at, List<int>? cell)
    {
        if (WindowSlot(at) is int slot) _window[slot] = cell;
    }

    private int? WindowSlot(Cell at)
    {
        int x = at.X - _windowX;
        int z = at.Z - _windowZ;
        return (uint)x < (uint)_windowWidth && (uint)z < (uint)_windowDepth ? x * _windowDepth + z : null;
    }

    /// <summary>The cell the agent at <paramref name="index"/> stands in; null far beyond the playing area, where cells (counted in ints) give out and the grid steps aside.</summary>
    private Cell? Placed(int index)
    {
        var position = _agents[index].Transform.Position;
        return MathF.Abs(position.X) < Far && MathF.Abs(position.Z) < Far ? CellAt(position) : null;
    }

    private Cell CellAt(Vector3 p) => new((int)MathF.Floor(p.X / _size), (int)MathF.Floor(p.Z / _size));

    /// <summary>Where an agent stands on the ground plane, how far it keeps others off, and whether it takes part in the pass.</summary>
    public readonly record struct Standing(Vector3 Flat, float Radius, bool Active)
    {
        public static Standing Of(NavigationAgent agent) => new(NavigationAgent.Flat(agent.Transform.Position), agent.Radius, agent.IsActiveAndEnabled);
    }

    /// <summary>A cell's column and row. Note: its own equality and hash, cheaper than a tuple's on the lookups every step makes.</summary>
    private readonly record struct Cell(int X, int Z);
}
