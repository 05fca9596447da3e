/*
 * Checks what a world's render scene reports to a renderer: which renderers it lists and in what
 * order, which point lights it picks for a viewer, and what a scene load does to its ambient
 * light. The tests build a headless world, change components through their public switches and
 * read the scene straight back. Light tests share AddLight, which makes a lit point light unless
 * told otherwise.
 */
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

        // Switching the first renderer off and on makes it leave and rejoin the list, so a list
        // that appended on joining would now give second, first.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Equal([first, second], scene.Renderers);

        second.Object.SetActive(false);
        Assert.Equal([first], scene.Renderers);

        // The second renderer is still inactive here, so once a frame has run after the removal
        // nothing is left to list.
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
    public void NearestPointLights_KeepsTheShiningPointLightsNearestTheViewer()
    {
        var host = new HeadlessHost();
        var lights = new List<Light>();
        // Twelve lights along a line, the viewer at the far end; the unlit and the directional ones never count.
        for (int i = 0; i < 12; i++) lights.Add(AddLight(host, new Vector3(i * 2f, 1f, 0f), 3f));
        // These five stand one unit from the viewer, while the nearest light that counts is eight
        // away at x = 22. If one were counted by mistake it would head the result.
        AddLight(host, new Vector3(29f, 1f, 0f), 3f, intensity: 0f);
        AddLight(host, new Vector3(29f, 1f, 0f), 3f, color: Color.Black);
        AddLight(host, new Vector3(29f, 1f, 0f), 0f);
        AddLight(host, new Vector3(29f, 1f, 0f), 3f, kind: LightKind.Directional);
        AddLight(host, new Vector3(29f, 1f, 0f), 3f).Enabled = false;
        var into = new List<Light>();

        host.World.Rendering().NearestPointLights(new Vector3(30f, 1f, 0f), into);

        // Indices 4 to 11 reversed give 11 down to 4, at x = 22 down to x = 8: eight lights,
        // nearest first. The viewer is outside the range of them all, so range does not decide the
        // choice.
        Assert.Equal(Enumerable.Range(4, 8).Reverse().Select(i => lights[i]), into);
    }

    [Theory]
    [InlineData(4f, 0f, 0f, 3.5f, true)]
    [InlineData(0f, 0f, 6f, 5f, true)]
    [InlineData(10f, 0f, 0f, 3f, false)]
    [InlineData(3f, 3f, 0f, 3f, false)]
    public void Reaches_IsTrueWhenTheRangeMeetsTheBounds(float x, float y, float z, float range, bool expected)
    {
        var host = new HeadlessHost();
        var light = AddLight(host, new Vector3(x, y, z), range);

        // With a bounds radius of 1, range 3.5 reaches 4.5 and meets a centre 4 away, and range 5
        // just touches one 6 away. At (3, 3, 0) the distance is about 4.24, beyond 3 + 1, though
        // each axis alone would fit.
        Assert.Equal(expected, light.Reaches(new BoundingSphere(Vector3.Zero, 1f)));
        light.Kind = LightKind.Directional;
        Assert.True(light.Reaches(new BoundingSphere(Vector3.Zero, 1f)));
    }
}
