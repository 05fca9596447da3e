/*
 * Checks a blast that damages characters of one tag within a radius and pushes rigid bodies
 * whatever their tag. Body makes a character with a capsule and no regeneration, Blast makes the
 * damaging object, and the blast acts once the host runs a frame. The owner from the constructor
 * stands inside the blast too, but is tagged "Player" while the blasts here aim at "Enemy". Both
 * helpers take the world as a parameter and are internal, so they do not depend on this class's
 * host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Characters;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class DamageSkillTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly CharacterStatus _owner;

    public DamageSkillTests() => _owner = Body(_host.World, "hero", "Player", new Vector3(0f, 0f, -1f));

    [Fact]
    public void Blast_DamagesCharactersOfItsTagInsideTheRadius_NamingTheOwner()
    {
        var near = Body(_host.World, "near", "Enemy", new Vector3(3f, 0f, 0f));
        // The capsule is 0.4 in radius, so its nearest point is 5.6 from the centre, beyond the
        // radius of 5. The friend at 2 is well inside and is spared by its tag alone.
        var far = Body(_host.World, "far", "Enemy", new Vector3(6f, 0f, 0f));
        var friend = Body(_host.World, "friend", "Player", new Vector3(0f, 0f, 2f));

        Blast(_host.World, Vector3.Zero, radius: 5f, damage: 30, owner: _owner);
        _host.Run(1);

        // A strike of 30 takes 29 HP from these characters, leaving 971.
        Assert.Equal(1000 - 29, near.HP);
        Assert.Same(_owner.Object, near.killer);
        // The blast hands the character no push velocity, unlike the rigid bodies it throws.
        Assert.Equal(Vector3.Zero, near.velocityDamage);
        Assert.Equal(1000, far.HP);
        Assert.Equal(1000, friend.HP);
    }

    [Fact]
    public void Blast_StrikesACharacterOncePerColliderInTheSphere()
    {
        var target = Body(_host.World, "two colliders", "Enemy", new Vector3(2f, 0f, 0f));
        // The second collider's centre is 2.5 from the blast, the root of 2² + 1.5², so it is
        // inside as well as the capsule. Two strikes of 29 leave 942.
        target.Object.AddComponent<SphereCollider>().Center = new Vector3(0f, 1.5f, 0f);

        Blast(_host.World, Vector3.Zero, radius: 5f, damage: 30, owner: _owner);
        _host.Run(1);

        Assert.Equal(1000 - 2 * 29, target.HP);
    }

    [Fact]
    public void Blast_ThatKills_GivesTheOwnerTheExperience()
    {
        // With 10 HP a single strike of 29 kills, and the 40 in EXPgive must then reach the owner.
        var victim = Body(_host.World, "victim", "Enemy", new Vector3(2f, 0f, 0f), hp: 10);
        victim.EXPgive = 40;

        Blast(_host.World, Vector3.Zero, radius: 5f, damage: 30, owner: _owner);
        _host.Run(1);

        Assert.Equal(40, _owner.EXP);
        Assert.False(victim.Object.Exists);
    }

    [Theory]
    [InlineData("", 4f, true)]
    [InlineData("Enemy", 4f, true)]
    [InlineData("", 5.6f, false)]
    public void Blast_PushesEveryRigidBodyInRangeOutwardsAndUp_WhateverItsTag(string tag, float distance, bool pushed)
    {
        var crate = _host.World.CreateObject("crate");
        crate.Tag = tag;
        crate.Transform.Position = new Vector3(distance, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        // With gravity off, a rising velocity can come only from the blast, and an untouched crate
        // stays at rest.
        body.UseGravity = false;
        _host.Run(1);

        Blast(_host.World, Vector3.Zero, radius: 5f, damage: 30, owner: _owner, force: 2000);
        _host.Run(2);

        Assert.Equal(pushed, body.Velocity.X > 0.1f);
        Assert.Equal(pushed, body.Velocity.Y > 0.1f);
        Assert.True(crate.Exists);
    }

    [Fact]
    public void Blast_StaysInTheWorld_AfterItHasStruck()
    {
        var blast = Blast(_host.World, Vector3.Zero, radius: 5f, damage: 30, owner: _owner);
        _host.Run(30);

        Assert.True(blast.Object.Exists);
    }

    internal static CharacterStatus Body(GameWorld world, string name, string tag, Vector3 at, int hp = 1000)
    {
        // Regeneration is zero and the three health values agree, so the HP read after a run shows
        // the damage and nothing else.
        var status = world.Character(name, tag, at, s => (s.HP, s.HPmax, s.BaseHPmax, s.HPregen) = (hp, hp, hp, 0));
        var capsule = status.Object.AddComponent<CapsuleController>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height puts the capsule's foot at the object's position, so it spans y 0
        // to 1.8.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return status;
    }

    internal static DamageSkill Blast(GameWorld world, Vector3 at, float radius, int damage, CharacterStatus? owner, int force = 500)
    {
        var obj = world.CreateObject("blast");
        obj.Transform.Position = at;
        var blast = obj.AddComponent<DamageSkill>();
        (blast.Radius, blast.Damage, blast.TagDamage, blast.Force, blast.Owner) = (radius, damage, "Enemy", force, owner?.Object);
        return blast;
    }
}
