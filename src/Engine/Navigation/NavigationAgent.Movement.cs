using System.Numerics;
using Engine.Mathematics;

namespace Engine.Navigation;

public sealed partial class NavigationAgent
{
    /// <summary>How far from a requested point the nearest walkable ground is looked for.</summary>
    private const float WarpSearchDistance = 1000f;

    /// <summary>Closer than this to a corner counts as reaching it.</summary>
    private const float CornerReach = 0.05f;

    /// <summary>A jump of the object's position between steps farther than this means it was placed anew.</summary>
    private const float TeleportDistance = 0.5f;

    /// <summary>How far a destination may move before the path is searched again, on areas that do not say.</summary>
    private const float NudgeDistance = 0.25f;

    /// <summary>Share of the remaining way a destination may move before the path is searched again.</summary>
    private const float NudgeShare = 0.25f;

    // Note: a neighbour whose square distance lies this far past the square of the reach is beyond the reach however
    // the root rounds, so most of a crowd's neighbourhood is passed over without taking a root.
    private const float SurelyBeyond = 1.001f;

    /// <summary>
    /// Finds the path to the destination again from the current position; returns whether one exists.
    /// Note: snaps both ends onto walkable ground, so a destination inside an obstacle leads to its nearest free point.
    /// </summary>
    internal bool Repath()
    {
        if (!_hasDestination) return false;
        var area = World.Navigation().Area;
        var from = Flat(Transform.Position);
        var to = Flat(_destination);
        _searchedTarget = to;
        _placedAt = from;
        _arrived = false;
        // Note: one list per agent for every search; chasers search again often, and a search must not make garbage.
        var path = _found;
        path.Clear();
        if (area is null)
        {
            path.Add(from);
            path.Add(to);
            SetPath(path, to);
            return true;
        }
        if (!area.TryNearestWalkable(from, WarpSearchDistance, out var start)
            || !area.TryNearestWalkable(to, WarpSearchDistance, out var end)
            || !area.TryFindPath(start, end, path))
        {
            ClearPath();
            return false;
        }
        for (int i = 0; i < path.Count; i++) path[i] = Flat(path[i]);
        if (Vector3.DistanceSquared(path[0], from) > 1e-8f) path.Insert(0, from);
        SetPath(path, Flat(end));
        return true;
    }

    /// <summary>
    /// Follows a destination that moved only a little (a chased target, set every frame) by moving the path's end
    /// instead of searching again: allowed while it stays within a cell or a quarter of the way left of the place last
    /// searched for, and the last leg to it stays clear. False when a new search is needed.
    /// </summary>
    private bool TryNudgeDestination(Vector3 target)
    {
        var area = World.Navigation().Area;
        var end = Flat(target);
        float cell = area is NavigationGrid grid ? grid.CellSize : NudgeDistance;
        float allowed = MathF.Max(cell, NudgeShare * RemainingDistance);
        if (Vector3.DistanceSquared(_searchedTarget, end) > allowed * allowed) return false;
        var legStart = _corners.Count > 1 ? _corners[^2] : Flat(Transform.Position);
        if (area is not null && (!area.IsWalkable(end) || Vector3.DistanceSquared(Flat(area.MoveAlong(legStart, end)), end) > 1e-6f)) return false;
        _destination = target;
        _corners[^1] = end;
        _pathTarget = end;
        return true;
    }

