using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Characters;

/// <summary>
/// A role-playing character's statistics, and the one entry through which harm and experience reach it. Death is
/// carried out here: dead-body copy, the death behaviour, experience for the killer, removal.
/// </summary>
public class CharacterStatus : Component, IFrameStep, IFallOutOfWorld
{
    public SceneObject? DeadbodyModel;
    public SceneObject? ParticleObject;
    public SceneObject? LevelUpFx;
    public SceneObject? killer;
    public Texture? ThumbnailImage;
    public string Name = "";
    public int HP = 10;
    public int SP = 10;
    public int BaseHPmax = 10;
    public int BaseSPmax = 10;
    public int BaseDamage = 1;
    public int BaseDefend = 1;
    public float BaseAttackSpeed = 1.0f;
    public float AttackSpeed = 1.0f;
    public float AttackSpeedInventory = 1.0f;
    public int Damage = 1;
    public int Defend = 1;
    public int DamageInventory = 1;
    public int DefendInventory = 1;
    public int HPregen = 1;
    public int SPregen = 1;
    public int EXPgive = 10;
    public int LEVEL = 1;
    public int STR = 1;
    public int AGI = 1;
    public int INT = 1;
    public int EXP;
    public int EXPmax = 100;
    public int StatusPoint;
    public int SPmax = 10;
    public int HPmax = 10;
    public SoundClip?[] SoundHit = [];
    public Vector3 velocityDamage;
    public float lastRegen;

    public void OnFrame()
    {
        float now = World.Time.GameClock;
        if (now - lastRegen >= 2f)
        {
            lastRegen = now;
            HP += HPregen;
            SP += SPregen;
        }
        SPmax = BaseSPmax + 3 * INT;
        HPmax = BaseHPmax + 5 * STR;
        if (HP > HPmax) HP = HPmax;
        if (SP > SPmax) SP = SPmax;
        Damage = BaseDamage + 2 * STR + DamageInventory;
        Defend = BaseDefend + DefendInventory;
        AttackSpeed = 0.1f * AGI + (AttackSpeedInventory > 0f ? AttackSpeedInventory : BaseAttackSpeed);
        var motion = Get<CharacterSystem>();
        if (motion is not null) motion.SpeedAttack = AttackSpeed;
    }

    /// <summary>Takes a hit: defence off, at least 1 dealt; returns what was dealt, 0 when the character is already dying.</summary>
    public int ApplayDamage(int damage, Vector3 dirdamge, SceneObject? attacker)
    {
        if (HP <= 0) return 0;
        HitSound.PlayRandom(World, SoundHit, Transform.Position);
        Get<CharacterSystem>()?.GotHit(1.0f);
        killer = attacker;
        velocityDamage = dirdamge;
        int dealt = Math.Max(damage - Defend, 1);
        HP -= dealt;
        if (HP <= 0) Dead();
        return dealt;
    }

    public void ApplayEXP(int expgot)
    {
        EXP += expgot;
        while (EXP >= EXPmax) LevelUp();
    }

    public void LevelUp()
    {
        EXP -= EXPmax;
        EXPmax += 50;
        StatusPoint += 3;
        LEVEL += 1;
        if (LevelUpFx is not null) World.CopyTemplate(LevelUpFx, Transform.Position, Quaternion.Identity, Transform);
    }

    public void GiveExpToKiller()
    {
        if (!killer.IsAlive()) return;
        killer!.Get<CharacterStatus>()?.ApplayEXP(EXPgive);
    }

    public void AddParticle(Vector3 pos)
    {
        if (ParticleObject is null) return;
        World.CopyTemplate(ParticleObject, pos, Transform.Rotation).Remove(1f);
    }

    /// <summary>A character that fell off the level dies as if struck, so whoever counts the living sees it go.</summary>
    public void OnFellOutOfWorld()
    {
        if (HP <= 0) return;
        HP = 0;
        Dead();
    }

    private void Dead()
    {
        if (DeadbodyModel is not null)
        {
            var body = World.CopyTemplate(DeadbodyModel, Transform.Position, Transform.Rotation);
            CopyTransformsRecurse(Transform, body.Transform);
            body.Remove(10f);
        }
        Get<CharacterDie>()?.OnDead();
        GiveExpToKiller();
        // Note: removal waits for the end of the frame, so attackers still read this character until then.
        Object.Remove();
    }

    /// <summary>Gives <paramref name="dst"/> and its same-named descendants the placement of <paramref name="src"/>'s.</summary>
    public void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        dst.LocalScale = src.LocalScale;
        // Note: walked by index, since enumerating the read-only list would box an enumerator at every level of the body.
        var children = dst.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var match = src.Find(child.Object.Name);
            child.Object.Get<RigidBody>()?.AddForce(velocityDamage / 3f);
            if (match is not null) CopyTransformsRecurse(match, child);
        }
    }
}
