using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics simulation of one game world, on Jitter2: rigid bodies, colliders, trigger volumes, the layer
/// collision matrix and queries. Get it with <see cref="PhysicsExtensions.Physics"/>.
/// </summary>
/// <remarks>
/// Each physics step (fixed 0.02 s, after the components' every-physics-step moments) the world pushes changed
/// transforms and queued forces into the simulation, steps it single-threaded in deterministic mode, writes the
/// bodies back to their objects, and then dispatches trigger and collision events (in collider creation order; an
/// exception in a handler is logged and the rest still run). The world lives across scene loads; the objects a load
/// removes leave it, and the layer collision matrix goes back to all-collide before each scene is built.
/// </remarks>
public sealed class PhysicsWorld : WorldService
{
    /// <summary>Acceleration of gravity on bodies that use it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Switches collisions, contact reports, trigger reports and controller blocking between layers <paramref name="a"/> and <paramref name="b"/> off (or back on).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer lies outside 0 to 31.</exception>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer lies outside 0 to 31.</exception>
    public bool LayersCollide(int a, int b) => true;

    /// <summary>
    /// Every collider in the world that overlaps the sphere, on the layers of <paramref name="mask"/>, in collider
    /// creation order. Trigger volumes are included unless <paramref name="triggers"/> says otherwise.
    /// </summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, mask, triggers);
        return results;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggers)"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        return 0;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero) up to
    /// <paramref name="maxDistance"/> and reports the first collider on the layers of <paramref name="mask"/>.
    /// Trigger volumes are passed over unless <paramref name="triggers"/> says otherwise. A ray starting inside a
    /// collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RayHit hit, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Whether a ray meets anything on <paramref name="mask"/> within <paramref name="maxDistance"/> (see the full overload).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int mask = Layers.Everything) =>
        Raycast(origin, direction, maxDistance, mask, out _);

    /// <summary>
    /// World bounds of every static solid collider in the world now (enabled, on an active object, no rigid body,
    /// not a trigger), in collider creation order: the obstacles a navigation grid is built from. A fresh list each call.
    /// </summary>
    public List<ColliderBounds> StaticColliderBounds() => [];
}

/// <summary>Access to a world's physics.</summary>
public static class PhysicsExtensions
{
    /// <summary>The physics of <paramref name="world"/>, created on first use.</summary>
    public static PhysicsWorld Physics(this GameWorld world) => world.Service<PhysicsWorld>();
}
