using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Bodies joining the simulation out of what was kept or made ahead (a rigid body's shapes kept across a rebuild or a
/// switch, simulated bodies and shapes made at scene load for ready copies) play exactly as new ones and make nothing.
/// </summary>
public class KeptBodyTests
{
    private sealed class Holder : Component
    {
        public SceneObject? Held;
    }

    /// <summary>
    /// A body of parts: a box with a rigid body, an offset box below it and an arm of its own (a rigid body with one
    /// centred box), and beside it a post, a static box off its object's centre.
    /// </summary>
    private static SceneObject PartsTemplate()
    {
        var template = new SceneObject("parts");
        template.AddComponent<RigidBody>().AngularDrag = 0f;
        template.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.3f);
        template.CreateChild("leg", new Vector3(0.1f, -0.4f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.5f, 0.2f);
        var arm = template.CreateChild("arm", new Vector3(0.45f, 0.1f, 0f));
        arm.AddComponent<RigidBody>().Mass = 0.3f;
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.1f, 0.1f);
        var post = template.CreateChild("post", new Vector3(-1.5f, 0f, 0f));
        var postBox = post.AddComponent<BoxCollider>();
        postBox.Size = new Vector3(0.2f, 1f, 0.2f);
        postBox.Center = new Vector3(0f, 0.5f, 0f);
        return template;
    }

    private static HeadlessHost LevelWithGround(SceneObject template)
    {
        var host = new HeadlessHost(0, GameTime.PhysicsStep);
        host.World.Scenes.Register("Level", w =>
        {
            var ground = w.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            w.CreateObject("spawner").AddComponent<Holder>().Held = template;
        });
        host.World.LoadScene("Level");
        return host;
    }

    private static string Pose(SceneObject obj) => $"{obj.Name} {obj.Transform.Position} {obj.Transform.Rotation}";

    [Fact]
    public void CopiesMadeOutOfReadyOnes_FallPileUpAndCollideExactlyAsNewCopies()
    {
        List<string> Play(int ready)
        {
            var template = PartsTemplate();
            template.KeepCopiesReady(ready);
            var host = LevelWithGround(template);
            var log = new List<string>();
            var copies = new List<SceneObject>();
            for (int frame = 0; frame < 120; frame++)
            {
                if (frame % 30 == 0)
                {
                    var copy = host.World.CopyTemplate(template, new Vector3(0.05f * copies.Count, 0.6f + copies.Count * 0.5f, 0f), Quaternion.Identity);
                    copy.Get<RigidBody>()!.Object.AddComponent<EventProbe>();
                    copies.Add(copy);
                }
                host.Run(1);
                foreach (var copy in copies) log.Add($"{frame} {Pose(copy)} {Pose(copy.Transform.Find("arm")!.Object)}");
            }
            foreach (var copy in copies)
            {
                log.AddRange(copy.Get<EventProbe>()!.Collisions.Select(c => $"{c.Object.Name} {c.Point} {c.Normal} {c.RelativeVelocity}"));
            }
            return log;
        }

        var fresh = Play(ready: 0);
        var ready = Play(ready: 4);

        Assert.Equal(fresh, ready);
        Assert.Contains(fresh, line => line.StartsWith("parts ", StringComparison.Ordinal));
    }

    [Fact]
    public void ReadyCopies_AreInNoQueryContactOrTrigger_UntilACopyTakesThemUp()
    {
        var template = PartsTemplate();
        template.KeepCopiesReady(3);
        var host = LevelWithGround(template);
        var physics = host.World.Physics();
        var zone = Placed(host.World, "zone", new Vector3(0f, 0.5f, 0f)).AddComponent<BoxCollider>();
        zone.Size = new Vector3(4f, 1f, 4f);
        zone.IsTrigger = true;
        var zoneProbe = zone.Object.AddComponent<EventProbe>();
        host.Run(3);

        var ball = Placed(host.World, "ball", new Vector3(0f, 2f, 0f));
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        host.Run(60);

        Assert.True(physics.Raycast(new Vector3(0.45f, 3f, 0f), -Vector3.UnitY, 5f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Contains(hit.Object.Name, new[] { "zone", "ground" });
        Assert.Equal([zone], physics.SphereOverlap(new Vector3(0f, 0.7f, 0f), 0.2f));
        Assert.Equal([zone], physics.SphereOverlap(new Vector3(-1.5f, 0.6f, 0f), 0.2f));
        Assert.Equal(["ground", "zone", "ball"], physics.Colliders.Select(c => c.Object.Name));
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(["enter ball"], zoneProbe.Events.Distinct().Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A body of two boxes switched off, a ball then put where it will land, and the body switched on again (kept
    /// shapes) or made anew there: whole, or one part of it. Note: the ball's shape is newer than the kept ones, so a
    /// kept shape left with its old number would meet it the other way round and bounce a little differently.
    /// </summary>
    public static TheoryData<string> Switches => new() { "whole body", "one part" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void BodySwitchedOnAgain_FallsAndCollidesExactlyAsANewBody(string what)
    {
        (List<string> Path, List<string> Contacts) Play(bool kept)
        {
            var scene = new PhysicsFixture();
            scene.Ground();
            var (body, part) = TwoBoxBody(scene, new Vector3(0f, 2f, 0f));
            scene.Steps(2);
            var off = what == "whole body" ? body.Object : part.Object;
            off.SetActive(false);
            var ball = scene.Ball("ball", new Vector3(0.2f, 0.3f, 0.1f), radius: 0.3f);
            scene.Steps(10);
            if (kept)
            {
                off.SetActive(true);
            }
            else if (what == "whole body")
            {
                var old = body.Transform;
                body = TwoBoxBody(scene, old.Position).Body;
                body.Transform.Rotation = old.Rotation;
            }
            else
            {
                PartOf(body.Object);
            }
            var probe = body.Object.AddComponent<EventProbe>();
            var path = new List<string>();
            for (int step = 0; step < 90; step++)
            {
                scene.Steps(1);
                path.Add($"{Pose(body.Object)} {Pose(ball.Object)}");
            }
            return (path, probe.Collisions.Select(c => $"{c.Object.Name} {c.Point} {c.Normal} {c.RelativeVelocity}").ToList());
        }

        var (keptPath, keptContacts) = Play(kept: true);
        var (freshPath, freshContacts) = Play(kept: false);

        Assert.Equal(freshPath, keptPath);
        Assert.Equal(freshContacts, keptContacts);
        Assert.NotEmpty(keptContacts);
    }

    [Fact]
    public void OffCentreStaticColliderSwitchedOnAgain_MeetsABallExactlyAsANewOne()
    {
        (List<string> Path, float Height) Play(bool kept)
        {
            var scene = new PhysicsFixture();
            scene.Ground();
            var ledge = OffCentreLedge(scene);
            scene.Steps(2);
            ledge.Enabled = false;
            var ball = scene.Ball("ball", new Vector3(0.9f, 1.6f, 0.1f), radius: 0.3f);
            scene.Steps(5);
            if (kept) ledge.Enabled = true;
            else OffCentreLedge(scene);
            var path = new List<string>();
            for (int step = 0; step < 80; step++)
            {
                scene.Steps(1);
                path.Add(Pose(ball.Object));
            }
            return (path, ball.Transform.Position.Y);
        }

        var (kept, height) = Play(kept: true);

        Assert.Equal(Play(kept: false).Path, kept);
        Assert.True(height > 0.9f, "the ball lands on the ledge");
    }

    /// <summary>A static box whose shape sits off its object's centre and turned with it, so it is a placed shape.</summary>
    private static BoxCollider OffCentreLedge(PhysicsFixture scene)
    {
        var ledge = scene.StaticBox("ledge", new Vector3(0f, 0.3f, 0f), new Vector3(2f, 0.3f, 2f));
        ledge.Center = new Vector3(0.8f, 0.3f, 0f);
        ledge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        return ledge;
    }

    [Fact]
    public void PartOfABodySwitchedOffAndOnAgain_AllocatesNothing_OnceWarm()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var (body, part) = TwoBoxBody(scene, new Vector3(0f, 0.5f, 0f));
        void Switch() => part.Object.SetActive(!part.Object.ActiveSelf);
        BytesOfRounds(1, 10, Switch, between: () => scene.Steps(1));

        var rounds = BytesOfRounds(3, 20, Switch, between: () => scene.Steps(1));

        Assert.True(rounds.Min() == 0, $"rounds of 10 switches off and on allocated {string.Join(", ", rounds)} bytes");
        Assert.Equal(2, body.Colliders.Count);
    }

    [Fact]
    public void CopiesMadeOutOfReadyOnes_JoinThePhysicsWithoutAllocating()
    {
        var template = PartsTemplate();
        template.KeepCopiesReady(4);
        var host = LevelWithGround(template);
        int made = 0;
        void Copy() => host.World.CopyTemplate(template, new Vector3(made++ * 4f, 1f, 0f), Quaternion.Identity);
        BytesOfRounds(1, 1, Copy, between: () => host.Run(2));

        var rounds = BytesOfRounds(3, 1, Copy, between: () => host.Run(2));

        Assert.True(rounds.Min() == 0, $"copies allocated {string.Join(", ", rounds)} bytes");
        Assert.Equal(1 + 4 * 4, host.World.Physics().Colliders.Count);
    }

    /// <summary>
    /// Bytes that <paramref name="times"/> calls of <paramref name="measured"/> allocate in each of
    /// <paramref name="rounds"/> rounds, <paramref name="between"/> running after each call outside the count. Note: a
    /// test looks at the least of three, so garbage the runtime makes now and then on a test thread does not fail it;
    /// work that allocates every time shows in all of them. The steps between are left out: the simulation's tables of
    /// contacts by pair grow now and then as new pairs of shape numbers fall into them, whatever joins.
    /// </summary>
    private static long[] BytesOfRounds(int rounds, int times, Action measured, Action between)
    {
        var bytes = new long[rounds];
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < times; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                measured();
                bytes[round] += GC.GetAllocatedBytesForCurrentThread() - before;
                between();
            }
        }
        return bytes;
    }

    /// <summary>A rigid body with a box on its object and a second, offset box on a child (the part).</summary>
    private static (RigidBody Body, BoxCollider Part) TwoBoxBody(PhysicsFixture scene, Vector3 position)
    {
        var obj = Placed(scene.World, "body", position);
        var body = obj.AddComponent<RigidBody>();
        body.AngularDrag = 0f;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.5f);
        return (body, PartOf(obj));
    }

    private static SceneObject Placed(GameWorld world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    private static BoxCollider PartOf(SceneObject body)
    {
        var part = body.CreateChild("part", new Vector3(0.3f, -0.3f, 0.1f)).AddComponent<BoxCollider>();
        part.Size = new Vector3(0.3f, 0.4f, 0.3f);
        return part;
    }
}
