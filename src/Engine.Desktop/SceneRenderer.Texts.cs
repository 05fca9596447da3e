using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws world texts in screen space at their projected anchor, sized by distance like the 3D scene. Note: labels
    /// that face a fixed direction are hidden when seen from behind instead of being drawn in perspective.
    /// </summary>
    private void DrawTexts(RenderScene scene, Camera camera)
    {
        float height = camera.World.Screen.Height;
        float focal = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        foreach (var label in scene.Texts)
        {
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f) continue;
            var screen = camera.WorldToScreenPoint(label.Anchor);
            if (screen.Z < camera.NearClip || screen.Z > camera.FarClip) continue;
            if (!label.FaceCamera && Vector3.Dot(label.Transform.Forward, label.Anchor - eye) < 0f) continue;
            float size = label.LineHeight * focal / screen.Z;
            if (size < 4f) continue;
            size = MathF.Min(size, 256f);
            var lines = label.Text.Split('\n');
            float lineHeight = FontCache.LineHeight(size);
            float top = height - screen.Y - lines.Length * lineHeight * 0.5f;
            var color = label.Color.ToRaylib();
            var outline = label.Outline.WithAlpha(label.Outline.A * label.Color.A).ToRaylib();
            foreach (var line in lines)
            {
                var at = new Vector2(screen.X - _fonts.LineWidth(line, size) * 0.5f, top);
                if (outline.A > 0) DrawOutline(line, at, size, outline);
                _fonts.Draw(line, at, size, color);
                top += lineHeight;
            }
        }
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
