/*
 * Checks a missile that flies along its facing, gains speed up to a cap, adds random jitter and,
 * as a seeker, locks on to the nearest tagged object. The tests count frames exactly, because the
 * lock is expected on frame 42 and dropping, unlocking and searching again fall on separate
 * frames. Missile builds one at the origin facing +Z, and Tagged places bare objects as targets.
 * Several tests set the speeds to zero so that distances and directions stay as placed.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class MoverMissileTests
{
    /// <summary>
    /// The expected velocities are multiplied by this same frame time, so it must be the one given
    /// to the host.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost _host = CharacterBuilder.Host(Dt);

    [Fact]
    public void Missile_FliesAlongItsFacingAtSpeedTimesFrameTime_GainingSpeedUpToItsCap()
    {
        var missile = Missile(seeker: false);
        missile.SpeedMax = 503f;

        _host.Run(1);
        // The speed has already grown to 501 when the velocity is set, giving 501 / 60 = 8.35
        // along Z.
        Near.Equal(new Vector3(0f, 0f, 501f * Dt), missile.Get<RigidBody>()!.Velocity, 1e-3f);
        _host.Run(5);

        // Six frames in all are enough to meet the cap of 503, which the speed must not pass.
        Assert.Equal(503f, missile.Speed);
        Near.Equal(new Vector3(0f, 0f, 503f * Dt), missile.Get<RigidBody>()!.Velocity, 1e-3f);
    }

    [Fact]
    public void Missile_AddsJitterWithinItsNoise()
    {
        var missile = Missile(seeker: false);
        missile.Noise = new Vector3(2f, 0f, 1f);
        var body = missile.Get<RigidBody>()!;
        var seen = new List<Vector3>();

        for (int i = 0; i < 30; i++)
        {
            _host.Run(1);
            // Taking away the straight flight leaves the jitter. The speed is read after the frame
            // because the velocity was made from the already raised value.
            seen.Add(body.Velocity - Vector3.UnitZ * (missile.Speed * Dt));
        }

        Assert.All(seen, j => Assert.True(MathF.Abs(j.X) <= 2f && j.Y == 0f && MathF.Abs(j.Z) <= 1f, $"jitter {j}"));
        // Many different values show that the jitter is drawn anew as the missile flies, not once
        // for the flight.
        Assert.True(seen.Select(j => j.X).Distinct().Count() > 10);
    }

    [Fact]
    public void NonSeeker_NeverTurns()
    {
        var missile = Missile(seeker: false);
        Tagged("zombie", new Vector3(10f, 0f, 10f));

        _host.Run(100);

        Assert.Null(missile.target);
        Assert.Equal(Quaternion.Identity, missile.Transform.Rotation);
    }

    [Fact]
    public void Seeker_LocksOnTheNearestTaggedObjectCloserThanItsDistance_OnThe42ndFrame()
    {
        var missile = Missile(seeker: true);
        Tagged("far", new Vector3(0f, 0f, 30f));
        var near = Tagged("near", new Vector3(5f, 0f, 12f));
        // This object is the nearest at 3, but its tag is changed to "Player", so the search must
        // pass it over. Of the two enemies, the one at (5, 0, 12) starts 13 away and the other 30.
        Tagged("out of reach", new Vector3(0f, 0f, 3f)).Tag = "Player";

        // The search must find nothing for 41 frames, and one more frame brings the lock.
        _host.Run(41);
        Assert.Null(missile.target);
        _host.Run(1);

        Assert.Same(near, missile.target);
        Assert.True(missile.locked);
        Assert.True(missile.damping > 3f);
        Assert.NotEqual(Quaternion.Identity, missile.Transform.Rotation);
    }

    [Theory]
    [InlineData(69.9f, true)]
    [InlineData(70f, false)]
    [InlineData(90f, false)]
    public void Seeker_IgnoresObjectsAtOrBeyondItsLockDistance(float distance, bool locks)
    {
        var missile = Missile(seeker: true, noise: false);
        // A missile at rest stays at the origin, so the object's Z is its exact distance. The
        // limit of 70 is itself excluded: 69.9 locks and 70 does not.
        missile.Speed = missile.SpeedMax = missile.SpeedMult = 0f;
        Tagged("zombie", new Vector3(0f, 0f, distance));

        _host.Run(42);

        Assert.Equal(locks, missile.target is not null);
        Assert.Equal(locks, missile.locked);
    }

    [Fact]
    public void Seeker_DropsATargetOutsideItsCone_UnlocksNextFrame_AndSearchesTheFrameAfter()
    {
        var missile = Missile(seeker: true);
        missile.Speed = missile.SpeedMax = missile.SpeedMult = 0f;
        // Straight behind is within lock distance but outside the cone, so the search finds the
        // object and the cone check drops it.
        Tagged("behind", new Vector3(0f, 0f, -10f));
        _host.Run(41);

        _host.Run(1);
        Assert.Null(missile.target);
        // In frame 42 the target is already gone while the lock flag still stands. Frame 43 clears
        // the flag and frame 44 finds the object again.
        Assert.True(missile.locked);
        _host.Run(1);
        Assert.False(missile.locked);
        float dampingBefore = missile.damping;
        _host.Run(1);

        Assert.True(missile.locked);
        // The new lock raises the damping by 0.9, measured from the value left after unlocking.
        Assert.Equal(dampingBefore + 0.9f, missile.damping, 4);
    }

    [Fact]
    public void Seeker_WhoseTargetIsRemoved_UnlocksInTheFrameItIsMissed_AndFindsTheNextOne()
    {
        var missile = Missile(seeker: true);
        missile.Speed = missile.SpeedMax = missile.SpeedMult = 0f;
        var first = Tagged("first", new Vector3(0f, 0f, 5f));
        // At about 9.06 from the missile it loses to the first at 5, and becomes the choice once
        // that one is removed.
        var second = Tagged("second", new Vector3(1f, 0f, 9f));
        _host.Run(42);
        Assert.Same(first, missile.target);

        first.Remove();
        _host.Run(2);
        Assert.Null(missile.target);
        Assert.False(missile.locked);
        _host.Run(1);

        Assert.Same(second, missile.target);
    }

    [Fact]
    public void Missile_RemovesItselfAfterItsLifeTime()
    {
        var missile = Missile(seeker: true);
        missile.LifeTime = 0.5f;

        _host.RunSeconds(0.45f);
        Assert.True(missile.Object.Exists);
        // The total is now about 0.55 s, past the life time of 0.5, where the first check at 0.45
        // was short of it.
        _host.RunSeconds(0.1f);

        Assert.False(missile.Object.Exists);
    }

    /// <summary>
    /// Noise is set to zero unless asked for, which keeps flight exact; passing true leaves the
    /// component's own value.
    /// </summary>
    private MoverMissile Missile(bool seeker, bool noise = false)
    {
        var obj = _host.World.CreateObject("missile");
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        var sensor = obj.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 0.2f;
        var missile = obj.AddComponent<MoverMissile>();
        missile.TargetTag = "Enemy";
        missile.Seeker = seeker;
        if (!noise) missile.Noise = Vector3.Zero;
        return missile;
    }

    private SceneObject Tagged(string name, Vector3 at)
    {
        var obj = _host.World.CreateObject(name);
        obj.Tag = "Enemy";
        obj.Transform.Position = at;
        return obj;
    }
}
