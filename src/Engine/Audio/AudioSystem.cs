using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>A sound started in a world: what, where, how loud, on which frame, and by which source (null for a one-shot).</summary>
public readonly record struct PlayedSound(SoundClip Clip, Vector3 Position, float Volume, int Frame, AudioSource? Source);

/// <summary>
/// The audio of one world: the sources, the listener and one-shot sounds. Headless it only keeps account: every
/// sound started is appended to <see cref="Played"/> (for tests), and one-shots wait in a queue the backend drains.
/// Distance attenuation is the same for both: full volume up to <see cref="MinDistance"/>, then falling as
/// MinDistance / distance, silent beyond <see cref="MaxDistance"/>.
/// </summary>
public sealed class AudioSystem : WorldService
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<PlayedSound> _played = [];
    private readonly List<PlayedSound> _pendingOneShots = [];

    /// <summary>Distance up to which sounds play at full volume.</summary>
    public float MinDistance { get; set; } = 3f;

    /// <summary>Distance beyond which sounds are silent.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>Overall loudness 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every sound started, oldest first (the most recent <see cref="PlayedCapacity"/>).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>How many started sounds <see cref="Played"/> keeps.</summary>
    public int PlayedCapacity { get; set; } = 1024;

    /// <summary>Enabled sources on active objects, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The hearing position: the first listener, else the main camera, else the origin.</summary>
    public Vector3 ListenerPosition => ListenerTransform?.Position ?? Vector3.Zero;

    /// <summary>The hearing orientation (for stereo panning), as <see cref="ListenerPosition"/> picks it.</summary>
    public Quaternion ListenerRotation => ListenerTransform?.Rotation ?? Quaternion.Identity;

    private Transform? ListenerTransform => _listeners.Count > 0 ? _listeners[0].Transform : World.MainCamera()?.Transform;

    /// <summary>
    /// Plays <paramref name="clip"/> once at world <paramref name="position"/>; a null clip is ignored. The one-shot
    /// waits for <see cref="TakeOneShots()"/>; without a backend draining them (headless) only the most recent
    /// <see cref="PlayedCapacity"/> wait.
    /// </summary>
    public void PlayAt(SoundClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        var sound = Record(clip, position, volume, null);
        _pendingOneShots.Add(sound);
        TrimToCapacity(_pendingOneShots);
    }

    /// <summary>The loudness factor 0..1 for a sound at <paramref name="position"/> heard at the listener.</summary>
    public float Attenuation(Vector3 position)
    {
        float d = Vector3.Distance(position, ListenerPosition);
        if (d >= MaxDistance) return 0f;
        return d <= MinDistance ? 1f : MinDistance / d;
    }

    /// <summary>Hands the backend the one-shots started since the last call, oldest first.</summary>
    public List<PlayedSound> TakeOneShots()
    {
        var taken = new List<PlayedSound>(_pendingOneShots.Count);
        TakeOneShots(taken);
        return taken;
    }

    /// <summary>Moves the one-shots started since the last call, oldest first, into <paramref name="into"/> (cleared first), so a backend that keeps one list allocates nothing.</summary>
    public void TakeOneShots(List<PlayedSound> into)
    {
        into.Clear();
        into.AddRange(_pendingOneShots);
        _pendingOneShots.Clear();
    }

    internal PlayedSound Record(SoundClip clip, Vector3 position, float volume, AudioSource? source)
    {
        var sound = new PlayedSound(clip, position, Math.Clamp(volume, 0f, 1f), World.Time.FrameCount, source);
        _played.Add(sound);
        TrimToCapacity(_played);
        return sound;
    }

    /// <summary>Note: the list takes its full capacity at once, so sounds started later in a run allocate nothing.</summary>
    private void TrimToCapacity(List<PlayedSound> sounds)
    {
        int capacity = Math.Max(1, PlayedCapacity);
        if (sounds.Count > capacity) sounds.RemoveRange(0, sounds.Count - capacity);
        sounds.EnsureCapacity(capacity + 1);
    }

    internal void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Drop(AudioSource s) => _sources.Remove(s);

    internal void Add(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void Drop(AudioListener l) => _listeners.Remove(l);

    /// <summary>Advances source playback by this frame's unscaled time.</summary>
    protected internal override void OnFrameAdvance()
    {
        float dt = World.Time.UnscaledFrameTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }

    /// <summary>One-shots of the old scene are not started in the new one.</summary>
    protected internal override void OnSceneLoading(string sceneName) => _pendingOneShots.Clear();
}

/// <summary>Access to a world's audio.</summary>
public static class AudioWorldExtensions
{
    /// <summary>The audio system of <paramref name="world"/>, created on first use.</summary>
    public static AudioSystem Audio(this GameWorld world) => world.Service<AudioSystem>();
}
