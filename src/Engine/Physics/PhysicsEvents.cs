namespace Engine.Physics;

/// <summary>
/// A component told when another collider starts overlapping a trigger volume. The trigger's own object and, when the
/// trigger sits on a child of a rigid body, the rigid body's object are told; so is the other side's (it sees the
/// trigger as <c>other</c>). Runs after the physics step in which the overlap began, pairs in collider creation order.
/// Only enabled components on active objects are told. Two trigger volumes never report each other, two static
/// colliders neither, and pairs on layers switched off against each other are never reported.
/// </summary>
public interface ITriggerVolumeEnter
{
    /// <summary>Called once when <paramref name="other"/> begins to overlap.</summary>
    void OnVolumeEnter(Collider other);
}

/// <summary>A component told on every physics step while another collider overlaps a trigger volume (see <see cref="ITriggerVolumeEnter"/>).</summary>
public interface ITriggerVolumeStay
{
    /// <summary>Called after every physics step in which <paramref name="other"/> overlaps, the first one included.</summary>
    void OnVolumeStay(Collider other);
}

/// <summary>
/// A component told when another collider stops overlapping a trigger volume (see <see cref="ITriggerVolumeEnter"/>). Note:
/// an overlap that ends because one side was disabled, deactivated or removed sends no exit (that side has left the
/// world; coming back inside counts as a fresh enter). A body falling asleep inside a trigger keeps staying.
/// </summary>
public interface ITriggerVolumeLeave
{
    /// <summary>Called once when <paramref name="other"/> no longer overlaps.</summary>
    void OnVolumeLeave(Collider other);
}

/// <summary>
/// A component told when one of its object's solid colliders (or, for a rigid body's object, one of the body's
/// colliders) starts touching another solid collider. Runs after the physics step in which the contact began.
/// Contacts between a rigid body and anything, kinematic ones included, are reported; two static colliders never are.
/// </summary>
public interface ICollisionBegin
{
    /// <summary>Called once when a contact begins.</summary>
    void OnCollisionBegin(Collision collision);
}

/// <summary>A component on a capsule controller's object told of every collider the controller touches while it moves.</summary>
public interface IControllerContact
{
    /// <summary>Called during <see cref="CapsuleController.Move"/>, once per touched collider and move.</summary>
    void OnControllerContact(ControllerContact contact);
}
