/*
 * Follows a hit through CharacterStatus: ApplayDamage takes defence off, plays a sound, stores
 * killer and knock-back, and at zero HP starts the death. Death calls the CharacterDie behaviours,
 * then rewards the killer, leaves a posed dead body and removes the character at the end of the
 * frame. Many tests call ApplayDamage before any frame has run, so that Defend and HP keep the
 * values set by hand.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterStatusDamageTests
{
    /// <summary>
    /// A frame lasts a quarter of a second, so 4 frames are one second and 40 are ten.
    /// </summary>
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.25f);

    /// <summary>
    /// The damage dealt is the larger of 1 and damage minus defence: 10 - 3 gives 7, while 3 - 3
    /// and -50 - 3 both give 1. The last row shows that a deadly hit still returns what it dealt.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 20, 7, 13)]
    [InlineData(3, 3, 20, 1, 19)]
    [InlineData(0, 3, 20, 1, 19)]
    [InlineData(-50, 3, 20, 1, 19)]
    [InlineData(5, 0, 5, 5, 0)]
    public void ApplayDamage_SubtractsDefenceButDealsAtLeastOne(int damage, int defend, int hp, int dealt, int hpAfter)
    {
        var target = _host.World.Character(setup: s =>
        {
            s.HP = hp;
            // Defend is normally derived in the frame. Running one here would overwrite this
            // value.
            s.Defend = defend;
        });

        Assert.Equal(dealt, target.ApplayDamage(damage, Vector3.Zero, null));
        Assert.Equal(hpAfter, target.HP);
    }

    [Fact]
    public void ApplayDamage_PlaysARandomHitSoundAtTheCharacter()
    {
        var clips = new[] { new SoundClip("a", new float[10]), null, new SoundClip("c", new float[10]) };
        var target = _host.World.Character(position: new Vector3(1f, 2f, 3f), setup: s =>
        {
            // Enough HP to outlive all 30 hits, since a dying character ignores further damage.
            s.HP = 1000;
            s.SoundHit = clips;
        });

        for (int i = 0; i < 30; i++) target.ApplayDamage(1, Vector3.Zero, null);

        // Note: a pick of the empty slot plays nothing, so about a third of the hits are silent.
        var played = _host.World.Audio().Played;
        Assert.Equal(["a", "c"], played.Select(p => p.Clip.Name).Distinct().Order());
        Assert.All(played, p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Position));
        // About 20 sounds are expected from 30 hits. The upper bound of 29 demands at least one
        // silent hit.
        Assert.InRange(played.Count, 10, 29);
    }

    [Fact]
    public void ApplayDamage_RecordsKillerAndKnockBack()
    {
        var attacker = _host.World.Character("attacker");
        var target = _host.World.Character("target");

        target.ApplayDamage(1, new Vector3(1f, 2f, 3f), attacker.Object);

        Assert.Same(attacker.Object, target.killer);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.velocityDamage);
    }

    [Fact]
    public void ApplayDamage_KillsAndRemovesAtFrameEnd_WhenHpReachesZero()
    {
        var target = _host.World.Character(setup: s =>
        {
            s.HP = 5;
            s.Defend = 0;
        });
        var death = target.Object.AddComponent<DeathProbe>();

        target.ApplayDamage(5, Vector3.Zero, null);

        // The behaviour has run by the time ApplayDamage returns, but the object exists until the
        // frame is over.
        Assert.Equal(1, death.Deaths);
        Assert.True(target.Object.Exists);
        _host.Run(1);
        Assert.False(target.Object.Exists);
    }

    /// <summary>
    /// Two hits in the same frame must not kill twice. The second finds HP at or below zero and
    /// leaves HP, killer, knock-back and experience as the first hit set them.
    /// </summary>
    [Fact]
    public void ApplayDamage_ChangesNothingAndReturnsZero_WhenAlreadyDying()
    {
        var first = _host.World.Character("first");
        var second = _host.World.Character("second");
        var target = _host.World.Character("target", setup: s =>
        {
            s.HP = 1;
            s.EXPgive = 40;
        });
        var death = target.Object.AddComponent<DeathProbe>();

        int dealtFirst = target.ApplayDamage(10, Vector3.UnitX, first.Object);
        int dealtSecond = target.ApplayDamage(10, Vector3.UnitZ, second.Object);

        // Defend is 1 here, so the first hit deals 10 - 1 = 9 and takes HP from 1 to -8.
        Assert.Equal(9, dealtFirst);
        Assert.Equal(0, dealtSecond);
        Assert.Equal(1, death.Deaths);
        Assert.Equal(-8, target.HP);
        Assert.Same(first.Object, target.killer);
        Assert.Equal(Vector3.UnitX, target.velocityDamage);
        Assert.Equal(40, first.EXP);
        Assert.Equal(0, second.EXP);
    }

    [Fact]
    public void Dead_GivesExperienceAfterTheDeathBehaviour()
    {
        var killer = _host.World.Character("killer");
        var target = _host.World.Character("target", setup: s => s.HP = 1);
        // Starts at -1 so that a behaviour that never ran cannot pass for one that saw 0.
        int expSeenByBehaviour = -1;
        target.Object.AddComponent<CallbackDie>().Action = () => expSeenByBehaviour = killer.EXP;

        target.ApplayDamage(10, Vector3.Zero, killer.Object);

        Assert.Equal(0, expSeenByBehaviour);
        Assert.Equal(10, killer.EXP);
    }

    [Fact]
    public void Dead_GivesNoExperience_WhenTheKillerHasBeenRemoved()
    {
        var killer = _host.World.Character("killer");
        var target = _host.World.Character("target", setup: s => s.HP = 1);
        target.killer = killer.Object;
        killer.Object.Remove();
        // The frame completes the removal, so the killer is gone from the world when the deadly
        // hit names it.
        _host.Run(1);

        target.ApplayDamage(10, Vector3.Zero, killer.Object);

        Assert.True(target.Object.IsBeingRemoved);
        Assert.Equal(0, killer.EXP);
    }

    [Fact]
    public void Dead_GivesNoExperience_WhenTheKillerIsNoCharacter()
    {
        var rock = _host.World.CreateObject("rock");
        var target = _host.World.Character("target", setup: s => s.HP = 1);

        target.ApplayDamage(10, Vector3.Zero, rock);
        _host.Run(1);

        Assert.False(target.Object.Exists);
        // The rock has no CharacterStatus to reward, and that must pass without an error in the
        // log.
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    [Fact]
    public void Dead_LeavesADeadBodyInTheCharactersPoseForTenSeconds()
    {
        var target = _host.World.Character("target", position: new Vector3(3f, 0f, 4f), setup: s => s.HP = 1);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Turned and scaled limbs show that the whole pose is carried over, not just the position
        // of the root.
        var spine = target.Object.CreateChild("Spine", new Vector3(0f, 1f, 0f));
        spine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        spine.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var head = spine.CreateChild("Head", new Vector3(0f, 0.3f, 0f));
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        target.DeadbodyModel = CharacterBuilder.Template("Body", "Spine", "Head");
        // The character has no Cape, so this part has nothing to copy from and must keep its own
        // local position.
        target.DeadbodyModel.CreateChild("Cape", new Vector3(0f, 2f, -1f));
        _host.Run(1);

        target.ApplayDamage(10, Vector3.Zero, null);
        var body = _host.World.FindByName("Body")!;

        Assert.Equal(target.Transform.Position, body.Transform.Position);
        Assert.Equal(target.Transform.Rotation, body.Transform.Rotation);
        var bodySpine = body.Transform.Find("Spine")!;
        // Limbs are matched by name at each level. World positions are compared, which come out
        // right only if every parent above was placed correctly.
        AssertClose(spine.Transform.Position, bodySpine.Position);
        AssertClose(head.Transform.Position, bodySpine.Find("Head")!.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), bodySpine.LocalScale);
        Assert.Equal(new Vector3(0f, 2f, -1f), body.Transform.Find("Cape")!.LocalPosition);

        _host.AssertRemovedAfterFrames(body, 40);
    }

    [Fact]
    public void Dead_PushesEveryLimbWithABodyByAThirdOfTheKnockBackButNotTheRoot()
    {
        var target = _host.World.Character("target", setup: s => s.HP = 1);
        target.Object.CreateChild("Spine", new Vector3(0f, 1f, 0f));
        var model = CharacterBuilder.Template("Body", "Spine");
        // The Cape has no counterpart in the character, yet it must be pushed as well.
        model.CreateChild("Cape", new Vector3(0f, 3f, 0f));
        foreach (var part in new[] { model, model.Transform.Find("Spine")!.Object, model.Transform.Find("Cape")!.Object })
        {
            // The small spheres end up at heights 0, 1 and 3, so they do not touch, and with
            // gravity off any movement comes from the push.
            part.AddComponent<SphereCollider>().Radius = 0.1f;
            part.AddComponent<RigidBody>().UseGravity = false;
        }
        target.DeadbodyModel = model;
        _host.Run(1);

        target.ApplayDamage(10, new Vector3(0f, 0f, 300f), null);
        _host.Run(1);

        var body = _host.World.FindByName("Body")!;
        Assert.Equal(Vector3.Zero, body.Get<RigidBody>()!.Velocity);
        foreach (var limb in new[] { "Spine", "Cape" })
        {
            var velocity = body.Transform.Find(limb)!.Object.Get<RigidBody>()!.Velocity;
            // The limb must move along the knock-back, which points to +Z, without drifting
            // sideways.
            Assert.True(velocity.Z > 0f && MathF.Abs(velocity.X) < 1e-3f, $"{limb} moves at {velocity}");
        }
    }

    [Fact]
    public void CopyTransformsRecurse_OverALimbedBody_AllocatesNothing()
    {
        var target = _host.World.Character("target");
        var limb = target.Transform;
        // Each pass hangs the new limb under the previous one, so limb ends up as the Head, three
        // levels below the root.
        foreach (var name in new[] { "Spine", "Chest", "Head" }) limb = limb.Object.CreateChild(name, Vector3.UnitY).Transform;
        target.Object.CreateChild("Arm");
        var model = CharacterBuilder.Template("Body", "Spine", "Chest", "Head");
        model.CreateChild("Arm");
        var body = _host.World.CopyTemplate(model);
        // A first call outside the measurement keeps one-time costs, such as compiling the method,
        // out of the count.
        target.CopyTransformsRecurse(target.Transform, body.Transform);

        long bytes = Garbage.LeastOfThree(() => target.CopyTransformsRecurse(target.Transform, body.Transform));

        Assert.True(bytes == 0, $"placing a body of five parts allocated {bytes} bytes");
        // Proves that the calls really placed the deepest limb and did not get by without
        // allocating by doing nothing.
        AssertClose(limb.Position, body.Transform.Find("Spine")!.Find("Chest")!.Find("Head")!.Position);
    }

    [Fact]
    public void AddParticle_CopiesTheHitEffectAtThePointForOneSecond()
    {
        var target = _host.World.Character();
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        target.ParticleObject = new SceneObject("Sparks");

        target.AddParticle(new Vector3(1f, 2f, 3f));
        var sparks = _host.World.FindByName("Sparks")!;

        Assert.Equal(new Vector3(1f, 2f, 3f), sparks.Transform.Position);
        Assert.Equal(target.Transform.Rotation, sparks.Transform.Rotation);
        // Four frames of 0.25 s make the one second.
        _host.AssertRemovedAfterFrames(sparks, 4);
    }

    /// <summary>
    /// Positions that pass through several rotations pick up rounding errors, so exact equality
    /// would be too strict.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs a given action at the moment of death, which lets a test look at the state before the
    /// experience is handed out.
    /// </summary>
    private sealed class CallbackDie : CharacterDie
    {
        public Action? Action;

        public override void OnDead() => Action?.Invoke();
    }
}
