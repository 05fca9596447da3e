using System.Numerics;
using Engine.Mathematics;

namespace Engine.Navigation;

public sealed partial class NavigationAgent
{
    /// <summary>How far from a requested point the nearest walkable ground is looked for.</summary>
    private const float WarpSearchDistance = 1000f;

    /// <summary>Closer than this to a corner counts as reaching it.</summary>
    private const float CornerReach = 0.05f;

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
        _arrived = false;
        if (area is null)
        {
            SetPath([from, to], to);
            return true;
        }
        var path = new List<Vector3>();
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

    /// <summary>Moves the agent for one frame of <paramref name="dt"/> seconds; <paramref name="all"/> are the world's enabled agents.</summary>
    internal void Step(float dt, IReadOnlyList<NavigationAgent> all)
    {
        var area = World.Navigation().Area;
        var position = Transform.Position;
        var flat = Flat(position);
        var desired = Vector3.Zero;
        var heading = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            while (_nextCorner < _corners.Count - 1 && Vector3.Distance(flat, _corners[_nextCorner]) <= CornerReach) _nextCorner++;
            float remaining = RemainingDistance;
            if (remaining <= MathF.Max(StoppingDistance, CornerReach) || CrowdedAtGoal(all, remaining)) _arrived = true;
            else if (remaining > MathF.Max(StoppingDistance, CornerReach) + Radius) _arrived = false;
            var toCorner = _corners[_nextCorner] - flat;
            if (toCorner.LengthSquared() > 1e-10f) heading = Vector3.Normalize(toCorner);
            if (!_arrived)
            {
                // Brake so that the agent can halt at the stopping distance at its deceleration.
                float braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * MathF.Max(0f, remaining - StoppingDistance));
                desired = heading * MathF.Min(MathF.Max(Speed, 0f), braking);
            }
        }
        Velocity = MoveTowards(Velocity, desired, MathF.Max(Acceleration, 0f) * dt);
        var next = flat + Velocity * dt + Separation(all, flat);
        next = area is null ? next : Slide(area, flat, next);
        Transform.Position = new Vector3(next.X, position.Y, next.Z);
        var travel = Velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(Velocity) : heading;
        if (UpdateRotation && travel.LengthSquared() > 0f && !_arrived) Turn(travel, dt);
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

    /// <summary>Arrived by crowding: near the goal and touching an agent that already stands there.</summary>
    private bool CrowdedAtGoal(IReadOnlyList<NavigationAgent> all, float remaining)
    {
        if (remaining > 2f * Radius + StoppingDistance) return false;
        var flat = Flat(Transform.Position);
        foreach (var other in all)
        {
            if (other == this || !other._arrived) continue;
            float reach = Radius + other.Radius;
            if (Vector3.DistanceSquared(flat, Flat(other.Transform.Position)) < reach * reach * 1.1f
                && Vector3.DistanceSquared(Flat(other._pathTarget), _pathTarget) < reach * reach) return true;
        }
        return false;
    }

    /// <summary>Half of every overlap with another agent, pushing this one away from it.</summary>
    private Vector3 Separation(IReadOnlyList<NavigationAgent> all, Vector3 flat)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || !other.IsActiveAndEnabled) continue;
            var away = flat - Flat(other.Transform.Position);
            float reach = Radius + other.Radius;
            float d = away.Length();
            if (d >= reach) continue;
            // Note: agents on the very same spot part along a direction fixed by their creation order.
            var direction = d > 1e-5f ? away / d : Rotated(Order > other.Order ? 0f : 180f);
            push += direction * ((reach - d) * 0.5f);
        }
        return push;
    }

    private static Vector3 Rotated(float degrees) => Vector3.Transform(Vector3.UnitX, Rotations.AngleAxis(degrees, Vector3.UnitY));

    /// <summary>Moves as far as the walkable ground allows, sliding along an obstacle edge when the straight move is blocked.</summary>
    private static Vector3 Slide(INavigationArea area, Vector3 from, Vector3 to)
    {
        if (area.IsWalkable(to)) return to;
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

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }
}
