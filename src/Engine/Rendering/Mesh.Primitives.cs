using System.Numerics;

namespace Engine.Rendering;

/// <summary>The built-in shapes of <see cref="Mesh.Primitive"/>.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>A capsule 2 high and 1 wide along Y, centred on the origin.</summary>
    Capsule,

    /// <summary>A cylinder 2 high and 1 wide along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A 10 × 10 square in the XZ plane facing +Y.</summary>
    Plane,

    /// <summary>A 1 × 1 square in the XY plane facing -Z (towards a camera looking forward).</summary>
    Quad,

    /// <summary>A cone 1 high and 1 wide along Y, its base centred on the origin.</summary>
    Cone,
}

public sealed partial class Mesh
{
    private static readonly Lazy<Mesh>[] Shared =
        [.. Enum.GetValues<PrimitiveShape>().Select(shape => new Lazy<Mesh>(() => MeshBuilder.Build(shape)))];

    /// <summary>
    /// The shared low-polygon mesh of <paramref name="shape"/> (the same instance on every call, so repeated shapes
    /// batch). Sizes are those of the common editor primitives, listed on <see cref="PrimitiveShape"/>.
    /// </summary>
    public static Mesh Primitive(PrimitiveShape shape) => Shared[(int)shape].Value;

    /// <summary>
    /// A new build of <paramref name="shape"/> with <paramref name="segments"/> segments around (at least 4; the
    /// shared primitive has 16) and as many fewer steps along its rounded profile, with the same size, normals and
    /// texture layout: a coarser or finer version of the same shape. Shapes without a round profile come out as usual.
    /// </summary>
    public static Mesh BuildPrimitive(PrimitiveShape shape, int segments) => MeshBuilder.Build(shape, Math.Max(4, segments));
}

internal static class MeshBuilder
{
    private const int Segments = 16;

    public static Mesh Build(PrimitiveShape shape, int segments = Segments) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Lathe("Sphere", Profile(0.5f, 0f, Math.Max(1, segments / 2)), segments),
        PrimitiveShape.Capsule => Lathe("Capsule", Profile(0.5f, 0.5f, Math.Max(1, segments / 4)), segments),
        PrimitiveShape.Cylinder => Lathe("Cylinder", [(0f, -1f, 0f, -1f), (0.5f, -1f, 0f, -1f), (0.5f, -1f, 1f, 0f), (0.5f, 1f, 1f, 0f), (0.5f, 1f, 0f, 1f), (0f, 1f, 0f, 1f)], segments),
        PrimitiveShape.Plane => Grid(),
        PrimitiveShape.Quad => Quad(),
        PrimitiveShape.Cone => Lathe("Cone", [(0f, 0f, 0f, -1f), (0.5f, 0f, 0f, -1f), (0.5f, 0f, 0.894f, 0.447f), (0f, 1f, 0.894f, 0.447f)], segments),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>A half-circle profile (radius, height, normal radius, normal height) from bottom to top, with a straight middle of half-length <paramref name="halfMiddle"/>.</summary>
    private static List<(float R, float Y, float Nr, float Ny)> Profile(float radius, float halfMiddle, int stepsPerHalf)
    {
        var points = new List<(float, float, float, float)>();
        for (int i = 0; i <= stepsPerHalf; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI / 2f) / stepsPerHalf;
            points.Add((radius * MathF.Cos(a), radius * MathF.Sin(a) - halfMiddle, MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= stepsPerHalf; i++)
        {
            float a = i * (MathF.PI / 2f) / stepsPerHalf;
            points.Add((radius * MathF.Cos(a), radius * MathF.Sin(a) + halfMiddle, MathF.Cos(a), MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>Turns a profile about Y. Consecutive profile points with different normals form a hard edge.</summary>
    private static Mesh Lathe(string name, IReadOnlyList<(float R, float Y, float Nr, float Ny)> profile, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        int rows = profile.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            for (int r = 0; r < rows; r++)
            {
                var (radius, y, nr, ny) = profile[r];
                vertices.Add(new Vector3(radius * cos, y, radius * sin));
                normals.Add(Vector3.Normalize(new Vector3(nr * cos, ny, nr * sin)));
                uvs.Add(new Vector2(s / (float)segments, 1f - r / (float)(rows - 1)));
            }
        }
        for (int s = 0; s < segments; s++)
        {
            for (int r = 0; r < rows - 1; r++)
            {
                int a = s * rows + r, b = a + 1, c = a + rows, d = c + 1;
                // Note: two profile points at one place only split the normals (a hard edge): no band between them.
                if (profile[r].R == profile[r + 1].R && profile[r].Y == profile[r + 1].Y) continue;
                // Angles grow from +X towards +Z, so seen from outside the next segment lies to the right.
                if (profile[r].R > 0f) indices.AddRange([a, b, c]);
                if (profile[r + 1].R > 0f) indices.AddRange([b, d, c]);
            }
        }
        return new Mesh(name, vertices, indices, normals, uvs);
    }

    private static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            AddQuad(vertices, normals, uvs, indices, n * 0.5f, right * 0.5f, up * 0.5f, n);
        }
        return new Mesh("Cube", vertices, indices, normals, uvs);
    }

    private static Mesh Quad()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        AddQuad(vertices, normals, uvs, indices, Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f, -Vector3.UnitZ);
        return new Mesh("Quad", vertices, indices, normals, uvs);
    }

    private static Mesh Grid()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        AddQuad(vertices, normals, uvs, indices, Vector3.Zero, Vector3.UnitX * 5f, Vector3.UnitZ * 5f, Vector3.UnitY);
        return new Mesh("Plane", vertices, indices, normals, uvs);
    }

    /// <summary>Adds a square facing <paramref name="normal"/>: <paramref name="right"/> and <paramref name="up"/> are half-extents as seen from the front.</summary>
    private static void AddQuad(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> indices, Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        int i = vertices.Count;
        vertices.AddRange([center - right + up, center + right + up, center + right - up, center - right - up]);
        normals.AddRange([normal, normal, normal, normal]);
        uvs.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }
}
