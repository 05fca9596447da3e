using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Sandbox;

public static partial class SandboxScene
{
    /// <summary>Seconds between drops of the falling crates.</summary>
    public const float CrateDropInterval = 8f;

    /// <summary>Nine crates in a loose stack 1.6 to 4.5 m up over <paramref name="spot"/>, inside a kerb, dropped again every few seconds.</summary>
    private static CrateSpawner BuildCrateDrop(GameWorld world, Vector3 spot)
    {
        var obj = world.CreateObject("Falling crates");
        obj.Transform.Position = spot;
        var spawner = obj.AddComponent<CrateSpawner>();
        spawner.Interval = CrateDropInterval;
        spawner.Looks = CrateLooks();
        spawner.Points = [.. Enumerable.Range(0, 9).Select(StackPoint)];
        Kerbs(world, spot, 5.2f);
        Caption(world, "Rigid bodies\ncrates dropped every 8 s", spot + FrontCaption);
        return spawner;
    }

    /// <summary>A low square kerb of static boxes, <paramref name="width"/> across, that keeps tumbling crates near their spot.</summary>
    private static void Kerbs(GameWorld world, Vector3 spot, float width)
    {
        const float Height = 0.45f;
        const float Thickness = 0.2f;
        var look = new Material(new Color(0.45f, 0.36f, 0.28f));
        float half = width / 2f;
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var size = side.X != 0f ? new Vector3(Thickness, Height, width + Thickness) : new Vector3(width + Thickness, Height, Thickness);
            Block(world, "Kerb", spot + side * half + new Vector3(0f, Height / 2f, 0f), size, look);
        }
    }

    /// <summary>
    /// Start of crate <paramref name="i"/>: three layers of three, each layer crossing the one below, spaced so that
    /// turned crates never start inside one another.
    /// </summary>
    private static Vector3 StackPoint(int i)
    {
        const float Spacing = 1.45f;
        int layer = i / 3;
        float across = (i % 3 - 1) * Spacing;
        float shift = (layer - 1) * 0.35f;
        return layer % 2 == 0 ? new Vector3(across, 1.6f + layer * Spacing, shift) : new Vector3(shift, 1.6f + layer * Spacing, across);
    }

    /// <summary>Wooden crate looks: planks with a dark frame and a diagonal brace, in three tints.</summary>
    private static Material[] CrateLooks()
    {
        var wood = new Texture("crate", 32, 32).Paint((x, y) =>
        {
            bool frame = x < 3 || y < 3 || x > 28 || y > 28;
            bool brace = Math.Abs(x - y) < 3;
            bool seam = y % 8 == 0;
            float shade = frame || brace ? 0.55f : seam ? 0.75f : 0.92f + 0.08f * ((x * 7 + y * 3) % 5) / 4f;
            return new Color(shade, shade, shade);
        });
        wood.Smooth = false;
        Color[] tints = [new(0.86f, 0.62f, 0.36f), new(0.74f, 0.5f, 0.3f), new(0.9f, 0.72f, 0.46f)];
        return [.. tints.Select(t => new Material(t, wood))];
    }
}
