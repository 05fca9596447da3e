/*
 * Steps visual-effect components in a headless host and checks the transform, light, material or
 * lifetime they leave behind. A test adds the component, runs a known number of frames or seconds
 * and then reads the object. The step length is given to the host where the result depends on it,
 * so expected values follow from speed times step.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Game.Effects;
using Game.Tests.Fixtures;

namespace Game.Tests.Effects;

public class EffectScriptTests
{
    /// <summary>
    /// Wrapping drops the overshoot: 0.99 + 0.5 * 0.05 = 1.015 gives 0, not 0.015, and 0.01 - 0.025
    /// = -0.015 gives 1. An offset of exactly 1 at speed 0 stays 1, so the limit itself does not
    /// wrap.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.5f, 0.05f, 0f)]
    [InlineData(0.2f, 0.5f, 0.1f, 0.25f)]
    [InlineData(1f, 0f, 0.1f, 1f)]
    [InlineData(0.01f, -0.5f, 0.05f, 1f)]
    [InlineData(0.5f, -0.5f, 0.1f, 0.45f)]
    public void AnimationUV2_ScrollsU_WrappingToExactlyZeroOrOne_AndKeepsV(float u, float speed, float dt, float expected)
    {
        var host = CharacterBuilder.Host(dt);
        var shared = new Material(Color.White) { TextureOffset = new Vector2(u, 0.3f) };
        var template = new SceneObject("mist");
        template.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), shared);
        template.AddComponent<AnimationUV2>().speed = speed;
        var copy = host.World.CopyTemplate(template);

        host.Run(1);

        var offset = copy.Get<MeshRenderer>()!.Material!.TextureOffset;
        Assert.Equal(expected, offset.X, 4);
        Assert.Equal(0.3f, offset.Y);
        // The copy must scroll a material of its own, or the texture would move on everything that
        // uses the shared one.
        Assert.Equal(new Vector2(u, 0.3f), shared.TextureOffset);
    }

    [Fact]
    public void AnimationUV2_WithoutARenderer_DoesNothing()
    {
        var host = CharacterBuilder.Host();
        host.World.CreateObject("bare").AddComponent<AnimationUV2>();

        host.Run(3);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    /// <summary>
    /// Scale starts at 1 and gains speed times step. In the first row Y would be 1 - 4 * 0.5 = -1
    /// and is held at 0, while in the third X may fall to 1 - 6 * 0.5 = -2.
    /// </summary>
    [Theory]
    [InlineData(1f, -4f, 1f, 0.5f, 1.5f, 0f, 1f)]
    [InlineData(2f, 3f, 5f, 0.25f, 1.5f, 1.75f, 1f)]
    [InlineData(-6f, 0f, 0f, 0.5f, -2f, 1f, 1f)]
    public void Slash_GrowsXAndY_ClampingYAtZero_AndLeavesZ(float sx, float sy, float sz, float dt, float x, float y, float z)
    {
        var host = CharacterBuilder.Host(dt);
        var slash = host.World.CreateObject("slash").AddComponent<Slash>();
        slash.speed = new Vector3(sx, sy, sz);

        host.Run(1);

        Near.Equal(new Vector3(x, y, z), slash.Transform.LocalScale);
    }

    [Fact]
    public void ParticleSetting_FadesItsLightAndIsGoneAfterItsLifeTime()
    {
        // At 0.05 a step, half a second is ten frames and costs the light 0.25. The object exists
        // after frame 20 and is gone after frame 21.
        var host = CharacterBuilder.Host(0.05f);
        var obj = host.World.CreateObject("flash");
        var light = obj.AddComponent<Light>();
        obj.AddComponent<ParticleSetting>();

        host.RunSeconds(0.5f);
        Assert.Equal(0.75f, light.Intensity, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, light.Intensity, 3);
        Assert.True(obj.Exists);
        host.Run(1);

        Assert.False(obj.Exists);
    }

    [Fact]
    public void ParticleSetting_ShiftsOnce_AndTurnsRandomlyOnlyWhenAsked()
    {
        var host = CharacterBuilder.Host();
        var still = Setting(host, "still", random: false);
        var turned = Setting(host, "turned", random: true);

        // Ten frames tell one shift from a repeated one: height 0.5 becomes 2.5, where adding the
        // offset per frame would give 20.5.
        host.Run(10);

        Near.Equal(new Vector3(1f, 2.5f, 0f), still.Transform.Position);
        Near.Equal(new Vector3(1f, 2.5f, 0f), turned.Transform.Position);
        Assert.Equal(Quaternion.Identity, still.Transform.Rotation);
        Assert.NotEqual(Quaternion.Identity, turned.Transform.Rotation);
        Assert.Equal(1f, turned.Transform.Rotation.Length(), 4);
    }

    [Fact]
    public void Randomrotation_TurnsEachObjectOnce_ToAValidRandomRotation()
    {
        var host = CharacterBuilder.Host();
        var sparks = Enumerable.Range(0, 3).Select(i => host.World.CreateObject("spark " + i).AddComponent<Randomrotation>()).ToList();

        host.Run(1);
        // ToList fixes the rotations now; a lazy query would read the transforms again later and
        // compare them with themselves.
        var first = sparks.Select(s => s.Transform.Rotation).ToList();
        host.Run(5);

        Assert.Equal(first, sparks.Select(s => s.Transform.Rotation));
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(first, q => Assert.Equal(1f, q.Length(), 4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RandomTurns_LeaveTheGameplayGeneratorUntouched(bool viaParticleSetting)
    {
        // The worlds share a seed and differ only in the five turning objects, so an equal next
        // value shows that the turns drew from another source.
        var plain = CharacterBuilder.Host(seed: 4);
        var turned = CharacterBuilder.Host(seed: 4);
        for (int i = 0; i < 5; i++)
        {
            var obj = turned.World.CreateObject("spark " + i);
            if (viaParticleSetting) obj.AddComponent<ParticleSetting>().RandomRotation = true;
            else obj.AddComponent<Randomrotation>();
        }

        plain.Run(2);
        turned.Run(2);

        Assert.Equal(plain.World.Random.Value, turned.World.Random.Value);
    }

    [Fact]
    public void DetachChildrenAndDestroy_OnATopLevelObject_LeavesItsChildrenAtTheTopWhereTheyStood()
    {
        var host = CharacterBuilder.Host();
        var crate = host.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(2f, 1f, 0f);
        crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var plank = crate.CreateChild("plank", new Vector3(0.5f, 0f, 0f));
        var nail = crate.CreateChild("nail", new Vector3(0f, 0.5f, 0f));
        crate.AddComponent<DetachChildrenAndDestroy>();

        host.Run(1);

        Assert.False(crate.Exists);
        Assert.All([plank, nail], c => Assert.True(c.Exists && c.Transform.Parent is null));
        // The crate's scale of 2 puts the plank at 2 + 0.5 * 2 = 3 and the nail at 1 + 0.5 * 2 =
        // 2. To stay there without a parent, the plank takes the crate's scale into its own.
        Near.Equal(new Vector3(3f, 1f, 0f), plank.Transform.Position);
        Near.Equal(new Vector3(2f, 2f, 0f), nail.Transform.Position);
        Near.Equal(new Vector3(2f, 2f, 2f), plank.Transform.LocalScale);
    }

    [Fact]
    public void DetachChildrenAndDestroy_UnderAParent_MovesItsChildrenUpOneLevel()
    {
        var host = CharacterBuilder.Host();
        var cart = host.World.CreateObject("cart");
        var crate = cart.CreateChild("crate", new Vector3(0f, 1f, 0f));
        var plank = crate.CreateChild("plank", new Vector3(1f, 0f, 0f));
        crate.AddComponent<DetachChildrenAndDestroy>();

        host.Run(2);

        Assert.False(crate.Exists);
        Assert.Same(cart.Transform, plank.Transform.Parent);
        Near.Equal(new Vector3(1f, 1f, 0f), plank.Transform.Position);
    }

    private static SceneObject Setting(HeadlessHost host, string name, bool random)
    {
        var obj = host.World.CreateObject(name);
        obj.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var setting = obj.AddComponent<ParticleSetting>();
        (setting.PositionOffset, setting.RandomRotation, setting.LifeTime) = (new Vector3(0f, 2f, 0f), random, 5f);
        return obj;
    }
}
