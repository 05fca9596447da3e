using System.Numerics;
using Engine.Animation;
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

    public static CharacterStatus Character(this GameWorld world, string name = "character", string tag = SceneObject.NoTag,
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

    /// <summary>
    /// A fighter without statistics: motion with idle, run, hit and three attack poses of <paramref name="poseLength"/>
    /// seconds (damage windows from 0.3 of the length), the combo "0,1,2", and a melee component.
    /// </summary>
    public static CharacterSystem Fighter(this GameWorld world, string name = "fighter", float poseLength = 0.5f)
    {
        var obj = world.CreateObject(name);
        var animation = obj.AddComponent<AnimationPlayer>();
        animation.AddClip(new AnimationClip("Idle", 1f));
        animation.AddClip(new AnimationClip("Run", 1f));
        animation.AddClip(new AnimationClip("Hit", 0.5f, AnimationWrapMode.Once));
        foreach (var pose in AttackPoses) animation.AddClip(new AnimationClip(pose, poseLength, AnimationWrapMode.Once));
        var motion = obj.AddComponent<CharacterSystem>();
        motion.SpeedAttack = 1f;
        motion.PoseAttackNames = [.. AttackPoses];
        motion.PoseAttackTime = [0.3f * poseLength, 0.3f * poseLength, 0.3f * poseLength];
        motion.ComboAttackLists = ["0,1,2"];
        motion.PoseHitNames = ["Hit"];
        obj.AddComponent<CharacterAttack>();
        return motion;
    }

    /// <summary>The attack state names of <see cref="Fighter"/>, by pose number.</summary>
    public static readonly string[] AttackPoses = ["Attack0", "Attack1", "Attack2"];

    /// <summary>The attack pose of <see cref="Fighter"/> that plays now, or null.</summary>
    public static string? PlayingAttack(this CharacterSystem fighter)
    {
        var animation = fighter.Get<AnimationPlayer>()!;
        return AttackPoses.FirstOrDefault(animation.IsPlaying);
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
