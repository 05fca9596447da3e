using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Closed-form tests of an upright capsule (a vertical segment of half length <c>h</c> around its centre, grown by a
/// radius) against the things a crowd meets most: another upright capsule, an axis-aligned box, and a box turned about
/// the vertical (a character's reach). Each test answers exactly or declines, so a caller can rule out, without the
/// general test, what surely does not touch, and between two capsules take the answer itself.
/// </summary>
internal static class UprightCapsuleGeometry
{
    /// <summary>A sweep's first touch: the distance travelled and the other side's surface normal facing the mover.</summary>
    public readonly record struct Touch(float Distance, Vector3 Normal);

    /// <summary>A sweep's first touch as <see cref="Touch"/>, with the point touched on the other side's surface.</summary>
    public readonly record struct Contact(float Distance, Vector3 Normal, Vector3 Point);

    /// <summary>An overlap: the way out for the first capsule (unit) and the depth.</summary>
    public readonly record struct Overlap(Vector3 Way, float Depth);

    /// <summary>
    /// Sweeps capsule A from <paramref name="a"/> along the unit <paramref name="direction"/> against capsule B at
    /// <paramref name="b"/>; null when they already touch (the general test reports that) or never meet.
    /// </summary>
    public static Contact? SweepCapsule(Vector3 a, float radiusA, float halfA, Vector3 direction, Vector3 b, float radiusB, float halfB, out bool declined)
    {
        // Note: A's centre meets B's segment grown by both radii and by A's half length: one ray against one capsule.
        float radius = radiusA + radiusB;
        float half = halfA + halfB;
        var origin = a - b;
        declined = SegmentDistanceSquared(origin, half) <= radius * radius;
        if (declined) return null;
        float t = float.PositiveInfinity;
        float flat = direction.X * direction.X + direction.Z * direction.Z;
        if (flat > 1e-12f)
        {
            float along = origin.X * direction.X + origin.Z * direction.Z;
            float gap = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            float disc = along * along - flat * gap;
            if (disc < 0f) return null;
            float side = (-along - MathF.Sqrt(disc)) / flat;
            if (side >= 0f && MathF.Abs(origin.Y + side * direction.Y) <= half) t = side;
        }
        t = MathF.Min(t, SweepSphere(origin - new Vector3(0f, half, 0f), direction, radius));
        t = MathF.Min(t, SweepSphere(origin + new Vector3(0f, half, 0f), direction, radius));
        if (!float.IsFinite(t)) return null;
        var centre = origin + direction * t;
        var axis = new Vector3(0f, Math.Clamp(centre.Y, -half, half), 0f);
        var normal = Vector3.Normalize(centre - axis);
        // Note: side by side the segments face each other along a stretch of height; the touch is taken at its middle.
        float low = MathF.Max(centre.Y - halfA, -halfB);
        float high = MathF.Min(centre.Y + halfA, halfB);
        float height = low <= high ? (low + high) * 0.5f : MathF.CopySign(halfB, centre.Y);
        return new Contact(t, normal, b + new Vector3(0f, height, 0f) + normal * radiusB);
    }

    /// <summary>
    /// Sweeps capsule A straight up or down (<paramref name="down"/>) against the box from <paramref name="min"/> to
    /// <paramref name="max"/>; declines when the capsule already reaches into the box's height or touches it.
    /// </summary>
    public static Touch? SweepVertical(Vector3 a, float radius, float half, bool down, Vector3 min, Vector3 max, out bool declined)
    {
        declined = false;
        // Note: moving away from a box wholly above or below never meets it.
        if (down ? min.Y >= a.Y + half + radius : max.Y <= a.Y - half - radius) return null;
        float gx = a.X < min.X ? a.X - min.X : a.X > max.X ? a.X - max.X : 0f;
        float gz = a.Z < min.Z ? a.Z - min.Z : a.Z > max.Z ? a.Z - max.Z : 0f;
        float flat = gx * gx + gz * gz;
        if (flat >= radius * radius) return null;
        float rise = MathF.Sqrt(radius * radius - flat);
        float t = down ? a.Y - half - max.Y - rise : min.Y - (a.Y + half) - rise;
        declined = !(t > 0f);
        if (declined) return null;
        return new Touch(t, new Vector3(gx, down ? rise : -rise, gz) / radius);
    }

    /// <summary>The overlap of capsule A with capsule B; declines when their segments cross (no way out to tell).</summary>
    public static Overlap? CapsuleOverlap(Vector3 a, float radiusA, float halfA, Vector3 b, float radiusB, float halfB, out bool declined)
    {
        var gap = a - b;
        float dy = MathF.Max(0f, MathF.Abs(gap.Y) - (halfA + halfB));
        var way = new Vector3(gap.X, MathF.CopySign(dy, gap.Y), gap.Z);
        return Separate(way, radiusA + radiusB, out declined);
    }

    /// <summary>The overlap of capsule A with the box from <paramref name="min"/> to <paramref name="max"/>; declines when its segment reaches into the box.</summary>
    public static Overlap? BoxOverlap(Vector3 a, float radius, float half, Vector3 min, Vector3 max, out bool declined)
    {
        float gx = a.X < min.X ? a.X - min.X : a.X > max.X ? a.X - max.X : 0f;
        float gz = a.Z < min.Z ? a.Z - min.Z : a.Z > max.Z ? a.Z - max.Z : 0f;
        float gy = a.Y - half > max.Y ? a.Y - half - max.Y : a.Y + half < min.Y ? a.Y + half - min.Y : 0f;
        return Separate(new Vector3(gx, gy, gz), radius, out declined);
    }

    /// <summary>
    /// Distance from the vertical segment of half length <paramref name="half"/> around <paramref name="a"/> to the box
    /// of half size <paramref name="halfSize"/> around <paramref name="centre"/>, turned by <paramref name="turn"/>
    /// about the vertical only; 0 when the segment reaches into the box.
    /// </summary>
    public static float SegmentToTurnedBox(Vector3 a, float half, Vector3 centre, Quaternion turn, Vector3 halfSize)
    {
        // Note: a turn about the vertical keeps the segment vertical in the box's own frame.
        var p = Vector3.Transform(a - centre, Quaternion.Conjugate(turn));
        float dx = MathF.Max(0f, MathF.Abs(p.X) - halfSize.X);
        float dy = MathF.Max(0f, MathF.Abs(p.Y) - half - halfSize.Y);
        float dz = MathF.Max(0f, MathF.Abs(p.Z) - halfSize.Z);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private static Overlap? Separate(Vector3 way, float radius, out bool declined)
    {
        float distance = way.Length();
        declined = distance < 1e-6f;
        if (declined || distance >= radius) return null;
        return new Overlap(way / distance, radius - distance);
    }

    /// <summary>Squared distance from <paramref name="p"/> to the vertical segment of half length <paramref name="half"/> around the origin.</summary>
    private static float SegmentDistanceSquared(Vector3 p, float half)
    {
        float dy = MathF.Max(0f, MathF.Abs(p.Y) - half);
        return p.X * p.X + p.Z * p.Z + dy * dy;
    }

    /// <summary>Distance along the unit <paramref name="direction"/> at which a point starting at <paramref name="offset"/> from a sphere's centre reaches its surface; infinity when it never does or is behind.</summary>
    private static float SweepSphere(Vector3 offset, Vector3 direction, float radius)
    {
        float along = Vector3.Dot(offset, direction);
        float gap = offset.LengthSquared() - radius * radius;
        float disc = along * along - gap;
        if (disc < 0f) return float.PositiveInfinity;
        float t = -along - MathF.Sqrt(disc);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
