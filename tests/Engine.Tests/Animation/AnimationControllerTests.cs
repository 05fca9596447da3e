/*
 * Checks how AnimationController plays an AnimationGraph: clip events, transitions, parameters,
 * template copies and, in the second class, memory allocation. A typical test builds a graph,
 * attaches it to a controller, sets parameters and steps frames with Run, then reads the state,
 * the arm's position, the received calls or the log. Transitions react to parameters when a frame
 * runs, so the order of setting and running matters. The frame counts fit a default step of 0.05 s
 * and Slide clips that last 1 s unless another length is given; changing either means recounting
 * them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Scene;
using static Engine.Tests.Animation.AnimationFixture;

namespace Engine.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>Receives animation events and records them.</summary>
    public sealed class EventProbe : Component
    {
        /// <summary>
        /// Kept in call order, so comparing the whole list also catches repeated or misplaced
        /// events.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void Hit() => Calls.Add("Hit");

        public void Amount(float value) => Calls.Add($"Amount {value}");

        public void Count(int value) => Calls.Add($"Count {value}");

        public void Say(string text) => Calls.Add($"Say {text}");

        /// <summary>
        /// ThrowingReceiver_IsLoggedAsError_AndLaterEventsStillFire looks for this message in the
        /// log.
        /// </summary>
        public void Explode() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Probe and controller sit on the same object, and events reach the probe's methods by name.
    /// No frame has run on return, so a test can still set parameters ahead of the first one.
    /// </summary>
    private static (AnimationFixture Fixture, AnimationController Controller, EventProbe Probe) Build(AnimationGraph graph)
    {
        var f = new AnimationFixture();
        var probe = f.Body.AddComponent<EventProbe>();
        var controller = f.Body.AddComponent<AnimationController>();
        controller.Graph = graph;
        return (f, controller, probe);
    }

    /// <summary>
    /// The state takes the clip's name and, being the only one, is where play begins. The speed
    /// scales how much clip time a frame covers.
    /// </summary>
    private static AnimationGraph SingleState(AnimationClip clip, float speed = 1f)
    {
        var graph = new AnimationGraph();
        graph.AddState(clip.Name, clip, speed);
        return graph;
    }

    /// <summary>
    /// The event sits at 0.5 s of a 1 s loop, so the calls are the moments 0.5, 1.5, 2.5 and so on
    /// that were passed. Row two covers 4 x 0.1 x 7 = 2.8 s and passes three. Row three jumps 2 s
    /// per frame, so each frame must fire twice. Row four stops at 0.45 s, just short of the first.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 52, 3)]
    [InlineData(0.1f, 7f, 4, 3)]
    [InlineData(0.1f, 20f, 2, 4)]
    [InlineData(0.05f, 1f, 9, 0)]
    public void Event_FiresOncePerPassOverItsMoment_WhateverTheFrameStep(float frameStep, float speed, int frames, int expectedCalls)
    {
        var clip = Slide("Walk", 0f, 1f).AddEvent(0.5f, "Hit");
        var (f, _, probe) = Build(SingleState(clip, speed));

        f.Run(frames, frameStep);

        Assert.Equal(expectedCalls, probe.Calls.Count);
    }

    /// <summary>
    /// The event lies exactly on the clip's end at 0.5 s. The 40 frames last 2 s, so the clip is
    /// held there for 1.5 s without firing again.
    /// </summary>
    [Fact]
    public void Event_FiresOnce_WhenANonLoopingClipIsHeldAtItsEnd()
    {
        var clip = Slide("Throw", 0f, 1f, 0.5f, AnimationWrapMode.ClampForever).AddEvent(0.5f, "Hit");
        var (f, _, probe) = Build(SingleState(clip));

        f.Run(40);

        Assert.Equal(["Hit"], probe.Calls);
    }

    /// <summary>
    /// The first frame must fire the event although play starts on its moment rather than passing
    /// it. After 21 frames the time is 1.05 s, just past one loop, which makes two calls.
    /// </summary>
    [Fact]
    public void EventAtTimeZero_FiresOnEntry_AndAtEveryLoop()
    {
        var clip = Slide("Walk", 0f, 1f).AddEvent(0f, "Hit");
        var (f, _, probe) = Build(SingleState(clip));

        f.Run(1);
        Assert.Single(probe.Calls);

        f.Run(20);
        Assert.Equal(2, probe.Calls.Count);
    }

    /// <summary>
    /// Nine frames reach 0.45 s, past the last event. Hit takes no parameter, so its argument 9 is
    /// dropped and the call still goes through.
    /// </summary>
    [Fact]
    public void Event_PassesItsArgument_ToTheMatchingMethod()
    {
        var clip = Slide("Walk", 0f, 1f)
            .AddEvent(0.1f, "Amount", 2.5f)
            .AddEvent(0.2f, "Count", 3)
            .AddEvent(0.3f, "Say", "hi")
            .AddEvent(0.4f, "Hit", 9);
        var (f, _, probe) = Build(SingleState(clip));

        f.Run(9);

        Assert.Equal(["Amount 2.5", "Count 3", "Say hi", "Hit"], probe.Calls);
    }

    /// <summary>
    /// Five frames reach 0.25 s, so both events come due, and the exception from the first must not
    /// stop the second.
    /// </summary>
    [Fact]
    public void ThrowingReceiver_IsLoggedAsError_AndLaterEventsStillFire()
    {
        var clip = Slide("Walk", 0f, 1f).AddEvent(0.1f, "Explode").AddEvent(0.2f, "Hit");
        var (f, _, probe) = Build(SingleState(clip));
        f.World.Log.ExpectError("boom");

        f.Run(5);

        Assert.Equal(["Hit"], probe.Calls);
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }

    [Fact]
    public void EventWithoutReceiver_IsLoggedOnce()
    {
        var clip = Slide("Walk", 0f, 0.2f).AddEvent(0.1f, "NoSuchMethod");
        var (f, _, _) = Build(SingleState(clip));

        f.Run(20);

        Assert.Single(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// Each state holds the arm at its own X (0, 2 or 4), so the position shows which pose is
    /// applied or how far a blend has come. No transition leaves Jump. A duration of 0 switches
    /// without a blend.
    /// </summary>
    private static AnimationGraph IdleAttackGraph(float duration = 0f)
    {
        var graph = new AnimationGraph().AddBool("Attack").AddTrigger("Jump");
        var idle = graph.AddState("Idle", Hold("Idle", 0f));
        var attack = graph.AddState("Attack", Hold("Attack", 2f));
        var jump = graph.AddState("Jump", Hold("Jump", 4f));
        graph.AddTransition(idle, attack, duration).When("Attack", ConditionMode.IsTrue);
        graph.AddTransition(attack, idle, duration).When("Attack", ConditionMode.IsFalse);
        graph.AddTransition(idle, jump, 0f).When("Jump", ConditionMode.IsTrue);
        return graph;
    }

    [Fact]
    public void Transition_FiresWhenItsConditionHolds_AndBackWhenItStopsHolding()
    {
        var (f, controller, _) = Build(IdleAttackGraph());
        f.Run(3);
        Assert.True(controller.IsInState("Idle"));

        controller.SetBool("Attack", true);
        f.Run(1);
        Assert.True(controller.IsInState("Attack"));
        Assert.Equal(2f, f.ArmX, 3);

        controller.SetBool("Attack", false);
        f.Run(1);
        Assert.True(controller.IsInState("Idle"));
    }

    /// <summary>
    /// Two frames are 0.1 s of the 0.2 s fade, so the arm is half way between 0 and 2. Three more
    /// bring it to 0.25 s, past the end of the fade.
    /// </summary>
    [Fact]
    public void Transition_CrossFadesThePoseOverItsDuration()
    {
        var (f, controller, _) = Build(IdleAttackGraph(duration: 0.2f));
        f.Run(1);

        controller.SetBool("Attack", true);
        f.Run(2);

        Assert.True(controller.IsInTransition);
        Assert.Equal(1f, f.ArmX, 2);

        f.Run(3);
        Assert.False(controller.IsInTransition);
        Assert.Equal(2f, f.ArmX, 3);
    }

    /// <summary>
    /// GetBool also reads triggers. A trigger left set would fire its transition again the next
    /// time Idle is entered.
    /// </summary>
    [Fact]
    public void Trigger_IsConsumed_WhenItsTransitionStarts()
    {
        var (f, controller, _) = Build(IdleAttackGraph());
        controller.SetTrigger("Jump");

        f.Run(1);

        Assert.True(controller.IsInState("Jump"));
        Assert.False(controller.GetBool("Jump"));
    }

    /// <summary>
    /// Exit time is a fraction of the clip, so 1 means 0.5 s here. Nine frames reach 0.45 s and
    /// stay in Throw; twelve reach 0.6 s and have left it.
    /// </summary>
    [Fact]
    public void Transition_FiresOnExitTime_WithoutConditions()
    {
        var graph = new AnimationGraph();
        var throwing = graph.AddState("Throw", Slide("Throw", 0f, 1f, 0.5f, AnimationWrapMode.ClampForever));
        var idle = graph.AddState("Idle", Hold("Idle", 0f));
        graph.AddTransition(throwing, idle, 0f).WithExitTime(1f);
        var (f, controller, _) = Build(graph);

        f.Run(9);
        Assert.True(controller.IsInState("Throw"));

        f.Run(3);
        Assert.True(controller.IsInState("Idle"));
    }

    /// <summary>
    /// Stop is set at 1.2 s, when 0.9 has already gone by in the first loop. The transition must
    /// wait for 0.9 in the second loop: at 1.8 s it still walks, and by 2.2 s it is idle.
    /// </summary>
    [Fact]
    public void ExitTime_WaitsForTheCondition_AndForThePointInTheCurrentLoop()
    {
        var graph = new AnimationGraph().AddBool("Stop");
        var walk = graph.AddState("Walk", Slide("Walk", 0f, 1f));
        var idle = graph.AddState("Idle", Hold("Idle", 0f));
        graph.AddTransition(walk, idle, 0f).When("Stop", ConditionMode.IsTrue).WithExitTime(0.9f);
        var (f, controller, _) = Build(graph);
        f.Run(24);
        controller.SetBool("Stop", true);

        f.Run(12);
        Assert.True(controller.IsInState("Walk"));

        f.Run(8);
        Assert.True(controller.IsInState("Idle"));
    }

    /// <summary>
    /// Walk is added first and so is the entry state. Die starts at 0, which matches none of the
    /// values 1 to 3, so nothing fires until a test sets it.
    /// </summary>
    private static AnimationGraph DeathGraph()
    {
        var graph = new AnimationGraph().AddInteger("Die");
        graph.AddState("Walk", Slide("Walk", 0f, 1f));
        for (int i = 1; i <= 3; i++)
        {
            var die = graph.AddState($"Die{i}", Slide($"Die{i}", 0f, 1f, 1f, AnimationWrapMode.ClampForever));
            graph.AddTransitionFromAnyState(die, 0.1f).When("Die", ConditionMode.Equal, i);
        }
        return graph;
    }

    /// <summary>
    /// Die stays at 2, so the condition holds in every one of the ten frames. A restart each frame
    /// would keep the time near 0, whereas 10 x 0.05 s gives half of the 1 s clip.
    /// </summary>
    [Fact]
    public void AnyStateTransition_PicksTheMatchingState_AndDoesNotRestartIt()
    {
        var (f, controller, _) = Build(DeathGraph());
        f.Run(2);

        controller.SetInteger("Die", 2);
        f.Run(10);

        Assert.True(controller.IsInState("Die2"));
        Assert.Equal(0.5f, controller.CurrentNormalizedTime, 3);
    }

    /// <summary>
    /// Die has to go back to 0 along with the state; if it stayed at 3, the frame after
    /// reactivation would lead straight into Die3 again.
    /// </summary>
    [Fact]
    public void Reactivation_StartsOverFromTheEntryStateWithInitialParameters()
    {
        var (f, controller, _) = Build(DeathGraph());
        controller.SetInteger("Die", 3);
        f.Run(5);
        Assert.True(controller.IsInState("Die3"));

        f.Body.SetActive(false);
        f.Body.SetActive(true);
        f.Run(1);

        Assert.True(controller.IsInState("Walk"));
        Assert.Equal(0, controller.GetInteger("Die"));
    }

    /// <summary>
    /// Two writes and one read of the unknown name share a single warning.
    /// </summary>
    [Fact]
    public void UnknownParameter_ReadsAsDefault_AndIsLoggedOnce()
    {
        var (f, controller, _) = Build(DeathGraph());

        controller.SetBool("Fly", true);
        controller.SetBool("Fly", true);

        Assert.False(controller.GetBool("Fly"));
        Assert.Single(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("Fly"));
    }

    /// <summary>
    /// No frame runs here, so values must be readable as soon as they are set, and the trigger is
    /// still set because no transition has consumed it.
    /// </summary>
    [Fact]
    public void ParametersOfEachKind_RoundTrip()
    {
        var graph = new AnimationGraph().AddBool("Fire").AddInteger("Die").AddFloat("Speed").AddTrigger("Throw");
        graph.AddState("Idle", Hold("Idle", 0f));
        var (_, controller, _) = Build(graph);

        controller.SetBool("Fire", true);
        controller.SetInteger("Die", 2);
        controller.SetFloat("Speed", 0.75f);
        controller.SetTrigger("Throw");

        Assert.True(controller.GetBool("Fire"));
        Assert.Equal(2, controller.GetInteger("Die"));
        Assert.Equal(0.75f, controller.GetFloat("Speed"));
        Assert.True(controller.GetBool("Throw"));
    }

    /// <summary>
    /// The controller has not run a frame yet when the parameter is set. Starting up in that first
    /// frame must not reset it, and the transition out of Idle happens within the same frame.
    /// </summary>
    [Fact]
    public void ParameterSetRightAfterTheGraph_IsKeptForTheFirstFrame()
    {
        var (f, controller, _) = Build(IdleAttackGraph());

        controller.SetBool("Attack", true);
        f.Run(1);

        Assert.True(controller.IsInState("Attack"));
    }

    /// <summary>
    /// Both copies come from one template with one graph, yet the parameter set on one must not
    /// move the other. The child is called "Arm" because the clips move the object of that name.
    /// </summary>
    [Fact]
    public void TemplateCopies_StartInTheEntryState_AndKeepParametersApart()
    {
        var f = new AnimationFixture();
        var template = new Engine.Scene.SceneObject("Zombie");
        template.CreateChild("Arm");
        template.AddComponent<AnimationController>().Graph = IdleAttackGraph();
        var a = f.World.CopyTemplate(template).Get<AnimationController>()!;
        var b = f.World.CopyTemplate(template).Get<AnimationController>()!;

        a.SetBool("Attack", true);
        f.Run(1);

        Assert.True(a.IsInState("Attack"));
        Assert.True(b.IsInState("Idle"));
        Assert.Equal(2f, a.Transform.Find("Arm")!.LocalPosition.X, 3);
    }

    /// <summary>
    /// The template is never put into a world here, so the unknown name has to be tolerated without
    /// one, and the known parameter must still be stored.
    /// </summary>
    [Fact]
    public void ParametersOnATemplate_AreWrittenWithoutThrowing_EvenUnknownOnes()
    {
        var template = new Engine.Scene.SceneObject("Zombie");
        var controller = template.AddComponent<AnimationController>();
        controller.Graph = DeathGraph();

        controller.SetInteger("Die", 2);
        controller.SetBool("Fly", true);

        Assert.Equal(2, controller.GetInteger("Die"));
    }
}

public class AnimationControllerAllocationTests
{
    /// <summary>A silent receiver, so dispatching the clip event costs nothing of its own.</summary>
    public sealed class StepCounter : Component
    {
        public int Steps;

        public void Step() => Steps++;
    }

    [Fact]
    public void StateChanges_AllocateNothing_OnceEveryStateHasPlayed()
    {
        var graph = new AnimationGraph().AddTrigger("Strike");
        var walk = graph.AddState("Walk", Slide("Walk", 0f, 1f, 0.3f).AddEvent(0.1f, nameof(StepCounter.Step)));
        var strike = graph.AddState("Strike", Slide("Strike", 1f, 2f, 0.2f));
        graph.AddTransition(walk, strike, 0.1f).When("Strike", ConditionMode.IsTrue);
        graph.AddTransition(strike, walk, 0.05f).WithExitTime(1f);
        var f = new AnimationFixture();
        var counter = f.Body.AddComponent<StepCounter>();
        var controller = f.Body.AddComponent<AnimationController>();
        controller.Graph = graph;
        // A trigger falls due every 0.45 s and a forced cross-fade every 23 frames. As 23 is no
        // multiple of 9, the cross-fades land at shifting points of the strike cycle, so
        // interrupted changes are exercised as well as plain ones.
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 9 == 0) controller.SetTrigger("Strike");
                if (i % 23 == 0) controller.CrossFade("Walk", 0.1f);
                f.Run(1);
            }
        }
        // Both states play here first, so whatever is allocated on first use falls outside the
        // measurement.
        Play(100);
        int steps = counter.Steps;

        long allocated = Garbage.LeastOfThree(() => Play(400));

        // Guards against an empty success: a controller that had stopped playing would allocate
        // nothing either.
        Assert.True(counter.Steps > steps, "the walk's event kept firing");
        Assert.True(allocated == 0, $"400 frames of state changes allocated {allocated} bytes at least");
    }
}
