using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

/// <summary>Uploads engine meshes to the GPU once each and keeps them for the window's lifetime.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly ConditionalWeakTable<EngineMesh, Holder> _uploaded = [];
    private readonly List<Holder> _all = [];

    /// <summary>The uploaded form of <paramref name="mesh"/>, or null when it cannot be drawn (too many vertices, empty).</summary>
    public unsafe Holder? Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var held)) return held.Valid ? held : null;
        held = new Holder();
        _uploaded.Add(mesh, held);
        if (mesh.Vertices.Length is 0 or > ushort.MaxValue || mesh.TriangleCount == 0) return null;
        var m = new Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.CopyTo(m.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.CopyTo(m.TexCoordsAs<System.Numerics.Vector2>());
        var indices = m.IndicesAs<ushort>();
        var source = mesh.Indices;
        for (int i = 0; i < source.Length; i++) indices[i] = (ushort)source[i];
        Raylib.UploadMesh(ref m, false);
        held.Mesh = m;
        held.Valid = true;
        _all.Add(held);
        return held;
    }

    public void Dispose()
    {
        foreach (var h in _all) Raylib.UnloadMesh(h.Mesh);
        _all.Clear();
    }

    /// <summary>A GPU mesh.</summary>
    internal sealed class Holder
    {
        public Mesh Mesh;
        public bool Valid;

        /// <summary>Which instance buffer, and from which attribute on, the vertex array reads instance matrices (set up by <see cref="MeshPass"/>).</summary>
        public int InstanceGeneration;
        public int InstanceLocation = -1;
    }
}
