using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content.Blade;

/// <summary>Placeholder for Blade's level: a village green with houses, trees and a camp fire.</summary>
public static class DemoScene
{
    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0f, 9f, -12f), new Vector3(0f, 0f, 2f), new Color(0.35f, 0.55f, 0.85f), new Color(0.8f, 0.86f, 0.9f));
        Stage.Sun(world, new Color(1f, 0.95f, 0.85f), 1f);
        Stage.Ground(world, 300f, new Color(0.36f, 0.52f, 0.28f), new Color(0.32f, 0.48f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(-9f + i * 6f, 1.25f, 9f);
            Stage.Shape(world, $"House {i}", PrimitiveShape.Cube, at, new Vector3(3f, 2.5f, 3f), new Color(0.85f, 0.8f, 0.7f));
            Stage.Shape(world, $"Roof {i}", PrimitiveShape.Cone, at + new Vector3(0f, 1.25f, 0f), new Vector3(4f, 1.8f, 4f), new Color(0.6f, 0.25f, 0.2f));
        }
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(-10f + i * 5f, 0f, -2f + (i % 2) * 3f);
            Stage.Shape(world, $"Trunk {i}", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.8f, 0.4f), new Color(0.45f, 0.3f, 0.18f));
            Stage.Shape(world, $"Crown {i}", PrimitiveShape.Sphere, at + new Vector3(0f, 2.3f, 0f), new Vector3(2f), new Color(0.2f, 0.5f, 0.22f));
        }
        Stage.Shape(world, "Hero", PrimitiveShape.Capsule, new Vector3(0f, 1f, 2f), Vector3.One, new Color(0.8f, 0.25f, 0.2f));
        var fire = world.CreateObject("Camp fire");
        fire.Transform.Position = new Vector3(3f, 0.2f, 3f);
        fire.Transform.Rotation = Engine.Mathematics.Rotations.Euler(-90f, 0f, 0f);
        var flames = fire.AddComponent<ParticleEffect>();
        flames.EmissionRate = 40f;
        flames.Lifetime = 0.9f;
        flames.StartSpeed = 1.5f;
        flames.StartSize = 0.5f;
        flames.StartColor = new Color(1f, 0.7f, 0.2f);
        flames.EndColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        flames.Gravity = -0.5f;
        flames.Additive = true;
        var glow = fire.AddComponent<Light>();
        glow.Color = new Color(1f, 0.6f, 0.25f);
        glow.Intensity = 1.5f;
        glow.Range = 7f;
        Stage.Title(world, "DEMO", new Vector3(0f, 4f, 9f), 1f, Color.White);
        Stage.EscapeToLauncher(world);
    }
}
