using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class LastSweepTests
{
    /// <summary>Each case changes one input of a sweep after a first one; the kept answer must be the fresh one.</summary>
    [Theory]
    [InlineData("same")]
    [InlineData("center")]
    [InlineData("negative zero")]
    [InlineData("direction")]
    [InlineData("radius")]
    [InlineData("half length")]
    [InlineData("body moved")]
    [InlineData("body turned")]
    [InlineData("other shape")]
    public void Sweep_GivesTheFreshAnswer_AfterAnyInputChanges(string change)
    {
        using var world = new World();
        var ground = Box(world, new JVector(0f, -0.5f, 0f), new JVector(10f, 1f, 10f));
        var ledge = Box(world, new JVector(0.3f, 0.2f, 0f), new JVector(1f, 0.4f, 1f));
        var input = new Input(ground.Shapes[0], 0.4f, 0.5f, new Vector3(0.1f, 1.5f, 0.2f), -Vector3.UnitY);
        var kept = new LastSweep();
        kept.Sweep(input.Shape, input.Shape.RigidBody.Position, input.Shape.RigidBody.Orientation, input.Radius, input.Half, input.Center, input.Direction, out _, out _, out _);

        var next = change switch
        {
            "same" => input,
            "center" => input with { Center = input.Center + new Vector3(0f, 0.25f, 0f) },
            "negative zero" => input with { Direction = new Vector3(-0f, -1f, 0f) },
            "direction" => input with { Direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0f)) },
            "radius" => input with { Radius = 0.3f },
            "half length" => input with { Half = 0.2f },
            "body moved" => Moved(input, new JVector(0f, 0.3f, 0f)),
            "body turned" => Turned(input),
            _ => input with { Shape = ledge.Shapes[0] },
        };
        bool keptFound = kept.Sweep(next.Shape, next.Shape.RigidBody.Position, next.Shape.RigidBody.Orientation, next.Radius, next.Half, next.Center, next.Direction,
            out var keptPoint, out var keptNormal, out float keptLambda);
        var fresh = new LastSweep();
        bool freshFound = fresh.Sweep(next.Shape, next.Shape.RigidBody.Position, next.Shape.RigidBody.Orientation, next.Radius, next.Half, next.Center, next.Direction,
            out var freshPoint, out var freshNormal, out float freshLambda);

        Assert.True(freshFound);
        Assert.Equal((freshFound, freshPoint, freshNormal, freshLambda), (keptFound, keptPoint, keptNormal, keptLambda));
    }

    private static Input Moved(Input input, JVector by)
    {
        input.Shape.RigidBody.Position += by;
        return input;
    }

    private static Input Turned(Input input)
    {
        input.Shape.RigidBody.Orientation = JQuaternion.CreateRotationZ(0.2f);
        return input;
    }

    private static JBody Box(World world, JVector position, JVector size)
    {
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(size));
        body.Position = position;
        body.MotionType = MotionType.Static;
        return body;
    }

    private readonly record struct Input(RigidBodyShape Shape, float Radius, float Half, Vector3 Center, Vector3 Direction);
}
