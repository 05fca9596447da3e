using Engine.Core;
using Game.Content.Blade;
using Game.Content.Horde;
using Game.Content.Sandbox;

namespace Game.Content;

/// <summary>
/// Every scene of the program in build order. The shooter's scene is build index 0 because its replay reloads
/// index 0.
/// </summary>
public static class SceneCatalog
{
    public const string Horde = "Horde";
    public const string Mainmenu = "Mainmenu";
    public const string Demo = "Demo";
    public const string Launcher = "Launcher";
    public const string Sandbox = "Sandbox";

    /// <summary>Registers the scenes into <paramref name="world"/> in build order.</summary>
    public static void Register(GameWorld world)
    {
        world.Scenes.Register(Horde, HordeScene.Build);
        world.Scenes.Register(Mainmenu, MainmenuScene.Build);
        world.Scenes.Register(Demo, DemoScene.Build);
        world.Scenes.Register(Launcher, LauncherScene.Build);
        world.Scenes.Register(Sandbox, SandboxScene.Build);
    }
}
