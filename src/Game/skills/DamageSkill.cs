using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.Characters;
using Game.Windows;

namespace Game.Skills;

/// <summary>An area blast: the moment it starts it damages every character of one tag within a radius and pushes every rigid body there outwards.</summary>
public class DamageSkill : SkillBase
{
    public int Force;
    public string TagDamage = "";
    public int Damage;
    public float Radius;

    protected override void OnFirstFrame()
    {
        var centre = Transform.Position;
        // Note: the test is per collider, so a character with two colliders in the sphere is struck twice.
        foreach (var collider in World.Physics().SphereOverlap(centre, Radius))
        {
            if (!collider.IsAlive()) continue;
            var target = collider.Object;
            if (target.Tag == TagDamage && target.Get<CharacterStatus>() is { } status) Strike(status);
            target.Get<RigidBody>()?.AddExplosionForce(Force, centre, Radius, 3f);
        }
    }

    private void Strike(CharacterStatus status)
    {
        int dealt = status.ApplayDamage(Damage, Vector3.Zero, Owner);
        // The owner's floating numbers show what the blast dealt, as its melee strikes do.
        if (dealt > 0) Owner?.Get<CharacterAttack>()?.AddFloatingText(status.Transform.Position + Vector3.UnitY, Numerals.Of(dealt));
    }
}
