namespace Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the rounded ends, before the object's scale.</summary>
    public float Radius = 0.5f;

    /// <summary>Total height from end to end, ends included; at least twice the radius.</summary>
    public float Height = 2f;

    /// <summary>The object's axis the height runs along.</summary>
    public CapsuleAxis Direction = CapsuleAxis.Y;
}
