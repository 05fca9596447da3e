namespace Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over one physics step: the velocity changes by force / mass × step time.</summary>
    Force,

    /// <summary>An impulse: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration acting over one physics step, whatever the mass: the velocity changes by acceleration × step time.</summary>
    Acceleration,
}
