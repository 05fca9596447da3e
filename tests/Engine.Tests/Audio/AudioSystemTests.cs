/*
 * Tests sound playback without an audio device, on a headless host whose frames move the sources'
 * clocks. Sources play clips over time, while PlayAt puts one-shots into a queue that TakeOneShots
 * empties; sounds from both routes are recorded in Played. The last tests place cameras and
 * listeners to check where sound is heard from and how it fades with distance.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// At 1000 samples per second the array length sets the duration: 0.25 s gives 250 samples.
    /// </summary>
    private static SoundClip Clip(float seconds) => new("beep", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Two frames of 0.1 s leave the 0.25 s clip playing at 0.2; the third passes the end and stops
    /// it. The record in Played outlives the sound.
    /// </summary>
    [Fact]
    public void Play_RecordsTheSoundAndStopsAtTheClipEnd_WhenNotLooping()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip(0.25f);

        source.Play();
        host.Run(2);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        host.Run(1);
        Assert.False(source.IsPlaying);
        var played = Assert.Single(host.World.Audio().Played);
        Assert.Same(source, played.Source);
    }

    /// <summary>
    /// Three frames make 0.3 s, and the looped clip carries the remainder over: 0.3 - 0.25 = 0.05.
    /// </summary>
    [Fact]
    public void Play_KeepsPlayingAndWrapsTime_WhenLooping()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var source = host.World.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = Clip(0.25f);
        source.Loop = true;

        source.Play();
        host.Run(3);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3);
    }

    /// <summary>
    /// With the time scale at 0 the game clock stands still, yet two frames of 0.1 s must still
    /// finish a clip of 0.15 s.
    /// </summary>
    [Fact]
    public void Playback_RunsInUnscaledTime_SoAPausedGameFinishesItsSounds()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var source = host.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip(0.15f);
        host.World.Time.TimeScale = 0f;

        source.Play();
        host.Run(2);

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Copying the template into the world activates the object and starts the first sound;
    /// switching it off and on starts the second. No frame is run, so the start happens within the
    /// activation itself.
    /// </summary>
    [Fact]
    public void PlayOnEnable_StartsTheClip_EveryTimeTheObjectIsActivated()
    {
        var host = new HeadlessHost();
        var template = new Engine.Scene.SceneObject("Shot");
        var onTemplate = template.AddComponent<AudioSource>();
        onTemplate.Clip = Clip(1f);
        onTemplate.PlayOnEnable = true;

        var copy = host.World.CopyTemplate(template);
        copy.SetActive(false);
        copy.SetActive(true);

        Assert.Equal(2, host.World.Audio().Played.Count);
        Assert.True(copy.Get<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Taking the one-shots hands them over and empties the queue, so a second call returns none,
    /// while Played keeps its entry. A null clip is neither queued nor recorded.
    /// </summary>
    [Fact]
    public void PlayAt_QueuesAOneShotOnce_AndIgnoresAMissingClip()
    {
        var host = new HeadlessHost();
        var audio = host.World.Audio();
        var clip = Clip(0.1f);

        audio.PlayAt(clip, new Vector3(1f, 2f, 3f), 0.5f);
        audio.PlayAt(null, Vector3.Zero);

        var shot = Assert.Single(audio.TakeOneShots());
        Assert.Equal((clip, new Vector3(1f, 2f, 3f), 0.5f), (shot.Clip, shot.Position, shot.Volume));
        Assert.Empty(audio.TakeOneShots());
        Assert.Single(audio.Played);
    }

    /// <summary>
    /// If nobody takes the one-shots, the queue must not grow without limit. PlayedCapacity bounds
    /// both the queue and the record: of 1000 shots 16 remain, and the one at X = 999 comes last.
    /// </summary>
    [Fact]
    public void OneShots_NobodyTakes_StayWithinTheCapacity_NewestKept()
    {
        var host = new HeadlessHost();
        var audio = host.World.Audio();
        audio.PlayedCapacity = 16;
        var clip = Clip(0.1f);

        for (int i = 0; i < 1000; i++) audio.PlayAt(clip, new Vector3(i, 0f, 0f));

        var waiting = audio.TakeOneShots();
        Assert.Equal(16, waiting.Count);
        Assert.Equal(999f, waiting[^1].Position.X);
        Assert.Equal(16, audio.Played.Count);
    }

    /// <summary>
    /// Volume is full up to distance 3, and the next values fit 3 / distance: 3 / 6 = 0.5 and 3 /
    /// 30 = 0.1. At 60 that would still give 0.05, but the expected result is silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(6f, 0.5f)]
    [InlineData(30f, 0.1f)]
    [InlineData(60f, 0f)]
    public void Attenuation_FallsWithDistanceFromTheMainCamera(float distance, float expected)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("Camera");
        camera.Tag = Camera.MainTag;
        // The camera stands away from the origin, so a distance measured from the origin would
        // give wrong values.
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        camera.AddComponent<Camera>();

        Assert.Equal(expected, host.World.Audio().Attenuation(new Vector3(10f + distance, 0f, 0f)), 3);
    }

    /// <summary>
    /// The camera keeps its default position, so Y = 5 can come only from the listener.
    /// </summary>
    [Fact]
    public void ListenerPosition_PrefersAnAudioListener_OverTheMainCamera()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("Camera").AddComponent<Camera>();
        var ears = host.World.CreateObject("Ears");
        ears.Transform.Position = new Vector3(0f, 5f, 0f);
        ears.AddComponent<AudioListener>();

        Assert.Equal(new Vector3(0f, 5f, 0f), host.World.Audio().ListenerPosition);
    }
}
