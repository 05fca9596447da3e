using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Content;

namespace Desktop.Tests.Window;

/// <summary>
/// Checks a screenshot against the scene snapshot written on the same frame: an object is drawn when the pixel where
/// the snapshot's main camera projects it is not the sky gradient behind the scene. A picture of sky alone, or one
/// drawn through another camera, fails.
/// </summary>
public static class DrawnScene
{
    /// <summary>Sum of channel differences (0..765) that tells a drawn pixel from the sky.</summary>
    private const int SkyTolerance = 45;

    /// <summary>Asserts that the object <paramref name="pick"/> chooses, raised by <paramref name="lift"/>, covers sky in <paramref name="image"/>.</summary>
    public static void AssertDrawn(PngImage image, string snapshotPath, Func<JsonElement, bool> pick, Vector3 lift, string what)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(snapshotPath));
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToList();
        string scene = json.RootElement.GetProperty("scene").GetString()!;
        var target = objects.FirstOrDefault(pick);
        Assert.True(target.ValueKind == JsonValueKind.Object, $"{what} is not in the {scene} snapshot");
        var cameraObject = objects.First(o => o.GetProperty("tag").GetString() == Camera.MainTag && Component(o, "Camera") is not null);

        var world = new GameWorld();
        world.Screen.Resize(image.Width, image.Height);
        var eye = world.CreateObject("eye");
        eye.Transform.Position = Vector(cameraObject.GetProperty("position"));
        var r = cameraObject.GetProperty("rotation").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        eye.Transform.Rotation = new Quaternion(r[0], r[1], r[2], r[3]);
        var camera = eye.AddComponent<Camera>();
        var settings = Component(cameraObject, "Camera")!.Value;
        camera.FieldOfView = settings.GetProperty(nameof(Camera.FieldOfView)).GetSingle();
        camera.NearClip = settings.GetProperty(nameof(Camera.NearClip)).GetSingle();

        var p = camera.WorldToScreenPoint(Vector(target.GetProperty("position")) + lift);
        int x = (int)p.X, y = image.Height - 1 - (int)p.Y;
        Assert.True(p.Z > 0f && x >= 0 && y >= 0 && x < image.Width && y < image.Height, $"{what} projects to ({p.X:F0}, {p.Y:F0}, {p.Z:F1}), outside the {scene} picture");
        var (background, horizon) = SkyOf(scene);
        var sky = Color.Lerp(background, horizon, (y + 0.5f) / image.Height).ToBytes();
        var drawn = image[x, y];
        int difference = Math.Abs(drawn.R - sky.R) + Math.Abs(drawn.G - sky.G) + Math.Abs(drawn.B - sky.B);
        Assert.True(difference > SkyTolerance, $"{what} at ({x}, {y}) of the {scene} picture shows sky: {drawn} against {sky}");
    }

    /// <summary>The object named <paramref name="name"/>.</summary>
    public static Func<JsonElement, bool> Named(string name) => o => o.GetProperty("name").GetString() == name;

    /// <summary>The first object tagged <paramref name="tag"/>.</summary>
    public static Func<JsonElement, bool> Tagged(string tag) => o => o.GetProperty("tag").GetString() == tag;

    private static JsonElement? Component(JsonElement obj, string kind)
    {
        foreach (var c in obj.GetProperty("components").EnumerateArray())
        {
            if (c.GetProperty("kind").GetString() == kind) return c;
        }
        return null;
    }

    private static Vector3 Vector(JsonElement e)
    {
        var v = e.EnumerateArray().Select(n => n.GetSingle()).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>The sky colours of <paramref name="scene"/>'s main camera, read from the scene as built.</summary>
    private static (Color Background, Color Horizon) SkyOf(string scene)
    {
        var host = new HeadlessHost();
        SceneCatalog.Register(host.World);
        host.World.LoadScene(scene);
        var camera = host.World.MainCamera()!;
        return (camera.Background, camera.Horizon);
    }

    private static (byte R, byte G, byte B) ToBytes(this Color c) =>
        ((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f));
}
