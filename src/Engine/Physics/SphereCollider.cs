namespace Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius, before the object's scale (the largest scale axis applies).</summary>
    public float Radius = 0.5f;
}
