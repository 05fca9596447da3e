using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void Lists_FollowEnabledAndActiveState_InCreationOrder()
    {
        var host = new HeadlessHost();
        var first = host.World.CreateObject("A").AddComponent<MeshRenderer>();
        var second = host.World.CreateObject("B").AddComponent<MeshRenderer>();
        var scene = host.World.Rendering();

        first.Enabled = false;
        first.Enabled = true;
        Assert.Equal([first, second], scene.Renderers);

        second.Object.SetActive(false);
        Assert.Equal([first], scene.Renderers);

        first.Object.Remove();
        host.Run(1);
        Assert.Empty(scene.Renderers);
    }

    [Fact]
    public void SceneLoad_ResetsAmbientLight()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Dark", w => { });
        host.World.Rendering().Ambient = Color.Black;

        host.World.LoadScene("Dark");

        Assert.Equal(RenderScene.DefaultAmbient, host.World.Rendering().Ambient);
    }
}
