namespace Engine.Physics;

/// <summary>The local axis along which a capsule collider's height runs.</summary>
public enum CapsuleAxis
{
    /// <summary>Local X.</summary>
    X,

    /// <summary>Local Y (upright).</summary>
    Y,

    /// <summary>Local Z.</summary>
    Z,
}
