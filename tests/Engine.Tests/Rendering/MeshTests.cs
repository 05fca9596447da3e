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
        var mesh = Mesh.Primitive(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;

        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape}: triangle {t / 3} is degenerate");
            var vertexNormals = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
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
        var mesh = new Mesh("tri", [new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f)], [0, 1, 2]);

        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
    }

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
        var vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, i * i, 0f)).ToArray();

        Assert.Throws<ArgumentException>(() => new Mesh("bad", vertices, indices));
    }
}
