using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content.Sandbox;

/// <summary>A developer scene showing every primitive shape, lights, a particle fountain and a scrolling texture.</summary>
public static class SandboxScene
{
    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0f, 6f, -11f), new Vector3(0f, 1f, 0f), new Color(0.22f, 0.3f, 0.45f), new Color(0.7f, 0.74f, 0.8f));
        Stage.Sun(world, Color.White, 0.9f);
        Stage.Ground(world, 300f, new Color(0.6f, 0.6f, 0.62f), new Color(0.5f, 0.5f, 0.53f));
        PrimitiveShape[] shapes = [PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone];
        for (int i = 0; i < shapes.Length; i++)
        {
            float height = shapes[i] is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1f : shapes[i] == PrimitiveShape.Cone ? 0f : 0.5f;
            var color = Color.Lerp(new Color(0.9f, 0.3f, 0.3f), new Color(0.3f, 0.5f, 0.95f), i / 4f);
            Stage.Shape(world, shapes[i].ToString(), shapes[i], new Vector3((i - 2) * 2.2f, height, 0f), Vector3.One, color).AddComponent<Spinner>();
        }
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.5f, -2f);
        var light = lamp.AddComponent<Light>();
        light.Color = new Color(0.4f, 0.8f, 1f);
        light.Range = 8f;
        var fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(4f, 0.1f, 3f);
        fountain.Transform.Rotation = Engine.Mathematics.Rotations.Euler(-90f, 0f, 0f);
        var spray = fountain.AddComponent<ParticleEffect>();
        spray.EmissionRate = 30f;
        spray.Lifetime = 1.5f;
        spray.StartSpeed = 5f;
        spray.Gravity = 6f;
        spray.StartColor = new Color(0.6f, 0.85f, 1f);
        spray.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
        Stage.Title(world, "Sandbox", new Vector3(0f, 3.5f, 2f), 0.8f, Color.White);
        Stage.EscapeToLauncher(world);
    }
}
