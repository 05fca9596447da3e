using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>A switched-off static collider's own body, without shapes, and the shape it carried, kept for when it is switched on again.</summary>
internal readonly record struct ParkedBody(JBody Body, RigidBodyShape Shape);
