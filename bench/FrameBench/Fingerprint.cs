using System.Security.Cryptography;
using System.Text;
using Engine.Inspection;
using Engine.Input;
using Game.Content;
using Game.Content.Blade;
using Game.Control;
using Engine.Core;

namespace FrameBench;

/// <summary>
/// Prints a hash of the scene snapshot after seeded runs of Blade's level (a brawl, a crowd on its way, and the level
/// as played with its spawners, the hero running and striking) and of Horde's waves. A change that only makes the
/// engine faster keeps every hash as it was, bit for bit.
/// </summary>
internal static class Fingerprint
{
    public static void Print()
    {
        Console.WriteLine($"brawl of 100, 600 frames:   {Hash(Run(new BladeLevel(100, brawl: true), 600))}");
        Console.WriteLine($"crowd of 400, 300 frames:   {Hash(Run(new BladeLevel(400, brawl: false), 300))}");
        Console.WriteLine($"level as played, 1800 frames: {Hash(Played(1800))}");
        Console.WriteLine($"Horde waves, 3600 frames:   {Hash(Horde(3600))}");
    }

    private static GameWorld Run(IBenchWorld level, int frames)
    {
        for (int i = 0; i < frames; i++) level.Frame();
        return level.World;
    }

    private static GameWorld Played(int frames)
    {
        var world = new GameWorld(5);
        world.Screen.Resize(960, 640);
        SceneCatalog.Register(world);
        world.LoadScene(SceneCatalog.Demo);
        world.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(world).Heroes[0]);
        for (int frame = 1; frame <= frames; frame++)
        {
            world.Input.FeedButton(MouseButton.Left, frame % 12 < 2);
            world.Input.FeedKey(Key.W, frame % 240 < 150);
            world.Input.FeedKey(Key.D, frame % 400 is > 100 and < 180);
            world.RunFrame(1f / 60f);
        }
        return world;
    }

    /// <summary>The arena with the hero running a square and firing, through waves of zombies and their bosses.</summary>
    private static GameWorld Horde(int frames)
    {
        var world = new GameWorld(3);
        world.Screen.Resize(960, 640);
        SceneCatalog.Register(world);
        world.LoadScene(SceneCatalog.Horde);
        world.RunFrame(1f / 60f);
        world.FindFirst<Game.Shooter.GameManager>()!.StartGame();
        for (int frame = 1; frame <= frames; frame++)
        {
            var walk = (frame / 90 % 4) switch { 0 => Key.W, 1 => Key.D, 2 => Key.S, _ => Key.A };
            foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D }) world.Input.FeedKey(key, key == walk);
            world.Input.FeedKey(Key.Space, frame % 100 < 70);
            world.RunFrame(1f / 60f);
        }
        return world;
    }

    private static string Hash(GameWorld world) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(SceneSnapshot.Write(world))))[..16];
}
