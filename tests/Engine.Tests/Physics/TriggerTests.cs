using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void BodyFallingThrough_GetsOneEnter_StaysEveryStep_ThenOneExit_AndIsNotSlowed()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        var zoneProbe = zone.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 8f, 0f), radius: 0.25f);
        var ballProbe = ball.Object.AddComponent<EventProbe>();

        scene.Steps(80);

        Assert.Equal(1, zoneProbe.Count("enter"));
        Assert.Equal(1, zoneProbe.Count("exit"));
        Assert.True(zoneProbe.Count("stay") > 1);
        Assert.Equal("enter ball", zoneProbe.Events[0]);
        Assert.Equal("stay ball", zoneProbe.Events[1]);
        Assert.Equal("exit ball", zoneProbe.Events[^1]);
        Assert.All(zoneProbe.Events.Skip(1).SkipLast(1), e => Assert.Equal("stay ball", e));
        Assert.Equal(zoneProbe.Events.Select(e => e.Replace("ball", "zone")), ballProbe.Events);
        // Free fall for 79 steps (the first step only wakes the body): the trigger took nothing away.
        Assert.Equal(-9.81f * 0.02f * 79f, ball.Velocity.Y, 1);
    }

    [Fact]
    public void TriggerOnChildOfBody_ReportsToChildAndBodyObject()
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("carrier", new Vector3(0f, 10f, 0f), gravity: false);
        var sensor = ball.Object.CreateChild("sensor").AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 2f;
        var childProbe = sensor.Object.AddComponent<EventProbe>();
        var bodyProbe = ball.Object.AddComponent<EventProbe>();
        scene.StaticBox("post", new Vector3(1.5f, 10f, 0f), new Vector3(0.2f, 0.2f, 0.2f));

        scene.Steps(2);

        Assert.Contains("enter post", childProbe.Events);
        Assert.Contains("enter post", bodyProbe.Events);
        Assert.Equal(1, bodyProbe.Count("enter post"));
    }

    [Fact]
    public void DeactivatedInside_SendsNoExit_AndReturningEntersAgain()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        var probe = zone.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Steps(3);

        ball.Object.SetActive(false);
        scene.Steps(3);
        Assert.Equal(0, probe.Count("exit"));
        Assert.Equal(1, probe.Count("enter"));

        ball.Object.SetActive(true);
        scene.Steps(2);
        Assert.Equal(2, probe.Count("enter"));
    }

    [Fact]
    public void DisabledTrigger_LeavesWorldAtOnce()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        var probe = zone.Object.AddComponent<EventProbe>();
        scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Steps(2);
        int before = probe.Events.Count;

        zone.Enabled = false;

        Assert.Empty(scene.Physics.SphereOverlap(new Vector3(0f, 12.5f, 0f), 0.1f));
        scene.Steps(3);
        Assert.Equal(before, probe.Events.Count);
    }

    [Fact]
    public void BodyAsleepInsideTrigger_KeepsStaying()
    {
        var scene = new PhysicsFixture();
        scene.Ground();
        var zone = scene.Trigger("zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        var probe = zone.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 0.6f, 0f));

        scene.Steps(400);

        Assert.True(ball.IsSleeping, "the ball should have fallen asleep");
        Assert.Equal(1, probe.Count("enter"));
        Assert.Equal(0, probe.Count("exit"));
        Assert.Equal("stay ball", probe.Events[^1]);
        int stays = probe.Count("stay");
        scene.Steps(5);
        Assert.Equal(stays + 5, probe.Count("stay"));
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndOtherHandlersStillRun()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        zone.Object.AddComponent<ThrowingTrigger>();
        var probe = zone.Object.AddComponent<EventProbe>();
        scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Host.Log.ExpectError("OnVolumeEnter of ThrowingTrigger on 'zone' threw");

        scene.Steps(2);

        Assert.Equal(1, probe.Count("enter"));
        Assert.Contains(scene.Host.Log.Entries, e => e.Text.StartsWith("OnVolumeEnter of ThrowingTrigger"));
    }

    private sealed class ThrowingTrigger : Engine.Scene.Component, ITriggerVolumeEnter
    {
        public void OnVolumeEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
