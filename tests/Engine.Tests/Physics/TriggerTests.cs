/*
 * Places, drops and switches bodies in and around trigger volumes and checks the enter, stay and
 * exit events that result. A test builds its own PhysicsFixture, attaches a recording component to
 * the objects whose events it needs, runs whole steps and compares what was recorded. The small
 * tests read an EventProbe's list or counts. The two randomised ones put a StepRecorder on every
 * volume, all writing to one shared list, so events can be matched by step number. Recorders must
 * be attached, and their list assigned, before the first step they are to cover.
 */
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
        // The zone spans heights 4.5 to 5.5. The ball touches it after falling 2.25 and is clear
        // after 3.75, which at 0.02 s a step gives about ten steps inside; 80 steps carry it well
        // past.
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
        // A probe writes the other object's name, so the ball's list must be the zone's with the
        // name swapped: "enter ball" on one side is "enter zone" on the other, in the same order.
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
        // Contains would also pass with two entries; the count shows the body's object hears of
        // its child's overlap once.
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

        // Going inactive ends the pair silently: the enter count stays at 1 and no exit comes, so
        // a handler can't count on an exit for every enter. The return then starts a new pair and
        // brings the count to 2.
        ball.Object.SetActive(false);
        scene.Steps(3);
        Assert.Equal(0, probe.Count("exit"));
        Assert.Equal(1, probe.Count("enter"));

        ball.Object.SetActive(true);
        scene.Steps(2);
        Assert.Equal(2, probe.Count("enter"));
    }

    /// <summary>Taken out and back between two steps, inside the zone or away from it: a fresh enter, or nothing at all, and never an exit.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OutAndBackBetweenSteps_CountsAsNew(bool backInside, int enters)
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        var probe = zone.Object.AddComponent<EventProbe>();
        var ball = scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Ball("bystander", new Vector3(1f, 10f, 1f), gravity: false);
        scene.Steps(3);
        // From here the list holds only the single step that follows the switch.
        probe.Events.Clear();

        ball.Object.SetActive(false);
        // The move is made while the ball is inactive. Height 30 is far outside the zone's 8 to
        // 12, yet no exit may follow, as going inactive has already ended the pair.
        if (!backInside) ball.Object.Transform.Position = new Vector3(0f, 30f, 0f);
        ball.Object.SetActive(true);
        scene.Steps(1);

        Assert.Equal(enters, probe.Count("enter ball"));
        Assert.Equal(0, probe.Count("exit ball"));
        // The bystander stayed put, so its pair must simply go on: taking one body out must not
        // disturb another in the same volume.
        Assert.Equal(1, probe.Count("stay bystander"));
    }

    [Fact]
    public void DisabledTrigger_LeavesWorldAtOnce()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        var probe = zone.Object.AddComponent<EventProbe>();
        scene.Ball("ball", new Vector3(0f, 10f, 0f), gravity: false);
        scene.Steps(2);
        // Comparing the count of all events catches both a stay that carries on and an exit sent
        // because the zone went away.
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

        // 400 steps are 8 seconds, time to land, settle and fall asleep. The sleep check below
        // keeps the test from passing on a ball that is still awake.
        scene.Steps(400);

        Assert.True(ball.IsSleeping, "the ball should have fallen asleep");
        Assert.Equal(1, probe.Count("enter"));
        Assert.Equal(0, probe.Count("exit"));
        Assert.Equal("stay ball", probe.Events[^1]);
        int stays = probe.Count("stay");
        // Five more steps must add exactly five stays, so sleep neither ends the pair nor thins
        // out its events.
        scene.Steps(5);
        Assert.Equal(stays + 5, probe.Count("stay"));
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndOtherHandlersStillRun()
    {
        var scene = new PhysicsFixture();
        var zone = scene.Trigger("zone", new Vector3(0f, 10f, 0f), new Vector3(4f, 4f, 4f));
        // The thrower sits on the same object as the probe, so both are due the same enter; the
        // probe's count of 1 shows the exception did not cut the others off.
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

    /// <summary>
    /// Many movers jumping among many trigger volumes: each pair gets an enter in the first step it stays and an exit
    /// in the first step after its last stay, however the pairs of one step interleave with the last step's. A mover
    /// taken out by a handler during the events (its pairs forgotten) does not upset the other pairs.
    /// </summary>
    [Theory]
    [InlineData(12, 4, false, 1)]
    [InlineData(40, 6, false, 2)]
    [InlineData(40, 6, true, 3)]
    public void MoversAmongTriggers_EnterInTheFirstStay_AndLeaveAfterTheLast(int movers, int zones, bool takingOut, int seed)
    {
        var scene = new PhysicsFixture();
        var log = new List<(long Step, string Moment, string Zone, string Mover)>();
        var taken = new HashSet<string>();
        for (int z = 0; z < zones; z++)
        {
            var zone = scene.Trigger("zone " + z, new Vector3(z * 3f, 10f, 0f), new Vector3(2f, 2f, 2f));
            var recorder = zone.Object.AddComponent<StepRecorder>();
            recorder.Log = log;
            // Only the second volume takes movers out. The test keeps the set, to know afterwards
            // whose pairs were broken off.
            if (takingOut && z == 1) recorder.TakesOut = taken;
        }
        // ToList matters: a bare Select would create new balls on every pass of the frame loop.
        var balls = Enumerable.Range(0, movers).Select(m => scene.Ball("mover " + m, new Vector3(-5f, 10f, 0f), radius: 0.2f, gravity: false)).ToList();
        var random = new Random(seed);
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var ball in balls)
            {
                // Note: well inside a zone or well clear of all, so which pairs stay never hangs on a graze.
                int spot = random.Next(2 * zones);
                // Integer division picks the zone and the remainder says inside or beside it. Spot
                // 4 gives x = 6, the middle of zone 2; spot 5 gives 7.5, between zone 2 (5 to 7)
                // and zone 3 (8 to 10), where a ball of radius 0.2 touches neither.
                ball.Object.Transform.Position = new Vector3(spot / 2 * 3f + (spot % 2 == 0 ? 0f : 1.5f), 10f, 0f);
                // Every tenth frame brings back the movers taken out, after their new position is
                // set, so they reappear there.
                if (frame % 10 == 9) ball.Object.SetActive(true);
            }
            scene.Steps(1);
        }

        // Movers ever taken out are dropped from the whole log, because their stays can end
        // without the exit the comparison below demands.
        var kept = log.Where(e => !taken.Contains(e.Mover)).ToList();
        HashSet<(string, string)> Pairs(long step, string moment) => kept.Where(e => e.Step == step && e.Moment == moment).Select(e => (e.Zone, e.Mover)).ToHashSet();
        long first = kept.Min(e => e.Step);
        long last = kept.Max(e => e.Step);
        for (long step = first; step <= last; step++)
        {
            // A mover in zone 0 in step 7 and zone 1 in step 8 must give, in step 8, an enter for
            // zone 1 and an exit for zone 0. For the first step the earlier set is empty, so all
            // its stays need enters.
            var before = Pairs(step - 1, "stay");
            var now = Pairs(step, "stay");
            Assert.Equal(now.Except(before).Order(), Pairs(step, "enter").Order());
            Assert.Equal(before.Except(now).Order(), Pairs(step, "exit").Order());
        }
        Assert.True(kept.Count(e => e.Moment == "exit") > movers, "too few exits to tell");
        Assert.Equal(takingOut, taken.Count > 0);
    }

    /// <summary>
    /// Upright capsules on kinematic bodies go from one turned box volume, placed off its body's origin, to another
    /// or out between them each step: every step's stays are the volumes they stand in then.
    /// </summary>
    [Theory]
    [InlineData(6, 3, 0f, 4)]
    [InlineData(30, 5, 0.3f, 5)]
    public void CapsulesAmongTurnedBoxes_StayInTheBoxesTheyStandInNow(int movers, int zones, float yaw, int seed)
    {
        var scene = new PhysicsFixture();
        var log = new List<(long Step, string Moment, string Zone, string Mover)>();
        for (int z = 0; z < zones; z++)
        {
            var zone = scene.Trigger("zone " + z, new Vector3(z * 4f, 9.5f, 0f), new Vector3(2f, 2f, 2f));
            // The offset puts the box's middle at height 10, level with the capsules, whose bodies
            // stand at 9.7 with a centre 0.3 higher.
            zone.Center = new Vector3(0f, 0.5f, 0f);
            zone.Object.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * z);
            zone.Object.AddComponent<StepRecorder>().Log = log;
        }
        var bodies = new List<Engine.Scene.SceneObject>();
        for (int m = 0; m < movers; m++)
        {
            var mover = scene.World.CreateObject("mover " + m);
            mover.AddComponent<RigidBody>().IsKinematic = true;
            var capsule = mover.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 0.8f;
            capsule.Center = new Vector3(0f, 0.3f, 0f);
            bodies.Add(mover);
        }
        var expected = new Dictionary<long, HashSet<(string, string)>>();
        var random = new Random(seed);
        for (int frame = 0; frame < 40; frame++)
        {
            var inside = new HashSet<(string, string)>();
            foreach (var mover in bodies)
            {
                // Note: at a volume's middle or halfway to the next, well clear of any corner a turn brings near.
                int spot = random.Next(2 * zones);
                // Halfway lies 2 from a zone's middle. A turned box reaches at most 1.41 there, at
                // a corner, and the capsule's near side is at 1.8.
                mover.Transform.Position = new Vector3(spot / 2 * 4f + (spot % 2 == 0 ? 0f : 2f), 9.7f, 0f);
                // A turn about the upright axis leaves the capsule's space unchanged, so the
                // expected set ignores it.
                mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 6f);
                if (spot % 2 == 0) inside.Add(("zone " + spot / 2, mover.Name));
            }
            scene.Steps(1);
            // Frames are keyed by the count read after the step, which must equal the count Record
            // reads during that step's events; hence one step per frame.
            expected[scene.Physics.StepCount] = inside;
        }

        foreach (var (step, inside) in expected)
        {
            // Frames with nobody inside are compared too, so a stray stay fails the test.
            var stays = log.Where(e => e.Step == step && e.Moment == "stay").Select(e => (e.Zone, e.Mover)).ToHashSet();
            Assert.Equal(inside.Order(), stays.Order());
        }
    }

    /// <summary>Logs the trigger events of its volume by step; takes out (deactivates) every third mover entering, when asked to.</summary>
    private sealed class StepRecorder : Engine.Scene.Component, ITriggerVolumeEnter, ITriggerVolumeStay, ITriggerVolumeLeave
    {
        public List<(long Step, string Moment, string Zone, string Mover)> Log = [];
        public HashSet<string>? TakesOut;

        public void OnVolumeEnter(Collider other)
        {
            Record("enter", other);
            // The test is on the last character's code. '0' is 48, a multiple of 3, so names
            // ending in 0, 3, 6 or 9 qualify: "mover 10" does, "mover 12" does not.
            if (TakesOut is null || other.Object.Name[^1] % 3 != 0) return;
            TakesOut.Add(other.Object.Name);
            // This runs inside the event dispatch, so pairs change while events are still being
            // handed out.
            other.Object.SetActive(false);
        }

        public void OnVolumeStay(Collider other) => Record("stay", other);

        public void OnVolumeLeave(Collider other) => Record("exit", other);

        private void Record(string moment, Collider other) => Log.Add((World.Physics().StepCount, moment, Object.Name, other.Object.Name));
    }
}
