using Engine.Core;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The walkable area of a world and the stepping of its navigation agents. Agents move once per frame, after the
/// after-frame moments, by the scaled frame time (nothing moves while the time scale is 0), in the order they were
/// created. Loading a scene forgets the area: bake the new scene's area after building it, or let the service bake
/// it from the static colliders (<see cref="BakeFromCollidersAutomatically"/>).
/// </summary>
public sealed class NavigationService : WorldService
{
    private readonly List<NavigationAgent> _agents = [];
    private readonly List<NavigationAgent> _pass = [];
    private readonly AgentGrid _grid = new();
    private AxisBox? _autoBounds;
    private NavigationBakeSettings? _autoSettings;
    private bool _rebakePending;

    /// <summary>The current walkable area, or null before one is baked or set (agents then walk straight lines on open ground).</summary>
    public INavigationArea? Area { get; private set; }

    /// <summary>The enabled agents, in creation order.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>
    /// Bakes a grid covering <paramref name="bounds"/> around <paramref name="obstacles"/> and makes it the area.
    /// Agents with a destination find their way again on the new area.
    /// </summary>
    /// <exception cref="ArgumentException">The bounds are empty or the settings invalid.</exception>
    public NavigationGrid Bake(AxisBox bounds, IEnumerable<AxisBox> obstacles, NavigationBakeSettings? settings = null) =>
        Bake(bounds, obstacles.Select(ObstacleBox.FromAxisBox), settings);

    /// <summary>As <see cref="Bake(AxisBox, IEnumerable{AxisBox}, NavigationBakeSettings?)"/>, for boxes that may be turned.</summary>
    /// <exception cref="ArgumentException">The bounds are empty or the settings invalid.</exception>
    public NavigationGrid Bake(AxisBox bounds, IEnumerable<ObstacleBox> obstacles, NavigationBakeSettings? settings = null)
    {
        var grid = NavigationGrid.Bake(bounds, obstacles, settings);
        SetArea(grid);
        return grid;
    }

    /// <summary>
    /// Bakes the area now from the world's static solid colliders (their world bounds as oriented boxes), except those
    /// on characters that move themselves (objects with a navigation agent or capsule controller on or above them), within
    /// <paramref name="bounds"/>, whose lowest Y is the ground height (a floor collider below step height does not block).
    /// </summary>
    /// <exception cref="ArgumentException">The bounds are empty or the settings invalid.</exception>
    public NavigationGrid BakeFromColliders(AxisBox bounds, NavigationBakeSettings? settings = null) =>
        Bake(bounds, ObstaclesOf(World.Physics().StaticColliderBounds().Where(c => !IsOnMover(c.Collider))), settings);

    /// <summary>
    /// Keeps the area baked from the static colliders within <paramref name="bounds"/>: at the start of the next
    /// frame, at the start of the first frame after every scene load (once the scene is built, before any first-frame
    /// moment), and after each <see cref="RequestRebake"/>. Pass null to stop.
    /// </summary>
    public void BakeFromCollidersAutomatically(AxisBox? bounds, NavigationBakeSettings? settings = null)
    {
        _autoBounds = bounds;
        _autoSettings = settings;
        _rebakePending = bounds is not null;
    }

    /// <summary>Asks for a fresh bake from the static colliders at the start of the next frame (after moving walls, say); ignored unless automatic baking is on.</summary>
    public void RequestRebake() => _rebakePending = _autoBounds is not null;

    /// <summary>The obstacles that collider bounds stand for.</summary>
    public static IEnumerable<ObstacleBox> ObstaclesOf(IEnumerable<ColliderBounds> colliders) =>
        colliders.Select(c => new ObstacleBox(c.Center, c.HalfExtents, c.Rotation));

    /// <summary>Makes <paramref name="area"/> the walkable area (null: open ground). Agents with a destination find their way again.</summary>
    public void SetArea(INavigationArea? area)
    {
        Area = area;
        foreach (var a in _agents.ToArray()) a.Repath();
    }

    /// <inheritdoc />
    protected internal override void OnFrameBegin()
    {
        if (!_rebakePending || _autoBounds is not { } bounds) return;
        _rebakePending = false;
        BakeFromColliders(bounds, _autoSettings);
    }

    /// <inheritdoc />
    protected internal override void OnFrameAdvance()
    {
        float dt = World.Time.FrameTime;
        if (dt <= 0f) return;
        // Note: a snapshot, so agents enabled or disabled by game code during the pass do not upset it.
        _pass.Clear();
        _pass.AddRange(_agents);
        _grid.Build(_agents);
        for (int i = 0; i < _pass.Count; i++)
        {
            var agent = _pass[i];
            if (!agent.IsActiveAndEnabled) continue;
            try
            {
                agent.Step(dt, _agents, _grid);
            }
            catch (Exception e)
            {
                World.ReportFault(agent, "navigation", e);
            }
            _grid.Refile(i);
        }
        _pass.Clear();
    }

    /// <inheritdoc />
    protected internal override void OnSceneLoading(string sceneName)
    {
        Area = null;
        _rebakePending = _autoBounds is not null;
    }

    private static bool IsOnMover(Collider collider) =>
        collider.Object.FindAbove<NavigationAgent>() is not null || collider.Object.FindAbove<CapsuleController>() is not null;

    internal void Register(NavigationAgent agent) => CreationOrderedList.Insert(_agents, agent);

    internal void Unregister(NavigationAgent agent) => CreationOrderedList.Remove(_agents, agent);
}

/// <summary>Access to the navigation service of a world.</summary>
public static class NavigationWorldExtensions
{
    /// <summary>The world's navigation service, created on first use.</summary>
    public static NavigationService Navigation(this GameWorld world) => world.Service<NavigationService>();
}
