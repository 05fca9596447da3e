using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

/// <summary>A headless world with one canvas (reference 960 × 640) and helpers to hang elements under it.</summary>
public sealed class UIScene
{
    public UIScene(int width = 960, int height = 640, float matchWidthOrHeight = 0f)
    {
        Host.World.Screen.Resize(width, height);
        Canvas = Host.World.CreateObject("canvas").AddComponent<ScreenCanvas>();
        Canvas.MatchWidthOrHeight = matchWidthOrHeight;
    }

    public HeadlessHost Host { get; } = new();

    public ScreenCanvas Canvas { get; }

    public ScreenUIService UI => Host.World.ScreenUI();

    public List<string> Events { get; } = [];

    /// <summary>An element centred on its anchor point with an image, optionally below <paramref name="parent"/>.</summary>
    public UIRect Element(string name, Vector2 size, Vector2 anchoredPosition = default, UIRect? parent = null, bool image = true)
    {
        var obj = Host.World.CreateObject(name);
        obj.Transform.SetParent(parent?.Transform ?? Canvas.Transform, keepWorldPlacement: false);
        var rect = obj.AddComponent<UIRect>();
        rect.Size = size;
        rect.AnchoredPosition = anchoredPosition;
        if (image) obj.AddComponent<UIImage>().Color = Color.Gray;
        return rect;
    }

    /// <summary>Adds a recorder of every pointer event to <paramref name="element"/>'s object.</summary>
    public PointerRecorder Record(UIRect element)
    {
        var recorder = element.Object.AddComponent<PointerRecorder>();
        recorder.Events = Events;
        return recorder;
    }

    /// <summary>The screen point (pixels, top left) of canvas point (x, y up) at scale 1.</summary>
    public Vector2 Screen(float x, float y) => new(x, Host.World.Screen.Height - y);
}

/// <summary>Writes "object:event" for every pointer event it receives.</summary>
public sealed class PointerRecorder : Component,
    IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public List<string> Events = [];

    public List<PointerEvent> Received { get; } = [];

    public void OnPointerPress(PointerEvent e) => Add("press", e);

    public void OnPointerRelease(PointerEvent e) => Add("release", e);

    public void OnPointerClick(PointerEvent e) => Add("click", e);

    public void OnDragBegin(PointerEvent e) => Add("dragbegin", e);

    public void OnDrag(PointerEvent e) => Add("drag", e);

    public void OnDragEnd(PointerEvent e) => Add("dragend", e);

    private void Add(string kind, PointerEvent e)
    {
        Events.Add($"{Object.Name}:{kind}");
        Received.Add(e);
    }
}
