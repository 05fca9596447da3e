using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Cuts the mesh along a grid of <paramref name="cellsX"/> × <paramref name="cellsY"/> × <paramref name="cellsZ"/>
    /// equal cells over its bounds into one mesh per cell that holds any surface (in cell order, x fastest). Triangles
    /// crossing a cell wall are clipped at it, with normals and texture coordinates interpolated along the cut edges,
    /// so the pieces together show exactly the original surface; neighbouring pieces share their cut points, leaving
    /// no cracks. A large surface drawn in pieces can then be lit and culled piece by piece.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A cell count is below 1.</exception>
    public IReadOnlyList<Mesh> Tiles(int cellsX, int cellsY, int cellsZ)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsY, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsZ, 1);
        int[] cells = [cellsX, cellsY, cellsZ];
        var pieces = new Dictionary<int, TileBuilder>();
        var polygons = new List<List<TileVertex>>();
        var next = new List<List<TileVertex>>();
        for (int t = 0; t < _indices.Length; t += 3)
        {
            polygons.Clear();
            polygons.Add([Corner(_indices[t]), Corner(_indices[t + 1]), Corner(_indices[t + 2])]);
            for (int axis = 0; axis < 3; axis++)
            {
                for (int k = 1; k < cells[axis]; k++)
                {
                    float wall = Bounds.Min[axis] + Bounds.Size[axis] * k / cells[axis];
                    next.Clear();
                    foreach (var polygon in polygons) Split(polygon, axis, wall, next);
                    (polygons, next) = (next, polygons);
                }
            }
            foreach (var polygon in polygons)
            {
                var centre = Vector3.Zero;
                foreach (var v in polygon) centre += v.Position;
                centre /= polygon.Count;
                int cell = 0;
                for (int axis = 2; axis >= 0; axis--)
                {
                    float size = Bounds.Size[axis];
                    int at = size > 0f ? Math.Clamp((int)((centre[axis] - Bounds.Min[axis]) / size * cells[axis]), 0, cells[axis] - 1) : 0;
                    cell = cell * cells[axis] + at;
                }
                if (!pieces.TryGetValue(cell, out var piece)) pieces[cell] = piece = new TileBuilder();
                piece.Add(polygon);
            }
        }
        return [.. pieces.OrderBy(p => p.Key).Select(p => p.Value.Build($"{Name} tile {p.Key}"))];
    }

    private TileVertex Corner(int i) => new(_vertices[i], _normals[i], _uvs[i]);

    /// <summary>Splits a convex polygon at the plane where <paramref name="axis"/> equals <paramref name="wall"/>, adding the parts with at least three corners to <paramref name="into"/>.</summary>
    private static void Split(List<TileVertex> polygon, int axis, float wall, List<List<TileVertex>> into)
    {
        bool anyBelow = false, anyAbove = false;
        foreach (var v in polygon)
        {
            anyBelow |= v.Position[axis] < wall;
            anyAbove |= v.Position[axis] > wall;
        }
        // Note: a polygon touching the wall only from one side (or lying in it) stays whole, so it is not kept twice.
        if (!anyBelow || !anyAbove)
        {
            into.Add(polygon);
            return;
        }
        var below = new List<TileVertex>(polygon.Count + 2);
        var above = new List<TileVertex>(polygon.Count + 2);
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = a.Position[axis] - wall, db = b.Position[axis] - wall;
            if (da <= 0f) below.Add(a);
            if (da >= 0f) above.Add(a);
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                var cut = Cut(a, b, axis, wall);
                below.Add(cut);
                above.Add(cut);
            }
        }
        if (below.Count >= 3) into.Add(below);
        if (above.Count >= 3) into.Add(above);
    }

    /// <summary>The point of edge a–b on the wall, computed from the edge's ends in a fixed order so both triangles along an edge get the same point.</summary>
    private static TileVertex Cut(TileVertex a, TileVertex b, int axis, float wall)
    {
        if (Before(b.Position, a.Position)) (a, b) = (b, a);
        float t = (wall - a.Position[axis]) / (b.Position[axis] - a.Position[axis]);
        var position = Vector3.Lerp(a.Position, b.Position, t);
        position[axis] = wall;
        return new TileVertex(position, Vector3.Normalize(Vector3.Lerp(a.Normal, b.Normal, t)), Vector2.Lerp(a.Uv, b.Uv, t));
    }

    private static bool Before(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;

    private readonly record struct TileVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

    /// <summary>One cell's piece, gathered as triangle fans of the clipped polygons.</summary>
    private sealed class TileBuilder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        public void Add(List<TileVertex> polygon)
        {
            int first = _positions.Count;
            foreach (var v in polygon)
            {
                _positions.Add(v.Position);
                _normals.Add(v.Normal);
                _uvs.Add(v.Uv);
            }
            for (int i = 1; i + 1 < polygon.Count; i++) _indices.AddRange([first, first + i, first + i + 1]);
        }

        public Mesh Build(string name) => new(name, _positions, _indices, _normals, _uvs);
    }
}
