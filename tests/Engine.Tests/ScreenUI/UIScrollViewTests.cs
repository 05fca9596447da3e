/*
 * Checks horizontal scrolling, overscroll, item clicks and clipping of a UIScrollView. The tests
 * start from WeaponBar, which hangs 900-wide content in a 300-wide view, so 600 pixels of travel
 * map to positions 0 to 1. They then set the position, or drag and click through the headless
 * host, and compare the position, offset, clicks or hit element that results.
 */
using System.Numerics;
using Engine.Gui;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

public class UIScrollViewTests
{
    private static (UIScene Scene, UIScrollView View, UIRect Content) WeaponBar()
    {
        // The bar is centred on the 960 × 640 canvas, so it covers x 330 to 630 and y 270 to 370;
        // the pointer coordinates in the tests depend on this.
        var scene = new UIScene();
        var viewRect = scene.Element("bar", new Vector2(300, 100));
        var view = viewRect.Object.AddComponent<UIScrollView>();
        var content = scene.Element("items", new Vector2(900, 100), parent: viewRect);
        // With anchor and pivot both at the left edge, AnchoredPosition.X is the scrolled distance
        // negated: 0 at the start, -600 at the end.
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        view.Content = content;
        scene.Host.Run(1);
        return (scene, view, content);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -300f)]
    [InlineData(1f, -600f)]
    public void HorizontalPosition_MovesTheContent_AcrossItsRange(float position, float contentOffset)
    {
        var (_, view, content) = WeaponBar();

        view.HorizontalPosition = position;

        Assert.Equal(contentOffset, content.AnchoredPosition.X, 3);
        Assert.Equal(position, view.HorizontalPosition, 4);
    }

    [Fact]
    public void Drag_MovesTheContent_WithThePointer()
    {
        var (scene, view, _) = WeaponBar();

        // Moving 150 pixels left over 600 of travel gives 0.25.
        scene.Host.Drag(new Vector2(480, 320), new Vector2(330, 320), steps: 3);

        Assert.Equal(0.25f, view.HorizontalPosition, 4);
    }

    [Fact]
    public void Overscroll_IsReadableAtDragEnd_AndSettlesTheFrameAfter()
    {
        var (scene, view, _) = WeaponBar();
        var watcher = view.Object.AddComponent<DragEndWatcher>();

        scene.Host.Drag(new Vector2(480, 320), new Vector2(540, 320), steps: 2);
        float settledAtOnce = view.HorizontalPosition;
        scene.Host.Run(1);

        // Dragging 60 pixels right from the start pulls past it, -60 / 600 = -0.1, and the next
        // frame brings it back to 0.
        Assert.Equal(-0.1f, watcher.PositionAtDragEnd, 4);
        Assert.Equal(-0.1f, settledAtOnce, 4);
        Assert.Equal(0f, view.HorizontalPosition, 4);
    }

    [Fact]
    public void DragStartedOnAnItemButton_ScrollsTheView_AndOnlyAPlainClickPressesIt()
    {
        var (scene, view, content) = WeaponBar();
        var item = scene.Element("rifle", new Vector2(100, 100), new Vector2(150, 0), parent: content);
        item.AnchorMin = item.AnchorMax = new Vector2(0, 0.5f);
        int clicks = 0;
        item.Object.AddComponent<UIButton>().Clicked += () => clicks++;
        scene.Host.Run(1);

        scene.Host.Drag(new Vector2(480, 320), new Vector2(330, 320), steps: 3);
        int clicksAfterDrag = clicks;
        // The item's centre starts at 330 + 150 = 480 and the drag carries it to 330, so this
        // click lands on it.
        scene.Host.Click(new Vector2(330, 320));

        Assert.Equal(0.25f, view.HorizontalPosition, 4);
        Assert.Equal(0, clicksAfterDrag);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_IsClippedToTheView_ForDrawingAndHits()
    {
        var (scene, _, content) = WeaponBar();

        var item = scene.UI.DrawList.Single(i => i.Element == content);
        Assert.Equal(new Engine.Mathematics.Rect(330, 270, 300, 100), item.Clip);
        Assert.Same(content, scene.UI.ElementAt(new Vector2(600, 320)));
        // The content itself reaches x 1230, so 700 misses only because the view ends at 630.
        Assert.Null(scene.UI.ElementAt(new Vector2(700, 320)));
    }

    private sealed class DragEndWatcher : Engine.Scene.Component, IDragEndHandler
    {
        /// <summary>
        /// NaN makes the assertion fail if OnDragEnd is never called.
        /// </summary>
        public float PositionAtDragEnd = float.NaN;

        public void OnDragEnd(PointerEvent e) => PositionAtDragEnd = Get<UIScrollView>()!.HorizontalPosition;
    }
}
