/*
 * Drives the on-screen controls, the movement stick and the weapon bar, on a 960 by 640 screen
 * without a window. Each class has a helper that builds a small canvas with the real component and
 * runs it before the test touches it. Input is either fed as mouse events, which take effect when
 * the host runs a frame, or given by calling the bar's methods directly. The results are read from
 * the stick's direction, the hero's current gun and the positions of the UI parts.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Shooter;

public class JoystickLeftTests
{
    /// <summary>
    /// The middle of the 960 by 640 screen, where the stick lies; touches are given as offsets from
    /// it.
    /// </summary>
    private static readonly Vector2 Centre = new(480, 320);

    private static (HeadlessHost Host, JoystickLeft Stick, UIRect Knob) Stick()
    {
        var host = new HeadlessHost();
        host.World.Screen.Resize(960, 640);
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent<ScreenCanvas>();
        var pad = canvas.CreateChild("stick");
        pad.AddComponent<UIRect>().Size = new Vector2(200f, 200f);
        pad.AddComponent<UIImage>();
        var knob = pad.CreateChild("knob");
        var knobRect = knob.AddComponent<UIRect>();
        knobRect.Size = new Vector2(60f, 60f);
        // The knob lies on top of the pad, so it must let the pointer through, or a press on the
        // middle would not reach the stick.
        knob.AddComponent<UIImage>().BlocksPointer = false;
        var stick = pad.AddComponent<JoystickLeft>();
        host.Run(1);
        return (host, stick, knobRect);
    }

    /// <summary>
    /// The pad is 200 wide, so an offset of 50 gives 2 * 50 / 200 = 0.5, and the knob moves 0.5 *
    /// 200 / 3 = 33.3. The corner touch gives (1, 1), which is longer than 1 and is shortened to
    /// 0.707 on each axis. Screen y grows downwards, so a touch below the centre gives a negative z
    /// and a negative knob y.
    /// </summary>
    public static TheoryData<Vector2, Vector3, Vector2> Touches => new()
    {
        { new Vector2(50f, 0f), new Vector3(0.5f, 0f, 0f), new Vector2(200f / 6f, 0f) },
        { new Vector2(100f, -100f), new Vector3(1f / MathF.Sqrt(2f), 0f, 1f / MathF.Sqrt(2f)), new Vector2(200f / (3f * MathF.Sqrt(2f)), 200f / (3f * MathF.Sqrt(2f))) },
        { new Vector2(0f, 90f), new Vector3(0f, 0f, -0.9f), new Vector2(0f, -60f) },
        { new Vector2(-20f, -10f), new Vector3(-0.2f, 0f, 0.1f), new Vector2(-200f / 15f, 200f / 30f) },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Press_GivesTwiceTheOffsetOverTheSize_AtMostLength1_AndTheKnobAThirdOfTheWay(Vector2 screenOffset, Vector3 direction, Vector2 knob)
    {
        var (host, stick, knobRect) = Stick();

        host.Input.FeedMousePosition(Centre + screenOffset);
        host.Input.FeedButton(MouseButton.Left, true);
        host.Run(1);

        Assert.Equal(direction.X, stick.inputDirection.X, 4);
        Assert.Equal(direction.Z, stick.inputDirection.Z, 4);
        Assert.Equal(knob.X, knobRect.AnchoredPosition.X, 3);
        Assert.Equal(knob.Y, knobRect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Release_CentresTheKnob_AndZeroesTheDirection()
    {
        var (host, stick, knob) = Stick();

        // The drag ends with the button released, so what is read afterwards is the state at rest.
        host.Drag(Centre, Centre + new Vector2(80f, 20f));

        Assert.Equal(Vector3.Zero, stick.inputDirection);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void TurnedStick_TurnsTheDirectionWithIt()
    {
        var (host, stick, _) = Stick();
        // The offset is measured along the stick's own axes. After a quarter turn, a touch
        // straight up the screen lies along its local +x.
        stick.Get<UIRect>()!.Rotation = 90f;

        host.Input.FeedMousePosition(Centre + new Vector2(0f, -100f));
        host.Input.FeedButton(MouseButton.Left, true);
        host.Run(1);

        Assert.Equal(1f, stick.inputDirection.X, 4);
        Assert.Equal(0f, stick.inputDirection.Z, 4);
    }
}

public class WeaponBarTests
{
    private static (ShooterRig Rig, ScrollbarController Bar, UIScrollView Scroll) Bar()
    {
        var rig = new ShooterRig();
        rig.World.Screen.Resize(960, 640);
        var canvas = rig.World.CreateObject("bar canvas");
        canvas.AddComponent<ScreenCanvas>();
        var view = canvas.CreateChild("weapon bar");
        view.AddComponent<UIRect>().Size = new Vector2(200f, 100f);
        view.AddComponent<UIImage>();
        var scroll = view.AddComponent<UIScrollView>();
        var content = view.CreateChild("guns");
        var contentRect = content.AddComponent<UIRect>();
        // Three guns of 200 each in a window 200 wide leave 400 to scroll, so the guns rest at
        // scroll positions 0, 0.5 and 1.
        contentRect.Size = new Vector2(600f, 100f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        contentRect.AnchorMin = contentRect.AnchorMax = new Vector2(0f, 0.5f);
        scroll.Content = contentRect;
        var bar = view.AddComponent<ScrollbarController>();
        bar.heroController = rig.Hero;
        bar.numberChild = 3;
        rig.Host.Run(2);
        return (rig, bar, scroll);
    }

    /// <summary>
    /// From 0 to 0.3 the nearest rest is 0.5, gun 1. From 0.5 to 0.45 the nearest is still the
    /// starting gun, so the short drag steps one back, to gun 0. No movement at all counts as a
    /// step forward, and at the last gun the step stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 1)]
    [InlineData(0f, 0.8f, 2)]
    [InlineData(0.5f, 0.45f, 0)]
    [InlineData(1f, 1.1f, 2)]
    [InlineData(0f, 0f, 1)]
    [InlineData(1f, 1f, 2)]
    [InlineData(0.5f, -0.2f, 0)]
    public void DragEnd_SnapsToTheNearestGun_OrOneStepInTheDirectionOfAShortDrag(float from, float to, int expectedGun)
    {
        var (rig, bar, scroll) = Bar();
        scroll.HorizontalPosition = from;
        // This holds the position at which the drag began; the direction of a short drag comes
        // from comparing it with the current one.
        bar.valueOfScrollBar = from;
        scroll.HorizontalPosition = to;

        bar.SetValueScroll();

        Assert.Equal(expectedGun, rig.Hero.indexCurrentGun);
        Assert.Equal(expectedGun * 0.5f, scroll.HorizontalPosition, 4);
    }

    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, true, 2)]
    public void NextAndPrevious_WrapAround(int from, bool next, int expectedGun)
    {
        var (rig, bar, scroll) = Bar();
        rig.Hero.ChangeGun(from);

        if (next) bar.ClickNext();
        else bar.ClickPre();

        Assert.Equal(expectedGun, rig.Hero.indexCurrentGun);
        Assert.Equal(expectedGun * 0.5f, scroll.HorizontalPosition, 4);
    }

    [Fact]
    public void DragWhileFiring_ChangesNoGun()
    {
        var (rig, _, scroll) = Bar();
        rig.Hero.ClickImageFire();

        // A drag of 120 to the left is 120 / 400 = 0.3 of the scroll range, enough to reach gun 1
        // when the hero is not firing.
        rig.Host.Drag(new Vector2(500f, 320f), new Vector2(380f, 320f));

        Assert.Equal(0, rig.Hero.indexCurrentGun);
        rig.Hero.EndClickFire();
        rig.Host.Run(1);
        // The first drag may have left the content moved, so the second starts again from the
        // first gun.
        scroll.HorizontalPosition = 0f;
        rig.Host.Drag(new Vector2(500f, 320f), new Vector2(380f, 320f));
        Assert.Equal(1, rig.Hero.indexCurrentGun);
    }
}
