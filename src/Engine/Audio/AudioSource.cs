using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays a <see cref="SoundClip"/> from its object's position. Playback time runs in unscaled time (a paused game
/// still finishes its sounds). Without a clip, <see cref="Play"/> does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The sound to play.</summary>
    public SoundClip? Clip;

    /// <summary>Loudness 0..1.</summary>
    public float Volume = 1f;

    /// <summary>Whether playback starts again at the end.</summary>
    public bool Loop;

    /// <summary>Whether the clip starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable;

    /// <summary>0 plays at full volume everywhere (music, interface); 1 fades with distance from the listener.</summary>
    public float SpatialBlend = 1f;

    /// <summary>Whether the clip is playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time { get; private set; }

    /// <summary>Raised by every <see cref="Play"/>, so a backend sees a restart even within one frame.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning (restarts it when playing). Recorded in <see cref="AudioSystem.Played"/>.</summary>
    public void Play()
    {
        if (Clip is null || IsRemoved) return;
        IsPlaying = true;
        Time = 0f;
        PlayCount++;
        World.Audio().Record(Clip, Transform.Position, Volume, this);
    }

    /// <summary>Stops playback.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        World.Audio().Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        Stop();
        World.Audio().Drop(this);
    }

    /// <summary>Moves the playback time; stops at the clip's end unless looping.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying || Clip is null) return;
        Time += seconds;
        float length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0f) Time %= length;
        else Stop();
    }
}
