using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Game.Characters;
using Game.Skills;

namespace Game.Tests.Fixtures;

/// <summary>Skill effect templates and skilled fighters for the skill tests.</summary>
internal static class SkillBuilders
{
    /// <summary>A template whose root carries an <see cref="EffectProbe"/>.</summary>
    public static SceneObject ProbeTemplate(string name = "effect")
    {
        var template = new SceneObject(name);
        template.AddComponent<EffectProbe>();
        return template;
    }

    /// <summary>
    /// A <see cref="CharacterBuilder.Fighter"/> with statistics and, after its motion and melee, a skill deployer with
    /// <paramref name="skills"/> at the given costs; an <see cref="ActivatedProbe"/> between them notes each damage window.
    /// </summary>
    public static CharacterSkillDeployer SkilledFighter(this GameWorld world, int sp, params (SceneObject? Template, int Cost)[] skills)
    {
        var fighter = world.Fighter("hero");
        var obj = fighter.Object;
        obj.Tag = "Player";
        var status = obj.AddComponent<CharacterStatus>();
        (status.BaseSPmax, status.SPmax, status.SP, status.SPregen) = (100, 100, sp, 0);
        obj.AddComponent<ActivatedProbe>();
        var deployer = obj.AddComponent<CharacterSkillDeployer>();
        deployer.Skill = skills.Select(s => s.Template).ToArray();
        deployer.ManaCost = skills.Select(s => s.Cost).ToArray();
        return deployer;
    }

    /// <summary>The effects of kind <typeparamref name="T"/> alive in the world.</summary>
    public static List<T> Live<T>(this GameWorld world) where T : class => world.FindAll<T>();
}

/// <summary>A skill effect that notes the frame of its creation.</summary>
public sealed class EffectProbe : SkillBase
{
    public int CreatedFrame = -1;

    protected override void OnCreated() => CreatedFrame = World.Time.FrameCount;
}

/// <summary>Notes the frames in which the melee component on its object reports a damage window, before anyone clears it.</summary>
public sealed class ActivatedProbe : Component, IFrameStep
{
    public List<int> Frames = [];

    public void OnFrame()
    {
        if (Get<CharacterAttack>() is { Activated: true }) Frames.Add(World.Time.FrameCount);
    }
}

/// <summary>Small vector checks.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
