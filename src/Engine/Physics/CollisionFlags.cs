namespace Engine.Physics;

/// <summary>Which sides of a capsule controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>The move touched nothing.</summary>
    None = 0,

    /// <summary>Something beside the capsule (a wall).</summary>
    Sides = 1,

    /// <summary>Something above the capsule (a ceiling).</summary>
    Above = 2,

    /// <summary>Something below the capsule (the ground).</summary>
    Below = 4,
}
