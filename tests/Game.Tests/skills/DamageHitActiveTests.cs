/*
 * Checks an effect with a trigger sphere that, when touched by a body bearing its TagDamage tag,
 * leaves a copy of its explosion template and removes itself. The tests build the effect with
 * Effect, put tagged boxes inside its sphere with Post, run three frames of 0.02 s and read what
 * is left in the shared world. The EffectProbe on the template makes the copies countable, and the
 * constructor's hero is the owner they must carry.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class DamageHitActiveTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.02f);
    private readonly SceneObject _owner;

    public DamageHitActiveTests() => _owner = _host.World.CreateObject("hero");

    [Theory]
    [InlineData(new[] { "Player" }, 0)]
    [InlineData(new[] { "" }, 0)]
    [InlineData(new[] { "Enemy" }, 1)]
    [InlineData(new[] { "Enemy", "Enemy" }, 1)]
    [InlineData(new[] { "Player", "Enemy" }, 1)]
    public void Touch_ByItsTag_ExplodesOnceAndRemovesTheEffect_OtherTagsLeaveItArmed(string[] touching, int explosions)
    {
        var effect = Effect(SkillBuilders.ProbeTemplate("explosion"));
        // The boxes are 0.2 wide, so the first reaches z 0.3 and the second's nearest corner,
        // (0.2, 0.3), is about 0.36 from the centre. Both lie inside the 0.5 sphere together, so
        // two enemies put the single explosion to the test.
        for (int i = 0; i < touching.Length; i++) Post(touching[i], new Vector3(0.3f * i, 0f, 0.4f));

        _host.Run(3);

        var copies = _host.World.Live<EffectProbe>();
        Assert.Equal(explosions, copies.Count);
        Assert.All(copies, c => Assert.Same(_owner, c.Owner));
        Assert.Equal(explosions == 0, effect.Object.Exists);
    }

    [Fact]
    public void Touch_WithoutAnExplosionTemplate_StillRemovesTheEffect()
    {
        var effect = Effect(null);
        Post("Enemy", new Vector3(0f, 0f, 0.4f));

        _host.Run(3);

        Assert.False(effect.Object.Exists);
    }

    [Fact]
    public void Explosion_StartsWhereTheEffectWas_TurnedAsItWas()
    {
        var effect = Effect(SkillBuilders.ProbeTemplate("explosion"));
        effect.Transform.Position = new Vector3(5f, 1f, 5f);
        effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // The box stands 0.4 ahead of the moved effect, which gives the same overlap as at the
        // origin.
        Post("Enemy", new Vector3(5f, 1f, 5.4f));

        _host.Run(3);

        var copy = Assert.Single(_host.World.Live<EffectProbe>());
        Near.Equal(new Vector3(5f, 1f, 5f), copy.Transform.Position);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), copy.Transform.Rotation);
    }

    private DamageHitActive Effect(SceneObject? explosion)
    {
        var obj = _host.World.CreateObject("missile head");
        var body = obj.AddComponent<RigidBody>();
        // Without gravity the effect keeps the position that the explosion is later compared with.
        body.UseGravity = false;
        var sensor = obj.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 0.5f;
        var hit = obj.AddComponent<DamageHitActive>();
        (hit.TagDamage, hit.explosiveObject, hit.Owner) = ("Enemy", explosion, _owner);
        return hit;
    }

    private void Post(string tag, Vector3 at)
    {
        var post = _host.World.CreateObject(tag + " post");
        post.Tag = tag;
        post.Transform.Position = at;
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
    }
}
