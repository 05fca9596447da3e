using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics simulation of one game world, on Jitter2: rigid bodies, colliders, trigger volumes, the layer
/// collision matrix and queries. Get it with <see cref="PhysicsWorldExtensions.Physics"/>.
/// </summary>
/// <remarks>
/// Each physics step (fixed 0.02 s, after the components' every-physics-step moments) the world pushes moved
/// transforms, changed settings and queued forces into the simulation, steps it single-threaded in deterministic mode,
/// writes the bodies back to their objects, and then dispatches trigger and collision events (sorted by collider
/// creation order; an exception in a handler is logged and the rest still run; an event whose collider left the world
/// during dispatch is dropped). The world lives across scene loads; the objects a load removes leave it, and the layer
/// collision matrix goes back to all-collide before each scene is built.
/// </remarks>
public sealed partial class PhysicsWorld : WorldService
{
    /// <summary>The layers a ray cast sees by default: every layer but 2 ("unseen by rays").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    internal const float MinimumSize = 1e-3f;

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<ColliderRecord> _colliderRecords = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<BodyRecord> _bodyRecords = [];
    private readonly int[] _layerMasks = new int[Layers.Count];
    private readonly BodyPlacement _placement;

    /// <summary>Creates an empty simulation; the world creates it through <see cref="GameWorld.Service{T}"/>.</summary>
    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new Vector3(0f, -9.81f, 0f).ToJ(),
        };
        _world.BroadPhaseFilter = new PairFilter(this);
        _placement = new BodyPlacement(_world);
        ResetLayerCollisions();
        _rayFilter = AcceptsRayProxy;
        _sphereFilter = AcceptsSphereSweepProxy;
        _onBeginCollide = RecordBeginCollide;
        // Note: the runtime makes a key kind's default comparer the first time code asks for it; the pair sets first
        // asked in play (a step keeping a sleeping pair), so it is asked for here.
        _ = EqualityComparer<PairKey>.Default;
    }

    /// <summary>
    /// Frees the simulation's native memory. Note: a game world has no end of life of its own, so this happens when the
    /// world is collected; nothing else refers to the simulation by then.
    /// </summary>
    ~PhysicsWorld() => _world.Dispose();

    /// <summary>Acceleration of gravity on bodies that use it.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders in the world now, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Rigid bodies in the world now, in creation order.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>The underlying simulation, for the benchmark.</summary>
    internal World Simulation => _world;

    /// <summary>
    /// Switches collisions, contact reports, trigger reports, controller blocking and queries' pair handling between
    /// layers <paramref name="a"/> and <paramref name="b"/> off (or back on with <paramref name="ignore"/> false).
    /// Queries with a layer mask are not affected. Takes effect at the next physics step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer lies outside 0 to 31.</exception>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer lies outside 0 to 31.</exception>
    public bool LayersCollide(int a, int b) => (_layerMasks[CheckLayer(a)] & (1 << CheckLayer(b))) != 0;

    /// <summary>
    /// World bounds of every static solid collider in the world now (enabled, on an active object, no rigid body,
    /// not a trigger, not a capsule controller), in collider creation order: the obstacles a navigation grid is built
    /// from. A fresh list each call.
    /// </summary>
    public List<ColliderBounds> StaticColliderBounds()
    {
        var result = new List<ColliderBounds>();
        foreach (var c in _colliders)
        {
            if (c.Owner is null && !c.IsTrigger && !c.HasOwnMovingBody) result.Add(c.Bounds);
        }
        return result;
    }

    /// <inheritdoc />
    protected internal override void OnSceneLoading(string sceneName)
    {
        ResetLayerCollisions();
        FallLimit = DefaultFallLimit;
        _readyColliders = 0;
        _readyBodies = 0;
    }

    /// <inheritdoc />
    protected internal override void OnPhysicsStep(float stepSeconds)
    {
        if (StepCount == 0) MakePenetrationTables();
        Step(stepSeconds);
    }

    /// <summary>
    /// Note: Jitter2 makes the tables of its deep-overlap solver (some 36 KB) on a thread the first time two shapes
    /// overlap deeply there, which would be in play; one deep overlap of two boxes solved before the first step, on the
    /// thread that steps the world, makes them first. The solver keeps nothing else from one overlap to the next.
    /// </summary>
    private static void MakePenetrationTables()
    {
        var box = SupportPrimitives.CreateBox(JVector.One);
        NarrowPhase.MprEpa(box, box, JQuaternion.CreateRotationY(0.3f), new JVector(0.5f, 0.1f, 0.05f), out _, out _, out _, out _, epaThreshold: 0f);
    }

    internal bool LayersCollideUnchecked(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    private void ResetLayerCollisions() => Array.Fill(_layerMasks, Layers.Everything);

    private static int CheckLayer(int layer) =>
        layer is >= 0 and < Layers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");

    /// <summary>Note: the filter runs inside the single-threaded step, so it records straight into the world's lists.</summary>
    private sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => physics.FilterPair(proxyA, proxyB);
    }
}

/// <summary>Access to a world's physics.</summary>
public static class PhysicsWorldExtensions
{
    /// <summary>The physics of <paramref name="world"/>, created on first use.</summary>
    public static PhysicsWorld Physics(this GameWorld world) => world.Service<PhysicsWorld>();
}
