using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;

namespace Game.Content.Sandbox;

/// <summary>The sandbox's screen UI and GUI samples: a panel with a pulsing bar, a rotated label and a clipped group.</summary>
public static class SandboxOverlays
{
    public static void Build(GameWorld world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<ScreenCanvas>();
        var panel = Element(canvas, "Panel", new Vector2(20f, -20f), new Vector2(240f, 84f));
        panel.AddComponent<UIImage>().Color = new Color(0.05f, 0.06f, 0.1f, 0.7f);
        var title = Element(panel, "Caption", new Vector2(12f, -8f), new Vector2(216f, 28f)).AddComponent<UIText>();
        title.Text = "Screen UI";
        title.FontSize = 20;
        var bar = Element(panel, "Bar", new Vector2(12f, -46f), new Vector2(216f, 22f));
        bar.AddComponent<UIImage>().Color = new Color(0.2f, 0.2f, 0.24f);
        var fill = bar.AddComponent<UIProgressBar>();
        fill.FillColor = new Color(0.35f, 0.8f, 0.4f);
        fill.FillInset = 3f;
        bar.AddComponent<PulsingBar>();
        world.CreateObject("GUI samples").AddComponent<SandboxGui>();
    }

    /// <summary>A UI element anchored at its parent's top-left corner.</summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = position;
        rect.Size = size;
        return obj;
    }
}

/// <summary>Swings a progress bar between empty and full.</summary>
public sealed class PulsingBar : Component, IFrameStep
{
    public void OnFrame()
    {
        if (Get<UIProgressBar>() is { } bar) bar.Value = 0.5f + 0.5f * MathF.Sin(World.Time.GameClock * 1.5f);
    }
}

/// <summary>Immediate-GUI samples: a box, a rotated label and a group that clips a long line.</summary>
public sealed class SandboxGui : Component, IGuiPass
{
    public void OnGui()
    {
        var gui = World.Gui();
        float w = World.Screen.Width;
        gui.Box(new Rect(w - 260f, 20f, 240f, 84f), "Immediate GUI");
        gui.BeginGroup(new Rect(w - 248f, 50f, 216f, 24f));
        gui.Label(new Rect(0f, 0f, 600f, 24f), "A group clips this line of text at its right edge, see?");
        gui.EndGroup();
        gui.RotateAroundPivot(-8f, new Vector2(w - 140f, 90f));
        gui.Label(new Rect(w - 250f, 78f, 220f, 24f), "rotated about a pivot");
    }
}
