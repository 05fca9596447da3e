namespace Engine.Animation;

/// <summary>
/// The state graph of an <see cref="AnimationController"/>, built in code and shared by every controller that uses
/// it: parameters with their initial values, states with clips, and transitions between them. Build it completely
/// before controllers play it.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<GraphParameter> _parameters = [];
    private readonly List<GraphState> _states = [];
    private readonly List<GraphTransition> _anyStateTransitions = [];

    /// <summary>Declared parameters in order.</summary>
    public IReadOnlyList<GraphParameter> Parameters => _parameters;

    /// <summary>States in order.</summary>
    public IReadOnlyList<GraphState> States => _states;

    /// <summary>Transitions that may start from whatever state plays, checked before the current state's own.</summary>
    public IReadOnlyList<GraphTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state a controller enters when it starts or is reset; the first state added unless set.</summary>
    public GraphState? EntryState { get; set; }

    /// <summary>Declares a boolean parameter.</summary>
    /// <exception cref="ArgumentException">A parameter of that name exists.</exception>
    public AnimationGraph AddBool(string name, bool initial = false) => AddParameter(name, ParameterKind.Bool, initial ? 1f : 0f);

    /// <summary>Declares an integer parameter.</summary>
    /// <exception cref="ArgumentException">A parameter of that name exists.</exception>
    public AnimationGraph AddInteger(string name, int initial = 0) => AddParameter(name, ParameterKind.Integer, initial);

    /// <summary>Declares a float parameter.</summary>
    /// <exception cref="ArgumentException">A parameter of that name exists.</exception>
    public AnimationGraph AddFloat(string name, float initial = 0f) => AddParameter(name, ParameterKind.Float, initial);

    /// <summary>Declares a trigger: a boolean that a transition using it clears when it starts.</summary>
    /// <exception cref="ArgumentException">A parameter of that name exists.</exception>
    public AnimationGraph AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, 0f);

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public GraphParameter? FindParameter(string name)
    {
        // Note: a loop, not a predicate: controllers look parameters up every frame, and a capturing lambda is garbage each call.
        foreach (var p in _parameters)
        {
            if (p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> at <paramref name="speed"/>; the first state added becomes the entry state.</summary>
    /// <exception cref="ArgumentException">A state of that name exists.</exception>
    public GraphState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"The graph already has a state '{name}'.", nameof(name));
        var state = new GraphState(name, clip, speed);
        _states.Add(state);
        EntryState ??= state;
        return state;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public GraphState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/> that cross-fades over <paramref name="duration"/> seconds; add conditions and an exit time to it.</summary>
    /// <exception cref="ArgumentException">A state does not belong to this graph.</exception>
    public GraphTransition AddTransition(GraphState from, GraphState to, float duration = 0.25f)
    {
        CheckOwn(from);
        CheckOwn(to);
        var t = new GraphTransition(from, to, duration);
        from.AddTransition(t);
        return t;
    }

    /// <summary>Adds a transition to <paramref name="to"/> that may start from any state (by default not from <paramref name="to"/> itself).</summary>
    /// <exception cref="ArgumentException">The state does not belong to this graph.</exception>
    public GraphTransition AddTransitionFromAnyState(GraphState to, float duration = 0.25f)
    {
        CheckOwn(to);
        var t = new GraphTransition(null, to, duration);
        _anyStateTransitions.Add(t);
        return t;
    }

    private AnimationGraph AddParameter(string name, ParameterKind kind, float initial)
    {
        if (FindParameter(name) is not null) throw new ArgumentException($"The graph already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new GraphParameter(name, kind, initial));
        return this;
    }

    private void CheckOwn(GraphState state)
    {
        if (!_states.Contains(state)) throw new ArgumentException($"State '{state.Name}' belongs to another graph.", nameof(state));
    }
}

/// <summary>Kinds of controller parameters.</summary>
public enum ParameterKind
{
    /// <summary>True or false.</summary>
    Bool,

    /// <summary>A 32-bit integer.</summary>
    Integer,

    /// <summary>A single-precision float.</summary>
    Float,

    /// <summary>A boolean that stays set until a transition that tests it starts.</summary>
    Trigger,
}

/// <summary>A declared controller parameter and its initial value (booleans and triggers as 0 or 1).</summary>
public sealed record GraphParameter(string Name, ParameterKind Kind, float InitialValue);
