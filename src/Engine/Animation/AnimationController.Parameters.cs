namespace Engine.Animation;

public sealed partial class AnimationController
{
    private readonly Dictionary<string, float> _values = [];
    private readonly HashSet<string> _reportedUnknown = [];

    /// <summary>Sets a boolean parameter (or sets/clears a trigger).</summary>
    public void SetBool(string name, bool value) => Write(name, value ? 1f : 0f, ParameterKind.Bool, ParameterKind.Trigger);

    /// <summary>The value of a boolean parameter or trigger; false for an unknown name.</summary>
    public bool GetBool(string name) => Read(name, ParameterKind.Bool, ParameterKind.Trigger) != 0f;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Write(name, value, ParameterKind.Integer, ParameterKind.Integer);

    /// <summary>The value of an integer parameter; 0 for an unknown name.</summary>
    public int GetInteger(string name) => (int)Read(name, ParameterKind.Integer, ParameterKind.Integer);

    /// <summary>Sets a float parameter; non-finite values are ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (float.IsFinite(value)) Write(name, value, ParameterKind.Float, ParameterKind.Float);
    }

    /// <summary>The value of a float parameter; 0 for an unknown name.</summary>
    public float GetFloat(string name) => Read(name, ParameterKind.Float, ParameterKind.Float);

    /// <summary>Sets a trigger: it stays set until a transition that tests it starts, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Write(name, 1f, ParameterKind.Trigger, ParameterKind.Trigger);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Write(name, 0f, ParameterKind.Trigger, ParameterKind.Trigger);

    /// <summary>Whether the graph declares a parameter of that name.</summary>
    public bool HasParameter(string name) => Graph?.FindParameter(name) is not null;

    private void ResetParameters()
    {
        _values.Clear();
        if (Graph is null) return;
        foreach (var p in Graph.Parameters) _values[p.Name] = p.InitialValue;
    }

    private bool ConditionHolds(TransitionCondition c)
    {
        if (!_values.TryGetValue(c.Parameter, out float v)) return false;
        return c.Mode switch
        {
            ConditionMode.IsTrue => v != 0f,
            ConditionMode.IsFalse => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equal => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void ConsumeTrigger(string name)
    {
        if (Graph?.FindParameter(name) is { Kind: ParameterKind.Trigger }) _values[name] = 0f;
    }

    private void Write(string name, float value, ParameterKind kind, ParameterKind alsoAccepted)
    {
        if (Kind(name, kind, alsoAccepted)) _values[name] = value;
    }

    private float Read(string name, ParameterKind kind, ParameterKind alsoAccepted) =>
        Kind(name, kind, alsoAccepted) ? _values.GetValueOrDefault(name) : 0f;

    private bool Kind(string name, ParameterKind kind, ParameterKind alsoAccepted)
    {
        EnsureBound();
        var p = Graph?.FindParameter(name);
        if (p is not null && (p.Kind == kind || p.Kind == alsoAccepted)) return true;
        if (_reportedUnknown.Add(name) && Object.World is { } world)
        {
            string problem = p is null ? "does not exist" : $"is a {p.Kind}, not a {kind}";
            world.Log.Warning($"Animation parameter '{name}' on '{Object.Name}' {problem}.");
        }
        return false;
    }
}
