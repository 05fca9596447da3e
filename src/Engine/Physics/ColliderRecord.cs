using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A collider with the object and transform it sits on, packed in the world's list in the colliders' creation order.
/// Note: the step checks every collider's layer, sizes and scale; with all three at hand their cache lines load side
/// by side instead of one after the other along collider, object and transform.
/// </summary>
internal readonly record struct ColliderRecord(Collider Collider, SceneObject Object, Transform Transform);
