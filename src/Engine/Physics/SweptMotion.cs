using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Moves a small, fast object (a projectile) by its transform without passing through anything between two frames:
/// every <see cref="Move"/> sweeps the object's <see cref="SphereCollider"/> along the whole path, stops it just short
/// of the first solid collider its layer meets, and reports that contact at once through
/// <see cref="ICollisionBegin"/> to both sides, as a physics step would. It also counts the distance covered since the
/// object was last enabled, so an owner can end a flight that met nothing.
/// </summary>
/// <remarks>
/// Needs an enabled <see cref="SphereCollider"/> on the same object; without one <see cref="Move"/> only translates.
/// Trigger volumes, the object's own hierarchy and layers switched off against the object's layer are passed
/// through. A path that starts inside a collider meets it at distance 0. Only the first contact of a path is reported
/// and the object stops there; pushing on against the same collider reports nothing new until a path is free again.
/// </remarks>
public sealed class SweptMotion : Component
{
    private const float ContactSkin = 1e-3f;

    private Collider? _resting;

    /// <summary>Distance, in world units, after which <see cref="IsSpent"/> turns true; infinite by default.</summary>
    public float MaxDistance = float.PositiveInfinity;

    /// <summary>World units the object has been moved by <see cref="Move"/> since it was last enabled.</summary>
    public float Travelled { get; private set; }

    /// <summary>Whether <see cref="Travelled"/> has reached <see cref="MaxDistance"/>.</summary>
    public bool IsSpent => Travelled >= MaxDistance;

    /// <summary>
    /// Moves the object by <paramref name="delta"/> (world units), stopping at the first solid collider in the way.
    /// Returns the collider met (its contact already reported), or null when the whole path was free.
    /// </summary>
    public Collider? Move(Vector3 delta)
    {
        float length = delta.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return null;
        var direction = delta / length;
        var sphere = Get<SphereCollider>();
        if (sphere is not { IsInWorld: true })
        {
            Advance(delta, length);
            return null;
        }
        var physics = World.Physics();
        var scale = Vector3.Abs(Transform.LossyScale);
        float radius = MathF.Max(sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsWorld.MinimumSize);
        var centre = Transform.Position + Vector3.Transform(sphere.Center * Transform.LossyScale, Transform.Rotation);
        if (!physics.SweepSphere(this, radius, centre, direction, length, out var other, out var point, out var normal, out float distance))
        {
            _resting = null;
            Advance(delta, length);
            return null;
        }
        // Note: stopping a hair short keeps the next physics step from reporting the same touch again.
        float travel = MathF.Max(0f, distance - ContactSkin);
        Advance(direction * travel, travel);
        // Note: pushing on against what it already rests on is the same contact, not a new one.
        if (other == _resting) return other;
        _resting = other;
        var velocity = World.Time.FrameTime > 0f ? delta / World.Time.FrameTime : Vector3.Zero;
        physics.ReportSweptContact(sphere, other!, point, normal, velocity);
        return other;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        Travelled = 0f;
        _resting = null;
    }

    internal bool Blocks(Collider other) =>
        other.IsInWorld && !other.IsTrigger && !other.Transform.IsChildOf(Transform)
        && World.Physics().LayersCollideUnchecked(Object.Layer, other.Object.Layer);

    private void Advance(Vector3 delta, float length)
    {
        Transform.Position += delta;
        Travelled += length;
    }
}
