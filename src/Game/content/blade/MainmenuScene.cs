using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content.Blade;

/// <summary>Placeholder for Blade's title scene: three character pedestals under a clear sky. Enter starts the level.</summary>
public static class MainmenuScene
{
    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0f, 3f, -9f), new Vector3(0f, 1.5f, 0f), new Color(0.3f, 0.5f, 0.8f), new Color(0.85f, 0.88f, 0.9f));
        Stage.Sun(world, new Color(1f, 0.96f, 0.88f), 1f);
        Stage.Ground(world, 300f, new Color(0.38f, 0.55f, 0.3f), new Color(0.33f, 0.5f, 0.27f));
        Color[] colors = [new(0.8f, 0.25f, 0.2f), new(0.9f, 0.75f, 0.3f), new(0.3f, 0.45f, 0.85f)];
        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * 3f;
            Stage.Shape(world, $"Pedestal {i}", PrimitiveShape.Cylinder, new Vector3(x, 0.15f, 0f), new Vector3(1.8f, 0.15f, 1.8f), new Color(0.7f, 0.7f, 0.72f));
            Stage.Shape(world, $"Hero {i}", PrimitiveShape.Capsule, new Vector3(x, 1.3f, 0f), Vector3.One, colors[i]).AddComponent<Spinner>();
        }
        Stage.Title(world, "BLADE", new Vector3(0f, 4.2f, 0f), 1.2f, Color.White);
        Stage.Title(world, "press Enter to play", new Vector3(0f, 3.3f, 0f), 0.35f, new Color(1f, 0.95f, 0.8f));
        world.CreateObject("Start").AddComponent<StartOnEnter>();
        Stage.EscapeToLauncher(world);
    }
}

/// <summary>Loads the level when Enter is pressed.</summary>
public sealed class StartOnEnter : Engine.Scene.Component, Engine.Scene.IFrameStep
{
    public void OnFrame()
    {
        if (World.Input.WentDown(Engine.Input.Key.Enter)) World.LoadScene(SceneCatalog.Demo);
    }
}
