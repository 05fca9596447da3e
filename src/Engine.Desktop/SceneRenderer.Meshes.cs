using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>Opaque renderers sharing a mesh and material at least this often are drawn in one instanced call.</summary>
    private const int InstancingThreshold = 3;

    private readonly Dictionary<(EngineMesh, EngineMaterial), Batch> _batches = [];
    private readonly List<(EngineMesh, EngineMaterial)> _unusedBatches = [];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Batch Batch)> _opaque = [];
    private readonly List<(EngineMesh Mesh, EngineMaterial Material, Placement Placement, float Depth)> _transparent = [];
    private readonly List<Light> _reaching = [];
    private readonly List<Light> _batchLights = [];
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private Vector3 _eye;

    private void DrawMeshes(RenderScene scene, Camera camera, float aspect)
    {
        _transparent.Clear();
        _opaque.Clear();
        // Note: pairs unused last frame are dropped, so materials made per object do not pile up here.
        _unusedBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Placements.Count == 0) _unusedBatches.Add(key);
            batch.Placements.Clear();
        }
        foreach (var key in _unusedBatches) _batches.Remove(key);
        var eye = _eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in scene.Renderers)
        {
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) continue;
            var model = renderer.ModelMatrix;
            var bounds = renderer.WorldBounds(model);
            if (!camera.MaySee(bounds, aspect)) continue;
            var placement = new Placement(model, bounds, Vector3.Dot(bounds.Center - eye, forward) - bounds.Radius);
            if (material.Color.A < 0.999f)
            {
                _transparent.Add((mesh, material, placement, Vector3.Dot(model.Translation - eye, forward)));
                continue;
            }
            if (!_batches.TryGetValue((mesh, material), out var batch)) _batches[(mesh, material)] = batch = new Batch();
            if (batch.Placements.Count == 0) _opaque.Add((mesh, material, batch));
            batch.Placements.Add(placement);
        }
        // Note: near surfaces first, so the depth test spares the shading of what they hide.
        foreach (var (_, _, batch) in _opaque) batch.Placements.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        _opaque.Sort(static (a, b) => a.Batch.Placements[0].Nearest.CompareTo(b.Batch.Placements[0].Nearest));
        foreach (var (mesh, material, batch) in _opaque)
        {
            if (batch.Placements.Count >= InstancingThreshold && _instancedShader.Valid) DrawInstanced(scene, mesh, material, batch.Placements);
            else foreach (var placement in batch.Placements) DrawOne(scene, mesh, material, placement);
        }
        DrawSky(camera);
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (mesh, material, placement, _) in _transparent) DrawOne(scene, mesh, material, placement);
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(RenderScene scene, EngineMesh mesh, EngineMaterial material, Placement placement)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        scene.PointLightsReaching(placement.Bounds, _eye, _reaching);
        _shader.SetPointLights(_reaching);
        Prepare(ref _material, _shader, material);
        Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(placement.Model));
        TrianglesDrawn += gpu.Mesh.TriangleCount;
    }

    /// <summary>
    /// Draws the placements in instanced calls, each lit by every point light that reaches one of its instances: a
    /// call ends early where the next instance would bring the lights past what the shader takes.
    /// </summary>
    private void DrawInstanced(RenderScene scene, EngineMesh mesh, EngineMaterial material, List<Placement> placements)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        Prepare(ref _instancedMaterial, _instancedShader, material);
        if (_instances.Length < placements.Count) _instances = new Matrix4x4[Math.Max(placements.Count, _instances.Length * 2)];
        _batchLights.Clear();
        int count = 0;
        foreach (var placement in placements)
        {
            scene.PointLightsReaching(placement.Bounds, _eye, _reaching);
            int added = 0;
            foreach (var light in _reaching)
            {
                if (!_batchLights.Contains(light)) added++;
            }
            if (count > 0 && _batchLights.Count + added > LitShader.MaxPoints)
            {
                DrawInstances(gpu, count);
                _batchLights.Clear();
                count = 0;
            }
            foreach (var light in _reaching)
            {
                if (!_batchLights.Contains(light)) _batchLights.Add(light);
            }
            _instances[count++] = Matrix4x4.Transpose(placement.Model);
        }
        DrawInstances(gpu, count);
    }

    private void DrawInstances(MeshCache.Holder gpu, int count)
    {
        _instancedShader.SetPointLights(_batchLights);
        Raylib.DrawMeshInstanced(gpu.Mesh, _instancedMaterial, _instances, count);
        TrianglesDrawn += gpu.Mesh.TriangleCount * count;
    }

    private unsafe void Prepare(ref RlMaterial target, LitShader shader, EngineMaterial material)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture
            ? _textures.Get(texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.SetSurface(material.TextureOffset, material.TextureScale, material.Unlit, material.Emission.Rgb());
    }

    /// <summary>Where one renderer's mesh goes this frame: its matrix, its ball and the view depth of the ball's near side.</summary>
    private readonly record struct Placement(Matrix4x4 Model, BoundingSphere Bounds, float Nearest);

    /// <summary>This frame's placements of one mesh and material.</summary>
    private sealed class Batch
    {
        public readonly List<Placement> Placements = [];
    }
}
