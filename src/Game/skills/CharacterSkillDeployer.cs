using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;

namespace Game.Skills;

/// <summary>
/// A character's skills: effect templates paid for with SP, deployed in front of the character at once or armed to go
/// off in the frame its next strike reaches the damage window.
/// </summary>
public class CharacterSkillDeployer : Component, IFrameStep
{
    public SceneObject?[] Skill = [];
    public int[] ManaCost = [];
    public Texture?[] SkillIcon = [];
    public CharacterStatus? character;
    public CharacterAttack? characterAttack;
    public bool attackingSkill;
    public int indexSkill;

    protected override void OnFirstFrame()
    {
        character = Get<CharacterStatus>();
        characterAttack = Get<CharacterAttack>();
    }

    public void OnFrame()
    {
        if (!attackingSkill || characterAttack is null || !characterAttack.Activated) return;
        DeploySkill();
        // Note: the arming is used up by the first damage window whether or not the skill could be paid.
        attackingSkill = false;
        characterAttack.Activated = false;
    }

    /// <summary>Selects skill <paramref name="index"/> and deploys it now.</summary>
    public void DeploySkill(int index)
    {
        indexSkill = index;
        DeploySkill();
    }

    /// <summary>Deploys the selected skill now if the character can pay its cost; otherwise nothing happens.</summary>
    public void DeploySkill()
    {
        // Note: an index outside either array, or a removed template, is bad data and is skipped like an empty slot.
        if ((uint)indexSkill >= (uint)Skill.Length || (uint)indexSkill >= (uint)ManaCost.Length) return;
        var template = Skill[indexSkill];
        if (!template.IsAlive() || character is null) return;
        int cost = ManaCost[indexSkill];
        if (character.SP < cost)
        {
            Get<SkillRefusal>()?.Refuse(cost);
            return;
        }
        var copy = World.CopyTemplate(template!, Transform.Position, Transform.Rotation);
        var effect = copy.Get<SkillBase>();
        if (effect is not null) effect.Owner = Object;
        copy.Transform.Rotation = Rotations.LookRotation(Transform.Forward);
        character.SP -= cost;
    }

    /// <summary>Selects skill <paramref name="index"/> and arms it for the next strike.</summary>
    public void DeployWithAttacking(int index)
    {
        indexSkill = index;
        attackingSkill = true;
    }

    /// <summary>Arms the selected skill: it goes off in the frame the next strike reaches its damage window.</summary>
    public void DeployWithAttacking() => attackingSkill = true;
}
