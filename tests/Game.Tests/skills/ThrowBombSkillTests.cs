/*
 * Checks a bomb that is thrown when it starts and, after a delay, is replaced by its effect at the
 * place it has reached. The constructor lays a ground slab for it to land on, and Bomb makes the
 * bomb with or without physics. Frames last 0.02 s, so the tests can tell the last frame of the
 * delay from the one that ends it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class ThrowBombSkillTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.02f);

    public ThrowBombSkillTests()
    {
        var ground = _host.World.CreateObject("ground");
        // The slab is 1 thick, so lowering its centre by 0.5 puts its top at y 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    [Fact]
    public void Bomb_IsThrownForwardAndUp_WithASpin()
    {
        var bomb = Bomb(withBody: true);

        _host.Run(3);

        var body = bomb.Get<RigidBody>()!;
        Assert.True(body.Velocity.Z > 1f && body.Velocity.Y > 0.5f, $"velocity {body.Velocity}");
        Assert.True(body.AngularVelocity.Length() > 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bomb_TurnsIntoItsEffectWhereItLies_ThreeSecondsAfterItsStart(bool withBody)
    {
        var bomb = Bomb(withBody);

        _host.Run(1);
        // With the frame before it this makes 150 frames, or 3 s. The delay counts from the bomb's
        // first frame, so one more frame is needed to end it.
        _host.RunSeconds(2.98f);
        Assert.True(bomb.Object.Exists);
        Assert.Empty(_host.World.Live<EffectProbe>());
        _host.Run(1);
        // The position is read after the last frame because the bomb may still move in it, and the
        // effect must appear where it ended.
        var lying = bomb.Transform.Position;

        Assert.False(bomb.Object.Exists);
        var blast = Assert.Single(_host.World.Live<EffectProbe>());
        Near.Equal(lying, blast.Transform.Position);
        // The effect stands upright even though a bomb with a body has been spinning.
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
        Assert.Null(blast.Owner);
        if (withBody) Assert.True(lying.Z > 1f, $"the bomb lies at {lying}");
    }

    [Fact]
    public void Bomb_WithoutAnEffect_IsRemovedAfterItsDelay()
    {
        var bomb = Bomb(withBody: false);
        bomb.DamageSkill = null;
        bomb.Dulation = 0.5f;

        _host.RunSeconds(0.6f);

        Assert.False(bomb.Object.Exists);
    }

    private ThrowBombSkill Bomb(bool withBody)
    {
        var obj = _host.World.CreateObject("bomb");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        // Without a body there is nothing to throw, so the bomb stays at its start and must still
        // go off in time.
        if (withBody)
        {
            obj.AddComponent<SphereCollider>().Radius = 0.2f;
            obj.AddComponent<RigidBody>();
        }
        var bomb = obj.AddComponent<ThrowBombSkill>();
        bomb.DamageSkill = SkillBuilders.ProbeTemplate("blast");
        return bomb;
    }
}
