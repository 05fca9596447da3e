namespace Engine.Animation;

/// <summary>What a state does when its time passes the end of its clip.</summary>
public enum AnimationWrapMode
{
    /// <summary>Starts over from the beginning; the state's time keeps growing and the pose repeats.</summary>
    Loop,

    /// <summary>Plays once, then the state stops (disabled, weight 0, time back to 0).</summary>
    Once,

    /// <summary>Plays once, then keeps the last pose; the state stays playing and its time keeps growing.</summary>
    ClampForever,
}

/// <summary>How a state's pose combines with the states below it.</summary>
public enum AnimationBlendMode
{
    /// <summary>Replaces the pose below in proportion to the state's weight.</summary>
    Blend,

    /// <summary>Adds the clip's motion relative to its first frame on top of the pose below, scaled by the weight.</summary>
    Additive,
}

/// <summary>Which other states a play or cross-fade stops.</summary>
public enum PlayMode
{
    /// <summary>Stops (or fades out) only the states on the same layer as the one played.</summary>
    SameLayer,

    /// <summary>Stops (or fades out) every other state.</summary>
    AllLayers,
}
