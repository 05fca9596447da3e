/*
 * Checks that errors logged by any world of a test decide its verdict. WorldCollector.Begin
 * gathers the logs of worlds made while it is open, and StrictLog.Verdict returns null when they
 * hold no unexpected error, or otherwise a text naming it. The collector must therefore be opened
 * before the host is created. Faulty supplies the errors by throwing from OnFrame.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Fixtures;
using Tests.Shared;

namespace Engine.Tests.Hosting;

/// <summary>The strict log every test runs under: a throwing probe fails the test unless the test expects its line.</summary>
public class StrictLogTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("broken on purpose", true)]
    [InlineData("OnFrame of Faulty on 'probe'", true)]
    [InlineData("broken by accident", false)]
    public void ThrowingProbe_FailsTheTest_UnlessItsLineIsExpected(string? expected, bool passes)
    {
        // This inner collector takes the world's log, keeping the deliberate failure away from a
        // collector opened around the test.
        using var worlds = WorldCollector.Begin();
        var host = new HeadlessHost();
        host.World.CreateObject("probe").AddComponent<Faulty>();
        // An expectation matches part of the line, either the exception's message or the place it
        // came from.
        if (expected is not null) host.Log.ExpectError(expected);

        host.Run(2);

        string? verdict = StrictLog.Verdict(worlds.Logs);
        Assert.Equal(passes, verdict is null);
        if (!passes) Assert.Contains("OnFrame of Faulty on 'probe' threw InvalidOperationException", verdict);
    }

    [Fact]
    public async Task WorldsMadeOnOtherThreads_AreJudgedWithTheTest()
    {
        using var worlds = WorldCollector.Begin();

        await Task.Run(() =>
        {
            var host = new HeadlessHost();
            host.World.CreateObject("probe").AddComponent<Faulty>();
            host.Run(1);
        });

        Assert.Single(worlds.Logs);
        Assert.NotNull(StrictLog.Verdict(worlds.Logs));
    }

    [Fact]
    public void UnexpectedError_StaysReported_WhenTheRollingLogDropsOrClearsIt()
    {
        using var worlds = WorldCollector.Begin();
        var host = new HeadlessHost();
        // With room for one entry, the chatter pushes the error out and Clear empties the rest, so
        // the verdict must rest on errors kept separately.
        host.Log.Capacity = 1;
        host.World.CreateObject("probe").AddComponent<Faulty>();
        host.Run(1);

        for (int i = 0; i < 10; i++) host.Log.Info("chatter");
        host.Log.Clear();

        Assert.Single(host.Log.UnexpectedErrors());
        Assert.NotNull(StrictLog.Verdict(worlds.Logs));
    }

    [Fact]
    public void ExpectedLine_RepeatedEveryFrame_NeverOverflowsTheKeptErrors()
    {
        var host = new HeadlessHost();
        host.Log.ExpectError("broken on purpose");
        host.World.CreateObject("probe").AddComponent<Faulty>();

        // Running past the ErrorsKept limit shows that expected lines do not use up that store.
        host.Run(DevLog.ErrorsKept + 10);

        Assert.Empty(host.Log.UnexpectedErrors());
    }

    [Fact]
    public void WorldsOutsideACollector_JoinNone()
    {
        using var outer = WorldCollector.Begin();
        using (var inner = WorldCollector.Begin())
        {
            _ = new GameWorld();
            Assert.Single(inner.Logs);
        }
        // The inner collector is closed by now, so this world joins the outer one, which holds one
        // log because the inner world never reached it.
        _ = new GameWorld();

        Assert.Single(outer.Logs);
    }
}
