using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content;

/// <summary>The program's first scene: pick Blade or Horde (or the developer sandbox).</summary>
public static class LauncherScene
{
    public static void Build(GameWorld world)
    {
        Stage.MainCamera(world, new Vector3(0f, 2.2f, -8f), new Vector3(0f, 1.4f, 0f), new Color(0.1f, 0.12f, 0.2f), new Color(0.35f, 0.3f, 0.38f));
        Stage.Sun(world, new Color(1f, 0.9f, 0.8f), 0.9f, new Color(0.3f, 0.3f, 0.38f));
        Stage.Ground(world, 300f, new Color(0.25f, 0.25f, 0.3f), new Color(0.22f, 0.22f, 0.27f));
        Stage.Shape(world, "Blade emblem", PrimitiveShape.Capsule, new Vector3(-2.2f, 1.1f, 1f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.85f, 0.3f, 0.25f)).AddComponent<Spinner>();
        Stage.Shape(world, "Horde emblem", PrimitiveShape.Cube, new Vector3(2.2f, 0.6f, 1f), new Vector3(1.2f), new Color(0.35f, 0.6f, 0.3f)).AddComponent<Spinner>().DegreesPerSecond = -30f;
        Stage.Title(world, "Horde & Blade", new Vector3(0f, 3.4f, 1f), 0.8f, Color.White);
        Stage.Title(world, "1  Blade", new Vector3(-2.2f, 2.4f, 1f), 0.35f, new Color(1f, 0.85f, 0.75f));
        Stage.Title(world, "2  Horde", new Vector3(2.2f, 2.4f, 1f), 0.35f, new Color(0.8f, 1f, 0.75f));
        world.CreateObject("Launcher").AddComponent<LauncherMenu>();
    }
}

/// <summary>Starts a game on its key: 1 Blade, 2 Horde, 3 the sandbox.</summary>
public sealed class LauncherMenu : Component, IFrameStep
{
    public void OnFrame()
    {
        var input = World.Input;
        if (input.WentDown(Key.Alpha1)) World.LoadScene(SceneCatalog.Mainmenu);
        else if (input.WentDown(Key.Alpha2)) World.LoadScene(SceneCatalog.Horde);
        else if (input.WentDown(Key.Alpha3)) World.LoadScene(SceneCatalog.Sandbox);
    }
}
