namespace Engine.Animation;

/// <summary>
/// One named state of an <see cref="AnimationPlayer"/>: a clip with its own playback position, speed, layer,
/// blend mode, weight and wrap mode. The player owns its states; read them with the player's indexer.
/// </summary>
public sealed class AnimationState
{
    private float _time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The state's name (the clip's name).</summary>
    public string Name { get; }

    /// <summary>The clip this state plays.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback speed factor: 1 plays the clip in its own length, 2 twice as fast, negative backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Playback position in seconds since the state started. It is not wrapped: a looping state's time keeps growing
    /// past the length (the pose repeats), a clamped one keeps growing while the last pose holds. Non-finite values are ignored.
    /// </summary>
    public float Time
    {
        get => _time;
        set
        {
            if (float.IsFinite(value)) _time = value;
        }
    }

    /// <summary>
    /// <see cref="Time"/> as a fraction of <see cref="Length"/>. Setting it sets the time to value × length with no
    /// clamping: setting it to the length in seconds (a value above 1) puts the time at length × length.
    /// </summary>
    public float NormalizedTime
    {
        get => _time / Length;
        set => Time = value * Length;
    }

    /// <summary>Layer number; higher layers override lower ones in proportion to their weight.</summary>
    public int Layer { get; set; }

    /// <summary>Whether the state replaces the pose below it or adds to it.</summary>
    public AnimationBlendMode BlendMode { get; set; } = AnimationBlendMode.Blend;

    /// <summary>What happens at the end of the clip; starts as the clip's own wrap mode.</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>
    /// Blend weight in [0, 1]. Changes by itself during a fade; setting it cancels a running fade of this state.
    /// </summary>
    public float Weight
    {
        get => CurrentWeight;
        set
        {
            CurrentWeight = Math.Clamp(value, 0f, 1f);
            FadeRate = 0f;
        }
    }

    /// <summary>
    /// True while the state plays (its time advances and it contributes to the pose). Setting it true starts the
    /// state without touching its weight; setting it false stops it where it is (use the player's Stop to rewind).
    /// </summary>
    public bool Enabled { get; set; }

    internal float CurrentWeight { get; set; }

    internal float FadeTarget { get; set; }

    /// <summary>Weight change per second towards <see cref="FadeTarget"/>; 0 when no fade runs.</summary>
    internal float FadeRate { get; set; }

    /// <summary>The state stops and rewinds once a fade brings its weight to 0.</summary>
    internal bool StopWhenFadedOut { get; set; }

    internal void StartFade(float target, float seconds, bool stopWhenFadedOut)
    {
        FadeTarget = target;
        StopWhenFadedOut = stopWhenFadedOut;
        if (seconds <= 0f)
        {
            FinishFade();
            return;
        }
        FadeRate = 1f / seconds;
    }

    internal void StopAndRewind()
    {
        Enabled = false;
        CurrentWeight = 0f;
        FadeRate = 0f;
        StopWhenFadedOut = false;
        _time = 0f;
    }

    /// <summary>Moves the weight along a running fade by <paramref name="seconds"/>.</summary>
    internal void AdvanceFade(float seconds)
    {
        if (FadeRate <= 0f) return;
        float step = FadeRate * seconds;
        if (MathF.Abs(FadeTarget - CurrentWeight) <= step) FinishFade();
        else CurrentWeight += MathF.Sign(FadeTarget - CurrentWeight) * step;
    }

    private void FinishFade()
    {
        CurrentWeight = FadeTarget;
        FadeRate = 0f;
        if (StopWhenFadedOut && CurrentWeight <= 0f) StopAndRewind();
    }
}
