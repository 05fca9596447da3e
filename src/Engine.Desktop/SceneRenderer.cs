using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws a world's render scene: the lit meshes the camera may see (opaque ones front to back, then the sky gradient
/// where they left the picture free, then see-through ones back to front), blob shadows, particles and world texts.
/// Each mesh is lit only by the point lights that reach it, and balls drawn only a few pixels wide use a coarser sphere.
/// Meshes go to the driver through <see cref="MeshPass"/>, and the frame is flushed to the driver in parts as it is
/// submitted (see <see cref="GlFlush"/>).
/// </summary>
/// <remarks>
/// Handedness: the engine is left-handed (+Z forward), OpenGL right-handed. The view matrix maps the world into the
/// engine's view space (x right, y up, z depth) and then flips z into OpenGL's eye space (looking down -z). That one
/// reflection keeps the picture unmirrored and makes the projection identical to <see cref="Camera.WorldToScreenPoint"/>;
/// it also turns the engine's clockwise front faces into OpenGL's clockwise, so the renderer culls OpenGL's
/// counter-clockwise "front" faces. Raylib takes matrices transposed from System.Numerics.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly LitShader _shader = new(instanced: false);
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly FontCache _fonts;
    private readonly Texture _soft = SoftDisc();
    private readonly MeshPass _pass = new();
    private RlMaterial _unlit;

    public SceneRenderer(FontCache fonts, TextureCache textures, DevLog log)
    {
        _fonts = fonts;
        _textures = textures;
        _unlit = Raylib.LoadMaterialDefault();
        if (!_shader.Valid) log.Warning("The lighting shader did not compile; the scene is drawn unlit.");
        if (!_instancedShader.Valid) log.Warning("The instancing shader did not compile; repeated meshes are drawn one by one.");
    }

    /// <summary>Triangles submitted last frame (for the frame statistics).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Draws <paramref name="world"/> as its main camera sees it, filling the current render target.</summary>
    public void Draw(GameWorld world)
    {
        TrianglesDrawn = 0;
        _unflushed = 0;
        var scene = world.Rendering();
        var camera = Camera.Main(world);
        // Note: the window's own pixels; the world's screen may be smaller when its interface is magnified.
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            return;
        }
        Raylib.ClearBackground(camera.Horizon.ToRaylib());
        Rlgl.DrawRenderBatchActive();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        var view = camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Projection(camera, width / (float)height);
        _focalPixels = projection.M22 * height * 0.5f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SetFrame(scene, camera);
        DrawMeshes(scene, camera, width / (float)height);
        DrawShadows(scene);
        DrawParticles(scene, camera);
        DrawTexts(scene, camera);

        Rlgl.DrawRenderBatchActive();
        // Note: the scene is handed over before the screen interface is drawn on top, so it is shaded meanwhile.
        GlFlush.Now();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    public void Dispose()
    {
        _shader.Dispose();
        _instancedShader.Dispose();
        _pass.Dispose();
        _meshes.Dispose();
    }

    /// <summary>OpenGL's perspective projection in System.Numerics' row-vector form, depth mapped to -1..1.</summary>
    private static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float n = MathF.Max(0.001f, camera.NearClip), far = MathF.Max(n + 0.01f, camera.FarClip);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
    }

    private void SetFrame(RenderScene scene, Camera camera)
    {
        Vector3 sunDirection = -Vector3.UnitY, sunColor = Vector3.Zero;
        var lights = scene.Lights;
        for (int l = 0; l < lights.Count; l++)
        {
            var light = lights[l];
            if (light.Kind != LightKind.Directional) continue;
            sunDirection = light.Transform.Forward;
            sunColor = light.Color.Rgb() * MathF.Max(0f, light.Intensity);
            if (sunColor != Vector3.Zero) break;
        }
        var fogColor = camera.Horizon.Rgb();
        foreach (var shader in (ReadOnlySpan<LitShader>)[_shader, _instancedShader])
        {
            if (shader.Valid) shader.SetFrame(scene.Ambient.Rgb(), sunDirection, sunColor, camera.Transform.Position, fogColor, new Vector2(scene.FogStart, scene.FogEnd));
        }
    }

    /// <summary>
    /// The sky gradient, drawn after the opaque meshes on the far plane so that only the pixels they left free are
    /// shaded (the depth test passes only where the depth is still cleared).
    /// </summary>
    private static void DrawSky(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var top = camera.Background.ToRaylib();
        var bottom = camera.Horizon.ToRaylib();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private static Texture SoftDisc()
    {
        const int size = 64;
        return new Texture("soft disc", size, size).Paint((x, y) =>
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(1f - d, 0f, 1f);
            return new EngineColor(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
    }
}
