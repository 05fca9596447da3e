/*
 * Runs the closed-form sweeps, overlaps and distances of UprightCapsuleGeometry on hand-picked
 * cases and compares them with Jitter2's general routines. Sweeps go through GeneralSweep, which
 * turns Jitter2's normal round to match; the overlap tests call NarrowPhase directly. The closed
 * forms may decline a case through an out flag, so the comparisons first check that they did not,
 * and one test checks that they do when segments cross.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

/// <summary>The closed-form capsule tests controller moves use agree with Jitter2's general tests on the same shapes.</summary>
public class UprightCapsuleGeometryTests
{
    /// <summary>
    /// Half is half the segment between the cap centres, so a capsule reaches Half + Radius = 1
    /// above and below its centre.
    /// </summary>
    private const float Radius = 0.5f;
    private const float Half = 0.5f;

    public static TheoryData<Vector3, Vector3, Vector3> CapsuleSweeps => new()
    {
        // Mover start, unit direction, other capsule's centre.
        { new Vector3(0f, 1f, 0f), Vector3.UnitZ, new Vector3(0f, 1f, 3f) },
        { new Vector3(0f, 1f, 0f), Vector3.UnitZ, new Vector3(0.8f, 1f, 3f) },
        { new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), new Vector3(2f, 1.3f, 2.4f) },
        { new Vector3(0f, 3.5f, 0f), -Vector3.UnitY, new Vector3(0.3f, 1f, 0f) },
        { new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(0f, 0.6f, 1f)), new Vector3(0f, 3.2f, 2.5f) },
    };

    [Theory]
    [MemberData(nameof(CapsuleSweeps))]
    public void SweepCapsule_MatchesTheGeneralSweep(Vector3 start, Vector3 direction, Vector3 other)
    {
        // Two capsules touch when their segments are 1 apart, the sum of the radii. In the first
        // case the centres start 3 apart, giving a distance of 2; in the second, 0.8 to the side,
        // contact comes at a gap of 0.6 and the distance is 2.4.
        var touch = UprightCapsuleGeometry.SweepCapsule(start, Radius, Half, direction, other, Radius, Half, out bool declined);

        Assert.False(declined);
        Assert.True(GeneralSweep(SupportPrimitives.CreateCapsule(Radius, Half), other, start, direction, out float distance, out var normal));
        var t = Assert.NotNull(touch);
        Assert.Equal(distance, t.Distance, 1e-3f);
        Assert.Equal(normal, t.Normal, new ToleranceComparer(1e-2f));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.3f, 0f, true)]
    [InlineData(2.2f, 2.2f, true)]
    [InlineData(0f, 3f, false)]
    public void SweepVertical_MatchesTheGeneralSweep_OntoABoxTopAndEdges(float x, float z, bool hits)
    {
        var min = new Vector3(-2f, -1f, -2f);
        var max = new Vector3(2f, 0f, 2f);
        // The lower cap's centre starts at height 2. Over the top it travels 1.5; at x = 2.3, 0.3
        // past the edge, it stops 0.4 above the top after 1.6; at z = 3 it is 1 past the edge and
        // misses.
        var start = new Vector3(x, 2.5f, z);

        var touch = UprightCapsuleGeometry.SweepVertical(start, Radius, Half, down: true, min, max, out bool declined);

        Assert.False(declined);
        var box = SupportPrimitives.CreateBox(((max - min) * 0.5f).ToJ());
        bool general = GeneralSweep(box, (min + max) * 0.5f, start, -Vector3.UnitY, out float distance, out var normal);
        Assert.Equal(hits, touch is not null);
        Assert.Equal(hits, general);
        if (!hits) return;
        Assert.Equal(distance, touch!.Value.Distance, 1e-3f);
        // Note: the general sweep's normal at an edge or corner is good to about a hundredth; the closed form is exact.
        Assert.Equal(normal, touch.Value.Normal, new ToleranceComparer(2e-2f));
    }

    [Theory]
    [InlineData(0.7f, 0f, true)]
    [InlineData(0.2f, 1.3f, true)]
    [InlineData(1.2f, 0f, false)]
    public void CapsuleOverlap_MatchesTheGeneralDepthAndWayOut(float x, float y, bool overlaps)
    {
        var overlap = UprightCapsuleGeometry.CapsuleOverlap(new Vector3(x, 1f + y, 0f), Radius, Half, new Vector3(0f, 1f, 0f), Radius, Half, out bool declined);

        Assert.False(declined);
        if (!overlaps)
        {
            Assert.Null(overlap);
            return;
        }
        var o = Assert.NotNull(overlap);
        var capsule = SupportPrimitives.CreateCapsule(Radius, Half);
        // This is the second capsule's centre seen from the first. At x = 0.7 the depth is 1 - 0.7
        // = 0.3. The general normal points opposite to Way, hence the minus sign below.
        var relative = new JVector(-x, -y, 0f);
        Assert.True(NarrowPhase.MprEpa(capsule, capsule, JQuaternion.Identity, relative, out _, out _, out var normal, out float depth));
        Assert.Equal(depth, o.Depth, 1e-3f);
        Assert.Equal(-normal.ToV(), o.Way, new ToleranceComparer(1e-2f));
    }

    [Fact]
    public void Overlaps_Decline_WhenTheSegmentsCross()
    {
        // The segments run from 0.5 to 1.5 and 0.7 to 1.7 on one axis, so their distance is zero
        // and gives no direction to push along. Below, the capsule's segment lies inside the box.
        UprightCapsuleGeometry.CapsuleOverlap(new Vector3(0f, 1f, 0f), Radius, Half, new Vector3(0f, 1.2f, 0f), Radius, Half, out bool capsules);
        UprightCapsuleGeometry.BoxOverlap(new Vector3(0f, 0.5f, 0f), Radius, Half, new Vector3(-1f), new Vector3(1f), out bool box);

        Assert.True(capsules);
        Assert.True(box);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 0.9f, 0.2f, 0.3f)]
    [InlineData(30f, 1.2f, 0.2f, 0.3f)]
    [InlineData(75f, 0.4f, 2.6f, -0.9f)]
    [InlineData(120f, -0.2f, -1.2f, 1.45f)]
    [InlineData(200f, 1.6f, 0.1f, 1.6f)]
    [InlineData(315f, 0.3f, 0f, 1.05f)]
    public void SegmentToTurnedBox_DecidesOverlapsAsTheGeneralTest(float yawDegrees, float x, float y, float z)
    {
        var half = new Vector3(0.55f, 0.8f, 0.65f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var boxCentre = new Vector3(1f, 0.9f, -2f);
        // The offset is in world axes and does not turn with the box.
        var capsuleCentre = boxCentre + new Vector3(x, y, z);

        // The distance is measured from the capsule's segment, so overlap means less than Radius.
        // With y = 2.6 the segment starts at 2.1, 1.3 above the box's top at 0.8, and they are
        // apart whatever the turn.
        float distance = UprightCapsuleGeometry.SegmentToTurnedBox(capsuleCentre, Half, boxCentre, turn, half);

        bool general = NarrowPhase.Overlap(SupportPrimitives.CreateBox(half.ToJ()), SupportPrimitives.CreateCapsule(Radius, Half),
            turn.ToJ(), JQuaternion.Identity, boxCentre.ToJ(), capsuleCentre.ToJ());
        // Near the radius, rounding could tip either routine, so such a case is refused.
        Assert.True(MathF.Abs(distance - Radius) > 1e-2f, "the case should not sit on the edge of touching");
        Assert.Equal(general, distance < Radius);
    }

    /// <summary>
    /// The direction must have unit length for the distance to be a length along the path. The
    /// other shape stands still, unturned.
    /// </summary>
    private static bool GeneralSweep<T>(T other, Vector3 otherCentre, Vector3 start, Vector3 direction, out float distance, out Vector3 normal)
        where T : ISupportMappable
    {
        var mover = SupportPrimitives.CreateCapsule(Radius, Half);
        bool hit = NarrowPhase.Sweep(mover, other, JQuaternion.Identity, JQuaternion.Identity, start.ToJ(), otherCentre.ToJ(), direction.ToJ(), JVector.Zero,
            out _, out _, out var jNormal, out distance);
        // Note: Jitter2's sweep normal runs from the mover towards what it hit.
        normal = -jNormal.ToV();
        return hit;
    }
}
