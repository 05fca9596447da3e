/*
 * Turns two angles and a distance into the offset by which Orbit and its subclasses place their
 * objects.
 */
using System.Globalization;
using System.Numerics;

namespace Game.Control;

/// <summary>A point around a centre: heading in half turns, elevation in quarter turns and distance.</summary>
public record struct SphericalVector
{
    public float Length;
    public float Zenith;
    public float Azimuth;

    public SphericalVector(float azimuth, float zenith, float length)
    {
        Azimuth = azimuth;
        Zenith = zenith;
        Length = length;
    }

    /// <summary>
    /// Azimuth 0.5 with Zenith 0 gives 90 degrees, which points along +X.
    /// </summary>
    public readonly Vector3 Direction
    {
        get
        {
            float z = Zenith * MathF.PI * 0.5f;
            float a = Azimuth * MathF.PI;
            return new Vector3(MathF.Cos(z) * MathF.Sin(a), MathF.Sin(z), MathF.Cos(z) * MathF.Cos(a));
        }
    }

    /// <summary>
    /// A negative Length mirrors the point through the centre: OrbitLookAt's -6 with Zenith -0.3
    /// lies above it.
    /// </summary>
    public readonly Vector3 Position => Length * Direction;

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Azimuth {0:0.0000} : Zenith {1:0.0000} : Length {2:0.0000}]", Azimuth, Zenith, Length);
}
