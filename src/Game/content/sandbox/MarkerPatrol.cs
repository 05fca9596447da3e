using Engine.Navigation;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>Sends the navigation agent on its object to each of <see cref="Targets"/> in turn, looping, with a short pause at each.</summary>
public sealed class MarkerPatrol : Component, IFrameStep
{
    /// <summary>The markers to walk to, in order.</summary>
    public SceneObject[] Targets = [];

    /// <summary>Seconds spent at a marker before setting off for the next.</summary>
    public float Pause = 0.8f;

    /// <summary>Remaining path length at which a marker counts as reached.</summary>
    public float ArriveDistance = 0.2f;

    private NavigationAgent? _agent;
    private float _leaveAt = -1f;

    /// <summary>Index of the marker walked to now.</summary>
    public int Target { get; private set; }

    /// <summary>Markers reached so far.</summary>
    public int Arrivals { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _agent = Get<NavigationAgent>();
        Head();
    }

    /// <inheritdoc />
    public void OnFrame()
    {
        if (_agent is null || Targets.Length == 0) return;
        float now = World.Time.GameClock;
        if (_leaveAt >= 0f)
        {
            if (now < _leaveAt) return;
            _leaveAt = -1f;
            Target = (Target + 1) % Targets.Length;
            Head();
            return;
        }
        if (_agent.HasPath && _agent.RemainingDistance <= ArriveDistance)
        {
            Arrivals++;
            _leaveAt = now + Pause;
        }
    }

    private void Head()
    {
        if (_agent is null || Targets.Length == 0 || !Targets[Target].IsAlive()) return;
        _agent.SetDestination(Targets[Target].Transform.Position);
    }
}
