using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scene;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace FrameBench;

/// <summary>
/// Blade's level as played: the Knight at the south gate swinging his combo every twelve frames, and a fixed number
/// of zombies (the spawners stopped, the Zombie Lord at his crypt besides) in rows across the north half, hunting
/// him. Nobody can die, so the count holds. In a brawl the zombies start in a ring around the
/// hero instead, so blows land every frame (damage numbers and sparks are created); otherwise they are still on
/// their way when the run ends and every frame is a steady one.
/// </summary>
internal sealed class BladeLevel : IBenchWorld
{
    private const int Undying = 1_000_000_000;

    public BladeLevel(int enemies, bool brawl, int seed = 7)
    {
        World = new GameWorld(seed);
        World.Screen.Resize(960, 640);
        SceneCatalog.Register(World);
        World.LoadScene(SceneCatalog.Demo);
        var spawners = World.FindAll<EnemySpawner>();
        var zombie = spawners[0].Objectman[0];
        foreach (var spawner in spawners) spawner.enemyCount = 0;
        World.FindFirst<CharacterSpawner>()!.Spawn(Templates.Of(World).Heroes[0]);
        var hero = World.FindWithTag(Roster.PlayerTag)!;
        MakeUndying(hero);
        for (int i = 0; i < enemies; i++) MakeUndying(World.CopyTemplate(zombie, brawl ? Ring(hero.Transform.Position, i, enemies) : Row(i), Quaternion.Identity));
    }

    public GameWorld World { get; }

    public void Frame()
    {
        int next = World.Time.FrameCount + 1;
        if (next % 12 is 0 or 2) World.Input.FeedButton(MouseButton.Left, next % 12 == 0);
        World.RunFrame(1f / 60f);
    }

    /// <summary>Rows of 25, 1.6 units apart, from the north graves towards the crypt.</summary>
    private static Vector3 Row(int i) => new((i % 25 - 12) * 1.6f, 0f, 6f + i / 25 * 1.6f);

    /// <summary>Rings of up to 12 around <paramref name="centre"/>, the first just within a sword's reach.</summary>
    private static Vector3 Ring(Vector3 centre, int i, int count)
    {
        int ring = i / 12, slot = i % 12;
        float angle = slot * MathF.Tau / Math.Min(12, count - ring * 12) + ring * 0.3f;
        float radius = 1.3f + ring * 0.9f;
        return centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
    }

    private static void MakeUndying(SceneObject character)
    {
        var status = character.Get<CharacterStatus>()!;
        status.BaseHPmax = Undying;
        status.HP = Undying;
    }
}
