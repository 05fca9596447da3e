using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry made in code: positions, normals, texture coordinates and indices (three per triangle,
/// clockwise seen from the front in the engine's left-handed frame). Immutable once built, so one mesh is shared by
/// every renderer that shows it; the backend uploads it once and instances repeated uses.
/// </summary>
public sealed partial class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _uvs;
    private readonly int[] _indices;

    /// <summary>
    /// Builds a mesh from copies of the given arrays. Missing normals are computed from the faces; missing texture
    /// coordinates are zero.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three, an index is out of range, or
    /// the normal or texture-coordinate count differs from the vertex count.</exception>
    public Mesh(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, IReadOnlyList<Vector3>? normals = null, IReadOnlyList<Vector2>? uvs = null)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Count) throw new ArgumentException($"Index {i} is outside the {vertices.Count} vertices.", nameof(indices));
        }
        if (normals is not null && normals.Count != vertices.Count) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs is not null && uvs.Count != vertices.Count) throw new ArgumentException("One texture coordinate per vertex.", nameof(uvs));
        Name = name;
        _vertices = [.. vertices];
        _indices = [.. indices];
        _uvs = uvs is null ? new Vector2[_vertices.Length] : [.. uvs];
        _normals = normals is null ? FaceNormals(_vertices, _indices) : [.. normals];
        Bounds = BoundingBox.Of(_vertices);
    }

    /// <summary>Name for logs and snapshots.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in the mesh's own frame.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>Unit normals, one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, one per vertex; (0, 0) is the texture's top-left pixel.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own frame.</summary>
    public BoundingBox Bounds { get; }

    /// <inheritdoc />
    public override string ToString() => Name;

    private static Vector3[] FaceNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Note: clockwise winding in a left-handed frame, so (b - a) x (c - a) points out of the front face.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }
}

/// <summary>An axis-aligned box given by its two extreme corners.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre point.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The smallest box holding every point; an empty set gives a zero box at the origin.</summary>
    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }
}

/// <summary>A ball given by its centre and radius.</summary>
public readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    /// <summary>
    /// The ball around <paramref name="box"/> once placed by <paramref name="model"/> (scale, then rotation, then
    /// translation, in System.Numerics' row-vector form): it holds every point of the placed box.
    /// </summary>
    public static BoundingSphere Around(BoundingBox box, Matrix4x4 model)
    {
        var scale = new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        return new BoundingSphere(Vector3.Transform(box.Center, model), (box.Size * 0.5f * scale).Length());
    }

    /// <summary>Whether the two balls share a point.</summary>
    public bool Intersects(BoundingSphere other)
    {
        float reach = Radius + other.Radius;
        return Vector3.DistanceSquared(Center, other.Center) <= reach * reach;
    }
}
