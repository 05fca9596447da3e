using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    private void DrawMeshes(RenderScene scene, Camera camera)
    {
        _transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in scene.Renderers)
        {
            if (renderer.Mesh is null || renderer.Material is null) continue;
            if (renderer.Material.Color.A < 0.999f)
            {
                _transparent.Add((renderer, Vector3.Dot(renderer.Transform.Position - eye, forward)));
                continue;
            }
            DrawRenderer(renderer);
        }
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent) DrawRenderer(renderer);
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawRenderer(MeshRenderer renderer)
    {
        var gpu = _meshes.Get(renderer.Mesh!);
        if (gpu is null) return;
        EngineMaterial material = renderer.Material!;
        var t = renderer.Transform;
        var model = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture
            ? _textures.Get(texture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shader.SetSurface(material.TextureOffset, material.TextureScale, material.Unlit, material.Emission.Rgb());
        Raylib.DrawMesh(gpu.Mesh, _material, Matrix4x4.Transpose(model));
        TrianglesDrawn += gpu.Mesh.TriangleCount;
    }
}
