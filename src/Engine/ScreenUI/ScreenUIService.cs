using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.ScreenUI;

/// <summary>
/// The retained screen UI of one world: keeps the active canvases, routes pointer events to elements in step 1 of
/// the frame and produces the draw list the backend paints in step 5 (before the GUI pass).
/// </summary>
/// <remarks>
/// Order: canvases by <see cref="ScreenCanvas.SortOrder"/>, then creation; within a canvas, elements in hierarchy
/// order (an object before its children, children in order). Later items paint over earlier ones, and the topmost
/// (last drawn) element under a pointer receives its events. Inactive objects and disabled components neither draw nor
/// receive events.
/// </remarks>
public sealed partial class ScreenUIService : WorldService
{
    private readonly List<ScreenCanvas> _canvases = [];
    private readonly List<UIDrawItem> _drawList = [];
    private readonly List<(UIRect Element, UILayout Layout, Rect? Clip)> _hitList = [];

    /// <summary>The active canvases in drawing order (sorted whenever the screen UI is walked).</summary>
    public IReadOnlyList<ScreenCanvas> Canvases => _canvases;

    /// <summary>The paint instructions of this frame in order, rebuilt when the drawing step begins (and by <see cref="Refresh"/>).</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _drawList;

    /// <summary>
    /// The topmost element under <paramref name="screenPoint"/> (pixels, origin top left) that catches the pointer (an
    /// enabled <see cref="UIImage"/> or <see cref="UIText"/> with BlocksPointer), inside any clipping scroll view; null
    /// when there is none. Reads the current layout.
    /// </summary>
    public UIRect? ElementAt(Vector2 screenPoint)
    {
        Walk(includeDrawing: false);
        return HitTest(screenPoint);
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the current layout now.</summary>
    public void Refresh() => Walk(includeDrawing: true);

    /// <inheritdoc />
    protected internal override void OnGuiBegin() => Refresh();

    internal void AddCanvas(ScreenCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(ScreenCanvas canvas) => _canvases.Remove(canvas);
}

/// <summary>Access to the screen UI.</summary>
public static class ScreenUIWorldExtensions
{
    /// <summary>The world's screen UI (created on first use).</summary>
    public static ScreenUIService ScreenUI(this GameWorld world) => world.Service<ScreenUIService>();
}
