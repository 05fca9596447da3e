/*
 * Checks what happens to objects that drop below PhysicsWorld.FallLimit. Without a handler the
 * object is removed; with an IFallOutOfWorld component the handler is called instead and decides
 * for itself. FallProbe is such a handler, counting its calls and removing its object.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class FallLimitTests
{
    private sealed class FallProbe : Component, IFallOutOfWorld
    {
        public int Calls;

        public void OnFellOutOfWorld()
        {
            Calls++;
            Object.Remove();
        }
    }

    [Fact]
    public void FallingBody_IsRemoved_InTheFrameItPassesTheLimit()
    {
        var scene = new PhysicsFixture();
        scene.Physics.FallLimit = -5f;
        var obj = scene.Ball("ball", Vector3.Zero).Object;
        float lastSeen = 0f;

        // lastSeen holds the height before the latest step, so the checks below pin the removal to
        // the frame of crossing: still at -5 or above before it, below -5 after it. The cap of 200
        // frames ends the loop if removal never comes.
        while (obj.Exists && scene.World.Time.FrameCount < 200)
        {
            lastSeen = obj.Transform.Position.Y;
            scene.Steps(1);
        }

        Assert.False(obj.Exists);
        Assert.True(lastSeen >= -5f, $"still there at {lastSeen}");
        Assert.True(obj.Transform.Position.Y < -5f);
    }

    [Fact]
    public void FallingController_IsHandedToItsHandler_OnceUntilItIsRemoved_InsteadOfBeingRemovedByTheEngine()
    {
        var scene = new PhysicsFixture();
        var controller = scene.Character("walker", new Vector3(0f, -150f, 0f));
        var probe = controller.Object.AddComponent<FallProbe>();

        // Three steps give the engine further chances to call the handler, but the first call
        // removes the object, so the count stays at 1.
        scene.Steps(3);

        Assert.Equal(1, probe.Calls);
        Assert.False(controller.Object.Exists);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("inactive")]
    [InlineData("limit off")]
    public void ObjectBelowTheLimit_IsLeftAlone_WhenItCannotFallOrTheLimitIsOff(string setting)
    {
        var scene = new PhysicsFixture();
        var ball = scene.Ball("ball", new Vector3(0f, -500f, 0f), gravity: false);
        switch (setting)
        {
            case "kinematic": ball.IsKinematic = true; break;
            case "inactive": ball.Object.SetActive(false); break;
            // No height is less than negative infinity, so this value turns the limit off.
            case "limit off": scene.Physics.FallLimit = float.NegativeInfinity; break;
        }

        scene.Steps(3);

        Assert.True(ball.Object.Exists);
    }

    [Fact]
    public void SceneLoad_PutsTheLimitBackToItsDefault()
    {
        var scene = new PhysicsFixture();
        scene.World.Scenes.Register("empty", _ => { });
        scene.Physics.FallLimit = -3f;

        scene.World.LoadScene("empty");
        scene.Steps(1);

        Assert.Equal(PhysicsWorld.DefaultFallLimit, scene.Physics.FallLimit);
    }
}
