using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>
/// Between two upright capsules a controller's sweeps and push-outs take the closed form's answer instead of Jitter2's
/// general routines: the two must agree on whether they meet, and on the distance, normal, touch point and depth.
/// </summary>
public class UprightCapsulePairTests
{
    // Note: Jitter2's sweep stops within 1e-4 of the surface, further along the path when met at a slant, and its
    // normal is good to about a hundredth; its push-out depths agree to about 1e-5.
    private const float DistanceTolerance = 1e-3f;
    private const float NormalTolerance = 2e-2f;
    private const float PointTolerance = 2e-3f;
    private const float DepthTolerance = 1e-4f;

    // Note: deeper than this share of the two radii, Jitter2's push-out may settle on a longer way out than the shortest.
    private const float TrustedDepth = 0.75f;

    // Note: pairs this close to grazing may be called either way by a routine with a tolerance of its own.
    private const float Grazing = 2e-3f;

    private static readonly Vector3 Other = new(0.4f, 1.1f, -0.3f);

    /// <summary>A mover and the capsule it meets: radius and half segment of each, the mover's start relative to the other and its path.</summary>
    public readonly record struct Pair(float RadiusA, float HalfA, float RadiusB, float HalfB, Vector3 Start, Vector3 Direction)
    {
        public override string ToString() => $"A r{RadiusA:F3} h{HalfA:F3} at {Start:F3} along {Direction:F3}, B r{RadiusB:F3} h{HalfB:F3}";
    }

