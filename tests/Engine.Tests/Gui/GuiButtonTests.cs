/*
 * Checks when a button reports a press, for mouse and touch, under a matrix, in a scrolled view
 * and when buttons overlap, and what it draws. ButtonScene builds a host with one button and
 * returns the list of frame numbers in which Button returned true. It has already run frame 1, so
 * input fed by a test is first seen in frame 2. Click spends two frames, one for the press and one
 * for the release, which is why the expected frame numbers matter.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;

namespace Engine.Tests.Gui;

public class GuiButtonTests
{
    private static readonly Rect ButtonRect = new(330, 220, 150, 30);

    private static (HeadlessHost Host, List<int> PressFrames) ButtonScene(Action<ImmediateGui>? before = null)
    {
        var host = new HeadlessHost();
        var frames = new List<int>();
        GuiProbe.On(host, gui =>
        {
            // Runs ahead of the button in the same pass, on every frame, so a matrix set here
            // applies to the button.
            before?.Invoke(gui);
            if (gui.Button(ButtonRect, "Accept")) frames.Add(host.World.Time.FrameCount);
        });
        // Records the button once before any input, so tests can look up its rectangle in the
        // commands.
        host.Run(1);
        return (host, frames);
    }

    [Fact]
    public void Button_ReportsAPress_InThePassOfTheRelease()
    {
        var (host, frames) = ButtonScene();
        var rect = host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, "Accept");

        host.Click(rect!.Value);
        // The press is seen in frame 2 and the release in frame 3. This extra frame 4 proves that
        // the press is not reported again.
        host.Run(1);

        Assert.Equal([3], frames);
    }

    /// <summary>
    /// The button covers x 330 to 480 and y 220 to 250, so (400, 230) is inside and (100, 100)
    /// outside. The rows are outside to inside, inside to outside, and outside throughout.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 400f, 230f)]
    [InlineData(400f, 230f, 100f, 100f)]
    [InlineData(100f, 100f, 100f, 100f)]
    public void Button_ReportsNoPress_UnlessDownAndUpAreBothInside(float downX, float downY, float upX, float upY)
    {
        var (host, frames) = ButtonScene();

        host.PressAndRelease(new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Empty(frames);
    }

    [Fact]
    public void Button_ReportsAPress_WhenDownAndUpArriveBetweenTwoFrames()
    {
        var (host, frames) = ButtonScene();

        // Down and up both arrive before frame 2. Looking only at the button's final state would
        // show it released and lose the press.
        host.Input.FeedMousePosition(ButtonRect.Center);
        host.Input.FeedButton(MouseButton.Left, true);
        host.Input.FeedButton(MouseButton.Left, false);
        host.Run(1);

        Assert.Equal([2], frames);
    }

    [Fact]
    public void Button_ReportsATouchPress_OfTheFirstFinger()
    {
        var (host, frames) = ButtonScene();

        host.Input.FeedTouches([new Touch(3, ButtonRect.Center, TouchPhase.Began)]);
        host.Run(1);
        host.Input.FeedTouches([new Touch(3, ButtonRect.Center, TouchPhase.Ended)]);
        host.Run(1);

        Assert.Equal([3], frames);
    }

    [Fact]
    public void Button_IsHitThroughTheGuiMatrix()
    {
        // Turned a half turn about the screen centre, the button's rectangle lands mirrored through (480, 320).
        var (host, frames) = ButtonScene(gui => gui.RotateAroundPivot(180f, new Vector2(480, 320)));
        // The centre (405, 235) maps to (960 - 405, 640 - 235) = (555, 405).
        var mirrored = new Vector2(960, 640) - ButtonRect.Center;

        // This click, in frames 2 and 3, hits the place where the button would be without the
        // matrix and must miss. The mirrored click takes frames 4 and 5, hence the expected 5.
        host.Click(ButtonRect.Center);
        host.Click(mirrored);

        Assert.Equal([5], frames);
    }

    [Fact]
    public void OverlappingButtons_OnlyTheFirstDrawnReportsTheRelease()
    {
        var host = new HeadlessHost();
        var pressed = new List<string>();
        // Object "a" is created and drawn first, so its button takes the release and the equal
        // rectangle in "b" gets nothing.
        GuiProbe.On(host, gui => { if (gui.Button(ButtonRect, "first")) pressed.Add("first"); }, "a");
        GuiProbe.On(host, gui => { if (gui.Button(ButtonRect, "second")) pressed.Add("second"); }, "b");
        host.Run(1);

        host.Click(ButtonRect);

        Assert.Equal(["first"], pressed);
    }

    [Fact]
    public void Button_EmitsItsBackgroundAndCaption_WithTheWholeRectAsBounds()
    {
        var (host, _) = ButtonScene();

        var commands = host.World.Gui().Commands.OfWidget(GuiWidget.Button);

        Assert.Equal([GuiCommandKind.Texture, GuiCommandKind.Text], commands.Select(c => c.Kind));
        Assert.All(commands, c => Assert.Equal(ButtonRect, c.Bounds));
        Assert.Equal(TextAlignment.MiddleCenter, commands[1].Alignment);
        // Bounds gives the whole button for each command, while Rect is where the caption itself
        // is laid out.
        Assert.True(commands[1].Rect.Width < ButtonRect.Width, "the caption is laid out inside the padding");
    }

    [Fact]
    public void Button_InsideAScrolledViewInAGroup_IsPressedByItsRecordedRect()
    {
        var host = new HeadlessHost();
        var pressed = new List<string>();
        GuiProbe.On(host, gui =>
        {
            gui.BeginGroup(new Rect(330, 220, 300, 400));
            // The returned scroll is ignored and 120 is passed in again each frame, so the rows
            // stay put between lookup and click.
            gui.BeginScrollView(new Rect(0, 50, 300, 300), new Vector2(0, 120), new Rect(0, 50, 280, 600));
            for (int i = 0; i < 10; i++)
            {
                if (gui.Button(new Rect(10, 50 + i * 60, 100, 40), $"Sell {i}")) pressed.Add($"Sell {i}");
            }
            gui.EndScrollView();
            gui.EndGroup();
        });
        host.Run(1);

        var rect = host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, "Sell 3")!.Value;
        host.Click(rect);

        // "Sell 3" sits at content y 50 + 3 × 60 = 230. Its screen y is 220 + 50 + 230 - 50 - 120
        // = 330, and its x is 330 + 10 = 340.
        Assert.Equal(new Rect(340, 330, 100, 40), rect);
        Assert.Equal(["Sell 3"], pressed);
    }

    [Fact]
    public void Button_ShowsItsActiveLook_WhileHeld()
    {
        var (host, _) = ButtonScene();
        var skin = host.World.Gui().DefaultSkin;

        host.Input.FeedMousePosition(ButtonRect.Center);
        host.Input.FeedButton(MouseButton.Left, true);
        // No release is fed, so the button is still held when this frame draws it.
        host.Run(1);

        var background = host.World.Gui().Commands.OfWidget(GuiWidget.Button)[0];
        Assert.Same(skin.Button.Active!.Background, background.Texture);
    }
}
