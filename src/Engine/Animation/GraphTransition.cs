namespace Engine.Animation;

/// <summary>
/// A transition of an <see cref="AnimationGraph"/>. It starts when all its conditions hold and, when it has an exit
/// time, once the source state's normalised time within its current pass has reached it (a transition with an exit
/// time and no conditions starts on the exit time alone; one with neither never starts). The target state starts
/// from time 0 and fades in over <see cref="Duration"/> seconds while the source fades out.
/// </summary>
public sealed class GraphTransition
{
    private readonly List<TransitionCondition> _conditions = [];

    internal GraphTransition(GraphState? from, GraphState to, float duration)
    {
        From = from;
        To = to;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public GraphState? From { get; }

    /// <summary>The target state.</summary>
    public GraphState To { get; }

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Normalised time of the source state at which the transition may start, or null for no exit time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart its target while the target already plays. False by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<TransitionCondition> Conditions => _conditions;

    /// <summary>Adds a condition on a parameter; returns this transition.</summary>
    public GraphTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Sets the exit time (normalised time of the source state, for example 0.9); returns this transition.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public GraphTransition WithExitTime(float normalizedTime)
    {
        if (!(normalizedTime >= 0f) || !float.IsFinite(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a non-negative fraction of the state's length.");
        ExitTime = normalizedTime;
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"{From?.Name ?? "(any)"} -> {To.Name}";
}

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A boolean or trigger is set.</summary>
    IsTrue,

    /// <summary>A boolean is clear.</summary>
    IsFalse,

    /// <summary>An integer or float is above the threshold.</summary>
    Greater,

    /// <summary>An integer or float is below the threshold.</summary>
    Less,

    /// <summary>An integer equals the threshold.</summary>
    Equal,

    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One condition of a transition on a named parameter. A condition on an undeclared parameter never holds.</summary>
public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold);
