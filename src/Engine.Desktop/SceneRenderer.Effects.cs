/*
 * Draws two kinds of soft-textured quads: shadows flat above the ground and particles turned to
 * the camera. Raylib's batch applies depth and culling state only when flushed, so each pass
 * flushes earlier work, turns culling and depth writes off, queues its quads, and flushes again
 * before restoring that state. With depth writes off, overlapping quads do not cut holes in one
 * another.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    private void DrawShadows(RenderScene scene)
    {
        if (scene.Shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_textures.Get(_soft).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var shadows = scene.Shadows;
        for (int s = 0; s < shadows.Count; s++)
        {
            var shadow = shadows[s];
            var p = shadow.Transform.Position;
            float height = p.Y - shadow.GroundHeight;
            // Down to half a unit below the ground, fade clamps to 1. At half of FadeHeight it is
            // 0.5, which halves the opacity and widens the radius 1.15 times.
            if (height < -0.5f || height > shadow.FadeHeight) continue;
            float fade = 1f - Math.Clamp(height / MathF.Max(0.01f, shadow.FadeHeight), 0f, 1f);
            float r = shadow.Radius * (1f + 0.3f * (1f - fade));
            byte alpha = (byte)(Math.Clamp(shadow.Opacity * fade, 0f, 1f) * 255f);
            // Lifted slightly so the quad does not flicker against the ground.
            float y = shadow.GroundHeight + 0.02f;
            // Makes room for four vertices first, so a flush cannot split a quad.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(0, 0, 0, alpha);
            // These axes make the quad face down, so culling would hide it from above.
            Quad(new Vector3(p.X, y, p.Z), new Vector3(r, 0f, 0f), new Vector3(0f, 0f, r));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(RenderScene scene, Camera camera)
    {
        if (scene.Particles.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var effects = scene.Particles;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Count == 0) continue;
            if (effect.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_textures.Get(_soft).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = effect.ColorOf(p).ToRaylib();
                float half = effect.SizeOf(p) * 0.5f;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(p.Position, right * half, up * half);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Flushes while this effect's blend mode still holds.
            Rlgl.DrawRenderBatchActive();
            if (effect.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The half vectors set both size and orientation; v grows downwards, against halfUp.
    /// </summary>
    private static void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp)
    {
        Vertex(center - halfRight + halfUp, 0f, 0f);
        Vertex(center - halfRight - halfUp, 0f, 1f);
        Vertex(center + halfRight - halfUp, 1f, 1f);
        Vertex(center + halfRight + halfUp, 1f, 0f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
