/*
 * Checks the geometry that Mesh builds, validates and cuts up: the primitives, coarser versions of
 * them, meshes made from raw arrays, and tiles. The theories fed by Shapes run once for each
 * PrimitiveShape value, so a new value is covered without touching the tests. Triangles are three
 * consecutive indices, and the cross product of their edges, (b - a) x (c - a), must point the
 * same way as the stored normals. AssertWoundOutwards checks that for whole meshes, and Area lets
 * a mesh be compared with its pieces.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveShape> Shapes => [.. Enum.GetValues<PrimitiveShape>()];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_WindsEveryTriangleClockwiseFromOutside_SoNormalsAgreeWithFaces(PrimitiveShape shape)
    {
        AssertWoundOutwards(Mesh.Primitive(shape));
    }

    /// <summary>
    /// Passing 16 must give the same data as the shared primitive but in a new instance. If the
    /// shared segment count changes, the 16 here has to change with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void BuildPrimitive_WithTheSharedSegmentCount_MatchesTheSharedPrimitive(PrimitiveShape shape)
    {
        var shared = Mesh.Primitive(shape);
        var built = Mesh.BuildPrimitive(shape, 16);

        Assert.NotSame(shared, built);
        Assert.Equal(shared.Vertices.ToArray(), built.Vertices.ToArray());
        Assert.Equal(shared.Normals.ToArray(), built.Normals.ToArray());
        Assert.Equal(shared.Indices.ToArray(), built.Indices.ToArray());
    }

    /// <summary>
    /// The counts follow 2 * s * (s - 1) for s segments: 2 * 4 * 3 = 24, 2 * 6 * 5 = 60 and 2 * 8 *
    /// 7 = 112.
    /// </summary>
    [Theory]
    [InlineData(4, 24)]
    [InlineData(6, 60)]
    [InlineData(8, 112)]
    public void BuildPrimitive_CoarserSphere_StaysTheSameBallWithFewerTriangles(int segments, int triangles)
    {
        var sphere = Mesh.BuildPrimitive(PrimitiveShape.Sphere, segments);

        Assert.Equal(triangles, sphere.TriangleCount);
        // Coarser means fewer vertices, not a smaller ball: each one must still lie at radius 0.5.
        foreach (var v in sphere.Vertices) Assert.Equal(0.5f, v.Length(), 4);
        Assert.Equal(Mesh.Primitive(PrimitiveShape.Sphere).Bounds.Size.Y, sphere.Bounds.Size.Y, 4);
        AssertWoundOutwards(sphere);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_StaysLowPolygon_ForTheSoftwareRenderer(PrimitiveShape shape)
    {
        Assert.InRange(Mesh.Primitive(shape).TriangleCount, 2, 600);
    }

    [Fact]
    public void Primitive_ReturnsTheSameInstance_SoRepeatsCanBatch()
    {
        Assert.Same(Mesh.Primitive(PrimitiveShape.Cube), Mesh.Primitive(PrimitiveShape.Cube));
    }

    [Fact]
    public void Primitive_CubeAndSphere_HaveUnitExtent()
    {
        Assert.Equal(Vector3.One, Mesh.Primitive(PrimitiveShape.Cube).Bounds.Size);
        Assert.Equal(1f, Mesh.Primitive(PrimitiveShape.Sphere).Bounds.Size.Y, 3);
        Assert.Equal(2f, Mesh.Primitive(PrimitiveShape.Capsule).Bounds.Size.Y, 3);
    }

    [Fact]
    public void Constructor_ComputesOutwardNormals_WhenNoneAreGiven()
    {
        // The edges from the first corner are (2, 0, 0) and (2, -2, 0). Their cross product is (0,
        // 0, -4), so the normal is -Z, the side from which the corners run clockwise.
        var mesh = new Mesh("tri", [new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f)], [0, 1, 2]);

        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }

    /// <summary>
    /// In order: a count that is not a multiple of three, an index equal to the vertex count (one
    /// past the last), and a negative index.
    /// </summary>
    public static TheoryData<int[], int> BadIndices => new()
    {
        { [0, 1], 3 },
        { [0, 1, 3], 3 },
        { [0, -1, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void Constructor_Throws_WhenIndicesAreMalformed(int[] indices, int vertexCount)
    {
        // The points (0, 0), (1, 1) and (2, 4) are not in line, so the vertices give no reason of
        // their own to throw.
        var vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, i * i, 0f)).ToArray();

        Assert.Throws<ArgumentException>(() => new Mesh("bad", vertices, indices));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Tiles_CoverTheSameSurfaceInPiecesWithinTheirCells_FacingTheSameWay(PrimitiveShape shape)
    {
        var mesh = Mesh.Primitive(shape);
        // Three different counts, so that mixed-up axes show in the size check below.
        int[] cells = [3, 2, 4];

        var tiles = mesh.Tiles(cells[0], cells[1], cells[2]);

        Assert.True(tiles.Count > 1);
        // Equal total area means that the cuts neither lose surface nor cover it twice.
        Assert.Equal(Area(mesh), tiles.Sum(Area), 3);
        var cell = mesh.Bounds.Size / new Vector3(cells[0], cells[1], cells[2]);
        foreach (var tile in tiles)
        {
            var size = tile.Bounds.Size;
            // The slack absorbs rounding at the cuts, and it also lets a mesh with no extent along
            // an axis pass, where the cell size is 0.
            Assert.True(size.X <= cell.X + 1e-4f && size.Y <= cell.Y + 1e-4f && size.Z <= cell.Z + 1e-4f, $"{tile.Name} spans {size}, cells are {cell}");
            var v = tile.Vertices;
            var n = tile.Normals;
            var i = tile.Indices;
            for (int t = 0; t < i.Length; t += 3)
            {
                var face = Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]);
                // Cutting can leave slivers whose cross product is mostly rounding, so their
                // direction says nothing. AssertWoundOutwards, used on uncut meshes, fails on such
                // triangles instead.
                if (face.Length() < 1e-6f) continue;
                Assert.True(Vector3.Dot(face, n[i[t]] + n[i[t + 1]] + n[i[t + 2]]) > 0f, $"{tile.Name} triangle {t / 3} turned over");
            }
        }
    }

    [Fact]
    public void Tiles_CarryTextureCoordinatesAlongTheCuts()
    {
        var plane = Mesh.Primitive(PrimitiveShape.Plane);
        // The plane's texture coordinates follow its corners 0 and 2: u along x, v along z.

        foreach (var tile in plane.Tiles(4, 1, 4))
        {
            for (int i = 0; i < tile.Vertices.Length; i++)
            {
                var p = tile.Vertices[i];
                // Interpolates linearly between corners 0 and 2: a vertex a quarter of the way
                // along X must have moved a quarter of the way in u. The corners must differ in
                // both X and Z, or the divisions break down.
                var expected = plane.Uvs[0] + new Vector2(
                    (p.X - plane.Vertices[0].X) / (plane.Vertices[2].X - plane.Vertices[0].X) * (plane.Uvs[2].X - plane.Uvs[0].X),
                    (p.Z - plane.Vertices[0].Z) / (plane.Vertices[2].Z - plane.Vertices[0].Z) * (plane.Uvs[2].Y - plane.Uvs[0].Y));
                Assert.Equal(expected.X, tile.Uvs[i].X, 4);
                Assert.Equal(expected.Y, tile.Uvs[i].Y, 4);
            }
        }
    }

    private static float Area(Mesh mesh)
    {
        float area = 0f;
        var v = mesh.Vertices;
        var i = mesh.Indices;
        // The cross product of two edges is as long as their parallelogram is large, so half of it
        // is the triangle's area.
        for (int t = 0; t < i.Length; t += 3) area += Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]).Length() * 0.5f;
        return area;
    }

    private static void AssertWoundOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // A triangle without area has a zero cross product, which could not pass the direction
            // check either. Testing it first gives the clearer message.
            Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.Name}: triangle {t / 3} is degenerate");
            // Only the sign of the dot product matters, so the sum of the three normals needs no
            // scaling to unit length.
            var vertexNormals = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
        }
    }
}
