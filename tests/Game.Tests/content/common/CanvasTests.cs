/*
 * Checks that filling a polygon directly gives the same pixels as evaluating its distance function
 * across a whole 256 by 160 canvas, for shapes picked as edge cases.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Tests.Content.Common;

public class CanvasTests
{
    public static TheoryData<string, Vector2[]> Polygons() => new()
    {
        { "long thin diagonal blade", [new(10, 150), new(14, 146), new(246, 8), new(240, 6), new(8, 144)] },
        { "concave arrow", [new(40, 20), new(200, 80), new(40, 140), new(90, 80)] },
        { "horizontal and vertical edges", [new(20.5f, 30.5f), new(180.5f, 30.5f), new(180.5f, 31.5f), new(20.5f, 31.5f)] },
        { "tiny triangle", [new(100.2f, 100.2f), new(101.1f, 100.4f), new(100.6f, 101.3f)] },
        { "partly off the canvas", [new(-30, -20), new(120, 40), new(300, 200), new(60, 190)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Polygon_PaintsExactlyThePixels_OfAFullScanOfItsDistance(string shape, Vector2[] points)
    {
        var colour = new Color(0.9f, 0.4f, 0.2f, 0.8f);
        var skipping = new Canvas(256, 160).Polygon(points, colour);
        // The reference canvas uses the same distance function and a constant colour through
        // Shape, so the two pictures should differ nowhere.
        var full = new Canvas(256, 160).Shape(p => Canvas.PolygonDistance(p, points), _ => colour);

        for (int y = 0; y < 160; y++)
        {
            // Colours are compared without a tolerance, so one edge pixel left out or blended
            // differently is enough to fail.
            for (int x = 0; x < 256; x++) Assert.True(skipping[x, y] == full[x, y], $"{shape}: pixel ({x}, {y}) is {skipping[x, y]}, a full scan paints {full[x, y]}");
        }
    }
}
