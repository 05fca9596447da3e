using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>A static collider switched off keeps its simulated body and shape for when it is switched on again.</summary>
public class SwitchedColliderTests
{
    public static TheoryData<string> Switches => new() { "disabled", "deactivated" };

    private static void Switch(Collider collider, string how, bool on)
    {
        if (how == "disabled") collider.Enabled = on;
        else collider.Object.SetActive(on);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchedOffCollider_IsInNoQueryContactOrTrigger_AfterItWasOnBefore(string how)
    {
        var range = new WallAndZone();
        Switch(range.Wall, how, on: false);
        Switch(range.Wall, how, on: true);
        range.Scene.Steps(2);
        Switch(range.Wall, how, on: false);
        Switch(range.Zone, how, on: false);

        var (ball, passer) = range.DropBalls(40);

        Assert.False(range.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4f, PhysicsWorld.DefaultRaycastLayers, out _));
        Assert.Empty(range.Scene.Physics.SphereOverlap(new Vector3(0f, 2f, 0f), 0.5f));
        Assert.Empty(range.Scene.Physics.SphereOverlap(new Vector3(4f, 2f, 0f), 0.5f));
        Assert.True(ball.Transform.Position.Y < 1f, "the ball fell through where the wall was");
        Assert.True(passer.Transform.Position.Y < 1f);
        Assert.Empty(range.WallProbe.Events);
        Assert.Empty(range.ZoneProbe.Events);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void ColliderSwitchedOnAgain_IsQueriedHitAndSensedAgain(string how)
    {
        var range = new WallAndZone();
        Switch(range.Wall, how, on: false);
        Switch(range.Zone, how, on: false);
        range.Scene.Steps(3);
        Switch(range.Wall, how, on: true);
        Switch(range.Zone, how, on: true);

        var (ball, _) = range.DropBalls(60);

        Assert.True(range.Scene.Physics.Raycast(new Vector3(0.8f, 0.5f, 0f), Vector3.UnitY, 4f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(range.Wall.Object, hit.Object);
        Assert.Contains(range.Wall, range.Scene.Physics.SphereOverlap(new Vector3(0f, 2f, 0f), 0.5f));
        Assert.Equal(2.35f, ball.Transform.Position.Y, 1);
        Assert.Equal(1, range.ZoneProbe.Count("enter passer"));
        Assert.Equal(1, range.ZoneProbe.Count("exit passer"));
    }

    [Fact]
    public void TriggerSwitchedOnAgain_OverABodyAtRest_ReportsItsEnter()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var ball = scene.Ball("ball", new Vector3(0f, 0.25f, 0f), radius: 0.25f);
        var zone = scene.Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.8f, 2f));
        var probe = zone.Object.AddComponent<EventProbe>();
        scene.Steps(2);
        zone.Enabled = false;
        scene.Steps(200);
        Assert.True(ball.IsSleeping);
        probe.Events.Clear();

        zone.Enabled = true;
        scene.Steps(3);

        Assert.Equal("enter ball", probe.Events[0]);
        Assert.All(probe.Events.Skip(1), e => Assert.Equal("stay ball", e));
        Assert.Equal(4, probe.Events.Count);
    }

    [Fact]
    public void ColliderSwitchedOnAgain_MakesNoNewSimulatedBodyOrShape_AndRemovalTakesItsBodyOut()
    {
        var scene = new PhysicsFixture();
        var bodiesBefore = scene.Physics.Simulation.RigidBodies.Count;
        var wall = scene.StaticBox("wall", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        scene.Steps(1);
        var body = wall.OwnBody;
        var shape = wall.Shape;

        for (int round = 0; round < 3; round++)
        {
            wall.Object.SetActive(false);
            scene.Steps(2);
            wall.Object.SetActive(true);
            scene.Steps(2);
        }

        Assert.Same(body, wall.OwnBody);
        Assert.Same(shape, wall.Shape);
        Assert.Equal(bodiesBefore + 1, scene.Physics.Simulation.RigidBodies.Count);
        wall.Object.SetActive(false);
        wall.Object.Remove();
        scene.Steps(1);
        Assert.Equal(bodiesBefore, scene.Physics.Simulation.RigidBodies.Count);
    }

    [Fact]
    public void ProjectileSwitchedOffAndOnAgain_AllocatesNothing_OnceWarm()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var projectile = scene.World.CreateObject("projectile");
        projectile.AddComponent<SphereCollider>().Radius = 0.08f;
        void Fly(int shots)
        {
            for (int shot = 0; shot < shots; shot++)
            {
                projectile.SetActive(true);
                projectile.Transform.Position = new Vector3(shot % 5, 1f, 0f);
                scene.Steps(2);
                projectile.SetActive(false);
                scene.Steps(1);
            }
        }
        Fly(10);

        // Note: the least of three rounds, so garbage the runtime makes now and then on a test thread (code compiled
        // anew while other tests run) does not fail the test; a collider that makes anything on each switch fails all three.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Fly(20);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, $"rounds of 20 shots allocated {string.Join(", ", rounds)} bytes");
    }

