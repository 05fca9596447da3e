/*
 * Checks which collision and trigger events bodies report, and how layers, trigger flags and scene
 * loads change that. Scenes are built through PhysicsFixture, and EventProbe components record
 * events as text such as "collide ground", named after the other object. Tests run a number of
 * steps and compare the recorded lists or counts, so a repeated event fails as surely as a missing
 * one. Layer rules belong to the scene's PhysicsWorld, and loading a scene resets them.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void LandingBody_ReportsOneCollisionEnter_ToBothSides()
    {
        var scene = new PhysicsFixture();
        var ground = scene.Ground();
        var groundProbe = ground.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 2f, 0f));
        var ballProbe = ball.Object.AddComponent<EventProbe>();

        scene.Steps(150);

        // The ball lies on the ground for many of the 150 steps, yet the whole list holds one
        // entry: lasting contact is not reported again.
        Assert.Equal(["collide ground"], ballProbe.Events);
        Assert.Equal(["collide ball"], groundProbe.Events);
        var hit = ballProbe.Collisions[0];
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.RigidBody);
        Assert.InRange(hit.Point.Y, -0.15f, 0.05f);
        // Each side gets the hit from its own point of view. The normal points towards the
        // receiver, up for the ball and down for the ground, and the relative velocity is the
        // other side's motion as seen by the receiver.
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y > 4f, $"the ground comes up at the ball: {hit.RelativeVelocity}");
        Assert.Same(ball, groundProbe.Collisions[0].RigidBody);
        Assert.True(groundProbe.Collisions[0].Normal.Y < -0.9f);
    }

    [Fact]
    public void KinematicBodyMovedByTransform_ReportsTouchingStaticCollider()
    {
        var scene = new PhysicsFixture();
        var target = scene.StaticBox("target", new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 1f));
        var bullet = scene.Ball("bullet", new Vector3(0f, 1f, 0f), radius: 0.1f, gravity: false);
        bullet.IsKinematic = true;
        var probe = bullet.Object.AddComponent<EventProbe>();
        var targetProbe = target.Object.AddComponent<EventProbe>();

        // The bullet travels 8 units in steps of 0.2, straight through a target spanning Z 4.5 to
        // 5.5. It overlaps the target for several steps but must report it once.
        for (int i = 0; i < 40; i++)
        {
            bullet.Transform.Translate(new Vector3(0f, 0f, 0.2f));
            scene.Steps(1);
        }

        Assert.Equal(1, probe.Count("collide target"));
        Assert.Same(target, probe.Collisions[0].Collider);
        Assert.Equal(1, targetProbe.Count("collide bullet"));
    }

    /// <summary>
    /// The probe sits on the static target alone, so the touch must be reported even though the
    /// moving side has no handler. The mover reaches the face at Z 0.5 when its centre is at Z 0.2.
    /// </summary>
    [Fact]
    public void KinematicTouch_ReachesAHandlerOnTheStaticSideAlone()
    {
        var scene = new PhysicsFixture();
        var target = scene.StaticBox("target", new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f));
        var mover = scene.Ball("mover", new Vector3(0f, 1f, -1f), radius: 0.3f, gravity: false);
        mover.IsKinematic = true;
        var probe = target.Object.AddComponent<EventProbe>();

        for (int i = 0; i < 10; i++)
        {
            mover.Transform.Translate(new Vector3(0f, 0f, 0.2f));
            scene.Steps(1);
        }

        Assert.Equal(1, probe.Count("collide mover"));
    }

    [Fact]
    public void LayerPairSwitchedOff_NeitherCollidesNorReports()
    {
        var scene = new PhysicsFixture();
        var ground = scene.Ground(layer: 8);
        var groundProbe = ground.Object.AddComponent<EventProbe>();
        var zone = scene.Trigger("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 4f), layer: 8);
        var zoneProbe = zone.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 3f, 0f), layer: 9);
        var ballProbe = ball.Object.AddComponent<EventProbe>();

        // The pair is switched off as (8, 9) and queried as (9, 8), so the rule must hold in both
        // orders. The zone shares the ground's layer, which extends the check to trigger events.
        scene.Physics.IgnoreLayerCollision(8, 9);
        scene.Steps(100);

        Assert.False(scene.Physics.LayersCollide(9, 8));
        Assert.True(ball.Transform.Position.Y < -5f, "the ball should fall through the ground");
        Assert.Empty(groundProbe.Events);
        Assert.Empty(zoneProbe.Events);
        Assert.Empty(ballProbe.Events);
    }

    [Theory]
    [InlineData("ball layer")]
    [InlineData("ground layer")]
    [InlineData("ball trigger")]
    [InlineData("ground trigger")]
    public void FallingBall_PassesThroughGround_WhenALayerOrTriggerChangesOnTheWay(string change)
    {
        var scene = new PhysicsFixture();
        var ground = scene.Ground();
        var groundProbe = ground.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 3f, 0f));
        scene.Physics.IgnoreLayerCollision(0, 5);
        // The ball is already falling when the change is made, so the new layer or trigger flag
        // has to reach colliders that the simulation already holds.
        scene.Steps(10);

        switch (change)
        {
            case "ball layer": ball.Object.Layer = 5; break;
            case "ground layer": ground.Object.Layer = 5; break;
            case "ball trigger": ball.Object.Get<SphereCollider>()!.IsTrigger = true; break;
            default: ground.IsTrigger = true; break;
        }
        scene.Steps(60);

        Assert.True(ball.Transform.Position.Y < -1f, $"the ball should pass through the ground after the {change} change");
        // A trigger still reports the ball entering it, while a switched-off layer pair reports
        // nothing, hence 1 or 0.
        Assert.Equal(change.EndsWith("trigger", StringComparison.Ordinal) ? 1 : 0, groundProbe.Count("enter ball"));
    }

    [Fact]
    public void LayerMatrix_IsResetToAllCollide_WhenSceneLoads()
    {
        var scene = new PhysicsFixture();
        scene.World.Scenes.Register("next", _ => { });
        scene.Physics.IgnoreLayerCollision(3, 4);

        scene.World.LoadScene("next");

        Assert.True(scene.Physics.LayersCollide(3, 4));
    }

    /// <summary>
    /// Valid layers run from 0 to 31; the two cases lie just outside, one in each argument.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void IgnoreLayerCollision_Throws_ForLayerOutOfRange(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsFixture().Physics.IgnoreLayerCollision(a, b));

    [Fact]
    public void ObjectsRemovedBySceneLoad_LeaveTheWorld_WhileKeptOnesStay()
    {
        var scene = new PhysicsFixture();
        scene.World.Scenes.Register("next", _ => { });
        scene.Ground();
        var kept = scene.Ball("kept", new Vector3(0f, 5f, 0f));
        kept.Object.KeepAcrossLoads();

        scene.World.LoadScene("next");

        // Comparing whole lists proves both halves: the ground's collider is gone, and the kept
        // ball appears once as a collider and once as a body.
        Assert.Equal([kept.Object.Get<SphereCollider>()!], scene.Physics.Colliders);
        Assert.Equal([kept], scene.Physics.Bodies);
    }
}
