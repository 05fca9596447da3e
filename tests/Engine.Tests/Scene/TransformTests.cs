/*
 * Checks transform arithmetic on objects built without a world or host: parent and child
 * placement, reparenting, Euler conversion, facing and movement. The expected values rest on one
 * convention: +Z is forward, +Y is up, +X is right, and a positive yaw turns forward towards
 * right. Positions go through Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildPlacement_FollowsParentPositionRotationAndScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child", new Vector3(0, 0, 1));

        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), yaw 90
        // turns it to (2, 0, 0), and the parent's position makes it (3, 0, 0).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPlacementOrLocalValues(bool keepWorld)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 1, 1);

        obj.Transform.SetParent(parent.Transform, keepWorld);

        // Without keepWorld the old position (1, 1, 1) is taken as a local value, and the parent's
        // height of 5 raises it to (1, 6, 1).
        Near(keepWorld ? new Vector3(1, 1, 1) : new Vector3(1, 6, 1), obj.Transform.Position);
        Assert.Same(obj.Transform, parent.Transform.Children.Single());
    }

    [Fact]
    public void SetParent_UnderOwnDescendant_Throws()
    {
        var root = new SceneObject("root");
        var child = root.CreateChild("child");

        // Accepting this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 10)]
    [InlineData(-20, 120, 5)]
    public void Euler_RoundTrips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));

        // Compares rotations and not the three angles, since different angles can describe the
        // same rotation, such as 270 and -90.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void PositiveYaw_TurnsForwardTowardsRight_AndLookAtFacesTheTarget()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0)));
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(1, 0, 1);

        // The target lies straight along -Z at the same height, so this is a half turn about the
        // upright axis: up stays and right flips.
        obj.Transform.LookAt(new Vector3(1, 0, -4));

        Near(-Vector3.UnitZ, obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
        Near(-Vector3.UnitX, obj.Transform.Right);
    }

    [Fact]
    public void Translate_MovesAlongOwnAxes()
    {
        var obj = new SceneObject("o");
        obj.Transform.Rotation = Rotations.Euler(0, 90, 0);

        obj.Transform.Translate(new Vector3(0, 0, 2));

        // Along the world's axes the result would have been (0, 0, 2).
        Near(new Vector3(2, 0, 0), obj.Transform.Position);
    }
}
