/*
 * Carries a body's settings, teleports, moves and forces into its simulated counterpart, which
 * must exist for nearly all of this. In a step the world first teleports bodies whose transforms
 * moved, then calls PrepareStep on those with queued work, steps the simulation, and calls EndMove
 * where the record says a move was under way. A move is carried out as a velocity lasting one
 * step, so the real velocity is put aside in between. The applied fields hold what the simulation
 * was last given and decide whether settings are pushed again.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class RigidBody
{
    /// <summary>
    /// Whether <see cref="PrepareStep"/> may have anything to do: changed settings, or a move, force or velocity change
    /// queued since the last step.
    /// </summary>
    internal bool HasQueuedWork => _queued || SettingsChanged;

    /// <summary>Places the simulated body at an object placement, dropping its contacts.</summary>
    internal void Teleport(BodyPlacement placement, ref BodyRecord record, Vector3 position, Quaternion rotation)
    {
        // The simulated body sits at the centre of mass, not at the object's origin. With a centre
        // of (0, 1, 0) and a quarter turn about Z, an object at (5, 0, 0) puts it at (4, 0, 0).
        placement.Place(Simulated!, (position + Vector3.Transform(CenterOfMass, rotation)).ToJ(), rotation.ToJ());
        record.RememberPose();
    }

    internal void SyncFromTransform(BodyPlacement placement, ref BodyRecord record)
    {
        if (record.TransformMoved) Teleport(placement, ref record, Transform.Position, Transform.Rotation);
    }

    internal void ApplyMass() => Simulated!.SetMassInertia(EffectiveMass);

    /// <summary>Pushes changed settings into the simulated body.</summary>
    internal void ApplySettings(bool force)
    {
        var body = Simulated!;
        if (!force && !SettingsChanged) return;
        var motion = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion) body.MotionType = motion;
        if (force || EffectiveMass != _appliedMass) ApplyMass();
        body.AffectedByGravity = UseGravity;
        float step = Core.GameTime.PhysicsStep;
        // Drag is per second and becomes a share per step: 0.5 at 0.02 s gives 0.01, and 50 or
        // more is held at 1.
        body.Damping = (Math.Clamp(Drag * step, 0f, 1f), Math.Clamp(AngularDrag * step, 0f, 1f));
        body.AllowedMotion = FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.SetActivationState(true);
        _appliedMass = EffectiveMass;
        _appliedKinematic = IsKinematic;
        _appliedGravity = UseGravity;
        _appliedDrag = Drag;
        _appliedAngularDrag = AngularDrag;
        _appliedFreeze = FreezeRotation;
    }

    /// <summary>Pushes changed settings, a queued move and queued forces into the simulated body for the coming step.</summary>
    internal void PrepareStep(ref BodyRecord record, float dt)
    {
        var body = Simulated!;
        _queued = false;
        ApplySettings(force: false);
        // The record keeps this flag until write-back, which then calls EndMove even if the body
        // is no longer active.
        bool moving = record.Moving = _moveTarget is not null || _rotationTarget is not null;
        if (moving)
        {
            _velocityBeforeMove = body.Velocity.ToV();
            _angularVelocityBeforeMove = body.AngularVelocity.ToV();
            var rotation = _rotationTarget ?? body.Orientation.ToQ();
            // With only a rotation queued, the last synced position is the target, so the body
            // turns about its object's origin, not its centre of mass.
            var target = (_moveTarget ?? record.SyncedPosition) + Vector3.Transform(CenterOfMass, rotation);
            // The speed that covers the whole distance in this one step: 0.1 units in 0.02 s is 5
            // units per second.
            body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
            body.AngularVelocity = (_rotationTarget is { } turn ? AngularVelocityTowards(body.Orientation.ToQ(), turn, dt) : Vector3.Zero).ToJ();
            body.SetActivationState(true);
            _moveTarget = null;
            _rotationTarget = null;
        }
        if (IsKinematic)
        {
            // Dropped, not kept, so they cannot burst out if the body turns dynamic later.
            _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vector3.Zero;
            return;
        }
        // Returning here leaves a sleeping body asleep when nothing pushes it.
        if (_pendingVelocity == Vector3.Zero && _pendingAngularImpulse == Vector3.Zero && _pendingAngularVelocity == Vector3.Zero) return;
        var angular = _pendingAngularVelocity + WorldInverseInertia(body, _pendingAngularImpulse);
        if (FreezeRotation) angular = Vector3.Zero;
        if (moving)
        {
            // Added to the saved velocity so the move still lands on its target; the push shows
            // once EndMove restores it.
            _velocityBeforeMove += _pendingVelocity;
            _angularVelocityBeforeMove += angular;
        }
        else
        {
            body.Velocity += _pendingVelocity.ToJ();
            body.AngularVelocity += angular.ToJ();
        }
        body.SetActivationState(true);
        _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>After a step that carried out a move: the body gets back the velocity it had (a kinematic one stops).</summary>
    internal void EndMove()
    {
        var body = Simulated!;
        body.Velocity = (IsKinematic ? Vector3.Zero : _velocityBeforeMove).ToJ();
        body.AngularVelocity = (IsKinematic ? Vector3.Zero : _angularVelocityBeforeMove).ToJ();
    }

    /// <summary>Whether a setting differs from what the simulated body was last given.</summary>
    private bool SettingsChanged =>
        EffectiveMass != _appliedMass || IsKinematic != _appliedKinematic || UseGravity != _appliedGravity
        || Drag != _appliedDrag || AngularDrag != _appliedAngularDrag || FreezeRotation != _appliedFreeze;

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same turn; this picks the shorter way, so 270
        // degrees becomes 90 the other way.
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // No turn leaves no axis, and the division below would fail.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        // Unit axis times speed: a quarter turn in 0.02 s is about 78.5 radians per second.
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>
    /// Turns an angular impulse into a change of angular velocity; the matrix is symmetric, so its
    /// upper half serves for both.
    /// </summary>
    private static Vector3 WorldInverseInertia(Jitter2.Dynamics.RigidBody body, Vector3 v)
    {
        if (v == Vector3.Zero) return v;
        ref var data = ref body.Data;
        JSymmetricMatrix m = data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }
}
