using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;

namespace Game.Content;

/// <summary>Small builders for dressing a scene: ground, sun, camera, shapes and title texts.</summary>
public static class Stage
{
    /// <summary>A flat ground of <paramref name="size"/> × <paramref name="size"/> units at height 0 with a checker of 8-unit squares; <paramref name="solid"/> gives it a collider.</summary>
    public static SceneObject Ground(GameWorld world, float size, Color light, Color dark, bool solid = false)
    {
        var checker = new Texture("ground", 64, 64).Paint((x, y) => ((x / 8 + y / 8) % 2 == 0 ? light : dark));
        return Props.Ground(world, size, checker, size / 8f, solid);
    }

    /// <summary>A warm sun from the upper left plus the scene's ambient light.</summary>
    public static Light Sun(GameWorld world, Color color, float intensity = 1f, Color? ambient = null)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = color;
        light.Intensity = intensity;
        if (ambient is { } a) world.Rendering().Ambient = a;
        return light;
    }

    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(GameWorld world, Vector3 position, Vector3 target, Color sky, Color horizon)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Camera.MainTag;
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.Background = sky;
        camera.Horizon = horizon;
        return camera;
    }

    /// <summary>A lit shape standing on the ground, with a blob shadow under it.</summary>
    public static SceneObject Shape(GameWorld world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color) =>
        Shape(world, name, shape, position, scale, new Material(color));

    /// <summary>A lit shape with a shared <paramref name="material"/>: repeats of one mesh and material are drawn in one batch.</summary>
    public static SceneObject Shape(GameWorld world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(shape), material);
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = MathF.Max(scale.X, scale.Z) * 0.75f;
        return obj;
    }

    /// <summary>A world-space title facing the camera.</summary>
    public static WorldText Title(GameWorld world, string text, Vector3 position, float size, Color color)
    {
        var obj = world.CreateObject("Title");
        obj.Transform.Position = position;
        var label = obj.AddComponent<WorldText>();
        label.Text = text;
        label.CharacterSize = size;
        label.Color = color;
        label.FontSize = 128;
        return label;
    }

    /// <summary>Placeholder scenes return to the launcher on Escape.</summary>
    public static void EscapeToLauncher(GameWorld world) => world.CreateObject("Back to launcher").AddComponent<EscapeToLauncher>();
}

/// <summary>Loads the launcher when Escape is pressed.</summary>
public sealed class EscapeToLauncher : Component, IFrameStep
{
    public void OnFrame()
    {
        if (World.Input.WentDown(Key.Escape)) World.LoadScene(SceneCatalog.Launcher);
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spinner : Component, IFrameStep
{
    public float DegreesPerSecond = 30f;

    public void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.FrameTime, 0f));
}

/// <summary>Scrolls its renderer's texture sideways.</summary>
public sealed class TextureScroll : Component, IFrameStep
{
    public Vector2 UnitsPerSecond = new(0.5f, 0f);

    public void OnFrame()
    {
        if (Get<MeshRenderer>()?.Material is { } material) material.TextureOffset += UnitsPerSecond * World.Time.FrameTime;
    }
}
