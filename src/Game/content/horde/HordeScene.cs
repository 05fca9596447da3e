using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content.Horde;

/// <summary>Placeholder for the shooter's arena: a dusky yard with crates, barrels and a red warning light.</summary>
public static class HordeScene
{
    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0f, 14f, -14f), new Vector3(0f, 0f, 1f), new Color(0.16f, 0.12f, 0.2f), new Color(0.55f, 0.36f, 0.3f));
        Stage.Sun(world, new Color(1f, 0.72f, 0.5f), 0.8f, new Color(0.3f, 0.28f, 0.36f));
        Stage.Ground(world, 300f, new Color(0.42f, 0.4f, 0.34f), new Color(0.36f, 0.34f, 0.29f));
        var wood = new Material(new Color(0.55f, 0.38f, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(a) * 8f, 0.75f, MathF.Sin(a) * 8f);
            Stage.Shape(world, $"Crate {i}", PrimitiveShape.Cube, at, new Vector3(1.5f), wood);
        }
        Stage.Shape(world, "Barrel", PrimitiveShape.Cylinder, new Vector3(3f, 1f, 2f), new Vector3(1.2f, 1f, 1.2f), new Color(0.3f, 0.45f, 0.3f));
        Stage.Shape(world, "Hero", PrimitiveShape.Capsule, new Vector3(0f, 1f, 0f), Vector3.One, new Color(0.25f, 0.5f, 0.85f));
        var warning = world.CreateObject("Warning light");
        warning.Transform.Position = new Vector3(-4f, 3f, 3f);
        var light = warning.AddComponent<Light>();
        light.Color = new Color(1f, 0.25f, 0.15f);
        light.Intensity = 2f;
        light.Range = 10f;
        Stage.Title(world, "HORDE", new Vector3(0f, 4f, 6f), 1.6f, new Color(1f, 0.85f, 0.55f));
        Stage.EscapeToLauncher(world);
    }
}
