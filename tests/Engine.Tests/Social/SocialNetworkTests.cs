/*
 * Checks the in-process social network through a headless host: calls go in through
 * World.SocialNetwork(), and their effects are read from SocialNetworkService.InProcess, the
 * callbacks or the log.
 */
using Engine.Hosting;
using Engine.Social;

namespace Engine.Tests.Social;

public class SocialNetworkTests
{
    [Fact]
    public void Initialization_CompletesOnTheNextFrame_NotAtOnce()
    {
        var host = new HeadlessHost();
        var sdk = host.World.SocialNetwork();
        int completed = 0;

        sdk.Initialize(() => completed++);
        Assert.Equal(0, completed);
        host.Run(1);
        Assert.Equal(1, completed);
        // Further frames show that the callback is used up after one call.
        host.Run(3);
        Assert.Equal(1, completed);
        Assert.True(host.World.Service<SocialNetworkService>().InProcess.IsInitialized);
    }

    [Fact]
    public void Purchases_AreKept_WithTheirArguments()
    {
        var host = new HeadlessHost();
        host.World.SocialNetwork().LogPurchase(1f, null, null);

        // Matches by value against a new PurchaseEvent, so the null arguments must be stored as
        // null.
        Assert.Equal([new PurchaseEvent(1f, null, null)], host.World.Service<SocialNetworkService>().InProcess.Purchases);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        // Registered before the frame in which the callback throws.
        host.Log.ExpectError("Social network callback threw InvalidOperationException: boom");
        host.World.SocialNetwork().Initialize(() => throw new InvalidOperationException("boom"));

        host.Run(2);

        Assert.Contains(host.Log.Entries, e => e.Text.Contains("boom"));
        // A count of 2 shows that the throwing frame finished and another followed.
        Assert.Equal(2, host.World.Time.FrameCount);
    }
}
