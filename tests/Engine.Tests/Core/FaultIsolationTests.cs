/*
 * Makes game components throw on purpose at chosen moments and checks both the log and the rest of
 * the world. Thrower fails in the one callback its Where field selects, and the theory runs it for
 * 65 frames beside a frame counter and an object that is removed midway. NestedThrower covers the
 * logged text, which must include the stack and the inner exception.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Core;

/// <summary>
/// Every place the engine calls game code: a throwing game component is logged at error level with the moment, its
/// kind and its object's name, and the frame goes on (later components still run, removals still happen).
/// </summary>
public class FaultIsolationTests
{
    private sealed class Thrower : Component, IGuiPass, ICollisionBegin, IControllerContact, IFrameStep
    {
        /// <summary>
        /// Has to match one of the moment strings passed to Fail, or one of the special cases
        /// "contact" and "routine"; otherwise nothing is thrown.
        /// </summary>
        public string Where = "";

        public void OnGui() => Fail("gui");

        public void OnCollisionBegin(Collision collision) => Fail("collision");

        public void OnControllerContact(ControllerContact contact) => Fail("contact");

        public void OnFrame()
        {
            // Moves the capsule down half a unit per frame, so that it reaches the floor and the
            // controller reports a contact.
            if (Where == "contact" && Get<CapsuleController>() is { } c) c.Move(new Vector3(0f, -0.5f, 0f));
        }

        protected internal override void OnFirstFrame()
        {
            Fail("first frame");
            // The routine is started here but must fail later, so this method itself has to return
            // normally.
            if (Where == "routine") StartRoutine(Late());
        }

        protected internal override void OnEnabled() => Fail("enabled");

        private IEnumerator<Wait> Late()
        {
            // Waiting a frame first moves the throw out of StartRoutine. Without it the exception
            // could surface inside OnFirstFrame and be logged under that moment.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("thrown on purpose");
        }

        private void Fail(string moment)
        {
            if (Where == moment) throw new InvalidOperationException("thrown on purpose");
        }
    }

    /// <summary>
    /// Pairs the value for Where with the moment name expected in the log. They differ because the
    /// log names the callback method, except for a routine.
    /// </summary>
    public static TheoryData<string, string> Places() => new()
    {
        { "enabled", "OnEnabled" },
        { "first frame", "OnFirstFrame" },
        { "routine", "routine" },
        { "gui", "OnGui" },
        { "collision", "OnCollisionBegin" },
        { "contact", "OnControllerContact" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ThrowingGameCode_IsLoggedWithObjectAndComponent_AndTheFrameGoesOn(string place, string moment)
    {
        var host = new HeadlessHost(0, GameTime.PhysicsStep);
        var world = host.World;
        var floor = world.CreateObject("floor");
        // The box is 1 high and centred at -0.5, which puts its top at Y = 0, 2 below the spot
        // where the culprit is placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // Note: built as a template, so the thrower's setting is in place before its created and enabled moments run.
        var culprit = new SceneObject("culprit");
        // A collider and a rigid body let the culprit fall onto the floor, which is what triggers
        // OnCollisionBegin. The other cases do without physics components of this kind.
        if (place == "collision")
        {
            culprit.AddComponent<SphereCollider>();
            culprit.AddComponent<RigidBody>();
        }
        if (place == "contact") culprit.AddComponent<CapsuleController>();
        culprit.AddComponent<Thrower>().Where = place;
        world.CopyTemplate(culprit, new Vector3(0f, 2f, 0f));
        var witness = world.CreateObject("witness").AddComponent<Counter>();
        var doomed = world.CreateObject("doomed");
        world.Log.ExpectError($"{moment} of {nameof(Thrower)} on 'culprit' threw InvalidOperationException: thrown on purpose");

        host.Run(5);
        // Removed between two runs, after errors may already have been logged, to show that
        // removals still go through in a world with a failing component.
        doomed.Remove();
        host.Run(60);

        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.NotEmpty(errors);
        // Callbacks such as OnGui can fail again in later frames, so the number of errors is left
        // open, but none may come from anything else.
        Assert.All(errors, e => Assert.StartsWith($"{moment} of {nameof(Thrower)} on 'culprit' threw InvalidOperationException", e.Text));
        // 5 + 60 frames: the witness, created after the culprit, must not miss a single one.
        Assert.Equal(65, witness.Frames);
        Assert.False(doomed.Exists);
        // The flag has to be cleared even when a callback threw, or the world would still count as
        // inside a frame.
        Assert.False(world.InFrame);
    }

    [Fact]
    public void ThrownException_IsLoggedWhole_WithItsStackAndInnerException()
    {
        var host = new HeadlessHost();
        host.World.CreateObject("culprit").AddComponent<NestedThrower>();
        host.Log.ExpectError("OnFrame of NestedThrower on 'culprit' threw InvalidOperationException: outer fault");

        host.Run(1);

        string text = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Text;
        // The arrow is how .NET prints an inner exception, so finding it shows that the full
        // exception text was logged and not just the message.
        Assert.Contains("---> System.ArgumentException: inner fault", text);
        Assert.Contains(nameof(NestedThrower.Inner), text);
        Assert.Contains(nameof(NestedThrower.OnFrame), text);
    }

    private sealed class NestedThrower : Component, IFrameStep
    {
        public void OnFrame()
        {
            try
            {
                Inner();
            }
            catch (ArgumentException e)
            {
                // Passing the caught exception on as the inner one preserves its stack, which is
                // where the name of the throwing method comes from.
                throw new InvalidOperationException("outer fault", e);
            }
        }

        public static void Inner() => throw new ArgumentException("inner fault");
    }
}
