/*
 * Checks the GuiProbe fixture itself, since the other GUI tests rely on its OnGui running once per
 * frame while its object is active.
 */
using Engine.Hosting;

namespace Engine.Tests.Gui;

public class GuiProbeTests
{
    [Fact]
    public void OnGui_RunsOncePerFrame_FromTheFrameAfterCreation()
    {
        var host = new HeadlessHost();
        var probe = GuiProbe.On(host, _ => { });

        host.Run(3);

        Assert.Equal([1, 2, 3], probe.Frames);
    }

    [Fact]
    public void OnGui_IsSkipped_WhileTheObjectIsInactive()
    {
        var host = new HeadlessHost();
        var probe = GuiProbe.On(host, _ => { });
        host.Run(1);

        probe.Object.SetActive(false);
        host.Run(2);
        probe.Object.SetActive(true);
        host.Run(1);

        // Frames 2 and 3 pass while the object is inactive; the world's frame count goes on, so
        // the next call is 4.
        Assert.Equal([1, 4], probe.Frames);
    }
}
