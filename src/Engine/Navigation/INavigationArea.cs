using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable ground that navigation agents move on. The agent depends only on this, so the grid behind it can be
/// replaced by another path-finder. Points are world positions; only their ground-plane part (X, Z) matters, and
/// returned points carry the height of the area's ground.
/// </summary>
public interface INavigationArea
{
    /// <summary>Whether <paramref name="point"/> lies on walkable ground.</summary>
    bool IsWalkable(Vector3 point);

    /// <summary>The walkable point nearest <paramref name="point"/>, or false when the area has none within <paramref name="maxDistance"/>.</summary>
    bool TryNearestWalkable(Vector3 point, float maxDistance, out Vector3 walkable);

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> (both walkable; callers snap them first)
    /// and writes its corners, start and end included, into <paramref name="corners"/>. Returns false, leaving it
    /// empty, when no walkable path connects them.
    /// </summary>
    bool TryFindPath(Vector3 from, Vector3 to, List<Vector3> corners);

    /// <summary>The farthest point on the straight way from <paramref name="from"/> towards <paramref name="to"/> that stays walkable.</summary>
    Vector3 MoveAlong(Vector3 from, Vector3 to);
}
