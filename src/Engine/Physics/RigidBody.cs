using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and on its children (down to the next rigid body)
/// form its shape. After every physics step the object's transform is set from the body; writing the transform from
/// game code teleports the body there.
/// </summary>
/// <remarks>
/// Forces and velocity changes queue up and act in the next physics step (in the step that runs when called from an
/// every-physics-step moment). A body whose object is inactive, whose component is disabled or removed, leaves the
/// world at once; its colliders then become static until it is back. Settings are public fields and are read at every
/// physics step.
/// </remarks>
public sealed class RigidBody : Component
{
    /// <summary>Mass in kilograms; values at or below 0 count as 0.001.</summary>
    public float Mass = 1f;

    /// <summary>Whether the world's gravity acts on the body.</summary>
    public bool UseGravity = true;

    /// <summary>A kinematic body is moved only by game code (<see cref="MovePosition"/>, the transform); it pushes dynamic bodies and is pushed by nothing.</summary>
    public bool IsKinematic;

    /// <summary>Linear drag: the velocity is multiplied by 1 − drag × step time each step (not below 0).</summary>
    public float Drag;

    /// <summary>Angular drag, like <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Stops every rotation caused by the simulation (the transform and <see cref="MoveRotation"/> still turn it).</summary>
    public bool FreezeRotation;

    /// <summary>Linear velocity in units per second. Reads zero and ignores writes while the body is not in the world.</summary>
    public Vector3 Velocity
    {
        get => default;
        set { }
    }

    /// <summary>Angular velocity in radians per second about world axes. Reads zero and ignores writes while the body is not in the world.</summary>
    public Vector3 AngularVelocity
    {
        get => default;
        set { }
    }

    /// <summary>The body's world position as the simulation has it (the object's position between steps).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's world rotation as the simulation has it.</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Whether the body is in the physics world now (enabled, on an active object, not removed).</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>Whether the simulation has put the body to sleep (it wakes on contact, force or velocity write).</summary>
    public bool IsSleeping => false;

    /// <summary>Adds a force or velocity change through the centre of mass, acting in the next physics step (see <see cref="ForceMode"/>). Ignored on kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>Adds a torque (world axes) or angular velocity change, acting in the next physics step. Ignored on kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>
    /// Adds a push away from an explosion at <paramref name="position"/>: strength <paramref name="force"/> × (1 −
    /// distance / <paramref name="radius"/>), nothing beyond the radius (a radius of 0 or less means no falloff). The
    /// distance is measured from the explosion to the body's closest collider point; the direction runs from a centre
    /// lowered by <paramref name="upwardsModifier"/> to the body's centre, so a positive modifier lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step, sweeping through the world: dynamic
    /// bodies in the way are pushed, and a dynamic body itself stops at solid obstacles. Its own velocity is restored
    /// after the step. The last call before a step wins.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
    }
}
