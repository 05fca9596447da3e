/*
 * Turns the sounds a world asks for into raylib playback, once per Update call. One-shots are
 * taken from the world's audio system and started on their own aliases, then UpdateSources brings
 * the alias kept for each source in line with its volume and play state. Both get their sound from
 * Load, which converts a clip's samples on first use and remembers the outcome. Aliases share the
 * samples of the loaded sound, so Dispose releases them before the sounds and closes the device
 * last.
 */
using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays a world's audio through raylib: one-shots at their position and the sources, both attenuated by distance
/// to the listener. Without an audio device everything is skipped (one log line says so). Note: every raylib audio
/// call is guarded on device readiness, because some (sound aliases) crash on the invalid sounds a missing device
/// produces.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private readonly ConditionalWeakTable<SoundClip, Holder> _clips = [];
    /// <summary>
    /// Holds the loaded sounds strongly: an entry of the weak table goes away with its clip, but
    /// its native sound must still be unloaded in Dispose.
    /// </summary>
    private readonly List<Holder> _allClips = [];
    private readonly List<Sound> _oneShots = [];
    private readonly Dictionary<AudioSource, (Sound Alias, int PlayCount)> _sources = [];
    // Note: kept from frame to frame, so handing sounds over allocates nothing.
    private readonly List<PlayedSound> _taken = [];
    private readonly List<AudioSource> _gone = [];

    public AudioPlayer(DevLog log)
    {
        if (MayHaveDevice())
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        if (!Ready) log.Info("No audio device: the game runs silently.");
    }

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server. Note: asking the audio library there
    /// prints a screen of driver errors and still finds nothing.
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Without a PULSE_SERVER, a sound server is recognised by its socket in the session's
        // runtime folder; with that folder unset the answer is no.
        return runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool Ready { get; }

    public void Update(GameWorld world, AudioMix mix)
    {
        var audio = world.Audio();
        // Taken before the readiness check, so one-shots are collected without a device too.
        audio.TakeOneShots(_taken);
        if (!Ready) return;
        // Runs backwards, so RemoveAt only shifts entries that were already checked.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
        foreach (var shot in _taken)
        {
            if (Load(shot.Clip) is not { } sound) continue;
            // One-shots count as unlooped and fully placed, which selects the effects volume:
            // master 0.5 and effects 0.8 give a factor of 0.4.
            float volume = shot.Volume * audio.Attenuation(shot.Position) * audio.MasterVolume * mix.For(false, 1f);
            if (volume <= 0.001f) continue;
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            _oneShots.Add(alias);
        }
        UpdateSources(audio, mix);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in _oneShots) Raylib.UnloadSoundAlias(s);
        foreach (var (alias, _) in _sources.Values) Raylib.UnloadSoundAlias(alias);
        foreach (var h in _allClips) Raylib.UnloadSound(h.Sound);
        Raylib.CloseAudioDevice();
    }

    private void UpdateSources(AudioSystem audio, AudioMix mix)
    {
        // Sources to drop are gathered first and released afterwards, so the dictionary is not
        // changed while its keys are enumerated.
        _gone.Clear();
        foreach (var source in _sources.Keys)
        {
            if (source.Clip is null || !audio.Sources.Contains(source)) _gone.Add(source);
        }
        foreach (var source in _gone)
        {
            Raylib.StopSound(_sources[source].Alias);
            Raylib.UnloadSoundAlias(_sources[source].Alias);
            _sources.Remove(source);
        }
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.Clip is null || Load(source.Clip) is not { } sound) continue;
            if (!_sources.TryGetValue(source, out var held))
            {
                // The count starts at 0, so a playing source whose PlayCount is already 1 starts
                // on the frame it is first seen.
                held = (Raylib.LoadSoundAlias(sound), 0);
            }
            var alias = held.Alias;
            float spatial = Math.Clamp(source.SpatialBlend, 0f, 1f);
            // Distance only weakens the placed share: with a blend of 0.25 and an attenuation of
            // 0.4 the last factor is 0.75 + 0.1 = 0.85.
            float volume = source.Volume * audio.MasterVolume * mix.For(source.Loop, spatial) * (1f - spatial + spatial * audio.Attenuation(source.Transform.Position));
            Raylib.SetSoundVolume(alias, volume);
            bool playing = Raylib.IsSoundPlaying(alias);
            // A changed count starts the sound again even while it is heard; a looping source is
            // also restarted here once its sound has run out.
            if (source.IsPlaying && (source.PlayCount != held.PlayCount || !playing && source.Loop)) Raylib.PlaySound(alias);
            else if (!source.IsPlaying && playing) Raylib.StopSound(alias);
            _sources[source] = (alias, source.PlayCount);
        }
    }

    private unsafe Sound? Load(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var held)) return held.Valid ? held.Sound : null;
        held = new Holder();
        // Remembered before the conversion, so an empty or rejected clip yields null from then on
        // without another attempt.
        _clips.Add(clip, held);
        if (clip.Samples.Length == 0) return null;
        var pcm = new short[clip.Samples.Length];
        // Clamping keeps the cast within 16 bits: 1 becomes 32767, -1 becomes -32767, and 2 is cut
        // to 32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        // The pointer holds only while the array is pinned, so the sound has to be loaded inside
        // this block.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            held.Sound = Raylib.LoadSoundFromWave(wave);
        }
        held.Valid = Raylib.IsSoundValid(held.Sound);
        if (held.Valid) _allClips.Add(held);
        return held.Valid ? held.Sound : null;
    }

    private sealed class Holder
    {
        public Sound Sound;
        public bool Valid;
    }
}
