/*
 * Plays the same seeded fight twice, once with a busy particle emitter far from the hero, and
 * compares the two final scenes as text. Seed, frame time and scripted input are equal in both
 * runs, so a difference points to the emitter, for instance to particles shifting the random
 * numbers that gameplay draws.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Inspection;
using Engine.Input;
using Engine.Rendering;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content;

public class BladeLevelDeterminismTests
{
    private const string Emitter = "far emitter";

    [Fact]
    public void ExtraEmitterFarAway_LeavesTheGameplayOfASeededRunUnchanged()
    {
        string plain = Fight(withEmitter: false);
        string withEmitter = Fight(withEmitter: true);

        Assert.Equal(plain, withEmitter);
    }

    /// <summary>Ten seconds of the level with the hero walking and striking; the snapshot leaves out the extra emitter.</summary>
    private static string Fight(bool withEmitter)
    {
        var host = new HeadlessHost(seed: 5, frameTime: 1f / 30f);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        host.World.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(host.World).Heroes[0]);
        if (withEmitter)
        {
            var emitter = host.World.CreateObject(Emitter).AddComponent<ParticleEffect>();
            emitter.Transform.Position = new Vector3(900f, 0f, 900f);
            emitter.EmissionRate = 200f;
            emitter.MaxParticles = 1000;
        }

        // The button is down for two frames in twelve, so the hero gets repeated presses instead
        // of one long hold.
        host.Run(300, (frame, input) =>
        {
            input.FeedButton(MouseButton.Left, frame % 12 < 2);
            input.FeedKey(Key.W, frame % 90 < 50);
        });

        return SceneSnapshot.Write(host.World, o => o.Name != Emitter);
    }
}
