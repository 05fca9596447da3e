/*
 * Measures managed allocations over 50 frames of the horde scene, once on the start panel and once
 * in a started game. A warm-up of 120 frames comes first, and both stretches share one input
 * delegate, created before counting begins.
 */
using Engine.Hosting;
using Engine.Input;
using Game.Content;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Content;

public class HordeArenaAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrames_AllocateNothing_OnTheStartPanel_AndWhileTheHeroRunsAboutTheHud(bool playing)
    {
        var host = new HeadlessHost(seed: 7);
        ShooterRig.ExpectSdkLines(host.World);
        host.World.Screen.Resize(960, 640);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Horde);
        host.Run(2);
        if (playing) host.World.FindFirst<GameManager>()!.StartGame();
        // The hero walks by W for 40 frames, then by D for 40, and so on.
        Action<int, InputState> run = static (frame, input) =>
        {
            input.FeedKey(Key.W, frame / 40 % 2 == 0);
            input.FeedKey(Key.D, frame / 40 % 2 == 1);
        };
        // Note: the frames are taken before a game's first wave is placed (3 s after the start): the hero and the HUD alone.
        host.Run(120, run);
        int objects = host.World.Objects.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(50, run);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An unchanged object count confirms that nothing was spawned or removed on balance during
        // the measurement.
        Assert.Equal(objects, host.World.Objects.Count);
        Assert.True(allocated == 0, $"50 steady frames allocated {allocated} bytes");
    }
}
