using Engine.Core;

namespace Engine.Tests.Core;

public class ServiceOrderTests
{
    private sealed class Creator : WorldService
    {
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

        Assert.Equal(2, world.ExistingService<Latecomer>()!.FrameBegins);
    }
}
