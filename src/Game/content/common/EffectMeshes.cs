using System.Numerics;
using Engine.Rendering;

namespace Game.Content.Common;

/// <summary>
/// Thin two-sided meshes for effects: flat arcs and rings in the XY plane (so growing x and y widens and lengthens
/// them) and curved walls. Texture u runs along the arc, v across it (inner edge 0, outer or top edge 1).
/// </summary>
public static class EffectMeshes
{
    private static readonly Lazy<Mesh> SharedRing = new(() => Arc("ring", 0.82f, 1f, 360f, 48));
    private static readonly Lazy<Mesh> SharedCrescent = new(() => Arc("crescent", 0.7f, 1f, 150f, 20));
    private static readonly Lazy<Mesh> SharedWall = new(() => Wall("wave wall", 1f, 1f, 120f, 18));

    /// <summary>A thin ring of radius 1 facing ±Z.</summary>
    public static Mesh Ring => SharedRing.Value;

    /// <summary>A crescent of radius 1 opening towards −Y, its middle on +Y, facing ±Z: a slash trail.</summary>
    public static Mesh Crescent => SharedCrescent.Value;

    /// <summary>A 120-degree section of an upright cylinder of radius 1 and height 1 standing on the origin, its middle on +Z.</summary>
    public static Mesh WaveWall => SharedWall.Value;

    /// <summary>A flat band between two radii over <paramref name="degrees"/> centred on +Y, in the XY plane.</summary>
    public static Mesh Arc(string name, float inner, float outer, float degrees, int segments)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            float a = (90f + degrees * (u - 0.5f)) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // Note: the band tapers to a point at both ends, as a blade's trail does.
            float taper = degrees >= 360f ? 1f : MathF.Sin(MathF.PI * u);
            vertices.Add(dir * (outer - (outer - inner) * taper));
            uvs.Add(new Vector2(u, 0f));
            vertices.Add(dir * outer);
            uvs.Add(new Vector2(u, 1f));
        }
        return TwoSided(name, vertices, uvs, segments, Vector3.UnitZ);
    }

    /// <summary>An upright curved wall of <paramref name="radius"/> and <paramref name="height"/> over <paramref name="degrees"/> centred on +Z.</summary>
    public static Mesh Wall(string name, float radius, float height, float degrees, int segments)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i <= segments; i++)
        {
            float u = i / (float)segments;
            float a = degrees * (u - 0.5f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
            vertices.Add(dir);
            uvs.Add(new Vector2(u, 0f));
            vertices.Add(dir + Vector3.UnitY * height);
            uvs.Add(new Vector2(u, 1f));
        }
        return TwoSided(name, vertices, uvs, segments, null);
    }

    // Note: each strip quad is written in both windings, so the effect shows from either side with culling on.
    private static Mesh TwoSided(string name, List<Vector3> strip, List<Vector2> stripUvs, int segments, Vector3? flatNormal)
    {
        var vertices = new List<Vector3>(strip);
        var uvs = new List<Vector2>(stripUvs);
        vertices.AddRange(strip);
        uvs.AddRange(stripUvs);
        var normals = new List<Vector3>();
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < strip.Count; i++)
            {
                var outward = flatNormal ?? Vector3.Normalize(strip[i] with { Y = 0f });
                normals.Add(side == 0 ? outward : -outward);
            }
        }
        var indices = new List<int>();
        int back = strip.Count;
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            indices.AddRange([a, b, c, c, b, d]);
            indices.AddRange([back + a, back + c, back + b, back + c, back + d, back + b]);
        }
        return new Mesh(name, vertices, indices, normals, uvs);
    }
}
