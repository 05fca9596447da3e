/*
 * Checks the on-screen controls in a headless host on a phone platform: JoystickPad, which
 * OnScreenJoystick reads by tag, and AttackButton, which passes presses through GameManager2 to
 * the player's flags. Touches are fed in top-left pixels, one set per frame, and a control takes
 * hold of a finger when its touch begins. Later sets must therefore use the same finger id to
 * continue a drag. Axis values and drawing commands are read after the frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Game.Control;
using Game.Control.Joystick;
using Game.Tests.Fixtures;

namespace Game.Tests.Control.Joystick;

public class OnScreenControlsTests
{
    // Pad at (130, 130) from the bottom left of a 960 × 640 screen: centre (130, 510) in top-left pixels, radius 80.
    private static readonly Vector2 PadCentre = new(130f, 510f);

    /// <summary>
    /// Each axis is the drag divided by 80, with up as positive. A drag of (-80, 80) is about 113
    /// px long, beyond the rim, so it is cut back to length one and gives -0.707107 on both axes.
    /// The finger has to begin on the pad first; after that it may leave the circle, as the 400 px
    /// drag does.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    [InlineData(-80f, 80f, -0.707107f, -0.707107f)]
    [InlineData(400f, 0f, 1f, 0f)]
    public void Pad_DeflectsByTheDragOverItsRadius_UpTheScreenPositive_CappedAtTheRim(float dx, float dy, float h, float v)
    {
        var (host, joy) = Controls();
        host.Input.FeedTouches([new Touch(3, PadCentre, TouchPhase.Began)]);
        host.Run(1);

        host.Input.FeedTouches([new Touch(3, PadCentre + new Vector2(dx, dy), TouchPhase.Moved)]);
        host.Run(1);

        Assert.Equal(h, joy.Horizontal("Move"), 4);
        Assert.Equal(v, joy.Vertical("Move"), 4);
    }

    [Fact]
    public void Pad_ReturnsToRest_WhenTheFingerLifts()
    {
        var (host, joy) = Controls();
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Began)]);
        host.Run(1);
        Assert.Equal(0.5f, joy.Horizontal("Move"), 4);

        // The touch ends at the same offset that gave 0.5, so the return to zero comes from the
        // phase and not from the position.
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Ended)]);
        host.Run(1);

        Assert.Equal((0f, 0f), (joy.Horizontal("Move"), joy.Vertical("Move")));
    }

    [Fact]
    public void Pad_IgnoresFingersThatTouchDownOutsideIt_AndFollowsOnlyTheOneThatGrabbedIt()
    {
        var (host, joy) = Controls();
        host.Input.FeedTouches([new Touch(0, new Vector2(700f, 300f), TouchPhase.Began)]);
        host.Run(1);
        // Finger 0 began outside and slides onto the pad, which must not count as a grab. Finger 1
        // begins 40 px below the centre and takes the pad. If finger 0 were followed in the next
        // frame, the horizontal axis would read 1 instead of 0.
        host.Input.FeedTouches([new Touch(0, PadCentre, TouchPhase.Moved), new Touch(1, PadCentre + new Vector2(0f, 40f), TouchPhase.Began)]);
        host.Run(1);
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(80f, 0f), TouchPhase.Moved), new Touch(1, PadCentre + new Vector2(0f, 40f), TouchPhase.Stationary)]);
        host.Run(1);

        Assert.Equal(0f, joy.Horizontal("Move"), 4);
        Assert.Equal(-0.5f, joy.Vertical("Move"), 4);
    }

    [Fact]
    public void Pad_FollowsTheMouse_WhileTheLeftButtonIsHeld()
    {
        var (host, joy) = Controls();
        host.Input.FeedMousePosition(PadCentre);
        host.Input.FeedButton(MouseButton.Left, true);
        host.Run(1);
        host.Input.FeedMousePosition(PadCentre + new Vector2(-20f, -60f));
        host.Run(1);
        var held = (joy.Horizontal("Move"), joy.Vertical("Move"));

        host.Input.FeedButton(MouseButton.Left, false);
        host.Run(1);

        // The pointer is 20 px left of and 60 px above the centre, inside the rim, so the axes are
        // -20 / 80 and 60 / 80. Letting go of the button returns the pad to rest although the
        // pointer stays put.
        Assert.Equal((-0.25f, 0.75f), held);
        Assert.Equal((0f, 0f), (joy.Horizontal("Move"), joy.Vertical("Move")));
    }

    [Fact]
    public void Pad_StaysAtRest_OffPhonePlatforms()
    {
        var (host, joy) = Controls(Platform.Desktop);
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Began)]);

        host.Run(2);

        Assert.Equal(0f, joy.Horizontal("Move"));
    }

    [Fact]
    public void Pad_IsPlacedWithTheVerticalInterfaceScale()
    {
        var (host, joy) = Controls();
        host.World.Screen.Resize(1920, 1080);
        // 1.6875 is 1080 / 640. The width has grown by 2 instead, so the two scales differ, and
        // the pad uses the vertical one for its x position as well. The radius becomes 80 × 1.6875
        // = 135 px, and 67.5 px up is half of it.
        host.World.ClassWide().scaleY = 1.6875f;
        var centre = new Vector2(130f * 1.6875f, 1080f - 130f * 1.6875f);
        host.Input.FeedTouches([new Touch(0, centre + new Vector2(0f, -67.5f), TouchPhase.Began)]);

        host.Run(1);

        Assert.Equal(0.5f, joy.Vertical("Move"), 4);
    }

    /// <summary>
    /// The pad tagged Move is being pushed, so the zeros show that an unknown tag gives rest,
    /// without an exception and without falling back on another pad.
    /// </summary>
    [Fact]
    public void Axes_AreZero_WhenNoPadBearsTheTag()
    {
        var (host, joy) = Controls();
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Began)]);
        host.Run(1);

        Assert.Equal(0f, joy.Horizontal("Look"));
        Assert.Equal(0f, joy.Vertical("Look"));
    }

    [Theory]
    [InlineData(AttackButtonKind.Attack, true, false)]
    [InlineData(AttackButtonKind.SpecialAttack, false, true)]
    public void AttackButton_PressedByAFinger_CallsItsHandler(AttackButtonKind kind, bool onFire, bool onFire1)
    {
        var (host, _) = Controls();
        host.World.Thing("GameManager").AddComponent<GameManager2>();
        var player = host.World.Thing("hero").AddComponent<PlayerCharacterController>();
        var button = host.World.Thing("button").AddComponent<AttackButton>();
        button.Kind = kind;
        host.Run(1);
        // Clears both flags so that the check sees this press alone. The button's Manager is not
        // assigned here, yet the press still has to reach the GameManager object.
        player.onFire = player.onFire1 = false;

        // Button at 110 px from the right and bottom edges: centre (850, 530).
        host.Input.FeedTouches([new Touch(0, new Vector2(860f, 520f), TouchPhase.Began)]);
        // The flags are read in the callback given to RunFrame, because on a phone the player
        // controller clears them in the frame that acts on them. A check after the frame could
        // miss the press.
        host.World.RunFrame(host.FrameTime, () => Assert.Equal((onFire, onFire1), (player.onFire, player.onFire1)));
    }

    [Fact]
    public void AttackButton_IgnoresPressesOutsideIt_AndHeldFingers()
    {
        var (host, _) = Controls();
        var manager = host.World.Thing("GameManager").AddComponent<GameManager2>();
        var player = host.World.Thing("hero").AddComponent<PlayerCharacterController>();
        host.World.Thing("button").AddComponent<AttackButton>().Manager = manager;
        host.Run(1);

        // The button is 110 px wide and centred on (850, 530), so its left edge is at 795 and x =
        // 700 misses it. The other finger is right on the centre but is Stationary, and a press
        // needs a touch that begins there.
        host.Input.FeedTouches([new Touch(0, new Vector2(700f, 520f), TouchPhase.Began), new Touch(1, new Vector2(850f, 530f), TouchPhase.Stationary)]);
        host.World.RunFrame(host.FrameTime, () => Assert.False(player.onFire));
    }

    [Fact]
    public void Controls_AreDrawn_OnPhones_WithTheKnobFollowingTheDeflection()
    {
        var (host, _) = Controls();
        var button = host.World.Thing("button").AddComponent<AttackButton>();
        button.Caption = "Hit";
        host.Input.FeedTouches([new Touch(0, PadCentre + new Vector2(40f, 0f), TouchPhase.Began)]);

        host.Run(1);

        var textures = host.World.Gui().Commands.Where(c => c.Kind == GuiCommandKind.Texture).ToList();
        // The textures come in drawing order: ring, knob, button. The ring spans 80 px either side
        // of (130, 510). The 72 px knob is centred 40 px further right, at (170, 510), which puts
        // its corner at (134, 474). The button's corner is 55 px left of and above (850, 530).
        Assert.Equal(new Rect(50f, 430f, 160f, 160f), textures[0].Bounds);
        Assert.Same(ControlArt.Of(host.World).Ring, textures[0].Texture);
        Assert.Equal(new Rect(134f, 474f, 72f, 72f), textures[1].Bounds);
        Assert.Equal(new Rect(795f, 475f, 110f, 110f), textures[2].Bounds);
        Assert.Equal(new Rect(795f, 475f, 110f, 110f), host.World.Gui().Commands.FindText("Hit")!.Value.Bounds);
    }

    [Fact]
    public void Controls_AreNotDrawn_OffPhones()
    {
        var (host, _) = Controls(Platform.Desktop);
        // The button gets a caption so that text, too, would show up among the commands if
        // anything were drawn on desktop.
        host.World.Thing("button").AddComponent<AttackButton>().Caption = "Hit";

        host.Run(1);

        Assert.Empty(host.World.Gui().Commands);
    }

    /// <summary>
    /// Sets the platform and builds a joystick with one pad, whose tag Move is the name the tests
    /// pass to Horizontal and Vertical. No frame has run yet, so a test can still resize the screen
    /// or add a button before the first one.
    /// </summary>
    private static (HeadlessHost Host, OnScreenJoystick Joy) Controls(Platform platform = Platform.Android)
    {
        var host = ControlBuilders.Host();
        host.Input.Platform = platform;
        var joy = host.World.Thing("controls").AddComponent<OnScreenJoystick>();
        host.World.Thing("pad", tag: "Move").AddComponent<JoystickPad>();
        return (host, joy);
    }
}
