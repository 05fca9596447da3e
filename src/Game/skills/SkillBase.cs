using System.Numerics;
using Engine.Scene;

namespace Game.Skills;

/// <summary>The base of skill effects: the character that deployed the effect, named as the attacker of its damage.</summary>
public class SkillBase : Component
{
    public SceneObject? Owner;

    /// <summary>Copies <paramref name="template"/> and hands this effect's owner on to the copy when it is a skill effect too.</summary>
    protected SceneObject HandOn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = World.CopyTemplate(template, position, rotation);
        var effect = copy.Get<SkillBase>();
        if (effect is not null) effect.Owner = Owner;
        return copy;
    }
}
