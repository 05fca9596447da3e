using System.Numerics;

namespace Engine.Navigation;

/// <summary>An axis-aligned box in world space, from its lowest to its highest corner.</summary>
public readonly record struct AxisBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The box of a given centre and full size.</summary>
    public static AxisBox FromCenter(Vector3 center, Vector3 size) => new(center - size / 2f, center + size / 2f);

    /// <summary>The centre point.</summary>
    public Vector3 Center => (Min + Max) / 2f;

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size => Max - Min;
}
