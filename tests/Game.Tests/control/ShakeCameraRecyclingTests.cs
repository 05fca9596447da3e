/*
 * Checks that ShakeCamera.Shake allocates no memory once earlier shakes have ended, by measuring
 * repeated shakes after a warm-up.
 */
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class ShakeCameraRecyclingTests
{
    [Fact]
    public void Shakes_OneAfterAnother_AllocateNothingOnceOneHasEnded()
    {
        var host = ControlBuilders.Host(frameTime: 0.05f);
        host.World.PlayerCamera();
        void Blows(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // At 0.05 s a frame this shake lasts 4 frames, so the next one starts while it
                // runs. Both end within the round.
                ShakeCamera.Shake(host.World, 0.5f, 0.2f);
                host.Run(3);
                ShakeCamera.Shake(host.World, 0.5f, 0.1f);
                host.Run(5);
            }
        }
        Blows(5);

        long allocated = Garbage.LeastOfThree(() => Blows(20));

        Assert.True(allocated == 0, $"40 shakes allocated {allocated} bytes");
    }
}
