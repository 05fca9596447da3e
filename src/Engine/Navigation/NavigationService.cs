using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walkable area of a world and the stepping of its navigation agents. Agents move once per frame, after the
/// after-frame moments, by the scaled frame time (nothing moves while the time scale is 0), in the order they were
/// created. Loading a scene forgets the area; bake the new scene's area after building it.
/// </summary>
public sealed class NavigationService : WorldService
{
    private readonly List<NavigationAgent> _agents = [];

    /// <summary>The current walkable area, or null before one is baked or set (agents then walk straight lines on open ground).</summary>
    public INavigationArea? Area { get; private set; }

    /// <summary>The enabled agents, in creation order.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    /// <summary>
    /// Bakes a grid covering <paramref name="bounds"/> around <paramref name="obstacles"/> and makes it the area.
    /// Agents with a destination find their way again on the new area.
    /// </summary>
    /// <exception cref="ArgumentException">The bounds are empty or the settings invalid.</exception>
    public NavigationGrid Bake(AxisBox bounds, IEnumerable<AxisBox> obstacles, NavigationBakeSettings? settings = null)
    {
        var grid = NavigationGrid.Bake(bounds, obstacles, settings);
        SetArea(grid);
        return grid;
    }

    /// <summary>Makes <paramref name="area"/> the walkable area (null: open ground). Agents with a destination find their way again.</summary>
    public void SetArea(INavigationArea? area)
    {
        Area = area;
        foreach (var a in _agents.ToArray()) a.Repath();
    }

    /// <inheritdoc />
    protected internal override void OnFrameAdvance()
    {
        float dt = World.Time.FrameTime;
        if (dt <= 0f) return;
        foreach (var agent in _agents.ToArray())
        {
            if (!agent.IsActiveAndEnabled) continue;
            try
            {
                agent.Step(dt, _agents);
            }
            catch (Exception e)
            {
                World.ReportFault(agent, "navigation", e);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnSceneLoading(string sceneName) => Area = null;

    internal void Register(NavigationAgent agent)
    {
        if (_agents.Contains(agent)) return;
        int i = _agents.FindIndex(a => a.Order > agent.Order);
        if (i < 0) _agents.Add(agent);
        else _agents.Insert(i, agent);
    }

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);
}

/// <summary>Access to the navigation service of a world.</summary>
public static class NavigationWorldExtensions
{
    /// <summary>The world's navigation service, created on first use.</summary>
    public static NavigationService Navigation(this GameWorld world) => world.Service<NavigationService>();
}
