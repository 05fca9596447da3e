namespace Engine.Physics;

/// <summary>Whether a query (sphere overlap, ray cast) reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are passed over.</summary>
    Ignore,

    /// <summary>Trigger volumes are reported like solid colliders.</summary>
    Collide,
}
