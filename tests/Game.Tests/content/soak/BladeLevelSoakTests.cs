/*
 * Runs the blade level for five simulated minutes, 9000 frames at 30 a second, with scripted
 * input. The hero clicks and walks in a square while the object and collider counts are sampled.
 * Afterwards the log must hold nothing above information level, the score must show that fighting
 * took place, and the counts must not have kept growing.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content.Soak;

public class BladeLevelSoakTests
{
    [Fact]
    public void LongFight_KeepsTheLogClean_AndTheWorldFromGrowing()
    {
        var host = new HeadlessHost(seed: 21, frameTime: 1f / 30f);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        var world = host.World;
        world.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(world).Heroes[0]);
        host.Run(1);
        var hero = world.FindWithTag(Roster.PlayerTag)!;
        // Note: an untouchable hero keeps the level running for the whole soak, so spawning, dying and removal cycle.
        hero.Get<CharacterStatus>()!.BaseDefend = 100000;
        var counts = new List<(int Objects, int Colliders)>();

        host.Run(9000, (frame, input) =>
        {
            // Pressed for two frames in ten, so the button is released between clicks and gives
            // three separate presses a second.
            input.FeedButton(MouseButton.Left, frame % 10 < 2);
            var walk = (frame / 240 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A };
            // Feeds all four keys each frame so that the previous direction is released. Frame 500
            // is in the third leg, 20 frames in, so only S is down; from frame 150 of a leg the
            // hero stands still.
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) input.FeedKey(key, key == walk && frame % 240 < 150);
            if (frame % 300 == 0) counts.Add((world.Objects.Count, world.Physics().Colliders.Count));
        });

        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
        Assert.True(hero.Exists);
        Assert.True(world.FindFirst<GameManager2>()!.Score >= 100, $"score {world.FindFirst<GameManager2>()!.Score}");
        AssertBounded(counts.Select(c => c.Objects).ToList(), "objects");
        AssertBounded(counts.Select(c => c.Colliders).ToList(), "colliders");
    }

    private static void AssertBounded(List<int> samples, string what)
    {
        // Compares peaks of the second and last quarters, leaving out the build-up at the start.
        // With 30 samples these are indexes 7 to 13 and 22 to 29, and an early peak of 200 allows
        // 300 later.
        int early = samples.Skip(samples.Count / 4).Take(samples.Count / 4).Max();
        int late = samples.Skip(3 * samples.Count / 4).Max();
        Assert.True(late <= early * 1.5f, $"{what} grew from {early} to {late}: {string.Join(' ', samples)}");
    }
}
