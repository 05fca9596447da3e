using Engine.Core;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Named-state animation player: one <see cref="AnimationState"/> per clip, played at once or cross-faded, mixed by
/// layer and written to the object's named children. Advanced by <see cref="AnimationService"/> every frame after
/// the after-frame moments, with the scaled frame time (a time scale of 0 freezes it), players in creation order.
/// </summary>
/// <remarks>
/// Settings are public fields so template copies keep them: <see cref="Clips"/> (one state per clip, named after the
/// clip) and <see cref="StartState"/>. Runtime states are rebuilt from the fields when the player is created.
/// Naming a state that does not exist is not an error: the indexer returns null and the operations do nothing and
/// return false.
/// </remarks>
public sealed class AnimationPlayer : Component
{
    /// <summary>Fade length of <see cref="CrossFade"/> when none is given, in seconds.</summary>
    public const float DefaultFadeLength = 0.3f;

    /// <summary>The clips; each gives a state of the same name. Add clips on a template through <see cref="AddClip"/> or directly.</summary>
    public List<AnimationClip> Clips = [];

    /// <summary>
    /// A state played (StopAll) whenever the player is enabled; empty for none. Note: on the first enabling a state
    /// game code already started wins; on later ones (a pooled object reactivated) every state is stopped and rewound
    /// first, so the player comes back as a fresh copy would.
    /// </summary>
    public string StartState = "";

    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<string, AnimationState> _stateByName = [];
    private readonly List<AnimationState> _readyStates = [];
    private int _readyAt;
    private PoseRig? _rig;
    private bool _enabledBefore;
    // Note: the advance handed to the animation service is made once, not at every enabling.
    private Action<float>? _advance;

