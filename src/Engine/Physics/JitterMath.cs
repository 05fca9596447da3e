/*
 * Copies vectors and quaternions component by component between the two maths libraries, and
 * computes the world-aligned box around a turned one.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Nothing is normalised here, so a quaternion that is not of unit length arrives just as it
    /// was.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>Half extents of the axis-aligned box around an oriented box.</summary>
    public static Vector3 AxisAlignedHalfExtents(Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Row vectors make each world axis a matrix column; absolute values add up the farthest
        // corner's reach. Half extents (2, 1, 1) turned 90° about Z give about (1, 2, 1).
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }
}
