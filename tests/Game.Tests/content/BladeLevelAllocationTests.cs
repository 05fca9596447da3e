/*
 * Checks that ordinary play allocates no managed memory. Spawning is silenced, one hero and ten
 * zombies are placed, and the same scripted swings run through a warm-up and then a measured
 * stretch of 240 frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Game.Tests.Content;

public class BladeLevelAllocationTests
{
    [Fact]
    public void SteadyFrames_AllocateNothing_WhileTheHeroSwingsAndTheHordeClosesIn()
    {
        var host = new HeadlessHost(seed: 7);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        var world = host.World;
        var spawners = world.FindAll<EnemySpawner>();
        world.FindFirst<OpeningPace>()!.Enabled = false;
        foreach (var spawner in spawners) spawner.enemyCount = 0;
        world.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(world).Heroes[0]);
        // Note: ten zombies far up the yard hunt the hero; they are still on their way when the measured frames end.
        for (int i = 0; i < 10; i++) world.CopyTemplate(spawners[0].Objectman[0], new Vector3((i - 4.5f) * 1.6f, 0f, 8f), Quaternion.Identity);
        // The button is down for 2 frames in 12; a static lambda captures nothing.
        Action<int, InputState> swing = static (frame, input) => input.FeedButton(MouseButton.Left, frame % 12 < 2);
        // These frames let one-time allocations happen before the counter is read.
        host.Run(120, swing);
        int objects = world.Objects.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(240, swing);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An equal count shows no net spawning or removal during the measured frames.
        Assert.Equal(objects, world.Objects.Count);
        Assert.True(allocated == 0, $"240 steady frames allocated {allocated} bytes");
    }
}
