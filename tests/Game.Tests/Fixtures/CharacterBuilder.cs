using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scene;
using Game.Characters;

namespace Game.Tests.Fixtures;

/// <summary>Builds role-playing characters in a world: statistics and motion on one object, placed and tagged.</summary>
public static class CharacterBuilder
{
    /// <summary>A headless host whose frames really last <paramref name="frameTime"/> of game time, even above the engine's frame cap.</summary>
    public static HeadlessHost Host(float frameTime = 1f / 60f, int seed = 0)
    {
        var host = new HeadlessHost(seed, frameTime);
        host.World.Time.MaxFrameTime = Math.Max(frameTime, host.World.Time.MaxFrameTime);
        return host;
    }

    public static CharacterStatus Character(this GameWorld world, string name = "character", string tag = SceneObject.Untagged,
        Vector3 position = default, Action<CharacterStatus>? setup = null)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var status = obj.AddComponent<CharacterStatus>();
        obj.AddComponent<CharacterSystem>();
        setup?.Invoke(status);
        return status;
    }

    /// <summary>A template with a chain of named child objects, one under the other.</summary>
    public static SceneObject Template(string name, params string[] chain)
    {
        var root = new SceneObject(name);
        var parent = root;
        foreach (var link in chain) parent = parent.CreateChild(link, new Vector3(0f, 0.5f, 0f));
        return root;
    }
}

/// <summary>A death behaviour that counts its calls.</summary>
public sealed class DeathProbe : CharacterDie
{
    public int Deaths;

    public override void OnDead() => Deaths++;
}
