using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Content.Sandbox;

/// <summary>Gives loose rigid bodies that its capsule controller walks into a shove along the walking direction.</summary>
public sealed class CratePusher : Component, IControllerContact
{
    /// <summary>Horizontal speed given to a pushed body, units per second.</summary>
    public float PushSpeed = 2.4f;

    /// <summary>Bodies pushed so far (one count per contact).</summary>
    public int Pushes { get; private set; }

    /// <inheritdoc />
    public void OnControllerContact(ControllerContact contact)
    {
        var body = contact.RigidBody;
        if (body is null || body.IsKinematic) return;
        // Note: a surface facing up is a body the controller stands on, not one it walks into.
        if (contact.Normal.Y > 0.7f) return;
        var push = new Vector3(contact.MoveDirection.X, 0f, contact.MoveDirection.Z);
        if (push.LengthSquared() < 1e-6f) return;
        push = Vector3.Normalize(push) * PushSpeed;
        body.Velocity = new Vector3(push.X, body.Velocity.Y, push.Z);
        Pushes++;
    }
}