    public static TheoryData<Pair> Sweeps()
    {
        var data = new TheoryData<Pair>
        {
            // Head on, side to side.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0f, 0f, -3f), Vector3.UnitZ),
            // Coincident axes: one falls onto the other, one rises into the other.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0f, 4f, 0f), -Vector3.UnitY),
            new(0.4f, 0.6f, 0.3f, 0.2f, new Vector3(0f, -3f, 0f), Vector3.UnitY),
            // One above the other, off axis: cap meets cap.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0.6f, 3.5f, 0.1f), -Vector3.UnitY),
            // Sphere-like capsules, and a sphere against a capsule.
            new(0.5f, 0f, 0.5f, 0f, new Vector3(2f, 0.3f, -1f), Vector3.Normalize(new Vector3(-2f, -0.3f, 1f))),
            new(0.3f, 0f, 0.5f, 0.8f, new Vector3(-2f, 1.5f, 0f), Vector3.UnitX),
            // Glancing: the path passes well inside the rounded side, then just inside it.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0.9f, 0f, -3f), Vector3.UnitZ),
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0.99f, 0f, -3f), Vector3.UnitZ),
            // Passing by, above, and moving away.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(1.1f, 0f, -3f), Vector3.UnitZ),
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0f, 2.1f, -3f), Vector3.UnitZ),
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0f, 0f, -1.5f), -Vector3.UnitZ),
            // Starting just clear of the other, a skin away, and pressing in.
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0f, 0.3f, -1.02f), Vector3.UnitZ),
            new(0.5f, 0.5f, 0.5f, 0.5f, new Vector3(0.7f, 0.3f, -0.73f), Vector3.Normalize(new Vector3(-1f, 0f, 0.2f))),
        };
        var random = new Random(20261224);
        for (int i = 0; i < 300; i++) data.Add(RandomPair(random));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Sweep_AgreesWithTheGeneralSweep_WhenTheCapsulesStartApart(Pair pair)
    {
        var start = Other + pair.Start;
        var touch = UprightCapsuleGeometry.SweepCapsule(start, pair.RadiusA, pair.HalfA, pair.Direction, Other, pair.RadiusB, pair.HalfB, out bool touching);
        if (touching || Grazes(pair)) return;

        bool hit = GeneralSweep(pair, start, out var point, out var normal, out float distance);

        Assert.Equal(hit, touch is not null);
        if (touch is not { } t) return;
        Assert.Equal(distance, t.Distance, DistanceTolerance);
        Assert.Equal(normal, t.Normal, new ToleranceComparer(NormalTolerance));
        if (t.Normal.Y == 0f)
        {
            // Note: side by side the capsules touch along a stretch of height, and any point of it is the touch.
            var reached = start + pair.Direction * t.Distance;
            Assert.InRange(point.Y, MathF.Max(reached.Y - pair.HalfA, Other.Y - pair.HalfB) - PointTolerance, MathF.Min(reached.Y + pair.HalfA, Other.Y + pair.HalfB) + PointTolerance);
            point.Y = t.Point.Y;
        }
        Assert.Equal(point, t.Point, new ToleranceComparer(PointTolerance));
    }

    public static TheoryData<Pair> Overlaps()
    {
        var data = new TheoryData<Pair>
        {
            // Side by side at several depths, the two segments level or one higher.
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(1.01f, 0f, 0f), Vector3.Zero),
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(0.7f, 0.4f, 0.2f), Vector3.Zero),
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(0.2f, -0.9f, 0.1f), Vector3.Zero),
            // One above the other: cap into cap, off axis and nearly on it.
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(0.3f, 1.8f, 0f), Vector3.Zero),
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(0.001f, 1.9f, 0.001f), Vector3.Zero),
            // Sphere-like capsules.
            new(0.52f, 0f, 0.5f, 0f, new Vector3(0.6f, 0.5f, -0.2f), Vector3.Zero),
            new(0.32f, 0f, 0.5f, 0.8f, new Vector3(0.5f, 1.2f, 0f), Vector3.Zero),
            // Just touching and just apart.
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(1.0199f, 0f, 0f), Vector3.Zero),
            new(0.52f, 0.5f, 0.5f, 0.5f, new Vector3(1.03f, 0.2f, 0f), Vector3.Zero),
        };
        var random = new Random(1224);
        for (int i = 0; i < 300; i++)
        {
            var shapes = RandomShapes(random);
            var way = Vector3.Normalize(new Vector3(Between(random, -1f, 1f), Between(random, -1f, 1f), Between(random, -1f, 1f)));
            // Note: from deep (half the radii) to just apart, out from a point of the segments' Minkowski sum.
            float gap = (shapes.RadiusA + shapes.RadiusB) * Between(random, 0.5f, 1.05f);
            data.Add(shapes with { Start = new Vector3(0f, Between(random, -1f, 1f) * (shapes.HalfA + shapes.HalfB), 0f) + way * gap });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlap_AgreesWithTheGeneralPushOut_WhenTheSegmentsDoNotCross(Pair pair)
    {
        var centre = Other + pair.Start;
        var overlap = UprightCapsuleGeometry.CapsuleOverlap(centre, pair.RadiusA, pair.HalfA, Other, pair.RadiusB, pair.HalfB, out bool crossing);
        Assert.False(crossing);
        float gap = SegmentGap(pair.Start, pair.HalfA + pair.HalfB) - (pair.RadiusA + pair.RadiusB);
        if (MathF.Abs(gap) < Grazing) return;

        var capsule = SupportPrimitives.CreateCapsule(pair.RadiusA, pair.HalfA);
        var shape = Shape(pair.RadiusB, pair.HalfB);
        bool overlaps = NarrowPhase.MprEpa(capsule, shape, JQuaternion.Identity, (Other - centre).ToJ(), out _, out _, out var normal, out float depth);

        Assert.Equal(overlaps, overlap is not null);
        if (overlap is not { } o) return;
        if (o.Depth > TrustedDepth * (pair.RadiusA + pair.RadiusB))
        {
            // Note: the closed form's way out is the shortest there is.
            Assert.True(o.Depth <= depth + DepthTolerance, $"closed form {o.Depth}, general {depth}");
            return;
        }
        Assert.Equal(depth, o.Depth, DepthTolerance);
        Assert.Equal(Vector3.Normalize(-normal.ToV()), o.Way, new ToleranceComparer(NormalTolerance));
    }

    private static Pair RandomPair(Random random)
    {
        var shapes = RandomShapes(random);
        float radius = shapes.RadiusA + shapes.RadiusB;
        var start = new Vector3(Between(random, -3f, 3f), Between(random, -3f, 3f), Between(random, -3f, 3f));
        // Note: most paths aim at a point near the other capsule, so hits, glancing hits and near misses all come up.
        var aim = new Vector3(Between(random, -1f, 1f) * radius, Between(random, -1f, 1f) * (shapes.HalfA + shapes.HalfB + radius), Between(random, -1f, 1f) * radius);
        var path = random.Next(4) == 0 ? new Vector3(0f, MathF.CopySign(1f, aim.Y - start.Y), 0f) : aim - start;
        if (path.LengthSquared() < 1e-6f) path = Vector3.UnitX;
        return shapes with { Start = start, Direction = Vector3.Normalize(path) };
    }

    /// <summary>Two capsules of random sizes, segments from none (a sphere) to long, not yet placed.</summary>
    private static Pair RandomShapes(Random random) =>
        new(Between(random, 0.1f, 0.7f), RandomHalf(random), Between(random, 0.1f, 0.7f), RandomHalf(random), Vector3.Zero, Vector3.Zero);

    private static float RandomHalf(Random random) => random.Next(4) switch
    {
        0 => 0f,
        1 => Between(random, 0.01f, 0.1f),
        _ => Between(random, 0.2f, 1f),
    };

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    /// <summary>Whether the path comes within <see cref="Grazing"/> of just touching: its nearest approach, from the closed form's own Minkowski view.</summary>
    private static bool Grazes(Pair pair)
    {
        float radius = pair.RadiusA + pair.RadiusB;
        float half = pair.HalfA + pair.HalfB;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i <= 4000; i++)
        {
            nearest = MathF.Min(nearest, SegmentGap(pair.Start + pair.Direction * (i * 0.002f), half));
        }
        return MathF.Abs(nearest - radius) < Grazing;
    }

    private static float SegmentGap(Vector3 p, float half)
    {
        float dy = MathF.Max(0f, MathF.Abs(p.Y) - half);
        return MathF.Sqrt(p.X * p.X + p.Z * p.Z + dy * dy);
    }

    /// <summary>The other capsule as a controller's body carries it, swept as a controller's move sweeps it.</summary>
    private static bool GeneralSweep(Pair pair, Vector3 start, out Vector3 point, out Vector3 normal, out float distance)
    {
        var world = new World();
        var body = world.CreateRigidBody();
        var shape = Shape(pair.RadiusB, pair.HalfB);
        body.AddShape(shape);
        body.Position = Other.ToJ();
        body.MotionType = MotionType.Kinematic;
        bool hit = shape.Sweep(SupportPrimitives.CreateCapsule(pair.RadiusA, pair.HalfA), JQuaternion.Identity, start.ToJ(), pair.Direction.ToJ(),
            out _, out var jPoint, out var jNormal, out distance);
        point = jPoint.ToV();
        // Note: Jitter2's sweep normal runs from the mover towards what it hit.
        normal = -jNormal.ToV();
        return hit;
    }

    private static RigidBodyShape Shape(float radius, float half) =>
        2f * half > 1e-3f ? new CapsuleShape(radius, 2f * half) : new SphereShape(radius);
}
