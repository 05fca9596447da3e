/*
 * Checks the conversions of SphericalVector: Direction from the two angles, Position as that
 * direction times the length, and the text form. Azimuth counts in half turns from +Z towards +X,
 * and zenith in quarter turns up from level.
 */
using System.Globalization;
using System.Numerics;
using Game.Control;

namespace Game.Tests.Control;

public class SphericalVectorTests
{
    /// <summary>
    /// An azimuth of 0.5 is 90 degrees. A zenith of -0.4 is 36 degrees down, which gives y = -sin
    /// 36° = -0.587785 and z = cos 36° = 0.809017.
    /// </summary>
    public static TheoryData<float, float, Vector3> Directions => new()
    {
        { 0f, 0f, new Vector3(0f, 0f, 1f) },
        { 0.5f, 0f, new Vector3(1f, 0f, 0f) },
        { 1f, 0f, new Vector3(0f, 0f, -1f) },
        { -0.5f, 0f, new Vector3(-1f, 0f, 0f) },
        { 0f, 1f, new Vector3(0f, 1f, 0f) },
        { 0f, -1f, new Vector3(0f, -1f, 0f) },
        { 0f, -0.4f, new Vector3(0f, -0.587785f, 0.809017f) },
        { 0.5f, -0.5f, new Vector3(0.707107f, -0.707107f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Direction_PointsByHalfTurnsOfAzimuthAndQuarterTurnsOfZenith(float azimuth, float zenith, Vector3 expected)
    {
        // The length of 3 must not show in the result, which stays a unit vector.
        var direction = new SphericalVector(azimuth, zenith, 3f).Direction;

        AssertClose(expected, direction);
        Assert.Equal(1f, direction.Length(), 5);
    }

    /// <summary>
    /// A negative length is not clamped or made positive: it puts the point on the opposite side of
    /// the centre, so -6 along +X gives x = -6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 4f, 4f, 0f, 0f)]
    [InlineData(0.5f, 0f, -6f, -6f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 0f, 2f, 0f)]
    [InlineData(1f, -0.5f, 2f, 0f, -1.414214f, -1.414214f)]
    public void Position_IsLengthUnitsAlongAzimuthAndZenith_AndBehindTheCentreWhenTheLengthIsNegative(float azimuth, float zenith, float length, float x, float y, float z)
    {
        AssertClose(new Vector3(x, y, z), new SphericalVector(azimuth, zenith, length).Position);
    }

    [Theory]
    [InlineData(0.5f, -0.4f, 6f, "Azimuth 0.5000 : Zenith -0.4000 : Length 6.0000]")]
    [InlineData(0f, 0f, 1f, "Azimuth 0.0000 : Zenith 0.0000 : Length 1.0000]")]
    [InlineData(-1.23456f, 0.00004f, -12.5f, "Azimuth -1.2346 : Zenith 0.0000 : Length -12.5000]")]
    public void ToString_WritesFourDecimals_WithPointsInAnyCulture(float azimuth, float zenith, float length, string expected)
    {
        // German formatting writes a decimal comma, so the expected points show that the text does
        // not depend on the current culture. The finally block restores the culture even if the
        // assertion fails, so that later code on this thread does not inherit it.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, new SphericalVector(azimuth, zenith, length).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
