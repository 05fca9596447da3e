/*
 * Feeds pointer and button events to an `InputFeed` by hand, then reads what the world's input
 * makes of them. Events count only after `Frame`, which ends the feed and then runs one world
 * frame. The two tests differ in platform: on Android the left button also acts as a touch, on the
 * desktop it stays a mouse button.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;

namespace Desktop.Tests.Backend;

public class InputFeedTests
{
    private static (GameWorld World, InputFeed Feed) Make(Platform platform)
    {
        var world = new GameWorld();
        world.Input.Platform = platform;
        return (world, new InputFeed(world.Input));
    }

    private static void Frame(GameWorld world, InputFeed feed)
    {
        feed.EndFeed();
        world.RunFrame(1f / 60f);
    }

    [Fact]
    public void LeftButton_DoublesAsOneTouch_OnAPhonePlatform()
    {
        var (world, feed) = Make(Platform.Android);
        var phases = new List<(TouchPhase, Vector2)>();
        // Anything but exactly one touch is noted as phase -1, so a missing or doubled touch shows
        // up in the final comparison.
        void Record() => phases.Add(world.Input.Touches is [var t] ? (t.Phase, t.Position) : ((TouchPhase)(-1), default));

        feed.Pointer(new Vector2(100f, 50f));
        feed.Button(MouseButton.Left, true);
        Frame(world, feed);
        Record();
        feed.Pointer(new Vector2(120f, 60f));
        Frame(world, feed);
        Record();
        // Nothing is fed before this frame, so the held touch turns `Stationary`.
        Frame(world, feed);
        Record();
        feed.Button(MouseButton.Left, false);
        Frame(world, feed);
        Record();
        // The `Ended` touch lasts one frame; this further one must clear it.
        Frame(world, feed);

        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(100f, 50f)),
            (TouchPhase.Moved, new Vector2(120f, 60f)),
            (TouchPhase.Stationary, new Vector2(120f, 60f)),
            (TouchPhase.Ended, new Vector2(120f, 60f)),
        ], phases);
        Assert.Empty(world.Input.Touches);
    }

    [Fact]
    public void LeftButton_MakesNoTouch_OnTheDesktop()
    {
        var (world, feed) = Make(Platform.Desktop);

        feed.Pointer(new Vector2(10f, 10f));
        feed.Button(MouseButton.Left, true);
        Frame(world, feed);

        Assert.Empty(world.Input.Touches);
        Assert.True(world.Input.IsHeld(MouseButton.Left));
        Assert.Equal(new Vector2(10f, 10f), world.Input.MousePosition);
    }
}
