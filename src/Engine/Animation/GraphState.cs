namespace Engine.Animation;

/// <summary>A state of an <see cref="AnimationGraph"/>: a clip, its playback speed, and the transitions leaving it.</summary>
public sealed class GraphState
{
    private readonly List<GraphTransition> _transitions = [];

    internal GraphState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = clip.WrapMode == AnimationWrapMode.Loop;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip played.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Playback speed factor.</summary>
    public float Speed { get; set; }

    /// <summary>Whether the clip repeats; otherwise it holds its last pose. Starts from the clip's wrap mode.</summary>
    public bool Loop { get; set; }

    /// <summary>Transitions leaving this state, checked in order.</summary>
    public IReadOnlyList<GraphTransition> Transitions => _transitions;

    internal void AddTransition(GraphTransition t) => _transitions.Add(t);

    /// <inheritdoc />
    public override string ToString() => Name;
}
