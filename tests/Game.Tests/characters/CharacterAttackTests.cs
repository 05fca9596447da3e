/*
 * Exercises the melee strike of CharacterAttack against targets placed around an attacker at the
 * origin that faces +Z. The constructor builds the host and the attacker, and Body adds character
 * targets with statistics and a collider. A test runs a frame first, so that Damage and Defend are
 * derived from the base statistics, and then calls DoDamage directly. Struck objects collect in
 * listObjHitted, which spares them from further strikes until StartDamage empties it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterAttackTests
{
    /// <summary>
    /// Far above the 11 that one strike can deal here, so a target survives it and a hit shows as
    /// HP below this value.
    /// </summary>
    private const int Hp = 1000;
    /// <summary>
    /// At an eighth of a second per frame, eight frames make the one second that the floating
    /// number lasts.
    /// </summary>
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.125f);
    private readonly CharacterAttack _melee;
    private readonly CharacterStatus _attacker;

    public CharacterAttackTests()
    {
        // After the first frame Damage comes to 10: the base 7, plus twice the strength of 1, plus
        // 1 from the inventory.
        _attacker = Body("attacker", "Player", Vector3.Zero, s => (s.BaseDamage, s.STR, s.DamageInventory) = (7, 1, 1));
        _melee = _attacker.Object.AddComponent<CharacterAttack>();
    }

    /// <summary>
    /// The distance stays at 0.9, so the angle alone decides. The rows at 59 and 61 degrees bracket
    /// the edge of the arc on either side of straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    [InlineData(-59f, true)]
    [InlineData(-61f, false)]
    public void DoDamage_StrikesOnlyInsideTheArc(float degrees, bool struck)
    {
        var at = Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(degrees, Vector3.UnitY)) * 0.9f;
        var target = Body("zombie", "Enemy", at);
        _host.Run(1);

        _melee.DoDamage();

        Assert.Equal(struck, target.HP < Hp);
    }

    /// <summary>
    /// The rows are, in order: the attacker's own position, too far ahead, straight behind, and two
    /// places well within reach where only the shared tag spares the target.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 0f, 0f)]
    [InlineData("Enemy", 0f, 2f)]
    [InlineData("Enemy", 0f, -0.9f)]
    [InlineData("Player", 0f, 0.9f)]
    [InlineData("Player", 0.2f, 0.6f)]
    public void DoDamage_SparesTargetsAtItsPositionOutOfReachBehindOrOfTheSameTag(string tag, float x, float z)
    {
        var target = Body("other", tag, new Vector3(x, 0f, z));
        _host.Run(1);

        _melee.DoDamage();

        Assert.Equal(Hp, target.HP);
        // A spared target must not be listed either, and neither may the attacker, whose own
        // collider also lies within reach.
        Assert.Empty(_melee.listObjHitted);
    }

    [Fact]
    public void DoDamage_StrikesEachTargetOncePerStep()
    {
        var target = Body("zombie", "Enemy", new Vector3(0f, 0f, 0.9f));
        _host.Run(1);
        var hp = new List<int>();

        for (int step = 0; step < 2; step++)
        {
            // Four calls stand for four frames of one swing. Only the first may cost HP, because
            // the target is then in listObjHitted.
            for (int frame = 0; frame < 4; frame++)
            {
                _melee.DoDamage();
                hp.Add(target.HP);
            }
            // Ends the step by emptying the list, so the next round can strike the same target
            // again.
            _melee.StartDamage();
        }

        Assert.Single(hp.Take(4).Distinct());
        Assert.Single(hp.Skip(4).Distinct());
        Assert.True(hp[0] < Hp);
        Assert.True(hp[4] < hp[3]);
        Assert.Empty(_melee.listObjHitted);
    }

    [Fact]
    public void DoDamage_RollsRawDamageBetweenHalfAndFullDamagePlusOne()
    {
        // No defence, so the HP lost equals the raw roll. Both HP values are raised because a
        // frame cuts HP to its ceiling, and 200 hits of at most 11 take no more than 2200.
        var target = Body("zombie", "Enemy", new Vector3(0f, 0f, 0.9f), s => (s.BaseDefend, s.DefendInventory, s.BaseHPmax, s.HP) = (0, 0, 100000, 100000));
        _host.Run(1);
        var seen = new List<int>();

        for (int i = 0; i < 200; i++)
        {
            int before = target.HP;
            _melee.DoDamage();
            // Without this the target would stay listed, and each later roll would record a loss
            // of 0.
            _melee.StartDamage();
            seen.Add(before - target.HP);
        }

        Assert.Equal(10, _attacker.Damage);
        // With Damage 10 the range runs from 10 / 2 + 1 = 6 up to 10 + 1 = 11.
        Assert.All(seen, d => Assert.InRange(d, 6, 11));
        Assert.Contains(6, seen);
        Assert.Contains(10, seen);
    }

    [Fact]
    public void DoDamage_HandsTheKnockBackAndItselfToTheTarget()
    {
        // A quarter turn about Y takes the facing from +Z to +X, where the target stands.
        _attacker.Transform.Rotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        _melee.Force = 100;
        var target = Body("zombie", "Enemy", new Vector3(0.9f, 0f, 0f));
        _host.Run(1);

        _melee.DoDamage();

        Assert.Same(_attacker.Object, target.killer);
        // The knock-back is Force along the facing plus the same Force upwards, hence 100 on X and
        // on Y. The tolerance absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(100f, 100f, 0f), target.velocityDamage) < 1e-3f);
    }

    [Fact]
    public void DoDamage_FloatsTheDealtNumberAboveTheTargetForASecond()
    {
        _melee.FloatingText = new SceneObject("Number");
        // The template's own 3 seconds must not win: the copy is expected to go after 8 frames of
        // 0.125 s, which is one second.
        _melee.FloatingText.AddComponent<FloatingText>().LifeTime = 3f;
        _attacker.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitY);
        // The target lies about 21 degrees off +Z, inside the arc of an attacker turned by 30. A
        // defence of 100 swallows the roll, so the least damage of 1 is dealt and the text is
        // known in advance.
        var target = Body("zombie", "Enemy", new Vector3(0.3f, 0f, 0.8f), s => (s.BaseDefend, s.DefendInventory) = (100, 0));
        _host.Run(1);

        _melee.DoDamage();

        var number = _host.World.FindByName("Number")!;
        Assert.Equal("1", number.Get<FloatingText>()!.Text);
        Assert.Equal(new Vector3(0.3f, 1f, 0.8f), number.Transform.Position);
        Assert.Equal(_attacker.Transform.Rotation, number.Transform.Rotation);
        _host.AssertRemovedAfterFrames(number, 8);
    }

    [Fact]
    public void DoDamage_StillShowsNumberAndEffect_WhenTheHitKills()
    {
        _melee.FloatingText = new SceneObject("Number");
        _melee.FloatingText.AddComponent<FloatingText>();
        // One HP and no defence make the lowest roll of 6 deadly.
        var target = Body("zombie", "Enemy", new Vector3(0f, 0f, 0.9f), s => (s.HP, s.BaseDefend, s.DefendInventory) = (1, 0, 0));
        target.ParticleObject = new SceneObject("Blood");
        target.EXPgive = 25;
        _host.Run(1);

        _melee.DoDamage();

        Assert.True(target.HP <= 0);
        // The dead target stays in the world until the frame ends, so number and effect can still
        // be placed by it after the kill.
        Assert.NotNull(_host.World.FindByName("Number"));
        Assert.NotNull(_host.World.FindByName("Blood"));
        Assert.Equal(25, _attacker.EXP);
        _host.Run(1);
        Assert.False(target.Object.Exists);
    }

    [Fact]
    public void DoDamage_SpawnsTheTargetsHitEffectAboveIt()
    {
        var target = Body("zombie", "Enemy", new Vector3(0f, 0f, 0.9f));
        target.ParticleObject = new SceneObject("Blood");
        _host.Run(1);

        _melee.DoDamage();

        Assert.Equal(new Vector3(0f, 1f, 0.9f), _host.World.FindByName("Blood")!.Transform.Position);
    }

    [Fact]
    public void DoDamage_PushesACrateButShowsNoNumber()
    {
        _melee.FloatingText = new SceneObject("Number");
        var crate = _host.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0.8f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = crate.AddComponent<RigidBody>();
        // Without gravity the upward speed comes from the push alone and can be compared with the
        // forward speed.
        body.UseGravity = false;
        _host.Run(1);

        _melee.DoDamage();
        // The push shows up as velocity only once physics has stepped.
        _host.Run(2);

        Assert.Null(_host.World.FindByName("Number"));
        Assert.True(body.Velocity.Z > 0f && body.Velocity.Y > 0f, $"crate velocity {body.Velocity}");
        Assert.Equal(body.Velocity.Z, body.Velocity.Y, 2);
    }

    [Fact]
    public void DoDamage_ShakesTheCamera_OnlyWhenThePlayersCharacterIsStruck()
    {
        var camera = _host.World.CreateObject("camera");
        camera.Tag = Camera.MainTag;
        camera.AddComponent<Camera>();
        var orbit = camera.AddComponent<OrbitGameObject>();
        var hero = Body("hero", "Hero", new Vector3(0.5f, 0f, 0.7f));
        var other = Body("zombie", "Enemy", new Vector3(-0.5f, 0f, 0.7f));
        // The orbit camera's target is what marks an object as the player's character, not its
        // tag.
        orbit.Target = hero.Object;
        _host.Run(1);

        // Listing the hero as already struck leaves the zombie as the only one to hit, though both
        // stand in reach.
        _melee.listObjHitted.Add(hero.Object);
        _melee.DoDamage();
        Assert.Null(camera.Get<ShakeCamera>());

        _melee.StartDamage();
        // The roles are now swapped: the zombie is spared and the hero takes the hit.
        _melee.listObjHitted.Add(other.Object);
        _melee.DoDamage();
        var shake = camera.Get<ShakeCamera>();
        Assert.NotNull(shake);
        Assert.Equal((0.5f, 0.5f), (shake.Magnitude, shake.Duration));
    }

    [Fact]
    public void DoDamage_ActivatesEvenWithNothingInReach_AndStartDamageClearsIt()
    {
        _host.Run(1);

        _melee.DoDamage();
        Assert.True(_melee.Activated);

        _melee.StartDamage();
        Assert.False(_melee.Activated);
    }

    [Fact]
    public void DoDamage_StrikesAnObjectWithTwoCollidersOnce()
    {
        // The single clip makes both the name and the number of sounds predictable.
        _melee.SoundHit = [new SoundClip("swing", new float[1])];
        var target = Body("zombie", "Enemy", new Vector3(0f, 0f, 0.9f));
        target.Object.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        _host.Run(1);

        _melee.DoDamage();

        // Confirms that the overlap query really returns the target twice; otherwise one strike
        // would prove nothing.
        Assert.Equal(2, _host.World.Physics().SphereOverlap(Vector3.Zero, 1f).Count(c => c.Object == target.Object));
        Assert.Equal([target.Object], _melee.listObjHitted);
        var played = Assert.Single(_host.World.Audio().Played);
        // The sound comes from the attacker's position, not from the target's.
        Assert.Equal(("swing", Vector3.Zero), (played.Clip.Name, played.Position));
    }

    private CharacterStatus Body(string name, string tag, Vector3 position, Action<CharacterStatus>? setup = null)
    {
        // The setup runs after the default HP is set, so a test can override it. The collider is
        // needed because targets are found by physics overlap.
        var status = _host.World.Character(name, tag, position, s =>
        {
            (s.BaseHPmax, s.HP) = (Hp, Hp);
            setup?.Invoke(s);
        });
        status.Object.AddComponent<SphereCollider>().Radius = 0.3f;
        return status;
    }
}
