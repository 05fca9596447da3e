/*
 * Checks a wave that moves forward, drops copies of a template at intervals, shakes the player's
 * camera once and ends after its life time. The constructor makes the camera and the owner, and
 * Wave makes the moving object with its speed and spawn interval. The copies are found through
 * EffectProbe, and their positions record the path the wave took.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Game.Control;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class ShockWaveSkillTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly OrbitGameObject _camera;
    private readonly SceneObject _owner;

    public ShockWaveSkillTests()
    {
        _camera = _host.World.PlayerCamera();
        _owner = _host.World.CreateObject("hero");
        // The world's clock has already run when a wave is made, so its intervals and life time
        // are tested from its own start and not from time zero.
        _host.RunSeconds(0.5f);
    }

    [Fact]
    public void Wave_TravelsForwardForItsLifeTime_LeavingOwnedUnturnedCopiesAlongItsPath_AndShakesOnce()
    {
        var wave = Wave(SkillBuilders.ProbeTemplate("fire"), speed: 10f, spawnrate: 0.2f);
        // A yaw of 90 degrees turns +Z into +X. The path is therefore read from X, with Z staying
        // at 0, while the copies must not take over the turn.
        wave.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        _host.Run(1);
        Assert.Single(_camera.Object.GetAll<ShakeCamera>());
        var shake = _camera.Get<ShakeCamera>()!;
        Assert.Equal(0.2f, shake.Magnitude);
        // The shake has already counted down one frame of 1/60 s when it is read.
        Assert.Equal(0.7f - 1f / 60f, shake.Duration, 4);
        _host.RunSeconds(1.1f);

        Assert.False(wave.Object.Exists);
        var copies = _host.World.Live<EffectProbe>();
        Assert.Equal(5, copies.Count);
        Assert.All(copies, c => Assert.Same(_owner, c.Owner));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
        Assert.Equal(copies.Select(c => c.Transform.Position.X).Order(), copies.Select(c => c.Transform.Position.X));
        // At speed 10, a fifth copy dropped just after 0.8 s lies just beyond X 8, and a life of
        // about one second keeps it below 10.
        Assert.InRange(copies[^1].Transform.Position.X, 8f, 10f);
        Assert.All(copies, c => Assert.Equal(0f, c.Transform.Position.Z, 3));
    }

    [Fact]
    public void Wave_LeavesItsFirstCopyOnItsFirstFrame_ThenAtMostOnePerFrame()
    {
        // An interval of zero is always due, so the limit is the frame: one copy after the first
        // and five after the fifth.
        Wave(SkillBuilders.ProbeTemplate("fire"), speed: 1f, spawnrate: 0f);

        _host.Run(1);
        Assert.Single(_host.World.Live<EffectProbe>());
        _host.Run(4);
        Assert.Equal(5, _host.World.Live<EffectProbe>().Count);
    }

    [Fact]
    public void Wave_WithoutATemplate_StillTravelsAndKeepsTime()
    {
        var wave = Wave(null, speed: 6f, spawnrate: 0.2f);

        _host.Run(30);

        // Thirty frames of 1/60 s at speed 6 cover 3 units, with or without anything to drop.
        Assert.Equal(3f, wave.Transform.Position.Z, 2);
        Assert.True(wave.timeTemp > 0.5f);
    }

    private ShockWaveSkill Wave(SceneObject? leave, float speed, float spawnrate)
    {
        var wave = _host.World.CreateObject("wave").AddComponent<ShockWaveSkill>();
        (wave.Skill, wave.Speed, wave.Spawnrate, wave.Owner) = (leave, speed, spawnrate, _owner);
        return wave;
    }
}
