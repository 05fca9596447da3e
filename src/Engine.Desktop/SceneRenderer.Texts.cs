using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws world texts as flat labels in the 3D scene (hidden behind walls like any surface), turned to the camera
    /// or along their object's axes. Glyphs are rasterised near the size they show on screen, capped by the label's
    /// font size.
    /// </summary>
    private void DrawTexts(RenderScene scene, Camera camera)
    {
        if (scene.Texts.Count == 0) return;
        float focal = camera.World.Screen.Height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var texts = scene.Texts;
        for (int t = 0; t < texts.Count; t++)
        {
            var label = texts[t];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f) continue;
            float depth = camera.WorldToScreenPoint(label.Anchor).Z;
            if (depth < camera.NearClip || depth > camera.FarClip) continue;
            // Note: a label facing a fixed way is not drawn from behind, where it would read mirrored.
            if (!label.FaceCamera && Vector3.Dot(label.Transform.Forward, label.Anchor - eye) < 0f) continue;
            float onScreen = label.LineHeight * focal / depth;
            if (onScreen < 3f) continue;
            float size = Math.Clamp(onScreen, 8f, MathF.Max(8f, label.FontSize));
            var right = label.FaceCamera ? camera.Transform.Right : label.Transform.Right;
            var up = label.FaceCamera ? camera.Transform.Up : label.Transform.Up;
            DrawLabel(label, size, label.LineHeight / FontCache.LineHeight(size), right, up);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws the label's lines in a plane through its anchor: text pixels scaled by <paramref name="worldPerPixel"/>, x along <paramref name="right"/>, y down along -<paramref name="up"/>.</summary>
    private void DrawLabel(WorldText label, float size, float worldPerPixel, Vector3 right, Vector3 up)
    {
        var lines = _fonts.LinesOf(label.Text);
        float lineHeight = FontCache.LineHeight(size);
        float blockHeight = lines.Length * lineHeight;
        var origin = label.Anchor + up * (blockHeight * 0.5f * worldPerPixel);
        var r = right * worldPerPixel;
        var d = -up * worldPerPixel;
        // Note: the third row is zero because raylib gives 2D vertices a small layering depth that must not move them.
        var plane = new Matrix4x4(r.X, r.Y, r.Z, 0f, d.X, d.Y, d.Z, 0f, 0f, 0f, 0f, 0f, origin.X, origin.Y, origin.Z, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(plane));
        var color = label.Color.ToRaylib();
        var outline = label.Outline.WithAlpha(label.Outline.A * label.Color.A).ToRaylib();
        for (int i = 0; i < lines.Length; i++)
        {
            var at = new Vector2(-_fonts.LineWidth(lines[i], size) * 0.5f, i * lineHeight);
            if (outline.A > 0) DrawOutline(lines[i], at, size, outline);
            _fonts.Draw(lines[i], at, size, color);
        }
        Rlgl.PopMatrix();
    }

    private void DrawOutline(string text, Vector2 at, float size, Raylib_cs.Color color)
    {
        float o = MathF.Max(1f, size / 28f);
        _fonts.Draw(text, at + new Vector2(-o, 0f), size, color);
        _fonts.Draw(text, at + new Vector2(o, 0f), size, color);
        _fonts.Draw(text, at + new Vector2(0f, -o), size, color);
        _fonts.Draw(text, at + new Vector2(0f, o), size, color);
    }
}
