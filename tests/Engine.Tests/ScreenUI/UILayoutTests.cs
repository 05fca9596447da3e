/*
 * Checks how anchors, pivot, size, rotation and canvas scale become screen rectangles, and how
 * screen points are turned back into local ones. Canvas units run with y upwards, while screen
 * pixels run with y downwards from the top, so vertical offsets and rotation angles change sign on
 * the way. The canvas is measured against a 960 by 640 reference. Tests that read the draw list
 * run a frame first; the conversion and scale tests query the scene without one.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

public class UILayoutTests
{
    /// <summary>
    /// At 960 by 640 the scale is 1 and the left edge is 960 - 10 - 100 = 850. At 1920 by 1080 it
    /// is 1080 / 640 = 1.6875, so the width is 168.75 and the left edge 1920 - 16.875 - 168.75 =
    /// 1734.375.
    /// </summary>
    [Theory]
    [InlineData(960, 640, 850f, 20f, 100f, 50f)]
    [InlineData(1920, 1080, 1734.375f, 33.75f, 168.75f, 84.375f)]
    public void CornerAnchoredElement_KeepsItsMargin_InCanvasUnits(int width, int height, float x, float y, float w, float h)
    {
        var scene = new UIScene(width, height, matchWidthOrHeight: 1f);
        var score = scene.Element("score", new Vector2(100, 50), new Vector2(-10, -20));
        // All three sit in the top right corner, so the offset (-10, -20) moves the element left
        // and down.
        score.AnchorMin = score.AnchorMax = score.Pivot = Vector2.One;

        scene.Host.Run(1);

        AssertRect(new Rect(x, y, w, h), scene.UI.DrawList.Single().Rect);
    }

    [Theory]
    [InlineData(960, 640, 10f, 590f, 940f, 40f)]
    [InlineData(1920, 1080, 16.875f, 995.625f, 1886.25f, 67.5f)]
    public void StretchedElement_SpansItsAnchors_PlusItsSize(int width, int height, float x, float y, float w, float h)
    {
        var scene = new UIScene(width, height, matchWidthOrHeight: 1f);
        // Where the anchors differ, the size is added to the span between them: 960 - 20 = 940
        // wide. Where they coincide, as vertically here, it is the height itself. The top edge is
        // then 640 - 10 - 40 = 590.
        var bar = scene.Element("bar", new Vector2(-20, 40), new Vector2(0, 10));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);

        scene.Host.Run(1);

        AssertRect(new Rect(x, y, w, h), scene.UI.DrawList.Single().Rect);
    }

    /// <summary>
    /// A match of 0 follows the width, 1920 / 960 = 2, and 1 follows the height, 1080 / 640 =
    /// 1.6875. In the last row both sides give 2, so that row holds however the two are blended.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920, 1080, 2f)]
    [InlineData(1f, 1920, 1080, 1.6875f)]
    [InlineData(0.5f, 1920, 1280, 2f)]
    public void ScaleFactor_FollowsTheMatchedScreenSide(float match, int width, int height, float expected)
    {
        var scene = new UIScene(width, height, match);

        Assert.Equal(expected, scene.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void ChildElement_IsPlacedInItsTurnedParent()
    {
        var scene = new UIScene();
        var parent = scene.Element("parent", new Vector2(200, 100));
        parent.Rotation = 90f;
        var child = scene.Element("child", new Vector2(20, 20), new Vector2(50, 0), parent);

        scene.Host.Run(1);

        // The parent turns a quarter counter-clockwise about the screen centre, so its +x points up the screen.
        var item = scene.UI.DrawList.Single(i => i.Element == child);
        // The child's offset of 50 along the parent's x axis ends up 50 pixels above the centre:
        // 320 - 50 = 270.
        AssertNear(new Vector2(480, 270), item.Pivot);
        Assert.Equal(-90f, item.Rotation, 3);
    }

    /// <summary>
    /// The scale of 2 halves the distances. Unturned, the screen offset (20, -10) becomes (10, 5),
    /// with y flipped. Turned by 90, the element's y axis points left on the screen, so 20 to the
    /// right becomes (0, -10).
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, -10f, 10f, 5f)]
    [InlineData(90f, 20f, 0f, 0f, -10f)]
    [InlineData(180f, 20f, 0f, -10f, 0f)]
    [InlineData(-90f, 0f, -20f, -10f, 0f)]
    public void ScreenPointToLocal_UndoesRotationAndScale(float rotation, float dx, float dy, float localX, float localY)
    {
        var scene = new UIScene();
        var stick = scene.Element("stick", new Vector2(100, 100));
        stick.Rotation = rotation;
        stick.Scale = new Vector2(2, 2);

        Assert.True(stick.ScreenPointToLocal(new Vector2(480 + dx, 320 + dy), out var local));

        AssertNear(new Vector2(localX, localY), local);
        // Converting back must give the point started from, which ties the two methods together as
        // inverses.
        AssertNear(new Vector2(480 + dx, 320 + dy), stick.LocalToScreen(local));
    }

    [Fact]
    public void ScreenPointToLocal_Fails_WithoutAnActiveCanvas()
    {
        var scene = new UIScene();
        var stick = scene.Element("stick", new Vector2(100, 100));
        scene.Canvas.Enabled = false;

        Assert.False(stick.ScreenPointToLocal(new Vector2(480, 320), out _));
    }

    [Fact]
    public void ContainsScreenPoint_FollowsTheTurnedRectangle()
    {
        var scene = new UIScene();
        var needle = scene.Element("needle", new Vector2(200, 10));
        needle.Rotation = 90f;

        // Upright, the needle covers 475 to 485 across and 220 to 420 down. This point lies inside
        // only the turned shape, the next one inside only the unturned one.
        Assert.True(needle.ContainsScreenPoint(new Vector2(480, 240)));
        Assert.False(needle.ContainsScreenPoint(new Vector2(560, 320)));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
