/*
 * Checks what UI elements put into the draw list: the progress bar's clamped value and fill, the
 * drawing order, the scaled font size of text, and the effect of a disabled canvas. Apart from the
 * clamp test, each test sets up a UIScene, runs one frame and then reads scene.UI.DrawList, which
 * that frame has filled.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Rendering;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

public class UIElementTests
{
    /// <summary>
    /// NaN has a row of its own because it compares false with both bounds, so a plain clamp would
    /// let it through; here it must give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ProgressBar_ClampsItsValue_ToZeroToOne(float set, float expected)
    {
        // The bar belongs to no object or canvas, so the clamping has to happen in Value itself
        // and not during drawing.
        var bar = new UIProgressBar { Value = set };

        Assert.Equal(expected, bar.Value);
    }

    [Fact]
    public void ProgressBar_DrawsItsFill_OverTheBackground_ByValue()
    {
        var scene = new UIScene();
        var element = scene.Element("reload", new Vector2(200, 20));
        var bar = element.Object.AddComponent<UIProgressBar>();
        bar.FillInset = 2f;
        bar.Value = 0.5f;

        scene.Host.Run(1);

        var items = scene.UI.DrawList;
        Assert.Equal(2, items.Count);
        // The element spans 380 to 580 by 310 to 330. An inset of 2 leaves 196 by 16 starting at
        // (382, 312), and a value of 0.5 halves the width to 98.
        Assert.Equal(new Engine.Mathematics.Rect(382, 312, 98, 16), items[1].Rect);
        Assert.Equal(bar.FillColor, items[1].Color);
        // The texture is cut off along with the fill, not squeezed into the narrower rectangle.
        Assert.Equal(0.5f, items[1].TexCoords.Width);
    }

    [Fact]
    public void ProgressBar_AtZero_DrawsNoFill()
    {
        var scene = new UIScene();
        scene.Element("reload", new Vector2(200, 20)).Object.AddComponent<UIProgressBar>();

        scene.Host.Run(1);

        // The remaining item is the background; an empty fill is left out, not drawn with zero
        // width.
        Assert.Single(scene.UI.DrawList);
    }

    [Fact]
    public void DrawList_FollowsHierarchyOrder_AndCanvasSortOrder()
    {
        var scene = new UIScene();
        var panel = scene.Element("panel", new Vector2(300, 300));
        scene.Element("icon", new Vector2(20, 20), parent: panel);
        scene.Element("sibling", new Vector2(20, 20));
        var overlay = scene.Host.World.CreateObject("overlay").AddComponent<ScreenCanvas>();
        // This canvas is created last, yet its negative order puts its content before everything
        // on the scene's own canvas.
        overlay.SortOrder = -1;
        var under = scene.Host.World.CreateObject("under");
        under.Transform.SetParent(overlay.Transform, keepWorldPlacement: false);
        under.AddComponent<UIRect>();
        under.AddComponent<UIImage>();

        scene.Host.Run(1);

        Assert.Equal(["under", "panel", "icon", "sibling"], scene.UI.DrawList.Select(i => i.Element.Object.Name));
    }

    [Fact]
    public void Text_IsDrawnWithItsFontScaledToTheScreen()
    {
        var scene = new UIScene(1920, 1280);
        // Without an image the text is the element's sole drawing, which the Assert.Single below
        // relies on.
        var label = scene.Element("score", new Vector2(200, 40), image: false).Object.AddComponent<UIText>();
        label.Text = "Score: 10";
        label.FontSize = 20;
        label.Alignment = TextAlignment.MiddleRight;
        label.Color = Color.Yellow;

        scene.Host.Run(1);

        var item = Assert.Single(scene.UI.DrawList);
        Assert.Equal(UIDrawKind.Text, item.Kind);
        // A 1920 by 1280 screen is twice 960 by 640 on both sides, so size 20 becomes 40.
        Assert.Equal(40, item.FontSize);
        Assert.Equal(TextAlignment.MiddleRight, item.Alignment);
        Assert.Equal("Score: 10", item.Text);
    }

    [Fact]
    public void DisabledCanvas_DrawsNothing()
    {
        var scene = new UIScene();
        scene.Element("panel", new Vector2(300, 300));
        scene.Canvas.Enabled = false;

        scene.Host.Run(1);

        Assert.Empty(scene.UI.DrawList);
    }
}
