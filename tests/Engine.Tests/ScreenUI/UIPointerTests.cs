/*
 * Checks how mouse and touch input is routed to UI elements: which element is hit, how events
 * bubble, and how press, drag, release and click follow one another. scene.Record attaches a
 * PointerRecorder whose events go, prefixed with the element's name, into the shared scene.Events
 * list, so order across elements can be compared. Tests place their elements, run a frame, and
 * then send input through the host's helpers or its Input. A second class covers a single physical
 * pointer that arrives as both mouse and touch.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

public class UIPointerTests
{
    private static readonly Vector2 Centre = new(480, 320);

    [Fact]
    public void Press_GoesToTheTopmostElement_LastDrawnWins()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("back", new Vector2(200, 200)));
        scene.Record(scene.Element("front", new Vector2(100, 100), new Vector2(50, 0)));
        scene.Host.Run(1);

        // The back element covers x 380 to 580 and the front one 480 to 580. The click at 540 lies
        // on both and goes to the front; the one at 420 hits the back alone.
        scene.Host.Click(Centre + new Vector2(60, 0));
        scene.Host.Click(Centre - new Vector2(60, 0));

        Assert.Equal(["front:press", "front:release", "front:click", "back:press", "back:release", "back:click"], scene.Events);
    }

    [Fact]
    public void Press_BubblesUp_FromAnElementWithoutHandlers()
    {
        var scene = new UIScene();
        var pad = scene.Element("pad", new Vector2(200, 200));
        scene.Record(pad);
        // Drawn over the pad and hit first, but it has no recorder, so the events pass to its
        // parent.
        scene.Element("knob", new Vector2(50, 50), parent: pad);
        scene.Host.Run(1);

        scene.Host.Click(Centre);

        Assert.Equal(["pad:press", "pad:release", "pad:click"], scene.Events);
        // Element keeps naming the element that was hit, not the ancestor that handled the event.
        Assert.Equal("knob", pad.Get<PointerRecorder>()!.Received[0].Element!.Object.Name);
    }

    [Fact]
    public void InactiveElements_NeitherDrawNorReceiveEvents()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("back", new Vector2(200, 200)));
        var front = scene.Element("front", new Vector2(200, 200));
        scene.Record(front);
        // The front element would cover the back one entirely, so a click reaching the back shows
        // that the inactive one is skipped.
        front.Object.SetActive(false);
        scene.Host.Run(1);

        scene.Host.Click(Centre);

        Assert.Equal(["back:press", "back:release", "back:click"], scene.Events);
        Assert.DoesNotContain(scene.UI.DrawList, i => i.Element == front);
    }

    [Fact]
    public void Text_DoesNotCatchThePointer_UnlessAskedTo()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("button", new Vector2(200, 200)));
        // Has no image, so its text is the one thing that could catch the pointer.
        var label = scene.Element("label", new Vector2(200, 200), image: false);
        label.Object.AddComponent<UIText>().Text = "Fire";
        scene.Record(label);
        scene.Host.Run(1);

        scene.Host.Click(Centre);
        // The label lies over the whole button and is drawn later, so with this set it takes the
        // second click at the same spot.
        label.Get<UIText>()!.BlocksPointer = true;
        scene.Host.Click(Centre);

        Assert.Equal(["button:press", "button:release", "button:click", "label:press", "label:release", "label:click"], scene.Events);
    }

    [Fact]
    public void Drag_DeliversBeginThenMovesThenReleaseThenEnd_AndNoClick()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("list", new Vector2(300, 100)));
        scene.Host.Run(1);

        scene.Host.Drag(Centre, Centre + new Vector2(-90, 0), steps: 3);

        // Three steps give three drag events, with the begin ahead of the first. The release comes
        // before the end of the drag, and no click follows although the pointer is still on the
        // element.
        Assert.Equal(["list:press", "list:dragbegin", "list:drag", "list:drag", "list:drag", "list:release", "list:dragend"], scene.Events);
    }

    [Fact]
    public void Drag_ReportsPositionDeltaAndPressPoint_InScreenPixels()
    {
        var scene = new UIScene();
        var recorder = scene.Record(scene.Element("list", new Vector2(300, 100)));
        scene.Host.Run(1);

        scene.Host.Drag(Centre, Centre + new Vector2(-90, 30), steps: 3);

        // The indices of Received and scene.Events match because this recorder is the only one
        // writing to the list; a second recorder would break the lookup.
        var second = recorder.Received.Where((_, i) => scene.Events[i] == "list:drag").ElementAt(1);
        // Each of the three steps moves by (-30, 10), so after the second the pointer is (-60, 20)
        // from the start, while the delta covers just the last step.
        Assert.True(Vector2.Distance(Centre + new Vector2(-60, 20), second.Position) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(-30, 10), second.Delta) < 1e-3f);
        Assert.Equal(Centre, second.PressPosition);
        Assert.Equal(PointerEvent.MouseId, second.PointerId);
    }

    [Fact]
    public void SmallMovement_BelowTheDragThreshold_StillClicks()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("button", new Vector2(100, 100)));
        scene.Host.Run(1);

        // Moves a little under 3 pixels, too little to start a drag, so the click survives.
        scene.Host.PressAndRelease(Centre, Centre + new Vector2(2, 2));

        Assert.Equal(["button:press", "button:release", "button:click"], scene.Events);
    }

    [Fact]
    public void ReleaseOffTheElement_IsDeliveredToThePressedElement_WithoutAClick()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("button", new Vector2(100, 100)));
        scene.Host.Run(1);

        // The pointer jumps far outside the element in one move. The pressed element still gets
        // the drag and the release, and nothing is sent for the place where it ended.
        scene.Host.PressAndRelease(Centre, new Vector2(10, 10));

        Assert.Equal(["button:press", "button:dragbegin", "button:drag", "button:release", "button:dragend"], scene.Events);
    }

    [Fact]
    public void Touches_AreRoutedPerFinger_WithTheirIds()
    {
        var scene = new UIScene();
        var left = scene.Record(scene.Element("stick", new Vector2(100, 100), new Vector2(-300, 0)));
        var right = scene.Record(scene.Element("fire", new Vector2(100, 100), new Vector2(300, 0)));
        scene.Host.Run(1);

        // The ids 4 and 7 differ from the positions in the list, so passing on an index instead of
        // the id would be noticed.
        scene.Host.Input.FeedTouches([new Touch(4, new Vector2(180, 320), TouchPhase.Began), new Touch(7, new Vector2(780, 320), TouchPhase.Began)]);
        scene.Host.Run(1);
        // Finger 7 stays down while finger 4 lifts, so the stick gets its release and click and
        // the fire element gets nothing more.
        scene.Host.Input.FeedTouches([new Touch(4, new Vector2(180, 320), TouchPhase.Ended), new Touch(7, new Vector2(780, 320), TouchPhase.Stationary)]);
        scene.Host.Run(1);

        Assert.Equal(["stick:press", "fire:press", "stick:release", "stick:click"], scene.Events);
        Assert.Equal(4, left.Received[0].PointerId);
        Assert.Equal(7, right.Received[0].PointerId);
    }

    [Fact]
    public void Events_ArriveInStepOne_BeforeEveryFrameMoments()
    {
        var scene = new UIScene();
        scene.Record(scene.Element("button", new Vector2(100, 100)));
        var watcher = scene.Host.World.CreateObject("watcher").AddComponent<FrameWatcher>();
        // Writing to the same list as the recorder makes the order of pointer events and frame
        // steps visible.
        watcher.Events = scene.Events;
        scene.Host.Run(1);
        // Drops the "frame" entry of the first run, leaving only what the frame with the press
        // adds.
        scene.Events.Clear();

        scene.Host.Input.FeedMousePosition(Centre);
        scene.Host.Input.FeedButton(MouseButton.Left, true);
        scene.Host.Run(1);

        Assert.Equal(["button:press", "frame"], scene.Events);
    }

    [Fact]
    public void Button_RaisesClicked_OnAClick_OnlyWhileInteractable()
    {
        var scene = new UIScene();
        var button = scene.Element("next", new Vector2(100, 100)).Object.AddComponent<UIButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        scene.Host.Run(1);

        scene.Host.Click(Centre);
        // Clicks the same spot again with the button switched off, so the count must stay at 1.
        button.Interactable = false;
        scene.Host.Click(Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HandlerException_IsLogged_AndOtherHandlersStillRun()
    {
        var scene = new UIScene();
        var element = scene.Element("button", new Vector2(100, 100));
        element.Object.AddComponent<UIButton>().Clicked += () => throw new InvalidOperationException("boom");
        // The recorder shares the object with the throwing button and must still get its click.
        scene.Record(element);
        // The full text is expected: the handler, the component type, the object's name and the
        // exception with its message.
        scene.Host.Log.ExpectError("OnPointerClick of UIButton on 'button' threw InvalidOperationException: boom");
        scene.Host.Run(1);

        scene.Host.Click(Centre);

        Assert.Contains("button:click", scene.Events);
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("OnPointerClick"));
    }

    private sealed class FrameWatcher : Engine.Scene.Component, Engine.Scene.IFrameStep
    {
        /// <summary>
        /// Begins as a list of its own, so the component can run before a test hands it the shared
        /// one.
        /// </summary>
        public List<string> Events = [];

        public void OnFrame() => Events.Add("frame");
    }
}

/// <summary>
/// Guards against double input on phones, where one press can reach the engine both as the left
/// mouse button and as a touch; the same single press, release and click are expected on either
/// platform.
/// </summary>
public class UIPhonePointerTests
{
    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void OnePhysicalPointer_GivesOnePointer_WhenTheMouseAlsoReachesTheWorldAsATouch(Platform platform)
    {
        var scene = new UIScene();
        scene.Host.Input.Platform = platform;
        scene.Record(scene.Element("pad", new Vector2(200, 200)));
        scene.Host.Run(1);
        var at = new Vector2(480, 320);
        bool phone = platform != Platform.Desktop;

        scene.Host.Input.FeedMousePosition(at);
        scene.Host.Input.FeedButton(MouseButton.Left, true);
        // Fed in the same frame and at the same place as the mouse press. If both were taken as
        // pointers, the pad would report two presses.
        if (phone) scene.Host.Input.FeedTouches([new Touch(0, at, TouchPhase.Began)]);
        scene.Host.Run(1);
        scene.Host.Input.FeedButton(MouseButton.Left, false);
        // The touch ends in the frame in which the mouse button goes up, so the release must not
        // be doubled either.
        if (phone) scene.Host.Input.FeedTouches([new Touch(0, at, TouchPhase.Ended)]);
        scene.Host.Run(1);

        Assert.Equal(["pad:press", "pad:release", "pad:click"], scene.Events);
    }
}
