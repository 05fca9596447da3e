using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Parameter-driven animation controller: plays the states of an <see cref="AnimationGraph"/>, moving between them
/// by the graph's transitions as game code sets parameters, poses the object's named children like the
/// <see cref="AnimationPlayer"/>, and calls the clips' animation events on the object's components. Advanced by
/// <see cref="AnimationService"/> every frame after the after-frame moments, with the scaled frame time.
/// </summary>
/// <remarks>
/// Each frame: transitions are checked (from any state first, then from the current state; none of the current
/// state's own while a cross-fade runs), then the playing states advance, their events fire, and the pose is written.
/// An event fires once each time playback passes its moment going forwards: again on every loop, and once even
/// when one frame jumps past it. When the controller is enabled (created, or its object reactivated) it starts
/// over: parameters back to their initial values and the graph's entry state from time 0, unless
/// <see cref="KeepStateWhenDisabled"/> is set. Unknown parameter names are logged once and otherwise ignored.
/// </remarks>
public sealed partial class AnimationController : Component
{
    /// <summary>The graph played; shared between controllers. Null plays nothing.</summary>
    public AnimationGraph? Graph;

    /// <summary>Playback speed factor applied to every state.</summary>
    public float Speed = 1f;

    /// <summary>When set, re-enabling keeps the parameters and the state instead of starting over.</summary>
    public bool KeepStateWhenDisabled;

    private PoseRig? _rig;
    // Note: the advance handed to the animation service is made once, not at every enabling.
    private Action<float>? _advance;
    private AnimationGraph? _boundGraph;
    private Playback? _current;
    private Playback? _previous;
    // Note: a controller never holds more than three playbacks (current, previous, one spare), so changing state allocates nothing once warm.
    private readonly Stack<Playback> _spare = new(3);
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>Name of the state playing (the target while a cross-fade runs), or null without a graph.</summary>
    public string? CurrentState
    {
        get
        {
            EnsureBound();
            return _current?.State.Name;
        }
    }

    /// <summary>Playback time of the current state as a fraction of its length; it keeps growing past 1 (loops count whole passes).</summary>
    public float CurrentNormalizedTime => _current is { } c ? c.Time / c.State.Clip.Length : 0f;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => _previous is not null;

    /// <summary>Whether the state named <paramref name="name"/> is the current one.</summary>
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Jumps to the named state at once, from time 0; returns false when the graph has no such state.</summary>
    public bool Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Cross-fades to the named state over <paramref name="duration"/> seconds; returns false when the graph has no such state.</summary>
    public bool CrossFade(string stateName, float duration)
    {
        EnsureBound();
        var state = Graph?.FindState(stateName);
        if (state is null) return false;
        Enter(state, duration);
        return true;
    }

    /// <summary>Resets the parameters to their initial values and enters the entry state from time 0.</summary>
    public void ResetToEntry()
    {
        _boundGraph = Graph;
        ResetParameters();
        Release(ref _current);
        Release(ref _previous);
        if (Graph?.EntryState is { } entry) Enter(entry, 0f);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.Animation().Register(this, _advance ??= Advance);
        if (!KeepStateWhenDisabled || Graph != _boundGraph) ResetToEntry();
        if (Graph is null) return;
        var states = Graph.States;
        for (int i = 0; i < states.Count; i++) World.Animation().Events.Prepare(Object, states[i].Clip);
        // Note: the rig binds every state's bones when first made, so the first mix of a state played later allocates nothing.
        if (_rig is not null) return;
        _rig = PoseRig.Of(Transform);
        for (int i = 0; i < states.Count; i++) _rig.Prepare(states[i].Clip);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Animation().Unregister(this);

    internal void Advance(float seconds)
    {
        EnsureBound();
        if (_current is null) return;
        TakeTransition();
        float step = seconds * Speed;
        _previous?.Advance(step, this);
        _current.Advance(step, this);
        if (_previous is not null)
        {
            _fadeElapsed += seconds;
            if (_fadeElapsed >= _fadeDuration) Release(ref _previous);
        }
        WritePose();
    }

    /// <summary>Starts over when <see cref="Graph"/> was set or swapped since the controller last started.</summary>
    private void EnsureBound()
    {
        if (Graph != _boundGraph) ResetToEntry();
    }

    /// <summary>Note: the per-frame loops here index the graph's read-only lists, since enumerating them through the interface boxes an enumerator.</summary>
    private void TakeTransition()
    {
        var any = Graph!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _current!.State && !t.CanTransitionToSelf) continue;
            if (Holds(t, _current)) { Start(t); return; }
        }
        if (_previous is not null) return;
        var own = _current!.State.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], _current)) { Start(own[i]); return; }
        }
    }

    private bool Holds(GraphTransition t, Playback from)
    {
        if (t.Conditions.Count == 0 && t.ExitTime is null) return false;
        if (t.ExitTime is { } exit && from.PassFraction(exit) < exit) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!ConditionHolds(conditions[i])) return false;
        }
        return true;
    }

    private void Start(GraphTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++) ConsumeTrigger(conditions[i].Parameter);
        Enter(t.To, t.Duration);
    }

    private void Enter(GraphState state, float duration)
    {
        Release(ref _previous);
        if (duration > 0f) _previous = _current;
        else Release(ref _current);
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _current = _spare.TryPop(out var reused) ? reused : new Playback();
        _current.Restart(state);
    }

    private void Release(ref Playback? playback)
    {
        if (playback is not null) _spare.Push(playback);
        playback = null;
    }

    private void WritePose()
    {
        _rig ??= PoseRig.Of(Transform);
        _rig.Begin();
        float fade = _previous is null ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        if (_previous is not null) _rig.AddBlended(_previous.State.Clip, _previous.ClipTime, 1f - fade);
        _rig.AddBlended(_current!.State.Clip, _current.ClipTime, fade);
        _rig.EndLayer();
        _rig.Apply();
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart, bool loop)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float moment = e.Time;
            while (moment <= to)
            {
                if (moment > from || (includeStart && moment >= from))
                {
                    World.Animation().Events.Dispatch(Object, clip, e);
                    if (!IsActiveAndEnabled) return;
                }
                if (!loop) break;
                moment += clip.Length;
            }
        }
    }

    /// <summary>One state being played: its unbounded time and whether its first advance has happened.</summary>
    private sealed class Playback
    {
        private bool _started;

        public GraphState State { get; private set; } = null!;

        public float Time { get; private set; }

        /// <summary>Plays <paramref name="state"/> from time 0, as if new.</summary>
        public void Restart(GraphState state)
        {
            State = state;
            Time = 0f;
            _started = false;
        }

        public float ClipTime => Animation.ClipTime.Of(Time, State.Clip.Length, State.Loop ? AnimationWrapMode.Loop : AnimationWrapMode.ClampForever);

        /// <summary>Normalised time to compare with <paramref name="exitTime"/>: within the current pass for a looping state and an exit time below 1.</summary>
        public float PassFraction(float exitTime)
        {
            float n = Time / State.Clip.Length;
            return State.Loop && exitTime < 1f ? n - MathF.Floor(n) : n;
        }

        public void Advance(float step, AnimationController owner)
        {
            float from = Time;
            Time += step * State.Speed;
            bool includeStart = !_started;
            _started = true;
            if (Time > from || includeStart) owner.FireEvents(State.Clip, from, Time, includeStart, State.Loop);
        }
    }
}
