/*
 * Checks how TextLayout splits text into lines and positions them, using the fixed headless metric
 * so that expected pixels can be worked out by hand.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;

namespace Engine.Tests.Gui;

public class TextLayoutTests
{
    private static readonly HeadlessTextMeasurer Metric = HeadlessTextMeasurer.Instance;

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 50f, 26f)]
    [InlineData(TextAlignment.LowerRight, 100f, 52f)]
    public void Arrange_PlacesTheBlockAndEachLine_ByAlignment(TextAlignment alignment, float shortLineX, float top)
    {
        // Size 10: "ab" is 11 px wide, "abcdef" 33 px, a line 12 px high; the area is 144 × 76.
        var lines = TextLayout.Arrange("abcdef\nab", new Rect(0, 0, 144, 76), 10, alignment, false, Metric);

        Assert.Equal(["abcdef", "ab"], lines.Select(l => l.Text));
        Assert.Equal(top, lines[0].Position.Y, 3);
        Assert.Equal(top + 12f, lines[1].Position.Y, 3);
        // shortLineX is a percentage of the free width, 144 - 11 = 133, so 50 means x 66.5. The
        // tops come from the free height, 76 - 24 = 52, and its half, 26.
        Assert.Equal(shortLineX * (144f - 11f) / 100f, lines[1].Position.X, 3);
    }

    [Fact]
    public void Wrap_BreaksAtSpaces_AndKeepsAnOverlongWordWhole()
    {
        // "kill ten" is 8 × 5.5 = 44 px and fits in 60; adding " zombies" would make 88. The last
        // word alone is 82.5 px and still stays in one piece.
        var lines = TextLayout.Wrap("kill ten zombies extraordinarily", 60f, 10, Metric);

        Assert.Equal(["kill ten", "zombies", "extraordinarily"], lines);
    }

    [Fact]
    public void Arrange_WithWordWrap_WrapsToTheAreaWidth()
    {
        var lines = TextLayout.Arrange("aaaa bbbb", new Rect(10, 20, 30, 100), 10, TextAlignment.UpperLeft, true, Metric);

        Assert.Equal([new Vector2(10, 20), new Vector2(10, 32)], lines.Select(l => l.Position));
    }
}
