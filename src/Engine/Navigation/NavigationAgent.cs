using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Moves its object over the world's walkable area (<see cref="NavigationService.Area"/>) towards a destination:
/// along a path around obstacles, accelerating up to <see cref="Speed"/>, braking so it halts within
/// <see cref="StoppingDistance"/>, turning towards its way at <see cref="AngularSpeed"/>, and keeping
/// <see cref="Radius"/> apart from other agents. Only the ground-plane position (X, Z) changes; the height stays.
/// Stepped by <see cref="NavigationService"/> every frame after the after-frame moments.
/// </summary>
/// <remarks>
/// Settings are public fields (template copies keep them; game code may write them at any time). Nothing here
/// throws on bad input: a destination inside an obstacle is moved to the nearest walkable point, and an unreachable
/// one leaves the agent standing with <see cref="HasPath"/> false. Disabling the agent (or deactivating its object)
/// forgets its path, its speed and <see cref="IsStopped"/>, so a pooled agent comes back ready to walk.
/// </remarks>
public sealed partial class NavigationAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Turn rate towards the direction of travel, in degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Change of velocity per second, in metres per second squared (also the braking rate).</summary>
    public float Acceleration = 8f;

    /// <summary>The agent stops when it is this close to the destination along its path.</summary>
    public float StoppingDistance;

    /// <summary>Radius kept clear of other agents.</summary>
    public float Radius = 0.5f;

    /// <summary>Whether the agent turns its object towards the direction of travel.</summary>
    public bool UpdateRotation = true;

    private readonly List<Vector3> _corners = [];
    private readonly List<Vector3> _found = [];
    private int _nextCorner;
    private Vector3 _destination;
    private Vector3 _pathTarget;
    private Vector3 _searchedTarget;
    private Vector3 _placedAt;
    private bool _hasDestination;
    private bool _arrived;
    private float _speed;

    /// <summary>The destination last set (snapped onto walkable ground), or the agent's position when none was set. Setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while a path to the destination is known; false when none was set, the destination is unreachable, or the agent is disabled.</summary>
    public bool HasPath { get; private set; }

    /// <summary>When true the agent brakes to a halt and stays, keeping its path; set it false to go on. Cleared when the agent is disabled.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Current velocity on the ground plane, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the path still to walk (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _nextCorner >= _corners.Count) return 0f;
            var p = Flat(Transform.Position);
            float d = Vector3.Distance(p, _corners[_nextCorner]);
            for (int i = _nextCorner + 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    /// <summary>The corners of the current path from the agent's position at the time it was found to the destination.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>
    /// Sets the destination and finds a path to it at once. Returns whether a path was found; when not, the agent
    /// stops where it is and <see cref="HasPath"/> is false. Does nothing and returns false while the agent is
    /// disabled, on a template, or for a point that is not finite.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (Object.IsTemplate || !IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Z)) return false;
        if (HasPath && TryNudgeDestination(target)) return true;
        _hasDestination = true;
        _destination = target;
        return Repath();
    }

    /// <summary>Forgets the destination and path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        ClearPath();
    }

    /// <summary>
    /// Moves the object at once to the walkable point nearest <paramref name="position"/> (keeping its height),
    /// clears the velocity and finds the way to the destination again. Returns false, not moving, when no walkable
    /// point is near, the point is not finite, or the agent sits on a template.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (Object.IsTemplate || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        var area = World.Navigation().Area;
        var target = position;
        if (area is not null)
        {
            if (!area.TryNearestWalkable(position, WarpSearchDistance, out var walkable)) return false;
            target = new Vector3(walkable.X, position.Y, walkable.Z);
        }
        Transform.Position = target;
        Velocity = Vector3.Zero;
        _speed = 0f;
        if (_hasDestination) Repath();
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Navigation().Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.Navigation().Unregister(this);
        ResetPath();
        IsStopped = false;
        Velocity = Vector3.Zero;
        _speed = 0f;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
