using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>Opaque renderers sharing a mesh and material at least this often are drawn in one instanced call.</summary>
    private const int InstancingThreshold = 3;

    /// <summary>Opaque placements a frame has room for before the lists grow: more than the arenas show at their busiest.</summary>
    private const int MostPlacementsAtFirst = 1024;

    /// <summary>Pairs of mesh and material a frame has room for before the lists grow.</summary>
    private const int MostBatchesAtFirst = 256;

    /// <summary>Simple meshes wider than this (world units) are drawn in pieces about this size, each lit by the lights that reach it.</summary>
    private const float TileSize = 8f;

    /// <summary>Meshes of at most this many triangles are cut into pieces (large flat grounds, walls, slabs).</summary>
    private const int MostTileTriangles = 64;

    /// <summary>Most pieces along one axis.</summary>
    private const int MostTilesPerAxis = 16;

    /// <summary>
    /// Triangles submitted between two flushes. A software rasteriser that shades nothing until the frame is flushed
    /// then shades each part while the next is being submitted, instead of all of it after the last draw.
    /// </summary>
    private const int FlushTriangles = 16000;

    /// <summary>
    /// How far, in pixels, the outline of a coarser sphere may lie inside the round one. A sphere of n segments has
    /// its outline at most r (1 - cos(π / n)) inside a ball of radius r, so a ball drawn this small keeps its shape
    /// to within this much with fewer triangles to transform and set up.
    /// </summary>
    private const float SphereOutlinePixels = 0.5f;

    /// <summary>The segment counts of the coarser spheres, coarsest first (the shared sphere has 16).</summary>
    private static readonly int[] SmallSphereSegments = [6, 8];

    private readonly EngineMesh _sphere = EngineMesh.Primitive(PrimitiveShape.Sphere);
    private readonly (EngineMesh Mesh, float MostPixels)[] _smallSpheres = [.. SmallSphereSegments.Select(segments =>
        (EngineMesh.BuildPrimitive(PrimitiveShape.Sphere, segments), SphereOutlinePixels / (1f - MathF.Cos(MathF.PI / segments))))];

    /// <summary>Pixels on screen per world unit across, at a view depth of one unit.</summary>
    private float _focalPixels;

    private int _unflushed;
    // Note: the frame's opaque placements are gathered in one list and grouped by mesh and material into one array,
    // so they take no more room than the most the frame has ever held, whichever pairs come and go.
    private readonly Dictionary<(EngineMesh, EngineMaterial), int> _batchOf = new(MostBatchesAtFirst);
    private readonly List<Batch> _opaque = new(MostBatchesAtFirst);
    private readonly List<(int Batch, Placement Placement)> _gathered = new(MostPlacementsAtFirst);
    private Placement[] _grouped = new Placement[MostPlacementsAtFirst];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Placement Placement, float Depth)> _transparent = [];
    private readonly List<int> _reaching = [];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private readonly List<Light> _frameLights = [];
    private readonly List<BoundingSphere> _frameReach = [];
    private readonly ConditionalWeakTable<EngineMesh, Dictionary<(int, int, int), IReadOnlyList<EngineMesh>>> _tiles = [];

    private void DrawMeshes(RenderScene scene, Camera camera, float aspect)
    {
        _transparent.Clear();
        _opaque.Clear();
        _gathered.Clear();
        // Note: only this frame's pairs are known, so materials made per object do not pile up here.
        _batchOf.Clear();
        var eye = camera.Transform.Position;
        scene.NearestPointLights(eye, _frameLights);
        _frameReach.Clear();
        foreach (var light in _frameLights) _frameReach.Add(light.Reach);
        _shader.SetFrameLights(_frameLights);
        _instancedShader.SetFrameLights(_frameLights);
        var volume = camera.ViewVolume(aspect);
        var forward = camera.Transform.Forward;
        var renderers = scene.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) continue;
            var model = renderer.ModelMatrix;
            var bounds = renderer.WorldBounds(model);
            if (!volume.MaySee(bounds)) continue;
            if (material.Color.A < 0.999f)
            {
                var placement = new Placement(model, bounds, 0f);
                _transparent.Add((mesh, material, placement, Vector3.Dot(model.Translation - eye, forward)));
                continue;
            }
            if (DrawnWhole(mesh, bounds))
            {
                AddOpaque(mesh, material, model, bounds, eye, forward);
                continue;
            }
            var tiles = TilesOf(mesh, model);
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                var tileBounds = BoundingSphere.Around(tile.Bounds, model);
                if (volume.MaySee(tileBounds)) AddOpaque(tile, material, model, tileBounds, eye, forward);
            }
        }
        GroupOpaque();
        // Note: near surfaces first, so the depth test spares the shading of what they hide.
        foreach (ref var batch in CollectionsMarshal.AsSpan(_opaque))
        {
            var placements = PlacementsOf(batch);
            placements.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
            batch.Nearest = placements[0].Nearest;
        }
        _opaque.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        _pass.Begin();
        foreach (var batch in _opaque)
        {
            var placements = PlacementsOf(batch);
            if (placements.Length >= InstancingThreshold && _instancedShader.Valid) DrawInstanced(Detail(batch.Mesh, placements, eye, forward), batch.Material, placements);
            else foreach (var placement in placements) DrawOne(Detail(batch.Mesh, new ReadOnlySpan<Placement>(in placement), eye, forward), batch.Material, placement);
        }
        _pass.End();
        DrawSky(camera);
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        _pass.Begin();
        foreach (var (mesh, material, placement, _) in _transparent) DrawOne(mesh, material, placement);
        _pass.End();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The mesh to draw for <paramref name="placements"/> of <paramref name="mesh"/>: for the shared sphere the
    /// coarsest sphere whose outline stays within <see cref="SphereOutlinePixels"/> of the round one at the largest
    /// of them on screen, otherwise the mesh itself.
    /// </summary>
    private EngineMesh Detail(EngineMesh mesh, ReadOnlySpan<Placement> placements, Vector3 eye, Vector3 forward)
    {
        if (mesh != _sphere) return mesh;
        float most = 0f;
        foreach (var placement in placements)
        {
            var m = placement.Model;
            float widest = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
            float radius = 0.5f * MathF.Sqrt(widest);
            // Note: measured at the ball's near side, so the estimate errs on the large side.
            float near = Vector3.Dot(m.Translation - eye, forward) - radius;
            if (near <= 0.01f) return mesh;
            most = MathF.Max(most, radius * _focalPixels / near);
        }
        foreach (var (small, mostPixels) in _smallSpheres)
        {
            if (most <= mostPixels) return small;
        }
        return mesh;
    }

    /// <summary>Lists which of the frame's point lights reach <paramref name="bounds"/>, in the frame's order.</summary>
    private void LightsReaching(BoundingSphere bounds)
    {
        _reaching.Clear();
        for (int i = 0; i < _frameReach.Count; i++)
        {
            if (_frameReach[i].Intersects(bounds)) _reaching.Add(i);
        }
    }

    private void AddOpaque(EngineMesh mesh, EngineMaterial material, Matrix4x4 model, BoundingSphere bounds, Vector3 eye, Vector3 forward)
    {
        if (!_batchOf.TryGetValue((mesh, material), out int index))
        {
            index = _opaque.Count;
            _batchOf[(mesh, material)] = index;
            _opaque.Add(new Batch(mesh, material));
        }
        CollectionsMarshal.AsSpan(_opaque)[index].Count++;
        _gathered.Add((index, new Placement(model, bounds, Vector3.Dot(bounds.Center - eye, forward) - bounds.Radius)));
    }

    /// <summary>Puts the gathered placements into <see cref="_grouped"/>, each pair's together in the order they came.</summary>
    private void GroupOpaque()
    {
        if (_grouped.Length < _gathered.Count) _grouped = new Placement[Math.Max(_gathered.Count, _grouped.Length * 2)];
        var batches = CollectionsMarshal.AsSpan(_opaque);
        int start = 0;
        foreach (ref var batch in batches)
        {
            batch.Start = start;
            start += batch.Count;
            batch.Count = 0;
        }
        foreach (var (index, placement) in _gathered)
        {
            ref var batch = ref batches[index];
            _grouped[batch.Start + batch.Count++] = placement;
        }
    }

    private Span<Placement> PlacementsOf(Batch batch) => _grouped.AsSpan(batch.Start, batch.Count);

    /// <summary>
    /// Uploads ahead of their first sight the meshes of the scene's renderers (the pieces of those drawn in pieces), the
    /// shared primitives that copies are built from and the coarser spheres, so that nothing is uploaded in play when
    /// a piece of ground comes into view or a copy first appears.
    /// </summary>
    public void Prepare(GameWorld world)
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) _meshes.Get(EngineMesh.Primitive(shape));
        foreach (var (small, _) in _smallSpheres) _meshes.Get(small);
        var renderers = world.Rendering().Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is not { Mesh: { } mesh, Material: { } material } renderer) continue;
            var model = renderer.ModelMatrix;
            if (material.Color.A < 0.999f || DrawnWhole(mesh, renderer.WorldBounds(model))) _meshes.Get(mesh);
            else foreach (var tile in TilesOf(mesh, model)) _meshes.Get(tile);
        }
    }

    /// <summary>Whether <paramref name="mesh"/> is drawn in one piece: small, or too detailed to cut.</summary>
    private static bool DrawnWhole(EngineMesh mesh, BoundingSphere bounds) => bounds.Radius <= TileSize || mesh.TriangleCount > MostTileTriangles;

    /// <summary>The pieces of <paramref name="mesh"/> about <see cref="TileSize"/> wide as <paramref name="model"/> scales it, cut once per count of pieces.</summary>
    private IReadOnlyList<EngineMesh> TilesOf(EngineMesh mesh, Matrix4x4 model)
    {
        var size = mesh.Bounds.Size * new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        static int Count(float extent) => Math.Clamp((int)MathF.Ceiling(extent / TileSize), 1, MostTilesPerAxis);
        var key = (Count(size.X), Count(size.Y), Count(size.Z));
        var cut = _tiles.GetOrCreateValue(mesh);
        if (!cut.TryGetValue(key, out var tiles)) cut[key] = tiles = mesh.Tiles(key.Item1, key.Item2, key.Item3);
        return tiles;
    }

    private void DrawOne(EngineMesh mesh, EngineMaterial material, Placement placement)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        if (!_shader.Valid)
        {
            DrawUnlit(gpu, material, placement.Model);
            return;
        }
        LightsReaching(placement.Bounds);
        _shader.SetPointLights(_reaching, _pass);
        SetSurface(_shader, material);
        _pass.Draw(gpu, TextureOf(material), _shader.Locations, placement.Model);
        Submitted(gpu.Mesh.TriangleCount);
    }

    /// <summary>Draws the placements in one instanced call, lit by the frame's point lights that reach any of them.</summary>
    private void DrawInstanced(EngineMesh mesh, EngineMaterial material, ReadOnlySpan<Placement> placements)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        if (_instances.Length < placements.Length) _instances = new Matrix4x4[Math.Max(placements.Length, _instances.Length * 2)];
        for (int i = 0; i < placements.Length; i++) _instances[i] = placements[i].Model;
        _reaching.Clear();
        for (int i = 0; i < _frameReach.Count; i++)
        {
            foreach (var placement in placements)
            {
                if (!_frameReach[i].Intersects(placement.Bounds)) continue;
                _reaching.Add(i);
                break;
            }
        }
        _instancedShader.SetPointLights(_reaching, _pass);
        SetSurface(_instancedShader, material);
        _pass.DrawInstanced(gpu, TextureOf(material), _instancedShader.Locations, _instances.AsSpan(0, placements.Length));
        Submitted(gpu.Mesh.TriangleCount * placements.Length);
    }

    /// <summary>Draws through raylib's default shader, unlit, where the driver rejected the lighting shader.</summary>
    private unsafe void DrawUnlit(MeshCache.Holder gpu, EngineMaterial material, Matrix4x4 model)
    {
        _unlit.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        _unlit.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture ? _textures.Get(texture) : DefaultTexture;
        _pass.End();
        Raylib.DrawMesh(gpu.Mesh, _unlit, Matrix4x4.Transpose(model));
        _pass.Begin();
        Submitted(gpu.Mesh.TriangleCount);
    }

    /// <summary>Counts a draw's triangles and flushes once enough have gathered since the last flush.</summary>
    private void Submitted(int triangles)
    {
        TrianglesDrawn += triangles;
        _unflushed += triangles;
        if (_unflushed < FlushTriangles) return;
        GlFlush.Now();
        _unflushed = 0;
    }

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private uint TextureOf(EngineMaterial material) => material.MainTexture is { } texture ? _textures.Get(texture).Id : Rlgl.GetTextureIdDefault();

    private static void SetSurface(LitShader shader, EngineMaterial material) =>
        shader.SetSurface(material.Color.ToRaylib(), material.TextureOffset, material.TextureScale, material.Unlit, material.Emission.Rgb());

    /// <summary>Where one renderer's mesh goes this frame: its matrix, its ball and the view depth of the ball's near side.</summary>
    private readonly record struct Placement(Matrix4x4 Model, BoundingSphere Bounds, float Nearest);

    /// <summary>This frame's placements of one mesh and material: <see cref="Count"/> of them in <see cref="_grouped"/> from <see cref="Start"/>, the nearest first once sorted.</summary>
    private struct Batch(EngineMesh mesh, EngineMaterial material)
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public int Start;
        public int Count;
        public float Nearest;
    }
}
