using Engine.Core;
using Engine.Hosting;
using Game.Content;

namespace Game.Tests.Content;

public class BladeScenesTests
{
    [Theory]
    [InlineData(SceneCatalog.Mainmenu)]
    [InlineData(SceneCatalog.Demo)]
    public void Scene_BuildsAndRunsWithoutErrors_WhenLoaded(string scene)
    {
        var host = new HeadlessHost(seed: 7);
        SceneCatalog.Register(host.World);
        host.World.LoadScene(scene);
        host.Run(120);
        Assert.Empty(host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
    }
}
