using Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>
/// A collider's shape reports the mass and inertia a bare shape of its size reports when placed at the origin, to the
/// last bit: every body's mass was built that way, and seeded runs rest on it.
/// </summary>
public class ShapeMassTests
{
    public static TheoryData<string, float, float, float> Shapes() => new()
    {
        { "box", 1f, 1f, 1f },
        { "box", 0.3f, 1.7f, 0.45f },
        { "box", 12f, 0.05f, 3.3f },
        { "sphere", 0.5f, 0f, 0f },
        { "sphere", 2.37f, 0f, 0f },
        { "capsule", 0.4f, 1.2f, 0f },
        { "capsule", 0.25f, 0.01f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CalculateMassInertia_MatchesABareShapePlacedAtTheOrigin_BitForBit(string kind, float a, float b, float c)
    {
        var collider = new BoxCollider();
        (RigidBodyShape ours, RigidBodyShape bare) = kind switch
        {
            "box" => ((RigidBodyShape)new ColliderBox(collider, a, b, c), (RigidBodyShape)new BoxShape(a, b, c)),
            "sphere" => (new ColliderSphere(collider, a), new SphereShape(a)),
            _ => (new ColliderCapsule(collider, a, b), new CapsuleShape(a, b)),
        };

        ours.CalculateMassInertia(out var inertia, out var com, out float mass);
        new TransformedShape(bare, JVector.Zero, JMatrix.Identity).CalculateMassInertia(out var expectedInertia, out var expectedCom, out float expectedMass);

        Assert.Equal(BitConverter.SingleToInt32Bits(expectedMass), BitConverter.SingleToInt32Bits(mass));
        Assert.Equal(Bits(expectedCom.X, expectedCom.Y, expectedCom.Z), Bits(com.X, com.Y, com.Z));
        Assert.Equal(
            Bits(expectedInertia.M11, expectedInertia.M12, expectedInertia.M13, expectedInertia.M22, expectedInertia.M23, expectedInertia.M33),
            Bits(inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33));
    }

    private static int[] Bits(params float[] values) => [.. values.Select(BitConverter.SingleToInt32Bits)];
}
