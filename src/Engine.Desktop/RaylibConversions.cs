/*
 * Turns engine colours into raylib byte colours or plain vectors.
 */
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Conversions between engine values and raylib's.</summary>
internal static class RaylibConversions
{
    public static RlColor ToRaylib(this Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static System.Numerics.Vector3 Rgb(this Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 128 and 1.5 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
