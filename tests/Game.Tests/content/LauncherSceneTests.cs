/*
 * Stops time in the demo scene, then loads the launcher and checks that the time scale returns to
 * 1, since the scale belongs to the world and outlives a scene change.
 */
using Engine.Hosting;
using Game.Content;

namespace Game.Tests.Content;

public class LauncherSceneTests
{
    [Fact]
    public void Launcher_RestartsTime_WhenAGameLeftItPaused()
    {
        var host = new HeadlessHost();
        SceneCatalog.Register(host.World);
        host.World.LoadScene(SceneCatalog.Demo);
        host.Run(2);
        host.World.Time.TimeScale = 0f;

        host.World.LoadScene(SceneCatalog.Launcher);
        host.Run(2);

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }
}
