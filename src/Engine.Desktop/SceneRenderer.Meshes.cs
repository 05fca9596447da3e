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

    private readonly Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>> _batches = [];
    private readonly List<(EngineMesh, EngineMaterial)> _unusedBatches = [];
    private readonly Stack<List<Matrix4x4>> _spareBatches = [];
    private Matrix4x4[] _instances = new Matrix4x4[64];

    private void DrawMeshes(RenderScene scene, Camera camera)
    {
        _transparent.Clear();
        // Note: pairs unused last frame are dropped, so materials made per object do not pile up here.
        _unusedBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (batch.Count == 0) _unusedBatches.Add(key);
            batch.Clear();
        }
        foreach (var key in _unusedBatches)
        {
            _batches.Remove(key, out var unused);
            _spareBatches.Push(unused!);
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) continue;
            if (material.Color.A < 0.999f)
            {
                _transparent.Add((renderer, Vector3.Dot(renderer.Transform.Position - eye, forward)));
                continue;
            }
            if (!_batches.TryGetValue((mesh, material), out var batch)) _batches[(mesh, material)] = batch = _spareBatches.TryPop(out var spare) ? spare : [];
            batch.Add(ModelMatrix(renderer));
        }
        foreach (var ((mesh, material), batch) in _batches)
        {
            if (batch.Count == 0) continue;
            if (batch.Count >= InstancingThreshold && _instancedShader.Valid) DrawInstanced(mesh, material, batch);
            else foreach (var model in batch) DrawOne(mesh, material, model);
        }
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent) DrawOne(renderer.Mesh!, renderer.Material!, ModelMatrix(renderer));
        Rlgl.EnableDepthMask();
    }

    private static Matrix4x4 ModelMatrix(MeshRenderer renderer)
    {
        var t = renderer.Transform;
        return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
    }

    private void DrawOne(EngineMesh mesh, EngineMaterial material, Matrix4x4 model)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        Prepare(ref _material, _shader, material);
        Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(model));
        TrianglesDrawn += gpu.Mesh.TriangleCount;
    }

    private void DrawInstanced(EngineMesh mesh, EngineMaterial material, List<Matrix4x4> models)
    {
        if (_meshes.Get(mesh) is not { } gpu) return;
        Prepare(ref _instancedMaterial, _instancedShader, material);
        if (_instances.Length < models.Count) _instances = new Matrix4x4[Math.Max(models.Count, _instances.Length * 2)];
        for (int i = 0; i < models.Count; i++) _instances[i] = Matrix4x4.Transpose(models[i]);
        Raylib.DrawMeshInstanced(gpu.Mesh, _instancedMaterial, _instances, models.Count);
        TrianglesDrawn += gpu.Mesh.TriangleCount * models.Count;
    }

    private unsafe void Prepare(ref RlMaterial target, LitShader shader, EngineMaterial material)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture
            ? _textures.Get(texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.SetSurface(material.TextureOffset, material.TextureScale, material.Unlit, material.Emission.Rgb());
    }
}
