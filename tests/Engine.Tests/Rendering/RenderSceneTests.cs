using System.Numerics;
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

    private static Light AddLight(HeadlessHost host, Vector3 position, float range, LightKind kind = LightKind.Point, float intensity = 1f, Color? color = null)
    {
        var obj = host.World.CreateObject("Light");
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Kind = kind;
        light.Range = range;
        light.Intensity = intensity;
        light.Color = color ?? Color.White;
        return light;
    }

    [Fact]
    public void PointLightsReaching_KeepsOnlyLitPointLightsWhoseRangeMeetsTheBall()
    {
        var host = new HeadlessHost();
        var near = AddLight(host, new Vector3(4f, 0f, 0f), 3.5f);
        var touching = AddLight(host, new Vector3(0f, 0f, 6f), 5f);
        AddLight(host, new Vector3(10f, 0f, 0f), 3f);
        AddLight(host, new Vector3(1f, 0f, 0f), 3f, intensity: 0f);
        AddLight(host, new Vector3(1f, 0f, 0f), 3f, color: Color.Black);
        AddLight(host, new Vector3(1f, 0f, 0f), 0f);
        AddLight(host, new Vector3(1f, 0f, 0f), 3f, kind: LightKind.Directional);
        AddLight(host, new Vector3(1f, 0f, 0f), 3f).Enabled = false;
        var into = new List<Light>();

        host.World.Rendering().PointLightsReaching(new BoundingSphere(Vector3.Zero, 1f), Vector3.Zero, into);

        Assert.Equal([near, touching], into);
    }

    [Fact]
    public void PointLightsReaching_KeepsTheLightsNearestTheViewer_WhenMoreReachTheBall()
    {
        var host = new HeadlessHost();
        var lights = new List<Light>();
        // Twelve lights along a wall, all reaching it; the viewer stands at the far end.
        for (int i = 0; i < 12; i++) lights.Add(AddLight(host, new Vector3(i * 2f, 1f, 0f), 3f));
        var into = new List<Light>();

        host.World.Rendering().PointLightsReaching(new BoundingSphere(new Vector3(11f, 0f, 0f), 13f), new Vector3(30f, 1f, 0f), into);

        Assert.Equal(RenderScene.MaxPointLights, into.Count);
        Assert.Equal(Enumerable.Range(4, 8).Reverse().Select(i => lights[i]), into);
    }
}
