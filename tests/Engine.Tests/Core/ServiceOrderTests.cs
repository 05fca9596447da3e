/*
 * Checks that the world's frame loop copes with services that are added or that throw while their
 * hooks are being run. Small private services provide these situations, and the tests run frames
 * directly on a world without a host.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ServiceOrderTests
{
    private sealed class Creator : WorldService
    {
        /// <summary>
        /// Asks for the service in each frame; the first request creates it while the pass over the
        /// services is under way, and later ones get the same instance.
        /// </summary>
        protected internal override void OnFrameBegin() => World.Service<Latecomer>();
    }

    private sealed class Latecomer : WorldService
    {
        public int FrameBegins { get; private set; }

        protected internal override void OnFrameBegin() => FrameBegins++;
    }

    [Fact]
    public void ServiceRequestedInsideAHook_JoinsThatPass_WithoutBreakingIt()
    {
        var world = new GameWorld();
        world.Service<Creator>();

        world.RunFrame(0.02f);
        world.RunFrame(0.02f);

        // A count of 2 after two frames means the new service already took part in the pass that
        // created it; joining a frame later would give 1.
        Assert.Equal(2, world.ExistingService<Latecomer>()!.FrameBegins);
    }

    private sealed class Broken : WorldService
    {
        protected internal override void OnFrameAdvance() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void ThrowingService_IsLoggedByName_AndTheFrameGoesOn()
    {
        var world = new GameWorld();
        world.Service<Broken>();
        var latecomer = world.Service<Latecomer>();
        var doomed = world.CreateObject("doomed");
        // The object is still waiting for removal when the service throws, so its disappearance
        // shows that the frame ran on to that stage.
        doomed.Remove();
        world.Log.ExpectError("OnFrameAdvance of service Broken threw");

        world.RunFrame(0.02f);

        Assert.False(doomed.Exists);
        Assert.Equal(1, latecomer.FrameBegins);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("OnFrameAdvance of service Broken"));
        Assert.False(world.InFrame);
    }
}