    /// <summary>The state named <paramref name="name"/>, or null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            SyncStates();
            return _stateByName.GetValueOrDefault(name);
        }
    }

    /// <summary>All states, in the order of <see cref="Clips"/>.</summary>
    public IReadOnlyList<AnimationState> States
    {
        get
        {
            SyncStates();
            return _states;
        }
    }

    /// <summary>Note: the concrete list, so the per-frame loops enumerate without boxing an enumerator.</summary>
    private List<AnimationState> SyncedStates
    {
        get
        {
            SyncStates();
            return _states;
        }
    }

    /// <summary>True while any state plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var s in SyncedStates)
            {
                if (s.Enabled) return true;
            }
            return false;
        }
    }

    /// <summary>Adds <paramref name="clip"/> to <see cref="Clips"/> and returns its state (the existing one when a clip of that name is already there).</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        SyncStates();
        if (_stateByName.TryGetValue(clip.Name, out var existing)) return existing;
        Clips.Add(clip);
        SyncStates();
        return _stateByName[clip.Name];
    }

    /// <summary>
    /// Plays the state at once at full weight and stops the others that <paramref name="mode"/> names (rewinding
    /// them). A state that already plays keeps its time; a stopped one starts from 0. Returns false, doing
    /// nothing, when there is no such state.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.SameLayer)
    {
        var target = this[name];
        if (target is null) return false;
        foreach (var s in _states)
        {
            if (s != target && Affects(mode, target, s)) s.StopAndRewind();
        }
        target.Enabled = true;
        target.Weight = 1f;
        return true;
    }

    /// <summary>
    /// Fades the state in to full weight over <paramref name="fadeLength"/> seconds of game time while the others
    /// that <paramref name="mode"/> names fade out and stop (rewinding) when they reach 0. A state that already plays
    /// keeps its time; a stopped one starts from 0. A fade length of 0 or below acts like <see cref="Play"/>.
    /// Returns false, doing nothing, when there is no such state.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength, PlayMode mode = PlayMode.SameLayer)
    {
        var target = this[name];
        if (target is null) return false;
        float seconds = float.IsFinite(fadeLength) ? fadeLength : 0f;
        foreach (var s in _states)
        {
            if (s != target && s.Enabled && Affects(mode, target, s)) s.StartFade(0f, seconds, stopWhenFadedOut: true);
        }
        if (!target.Enabled) target.CurrentWeight = 0f;
        target.Enabled = true;
        target.StartFade(1f, seconds, stopWhenFadedOut: false);
        return true;
    }

    /// <summary>Stops every state and rewinds it to time 0. The pose stays where it is.</summary>
    public void Stop()
    {
        foreach (var s in SyncedStates) s.StopAndRewind();
    }

    /// <summary>Stops the named state and rewinds it; returns false when there is no such state.</summary>
    public bool Stop(string name)
    {
        var s = this[name];
        s?.StopAndRewind();
        return s is not null;
    }

    /// <summary>Whether the named state plays; false when there is no such state.</summary>
    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Writes the pose of the playing states at their current times to the children now, without advancing.</summary>
    public void Sample()
    {
        _rig ??= PrepareRig();
        var mix = _rig.Mix;
        mix.Clear();
        foreach (var s in SyncedStates)
        {
            if (s.Enabled && s.CurrentWeight > 0f) mix.Add(s);
        }
        // Blended states from the highest layer down, grouped by layer; additive ones after them, lowest layer first.
        mix.Sort(static (a, b) => a.BlendMode != b.BlendMode ? a.BlendMode.CompareTo(b.BlendMode)
            : a.BlendMode == AnimationBlendMode.Blend ? b.Layer.CompareTo(a.Layer) : a.Layer.CompareTo(b.Layer));
        _rig.Begin();
        for (int i = 0; i < mix.Count; i++)
        {
            var s = mix[i];
            float time = ClipTime.Of(s.Time, s.Length, s.WrapMode);
            if (s.BlendMode == AnimationBlendMode.Additive)
            {
                _rig.AddAdditive(s.Clip, time, s.CurrentWeight);
                continue;
            }
            _rig.AddBlended(s.Clip, time, s.CurrentWeight);
            bool layerEnds = i + 1 == mix.Count || mix[i + 1].BlendMode != AnimationBlendMode.Blend || mix[i + 1].Layer != s.Layer;
            if (layerEnds) _rig.EndLayer();
        }
        _rig.Apply();
    }

    /// <inheritdoc />
    protected internal override void OnCreated() => SyncStates();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.Animation().Register(this, _advance ??= Advance);
        if (_enabledBefore) Stop();
        _enabledBefore = true;
        if (StartState.Length > 0 && !IsPlayingAny) Play(StartState, PlayMode.AllLayers);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => World.Animation().Unregister(this);

    /// <inheritdoc />
    protected internal override void OnRemoved()
    {
        // Note: nobody else holds the rig, so the next player of the same clips takes it over instead of making one.
        if (_rig is null) return;
        World.Animation().GiveBack(_rig);
        _rig = null;
    }

    /// <summary>Advances every playing state by <paramref name="seconds"/> of game time, runs fades and wrap modes, then writes the pose.</summary>
    internal void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        foreach (var s in SyncedStates)
        {
            if (!s.Enabled) continue;
            s.AdvanceFade(seconds);
            if (!s.Enabled) continue;
            s.Time += seconds * s.Speed;
            if (s.WrapMode == AnimationWrapMode.Once && (s.Time >= s.Length || s.Time < 0f)) s.StopAndRewind();
        }
        Sample();
    }

    /// <summary>The rig with the children of every clip bound: a clip first played in the middle of a fight then costs nothing.</summary>
    private PoseRig PrepareRig() => Object.World?.Animation().TakeRig(Transform, SyncedStates) ?? PoseRig.For(Transform, SyncedStates);

    /// <inheritdoc />
    internal override void PrepareCopies(GameWorld world, int count) => world.Animation().PrepareForPlayers(StatesOf(Clips), count);

    /// <inheritdoc />
    internal override void MadeAhead(Component template)
    {
        var states = StatesOf(((AnimationPlayer)template).Clips);
        _advance = Advance;
        _states.Capacity = states.Count;
        _stateByName.EnsureCapacity(states.Count);
        _readyStates.AddRange(states);
    }

    /// <summary>New states for <paramref name="clips"/> as a player makes them (the first clip of each name), without touching the template's own states.</summary>
    private static List<AnimationState> StatesOf(List<AnimationClip> clips)
    {
        var states = new List<AnimationState>(clips.Count);
        foreach (var clip in clips)
        {
            if (!states.Exists(s => s.Name == clip.Name)) states.Add(new AnimationState(clip.Name, clip));
        }
        return states;
    }

    /// <summary>The next state made ahead (<see cref="MadeAhead"/>) when it is the one <paramref name="clip"/> gives, else null.</summary>
    private AnimationState? ReadyState(AnimationClip clip)
    {
        if (_readyAt >= _readyStates.Count || _readyStates[_readyAt].Clip != clip || _readyStates[_readyAt].Name != clip.Name) return null;
        return _readyStates[_readyAt++];
    }

    private static bool Affects(PlayMode mode, AnimationState target, AnimationState other) =>
        mode == PlayMode.AllLayers || other.Layer == target.Layer;

    private void SyncStates()
    {
        // Note: clips are a public field (template copies and designers fill it), so states follow it lazily.
        if (_states.Count == Clips.Count) return;
        foreach (var clip in Clips)
        {
            if (_stateByName.ContainsKey(clip.Name)) continue;
            var state = ReadyState(clip) ?? new AnimationState(clip.Name, clip);
            _states.Add(state);
            _stateByName[clip.Name] = state;
        }
    }
}
