using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A walkable area as a grid of square cells on the ground plane, baked from box obstacles. Paths are found with
/// A* over the eight neighbours (no cutting of blocked corners) and then shortened by line-of-sight shortcuts, so
/// agents walk straight lines between the corners of obstacles.
/// </summary>
public sealed class NavigationGrid : INavigationArea
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int Dx, int Dz, float Cost)[] Neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly bool[] _blocked;
    private readonly float[] _cost;
    private readonly int[] _cameFrom;
    private readonly int[] _visitStamp;
    private readonly PriorityQueue<int, float> _open = new();
    // Note: the path being built and its turning cells are reused by every search; a grid serves one world's main thread.
    private readonly List<int> _cells = [];
    private readonly List<Vector3> _turns = [];
    private int _stamp;

    private NavigationGrid(AxisBox bounds, float cellSize, int width, int depth)
    {
        Bounds = bounds;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _blocked = new bool[width * depth];
        _cost = new float[width * depth];
        _cameFrom = new int[width * depth];
        _visitStamp = new int[width * depth];
    }

    /// <summary>The baked area; its lowest Y is the ground height.</summary>
    public AxisBox Bounds { get; }

    /// <summary>Cell width in metres.</summary>
    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    private float GroundY => Bounds.Min.Y;

    /// <summary>
    /// Bakes a grid covering <paramref name="bounds"/> (X and Z; its lowest Y is the ground). A cell is blocked when
    /// its centre lies within the agent radius of an obstacle that stands between step height and agent height above
    /// the ground.
    /// </summary>
    /// <exception cref="ArgumentException">The bounds are empty or the cell size is not positive.</exception>
    public static NavigationGrid Bake(AxisBox bounds, IEnumerable<AxisBox> obstacles, NavigationBakeSettings? settings = null) =>
        Bake(bounds, obstacles.Select(ObstacleBox.FromAxisBox), settings);

    /// <summary>As <see cref="Bake(AxisBox, IEnumerable{AxisBox}, NavigationBakeSettings?)"/>, for boxes that may be turned (walls at an angle).</summary>
    /// <exception cref="ArgumentException">The bounds are empty or the cell size is not positive.</exception>
    public static NavigationGrid Bake(AxisBox bounds, IEnumerable<ObstacleBox> obstacles, NavigationBakeSettings? settings = null)
    {
        settings ??= new NavigationBakeSettings();
        var size = bounds.Size;
        if (!(settings.CellSize > 0f) || !(size.X > 0f) || !(size.Z > 0f)) throw new ArgumentException("A navigation grid needs a positive cell size and bounds with area.");
        int width = Math.Max(1, (int)MathF.Ceiling(size.X / settings.CellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling(size.Z / settings.CellSize));
        var grid = new NavigationGrid(bounds, settings.CellSize, width, depth);
        foreach (var box in obstacles) grid.Block(box, settings);
        return grid;
    }

    /// <inheritdoc />
    public bool IsWalkable(Vector3 point) => CellOf(point) is { } c && !_blocked[c];

    /// <inheritdoc />
    public bool TryNearestWalkable(Vector3 point, float maxDistance, out Vector3 walkable)
    {
        var flat = OnGround(point);
        if (IsWalkable(flat))
        {
            walkable = flat;
            return true;
        }
        var clamped = new Vector3(Math.Clamp(flat.X, Bounds.Min.X, Bounds.Max.X - 1e-4f), GroundY, Math.Clamp(flat.Z, Bounds.Min.Z, Bounds.Max.Z - 1e-4f));
        var (cx, cz) = Coordinates(clamped);
        int maxRing = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = float.MaxValue;
        walkable = flat;
        for (int r = 0; r <= Math.Min(maxRing, Math.Max(Width, Depth)); r++)
        {
            // Note: cells of ring r lie at least (r - 1) cells away, so once that exceeds the best found we are done.
            if ((r - 1) * CellSize > MathF.Sqrt(best)) break;
            for (int x = cx - r; x <= cx + r; x++)
            {
                for (int z = cz - r; z <= cz + r; z++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !Inside(x, z) || _blocked[Index(x, z)]) continue;
                    var centre = CentreOf(x, z);
                    float d = Vector3.DistanceSquared(centre, flat);
                    if (d < best)
                    {
                        best = d;
                        walkable = centre;
                    }
                }
            }
        }
        return best <= maxDistance * maxDistance;
    }

    /// <inheritdoc />
    public bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        from = OnGround(from);
        to = OnGround(to);
        if (CellOf(from) is not { } start || CellOf(to) is not { } goal || _blocked[start] || _blocked[goal]) return false;
        if (HasLineOfSight(from, to))
        {
            corners.Add(from);
            corners.Add(to);
            return true;
        }
        if (!Search(start, goal)) return false;
        var cells = _cells;
        cells.Clear();
        for (int c = goal; c != start; c = _cameFrom[c]) cells.Add(c);
        cells.Reverse();
        Smooth(from, to, cells, corners);
        return true;
    }

    /// <inheritdoc />
    public Vector3 MoveAlong(Vector3 from, Vector3 to)
    {
        from = OnGround(from);
        to = OnGround(to);
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.25f)));
        var reached = from;
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            if (!IsWalkable(p)) break;
            reached = p;
        }
        return reached;
    }

    private void Block(ObstacleBox obstacle, NavigationBakeSettings settings)
    {
        var box = obstacle.Enclosing();
        if (box.Max.Y <= GroundY + settings.StepHeight || box.Min.Y >= GroundY + settings.AgentHeight) return;
        float r = settings.AgentRadius;
        var (x0, z0) = Coordinates(new Vector3(box.Min.X - r, 0f, box.Min.Z - r));
        var (x1, z1) = Coordinates(new Vector3(box.Max.X + r, 0f, box.Max.Z + r));
        for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
        {
            for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            {
                var c = CentreOf(x, z);
                if (obstacle.GroundDistance(c with { Y = obstacle.Center.Y }) < MathF.Max(r, 1e-4f)) _blocked[Index(x, z)] = true;
            }
        }
    }

    private bool Search(int start, int goal)
    {
        _stamp++;
        _open.Clear();
        _visitStamp[start] = _stamp;
        _cost[start] = 0f;
        _open.Enqueue(start, Heuristic(start, goal));
        while (_open.TryDequeue(out int cell, out float priority))
        {
            if (cell == goal) return true;
            // Note: the queue keeps stale entries instead of decreasing keys; skip those beaten since.
            if (priority > _cost[cell] + Heuristic(cell, goal) + 1e-4f) continue;
            int cx = cell % Width, cz = cell / Width;
            foreach (var (dx, dz, step) in Neighbours)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!Inside(nx, nz) || _blocked[Index(nx, nz)]) continue;
                if (dx != 0 && dz != 0 && (_blocked[Index(cx + dx, cz)] || _blocked[Index(cx, cz + dz)])) continue;
                int n = Index(nx, nz);
                float cost = _cost[cell] + step;
                if (_visitStamp[n] == _stamp && cost >= _cost[n]) continue;
                _visitStamp[n] = _stamp;
                _cost[n] = cost;
                _cameFrom[n] = cell;
                _open.Enqueue(n, cost + Heuristic(n, goal));
            }
        }
        return false;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        // Note: a hair above the true distance breaks ties between equal paths towards the goal, so far fewer cells open.
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.001f;
    }

    /// <summary>
    /// String pulling: keeps only the cells where the grid path turns, then walks them greedily, skipping every turn
    /// that the last kept corner can see past.
    /// </summary>
    private void Smooth(Vector3 from, Vector3 to, List<int> cells, List<Vector3> corners)
    {
        var turns = _turns;
        turns.Clear();
        for (int i = 0; i < cells.Count - 1; i++)
        {
            int prev = i == 0 ? -1 : cells[i - 1];
            if (prev < 0 || cells[i] - prev != cells[i + 1] - cells[i]) turns.Add(CentreOf(cells[i] % Width, cells[i] / Width));
        }
        turns.Add(to);
        corners.Add(from);
        var anchor = from;
        int next = 0;
        while (next < turns.Count - 1)
        {
            int seen = next;
            while (seen + 1 < turns.Count && HasLineOfSight(anchor, turns[seen + 1])) seen++;
            if (seen == turns.Count - 1) break;
            anchor = turns[seen];
            corners.Add(anchor);
            next = seen + 1;
        }
        corners.Add(to);
    }

    private bool HasLineOfSight(Vector3 a, Vector3 b) => Vector3.DistanceSquared(MoveAlong(a, b), OnGround(b)) < 1e-8f;

    private Vector3 OnGround(Vector3 p) => new(p.X, GroundY, p.Z);

    private (int X, int Z) Coordinates(Vector3 p) =>
        ((int)MathF.Floor((p.X - Bounds.Min.X) / CellSize), (int)MathF.Floor((p.Z - Bounds.Min.Z) / CellSize));

    private int? CellOf(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return null;
        var (x, z) = Coordinates(p);
        return Inside(x, z) ? Index(x, z) : null;
    }

    private Vector3 CentreOf(int x, int z) => new(Bounds.Min.X + (x + 0.5f) * CellSize, GroundY, Bounds.Min.Z + (z + 0.5f) * CellSize);

    private bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private int Index(int x, int z) => z * Width + x;
}
