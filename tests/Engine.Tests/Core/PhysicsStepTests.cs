/*
 * Checks how frame time turns into fixed physics steps and which clocks the time scale affects. A
 * headless host runs frames of a set length while a probe component counts frames and physics
 * steps.
 */
using Engine.Hosting;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Core;

public class PhysicsStepTests
{
    /// <summary>
    /// The rows imply a step of 0.02 s: 100 frames of 0.01 s make 1 s, or 50 steps, and half time
    /// scale leaves 25.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(0.01f, 1f, 100, 50)]
    [InlineData(0.04f, 1f, 25, 50)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.02f, 0.5f, 50, 25)]
    [InlineData(0.02f, 0f, 50, 0)]
    public void PhysicsSteps_FollowTheScaledGameClock(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var probe = host.World.CreateObject("p").AddComponent<Probe>();
        host.World.Time.TimeScale = timeScale;

        host.Run(frames);

        // One step fewer is accepted because summed float frame times can end just short of the
        // last step.
        Assert.InRange(probe.PhysicsSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, probe.Frames);
    }

    /// <summary>
    /// A frame of 0.5 s holds 25 steps' worth of time but is cut off at the cap. The second frame
    /// shows that the backlog does not push it over the cap either.
    /// </summary>
    [Fact]
    public void SlowFrame_RunsAtMostTheCappedNumberOfSteps()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        var probe = host.World.CreateObject("p").AddComponent<Probe>();

        host.Run(1);
        host.Run(1);

        Assert.Equal(2 * host.World.Time.MaxPhysicsStepsPerFrame, probe.PhysicsSteps);
    }

    [Fact]
    public void TimeScaleZero_StopsTheGameClockAndFrameTime_ButNotUnscaledTime()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        host.Run(2);
        float clock = host.World.Time.GameClock;
        host.World.Time.TimeScale = 0f;

        host.Run(5);

        Assert.Equal(clock, host.World.Time.GameClock);
        Assert.Equal(0f, host.World.Time.FrameTime);
        // Two normal and five paused frames of 0.1 s.
        Assert.Equal(0.7f, host.World.Time.UnscaledTime, 4);
        Assert.Equal(7, host.World.Time.FrameCount);
    }
}