    [Fact]
    public void ColliderResizedWhileOff_GetsAShapeOfItsNewSize()
    {
        var scene = new PhysicsFixture();
        var post = scene.StaticBox("post", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f));
        scene.Steps(1);
        post.Enabled = false;
        post.Size = new Vector3(3f, 2f, 3f);
        post.Enabled = true;

        Assert.Contains(post, scene.Physics.SphereOverlap(new Vector3(1.2f, 1f, 0f), 0.1f));
    }

    /// <summary>
    /// A ball dropped onto a platform, or left at rest (asleep) where a block then appears around its lower half. Note:
    /// the simulation takes a pair's bodies in the order of their shapes' numbers and solves a contact a little
    /// differently the other way round (a ball rolling off a bounce drifts another way), and it meets a static body
    /// with a body at rest only while the static one is new; a kept body and shape must stand where new ones would.
    /// </summary>
    public static TheoryData<string, Vector3, int> Meetings => new()
    {
        { "falls onto it", new Vector3(0.3f, 1.5f, 0.1f), 1 },
        { "rests in it", new Vector3(0.3f, 0.3f, 0.1f), 100 },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void BallMeetingAPlatformSwitchedOnAgain_MovesAndCollidesExactlyAsWithANewPlatform(string meeting, Vector3 start, int stepsBefore)
    {
        (List<Vector3> Path, List<Collision> Contacts) Play(bool newPlatform)
        {
            var scene = new PhysicsFixture();
            scene.Ground();
            var platform = scene.StaticBox("platform", new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.4f, 3f));
            scene.Steps(2);
            platform.Enabled = false;
            var ball = scene.Ball("ball", start, radius: 0.3f);
            var probe = ball.Object.AddComponent<EventProbe>();
            scene.Steps(stepsBefore);
            Assert.Equal(stepsBefore > 50, ball.IsSleeping);
            probe.Collisions.Clear();
            if (newPlatform) scene.StaticBox("platform", new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.4f, 3f));
            else platform.Enabled = true;
            var path = new List<Vector3>();
            for (int step = 0; step < 80; step++)
            {
                scene.Steps(1);
                path.Add(ball.Transform.Position);
            }
            return (path, probe.Collisions);
        }

        var (kept, keptContacts) = Play(newPlatform: false);
        var (fresh, freshContacts) = Play(newPlatform: true);

        Assert.Equal(fresh, kept);
        Assert.True(fresh[^1].Y > 0.45f, $"the ball {meeting} and ends on top");
        Assert.Equal(
            freshContacts.Select(c => (c.Object.Name, c.Point, c.Normal, c.RelativeVelocity)),
            keptContacts.Select(c => (c.Object.Name, c.Point, c.Normal, c.RelativeVelocity)));
        Assert.NotEmpty(keptContacts);
    }

    /// <summary>A static wall and, beside it, a trigger zone, both in the world for two steps, with a ball to drop over each.</summary>
    private sealed class WallAndZone
    {
        public WallAndZone()
        {
            Wall = Scene.StaticBox("wall", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
            Zone = Scene.Trigger("zone", new Vector3(4f, 2f, 0f), new Vector3(1f, 1f, 1f));
            WallProbe = Wall.Object.AddComponent<EventProbe>();
            ZoneProbe = Zone.Object.AddComponent<EventProbe>();
            Scene.Steps(2);
        }

        public PhysicsFixture Scene { get; } = new();

        public BoxCollider Wall { get; }

        public BoxCollider Zone { get; }

        public EventProbe WallProbe { get; }

        public EventProbe ZoneProbe { get; }

        /// <summary>Drops a ball over the wall and one over the zone, and runs <paramref name="steps"/> steps.</summary>
        public (RigidBody Ball, RigidBody Passer) DropBalls(int steps)
        {
            var ball = Scene.Ball("ball", new Vector3(0f, 3f, 0f), radius: 0.25f);
            var passer = Scene.Ball("passer", new Vector3(4f, 3f, 0f), radius: 0.25f);
            Scene.Steps(steps);
            return (ball, passer);
        }
    }
}
