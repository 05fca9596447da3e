using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Game.Control;

namespace Game.Tests.Fixtures;

/// <summary>Small scenes for the control, camera and menu tests.</summary>
internal static class ControlBuilders
{
    public static HeadlessHost Host(float frameTime = 1f / 60f, int seed = 7) => new(seed, frameTime);

    /// <summary>A plain object at <paramref name="position"/>.</summary>
    public static SceneObject Thing(this GameWorld world, string name, Vector3 position = default, string tag = SceneObject.Untagged)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>The player camera, optionally with a camera mount child at <paramref name="mount"/>.</summary>
    public static OrbitGameObject PlayerCamera(this GameWorld world, float length = 5f, float zoomLength = 2f, Vector3? mount = null)
    {
        var camera = world.CreateObject("Main Camera");
        var orbit = camera.AddComponent<OrbitGameObject>();
        orbit.CameraLength = length;
        orbit.CameraLengthZoom = zoomLength;
        orbit.CameraPositionZoom = new Vector3(0.5f, 0.2f, 1f);
        if (mount is { } m) orbit.CameraObject = camera.CreateChild("Mount", m);
        return orbit;
    }

    /// <summary>A template tagged <paramref name="tag"/>, held outside every world.</summary>
    public static SceneObject Template(string name, string tag) => new(name) { Tag = tag };
}
