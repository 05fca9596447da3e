using System.Numerics;
using Engine.Scene;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and on its children (down to the next rigid body)
/// form its shape. After every physics step the object's transform is set from the body; writing the transform from
/// game code teleports the body there at the next step (or query).
/// </summary>
/// <remarks>
/// Forces and velocity changes queue up and act in the next physics step (the coming one when called from an
/// every-physics-step moment). A body whose object is inactive, or whose component is disabled or removed, leaves the
/// world at once; its colliders then become static until it is back. Settings are public fields, read at every
/// physics step. Note: a body that has just entered the world is woken by its first step, so gravity moves it from the
/// second step on (queued forces and velocity writes count from the first).
/// </remarks>
public sealed partial class RigidBody : Component
{
    /// <summary>Mass in kilograms; values below 0.001 count as 0.001.</summary>
    public float Mass = 1f;

    /// <summary>Whether the world's gravity acts on the body.</summary>
    public bool UseGravity = true;

    /// <summary>A kinematic body is moved only by game code (<see cref="MovePosition"/>, the transform); it pushes dynamic bodies and is pushed by nothing.</summary>
    public bool IsKinematic;

    /// <summary>Linear drag: the velocity loses drag × step time of itself each step (all of it at drag × step time ≥ 1).</summary>
    public float Drag;

    /// <summary>Angular drag, like <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Stops every rotation caused by the simulation (the transform and <see cref="MoveRotation"/> still turn it).</summary>
    public bool FreezeRotation;

    private const float MinimumMass = 1e-3f;

    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularImpulse;
    private Vector3 _pendingAngularVelocity;
    private Vector3? _moveTarget;
    private Quaternion? _rotationTarget;
    private Vector3 _velocityBeforeMove;
    private Vector3 _angularVelocityBeforeMove;
    // Note: the settings the simulated body was last given, as plain fields, so the runtime packs them beside the
    // public settings and the step's comparison of the two reads one cache line of each body.
    private float _appliedMass;
    private float _appliedDrag;
    private float _appliedAngularDrag;
    private bool _appliedKinematic;
    private bool _appliedGravity;
    private bool _appliedFreeze;

    /// <summary>Whether a force, velocity change or move may wait for the next step (set by every call that queues one).</summary>
    private bool _queued;

    /// <summary>Linear velocity in units per second. Reads zero and ignores writes while the body is not in the world.</summary>
    public Vector3 Velocity
    {
        get => Simulated?.Velocity.ToV() ?? Vector3.Zero;
        set
        {
            if (Simulated is not { } body || !IsFinite(value)) return;
            body.Velocity = value.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes. Reads zero and ignores writes while the body is not in the world.</summary>
    public Vector3 AngularVelocity
    {
        get => Simulated?.AngularVelocity.ToV() ?? Vector3.Zero;
        set
        {
            if (Simulated is not { } body || !IsFinite(value)) return;
            body.AngularVelocity = value.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>The world centre of mass (the object's position plus the colliders' volume-weighted middle).</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Whether the body is in the physics world now (enabled, on an active object, not removed).</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>Whether the simulation has put the body to sleep (it wakes on contact, force or velocity write).</summary>
    public bool IsSleeping => Simulated is { IsActive: false };

    /// <summary>The colliders forming this body, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => ColliderList;

    internal JBody? Simulated { get; set; }

    /// <summary>The last catch-up pass that found this body moved (so a pass lists it once).</summary>
    internal int SyncPass { get; set; }

    /// <summary>Where the body and its <see cref="BodyRecord"/> stand in the world's lists while in the world.</summary>
    internal int RecordIndex { get; set; } = -1;

    internal List<Collider> ColliderList { get; } = [];

    /// <summary>Centre of mass in the object's unscaled frame.</summary>
    internal Vector3 CenterOfMass { get; set; }

    private float EffectiveMass => float.IsFinite(Mass) ? MathF.Max(Mass, MinimumMass) : 1f;

    /// <summary>
    /// Adds a force or velocity change through the centre of mass, acting in the next physics step (see
    /// <see cref="ForceMode"/>). Ignored on kinematic bodies, for non-finite vectors and while not in the world.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsInWorld || IsKinematic || !IsFinite(force)) return;
        _queued = true;
        _pendingVelocity += mode switch
        {
            ForceMode.Force => force / EffectiveMass * Core.GameTime.PhysicsStep,
            ForceMode.Acceleration => force * Core.GameTime.PhysicsStep,
            ForceMode.Impulse => force / EffectiveMass,
            _ => force,
        };
    }

    /// <summary>
    /// Adds a torque (world axes) or angular velocity change, acting in the next physics step: Force and Impulse go
    /// through the body's inertia, Acceleration and VelocityChange do not. Ignored like <see cref="AddForce"/>.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsInWorld || IsKinematic || !IsFinite(torque)) return;
        _queued = true;
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularImpulse += torque * Core.GameTime.PhysicsStep;
                break;
            case ForceMode.Impulse:
                _pendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                _pendingAngularVelocity += torque * Core.GameTime.PhysicsStep;
                break;
            default:
                _pendingAngularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Adds a push away from an explosion at <paramref name="position"/>: strength <paramref name="force"/> × (1 −
    /// d / <paramref name="radius"/>), where d is the distance from the explosion to the body's centre of mass, and
    /// nothing when d exceeds the radius (a radius of 0 or less means no falloff). The push runs from a centre lowered
    /// by <paramref name="upwardsModifier"/> to the centre of mass, so a positive modifier lifts the body. A body at
    /// the lowered centre itself is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsInWorld || IsKinematic) return;
        var center = WorldCenterOfMass;
        float distance = Vector3.Distance(center, position);
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        if (falloff <= 0f) return;
        var away = center - (position - Vector3.UnitY * upwardsModifier);
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> (the object's position) during the next physics step, sweeping
    /// through the world: dynamic bodies in the way are pushed, and a dynamic body itself stops at solid obstacles.
    /// A dynamic body's own velocity is restored after the step. The last call before a step wins.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        _moveTarget = target;
        _queued = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step (pushing like <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() <= 1e-12f) return;
        _rotationTarget = Quaternion.Normalize(target);
        _queued = true;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Simulated?.SetActivationState(true);

    /// <inheritdoc />
    internal override void PrepareCopies(Core.GameWorld world, int count) => world.Physics().MakeRoomForCopies(colliders: 0, bodies: count);

    /// <summary>Makes room in the list of colliders for those below the template's rigid body <paramref name="template"/>.</summary>
    internal override void MadeAhead(Component template) => ColliderList.Capacity = template.Object.FindAllBelow<Collider>().Count;

    /// <inheritdoc />
    protected internal override void OnEnabled() => World.Physics().AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        World.Physics().RemoveBody(this);
        _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vector3.Zero;
        _moveTarget = null;
        _rotationTarget = null;
        _queued = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
