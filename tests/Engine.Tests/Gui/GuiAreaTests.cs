/*
 * Checks how groups and scroll views place, clip and scroll what is drawn inside them, and what
 * happens when they are opened or closed out of turn. Each test draws through a GuiProbe delegate,
 * runs a HeadlessHost for some frames, then reads the recorded commands or the scroll value
 * captured from the delegate. Input must be fed before the run that is to see it. A captured
 * scroll variable carries the position from one frame to the next, because BeginScrollView takes
 * the old position and returns the new one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tests.Gui;

public class GuiAreaTests
{
    [Fact]
    public void Label_IsOffsetAndClipped_InsideNestedGroups()
    {
        // The inner label lands at x 100 + 20 + 5 = 125 and y 50 + 10 + 6 = 66. Its bounds keep
        // the full width of 200; only the clip narrows to the inner group's 100 × 40.
        var host = new HeadlessHost();
        GuiProbe.On(host, gui =>
        {
            gui.BeginGroup(new Rect(100, 50, 300, 200));
            gui.BeginGroup(new Rect(20, 10, 100, 40));
            gui.Label(new Rect(5, 6, 200, 30), "inner");
            gui.EndGroup();
            gui.Label(new Rect(0, 0, 50, 20), "outer");
            gui.EndGroup();
            // With both groups closed, the clip must be back to the whole 960 × 640 screen.
            gui.Label(new Rect(0, 0, 50, 20), "screen");
        });

        host.Run(1);

        var commands = host.World.Gui().Commands;
        var inner = commands.FindText("inner")!.Value;
        Assert.Equal(new Rect(125, 66, 200, 30), inner.Bounds);
        Assert.Equal(new Rect(120, 60, 100, 40), inner.Clip);
        Assert.Equal(new Rect(100, 50, 300, 200), commands.FindText("outer")!.Value.Clip);
        Assert.Equal(new Rect(0, 0, 960, 640), commands.FindText("screen")!.Value.Clip);
    }

    [Fact]
    public void ScrollView_PlacesContentByViewRectAndScroll_AndClipsBesideTheBar()
    {
        var host = new HeadlessHost();
        Vector2 returned = default;
        GuiProbe.On(host, gui =>
        {
            gui.BeginGroup(new Rect(10, 10, 500, 500));
            returned = gui.BeginScrollView(new Rect(100, 100, 200, 100), new Vector2(0, 50), new Rect(0, 20, 180, 400));
            gui.Label(new Rect(0, 80, 100, 20), "row");
            gui.EndScrollView();
            gui.EndGroup();
        });

        host.Run(1);

        var row = host.World.Gui().Commands.FindText("row")!.Value;
        // Content point (0, 80) shows at view top-left (110, 110) + (0, 80) - (0, 20) - (0, 50).
        Assert.Equal(new Rect(110, 120, 100, 20), row.Bounds);
        // The 400 px content overflows the 100 px view vertically, so the bar takes its width off
        // the clip's right side, while the height stays 100.
        Assert.Equal(new Rect(110, 110, 200 - ImmediateGui.ScrollBarSize, 100), row.Clip);
        Assert.Equal(new Vector2(0, 50), returned);
        Assert.NotEmpty(host.World.Gui().Commands.OfWidget(GuiWidget.ScrollBar));
    }

    /// <summary>
    /// The content is 400 high and the view 100, so the scroll may run from 0 to 400 - 100 = 300:
    /// -30 rises to 0, 120 passes unchanged and 500 falls to 300.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f)]
    [InlineData(120f, 120f)]
    [InlineData(500f, 300f)]
    public void ScrollView_ClampsScroll_ToTheContentRange(float requested, float expected)
    {
        var host = new HeadlessHost();
        Vector2 returned = default;
        GuiProbe.On(host, gui =>
        {
            returned = gui.BeginScrollView(new Rect(0, 0, 200, 100), new Vector2(0, requested), new Rect(0, 0, 180, 400));
            gui.EndScrollView();
        });

        host.Run(1);

        Assert.Equal(expected, returned.Y);
    }

    [Fact]
    public void ScrollView_DrawsNoBars_WhenContentFits()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui =>
        {
            // Content of 280 × 120 fits a 300 × 300 view. Its origin at y 50 must not count as
            // overflow.
            gui.BeginScrollView(new Rect(0, 0, 300, 300), Vector2.Zero, new Rect(0, 50, 280, 120));
            gui.EndScrollView();
        });

        host.Run(1);

        Assert.Empty(host.World.Gui().Commands.OfWidget(GuiWidget.ScrollBar));
    }

    [Fact]
    public void ScrollView_ScrollsByWheel_OnlyWhileThePointerIsOverIt()
    {
        var host = new HeadlessHost();
        var scroll = Vector2.Zero;
        GuiProbe.On(host, gui =>
        {
            scroll = gui.BeginScrollView(new Rect(0, 0, 200, 100), scroll, new Rect(0, 0, 180, 400));
            gui.EndScrollView();
        });

        // The pointer at (500, 500) lies outside the 200 × 100 view, so this wheel turn must leave
        // the scroll at 0.
        host.Input.FeedMousePosition(new Vector2(500, 500));
        host.Input.FeedScroll(-1f);
        host.Run(1);
        Assert.Equal(0f, scroll.Y);

        host.Input.FeedMousePosition(new Vector2(50, 50));
        // A negative wheel delta scrolls down: -2 moves the content by two wheel steps. The total
        // also shows that the earlier turn was not saved up.
        host.Input.FeedScroll(-2f);
        host.Run(1);
        Assert.Equal(2 * ImmediateGui.WheelStep, scroll.Y);
    }

    [Fact]
    public void ScrollView_FollowsAHeldDrag_AndTheDragPressesNoButton()
    {
        var host = new HeadlessHost();
        var scroll = Vector2.Zero;
        int presses = 0;
        GuiProbe.On(host, gui =>
        {
            scroll = gui.BeginScrollView(new Rect(0, 0, 200, 100), scroll, new Rect(0, 0, 180, 400));
            // The button fills the whole content, so both ends of the drag fall on it. Without the
            // drag taking precedence, the release would count as a press.
            if (gui.Button(new Rect(0, 0, 180, 400), "tall")) presses++;
            gui.EndScrollView();
        });

        // Dragging up from y 90 to y 30 moves the scroll down by the same 60 px.
        host.Drag(new Vector2(50, 90), new Vector2(50, 30), steps: 3);

        Assert.Equal(60f, scroll.Y);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void Commands_OutsideTheClip_AreNotRecorded()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui =>
        {
            gui.BeginScrollView(new Rect(0, 0, 200, 100), Vector2.Zero, new Rect(0, 0, 180, 400));
            gui.Label(new Rect(0, 10, 100, 20), "visible");
            // At y 300 this label starts below the 100 px view, so it leaves no command at all
            // rather than a fully clipped one.
            gui.Label(new Rect(0, 300, 100, 20), "scrolled away");
            gui.EndScrollView();
        });

        host.Run(1);

        Assert.Equal(["visible"], host.World.Gui().Commands.Texts());
    }

    [Fact]
    public void GroupsLeftOpen_AreClosedWithAWarning_BeforeTheNextMoment()
    {
        var host = new HeadlessHost();
        // The group is left open on purpose. If its offset leaked into the second probe, "next"
        // would land at (100, 100) instead of (0, 0).
        GuiProbe.On(host, gui => gui.BeginGroup(new Rect(100, 100, 10, 10)), "leaky");
        GuiProbe.On(host, gui => gui.Label(new Rect(0, 0, 50, 20), "next"), "next");

        host.Run(1);

        Assert.Equal(new Rect(0, 0, 50, 20), host.World.Gui().Commands.FindText("next")!.Value.Bounds);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("open"));
    }

    [Fact]
    public void EndGroup_WithoutAnOpenGroup_FaultsTheMoment()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, gui => gui.EndGroup());
        // The expected line must be registered before the run, since the strict log would
        // otherwise fail the test for the logged error.
        host.Log.ExpectError("OnGui of GuiProbe");

        host.Run(1);

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("InvalidOperationException"));
    }

    [Fact]
    public void DrawingCalls_OutsideTheGuiPass_Throw()
    {
        var host = new HeadlessHost();
        GuiProbe.On(host, _ => { });
        // A pass has already run and ended here, so the throw comes from drawing outside a pass,
        // not from a GUI that was never used.
        host.Run(1);

        Assert.Throws<InvalidOperationException>(() => host.World.Gui().Label(new Rect(0, 0, 10, 10), "late"));
    }
}