    /// <summary>
    /// Moves the agent for one frame of <paramref name="dt"/> seconds; <paramref name="all"/> are the world's enabled
    /// agents, filed on <paramref name="grid"/> by where they stand.
    /// </summary>
    internal void Step(float dt, IReadOnlyList<NavigationAgent> all, AgentGrid grid)
    {
        var area = World.Navigation().Area;
        var position = Transform.Position;
        var flat = Flat(position);
        // Note: game code may place the object directly (a blink); a path from the old place would lead through walls.
        if (HasPath && Vector3.DistanceSquared(flat, _placedAt) > TeleportDistance * TeleportDistance) Repath();
        var next = flat;
        var heading = Vector3.Zero;
        float targetSpeed = 0f;
        float remaining = 0f;
        if (HasPath && !IsStopped)
        {
            remaining = RemainingDistance;
            float free = remaining - StoppingDistance;
            if (free <= CornerReach || CrowdedAtGoal(all, grid, remaining)) _arrived = true;
            else if (free > CornerReach + Radius) _arrived = false;
            heading = HeadingAlongPath(flat, area);
            if (!_arrived)
            {
                // Brake so that the agent can halt at the stopping distance at its deceleration.
                float braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * MathF.Max(0f, free));
                targetSpeed = MathF.Min(MathF.Max(Speed, 0f), braking);
            }
        }
        _speed = MoveTowards(_speed, targetSpeed, MathF.Max(Acceleration, 0f) * dt);
        if (HasPath && !IsStopped && _speed > 0f)
        {
            next = WalkAlongPath(flat, MathF.Min(_speed * dt, MathF.Max(0f, remaining - StoppingDistance)));
        }
        next += Separation(all, grid, flat);
        if (area is not null) next = Slide(area, flat, next);
        Velocity = (next - flat) / dt;
        Transform.Position = new Vector3(next.X, position.Y, next.Z);
        _placedAt = next;
        if (UpdateRotation && heading.LengthSquared() > 0f && !_arrived) Turn(heading, dt);
    }

    /// <summary>The direction from <paramref name="flat"/> towards the next corner not yet reached.</summary>
    private Vector3 HeadingAlongPath(Vector3 flat, INavigationArea? area)
    {
        while (_nextCorner < _corners.Count - 1 && (Vector3.Distance(flat, _corners[_nextCorner]) <= CornerReach || CanCutCorner(flat, area))) _nextCorner++;
        var toCorner = _corners[_nextCorner] - flat;
        return toCorner.LengthSquared() > 1e-10f ? Vector3.Normalize(toCorner) : Vector3.Zero;
    }

    /// <summary>
    /// Whether the agent, near its next corner, already sees the corner after it. Note: agents crowding round one
    /// corner cannot all stand on it; without this they would jam there, each waiting to reach it.
    /// </summary>
    private bool CanCutCorner(Vector3 flat, INavigationArea? area)
    {
        if (Vector3.Distance(flat, _corners[_nextCorner]) > 2f * Radius + CornerReach) return false;
        var after = _corners[_nextCorner + 1];
        return area is null || Vector3.DistanceSquared(Flat(area.MoveAlong(flat, after)), after) < 1e-6f;
    }

    /// <summary>The point <paramref name="distance"/> further along the path, passing corners on the way.</summary>
    private Vector3 WalkAlongPath(Vector3 flat, float distance)
    {
        var at = flat;
        while (distance > 0f && _nextCorner < _corners.Count)
        {
            var corner = _corners[_nextCorner];
            float leg = Vector3.Distance(at, corner);
            if (leg > distance) return at + (corner - at) / leg * distance;
            at = corner;
            distance -= leg;
            if (_nextCorner == _corners.Count - 1) break;
            _nextCorner++;
        }
        return at;
    }

    private void SetPath(List<Vector3> corners, Vector3 end)
    {
        _corners.Clear();
        _corners.AddRange(corners);
        _nextCorner = _corners.Count > 1 ? 1 : 0;
        _pathTarget = end;
        HasPath = true;
    }

    private void ClearPath()
    {
        _corners.Clear();
        _nextCorner = 0;
        HasPath = false;
        _arrived = false;
    }

    /// <summary>
    /// Arrived by crowding: near the goal and touching an agent bound for the same goal that stands there already
    /// or is nearer to it. Note: without this, agents sent to one point would push each other for ever. Whether any
    /// neighbour is such an agent does not depend on the order they come in.
    /// </summary>
    private bool CrowdedAtGoal(IReadOnlyList<NavigationAgent> all, AgentGrid grid, float remaining)
    {
        if (remaining > 2f * Radius + StoppingDistance) return false;
        var flat = Flat(Transform.Position);
        float mine = Vector3.DistanceSquared(flat, _pathTarget);
        var near = grid.Near(flat);
        int count = near?.Count ?? all.Count;
        for (int i = 0; i < count; i++)
        {
            var other = all[near?[i] ?? i];
            if (other == this || !other.HasPath) continue;
            var there = Flat(other.Transform.Position);
            float reach = Radius + other.Radius;
            if (Vector3.DistanceSquared(flat, there) >= reach * reach * 1.1f) continue;
            if (Vector3.DistanceSquared(other._pathTarget, _pathTarget) >= reach * reach) continue;
            if (other._arrived || Vector3.DistanceSquared(there, _pathTarget) <= mine) return true;
        }
        return false;
    }

    /// <summary>Half of every overlap with another agent, pushing this one away from it.</summary>
    private Vector3 Separation(IReadOnlyList<NavigationAgent> all, AgentGrid grid, Vector3 flat)
    {
        var near = grid.Near(flat);
        int count = near?.Count ?? all.Count;
        var push = grid.Sum;
        push.Clear();
        for (int i = 0; i < count; i++)
        {
            int index = near?[i] ?? i;
            if (all[index] == this) continue;
            var other = near is null ? AgentGrid.Standing.Of(all[index]) : grid.StandingOf(index);
            if (!other.Active) continue;
            var away = flat - other.Flat;
            float reach = Radius + other.Radius;
            if (away.LengthSquared() > reach * reach * SurelyBeyond) continue;
            float d = away.Length();
            if (d >= reach) continue;
            // Note: agents on the very same spot part along a direction fixed by their creation order.
            var direction = d > 1e-5f ? away / d : Rotated(Order > all[index].Order ? 0f : 180f);
            push.Add(index, direction * ((reach - d) * 0.5f));
        }
        return push.Total();
    }

    private static Vector3 Rotated(float degrees) => Vector3.Transform(Vector3.UnitX, Rotations.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>
    /// Moves as far as the walkable ground allows, sliding along an obstacle edge when the straight move is blocked.
    /// Note: an agent that stands off the walkable ground (placed too close to a wall) moves freely until it is back on it.
    /// </summary>
    private static Vector3 Slide(INavigationArea area, Vector3 from, Vector3 to)
    {
        if (area.IsWalkable(to) || !area.IsWalkable(from)) return to;
        var alongX = new Vector3(to.X, 0f, from.Z);
        var alongZ = new Vector3(from.X, 0f, to.Z);
        if (area.IsWalkable(alongX)) return alongX;
        if (area.IsWalkable(alongZ)) return alongZ;
        return Flat(area.MoveAlong(from, to));
    }

    private void Turn(Vector3 direction, float dt)
    {
        var target = Rotations.LookRotation(direction);
        float angle = Rotations.Angle(Transform.Rotation, target);
        if (angle < 1e-3f) return;
        float step = MathF.Max(AngularSpeed, 0f) * dt;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, target, MathF.Min(1f, step / angle));
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
