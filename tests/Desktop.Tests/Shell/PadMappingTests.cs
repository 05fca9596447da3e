/*
 * Checks how a PadMapping turns successive gamepad states into keys, mouse input and menu
 * commands. Tests that need only the final state go through Play, which delivers each state to an
 * InputFeed, runs one world frame and hands back the world's input. The mapping carries state from
 * one delivery to the next, so a test spells out a press, a hold or a release as a sequence of
 * pads. Menu behaviour is tested on Read alone and then through a ShellFixture.
 */
using System.Numerics;
using App.Shell;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;
using Game.Content;

namespace Desktop.Tests.Shell;

public class PadMappingTests
{
    private static GamepadState Pad(float lx = 0f, float ly = 0f, PadButtons held = PadButtons.None, float rx = 0f) =>
        new(new Vector2(lx, ly), new Vector2(rx, 0f), held);

    /// <summary>Feeds <paramref name="frames"/> pad states to a fresh game one frame each and returns its input after the last.</summary>
    private static InputState Play(string scene, params GamepadState?[] frames)
    {
        var world = new GameWorld();
        var feed = new InputFeed(world.Input);
        var mapping = new PadMapping();
        foreach (var pad in frames)
        {
            // Delivery has to come before RunFrame, so that the frame sees this pad's input.
            // WentDown and WentUp therefore describe the last pad in the list, while IsHeld also
            // reflects the earlier ones.
            mapping.Deliver(pad, feed, scene);
            world.RunFrame(1f / 60f);
        }
        return world.Input;
    }

    [Theory]
    [InlineData(0f, -1f, Key.W)]
    [InlineData(0f, 1f, Key.S)]
    [InlineData(-0.8f, 0f, Key.A)]
    [InlineData(0.8f, 0f, Key.D)]
    public void LeftStick_HoldsTheDirectionKey(float x, float y, Key key)
    {
        var input = Play(SceneCatalog.Demo, Pad(x, y));

        Assert.True(input.WentDown(key));
        Assert.True(input.IsHeld(key));
    }

    /// <summary>
    /// The press and release points differ. A lean of 0.9 presses W, easing to 0.4 keeps it and 0.2
    /// lets it go, so the release point lies between those two.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.2f, false)]
    public void LeaningStick_KeepsItsKeyUntilItComesBackPastTheReleasePoint(float lean, bool held)
    {
        var input = Play(SceneCatalog.Demo, Pad(0f, -0.9f), Pad(0f, -lean));

        Assert.Equal(held, input.IsHeld(Key.W));
    }

    [Fact]
    public void StickAtRest_PressesNothing()
    {
        // A lean of 0.3 from rest must stay below the press point.
        var input = Play(SceneCatalog.Demo, Pad(0.1f, -0.3f));

        Assert.DoesNotContain(Enum.GetValues<Key>(), k => k != Key.None && input.IsHeld(k));
    }

    [Theory]
    [InlineData(SceneCatalog.Demo, PadButtons.South, MouseButton.Left)]
    [InlineData(SceneCatalog.Demo, PadButtons.West, MouseButton.Right)]
    [InlineData(SceneCatalog.Horde, PadButtons.RightTrigger, MouseButton.Left)]
    [InlineData(SceneCatalog.Horde, PadButtons.South, MouseButton.Left)]
    [InlineData(SceneCatalog.Horde, PadButtons.East, MouseButton.Right)]
    public void Buttons_PressTheMouseButtonTheGameReads(string scene, PadButtons button, MouseButton mouse)
    {
        var pressed = Play(scene, Pad(held: button));
        // The second, empty pad supplies the release; without it WentUp would have no edge to
        // report.
        var released = Play(scene, Pad(held: button), Pad());

        Assert.True(pressed.WentDown(mouse));
        Assert.True(released.WentUp(mouse));
    }

    [Fact]
    public void Shoulders_TurnTheWheelOnceAPress_InHorde()
    {
        var world = new GameWorld();
        var feed = new InputFeed(world.Input);
        var mapping = new PadMapping();
        var wheel = new List<float>();
        // The wheel is sampled after each frame, which Play cannot do. The repeated RightShoulder
        // must add 0, because a held shoulder scrolls only on the frame it goes down.
        foreach (var held in new[] { PadButtons.RightShoulder, PadButtons.RightShoulder, PadButtons.None, PadButtons.LeftShoulder })
        {
            mapping.Deliver(Pad(held: held), feed, SceneCatalog.Horde);
            world.RunFrame(1f / 60f);
            wheel.Add(world.Input.ScrollDelta);
        }

        Assert.Equal([-1f, 0f, 0f, 1f], wheel);
    }

    [Fact]
    public void RightStick_MovesTheMouse()
    {
        var input = Play(SceneCatalog.Demo, Pad(rx: 1f));

        Assert.Equal(PadMapping.LookPixels, input.MouseDelta.X, 3);
    }

    [Fact]
    public void UnpluggedPad_LetsGoOfEverythingItHeld()
    {
        // A null pad stands for the unplugged one, and must release both the stick's key and the
        // button.
        var input = Play(SceneCatalog.Demo, Pad(0f, -1f, PadButtons.South), null);

        Assert.False(input.IsHeld(Key.W));
        Assert.False(input.IsHeld(MouseButton.Left));
    }

    [Fact]
    public void MenuInput_ReportsEachPressAndLeanOnce()
    {
        var mapping = new PadMapping();
        // The jump from 0.9 to -0.9 has no rest between, yet must count as a new move of -1.
        GamepadState?[] frames = [Pad(held: PadButtons.Down), Pad(held: PadButtons.Down), Pad(), Pad(0f, 0.9f), Pad(0f, 0.9f), Pad(0f, -0.9f), Pad(held: PadButtons.South | PadButtons.Start), null];

        var read = frames.Select(mapping.Read).ToList();

        Assert.Equal([1, 0, 0, 1, 0, -1, 0, 0], read.Select(r => r.Move));
        Assert.Equal([false, false, false, false, false, false, true, false], read.Select(r => r.Confirm));
        Assert.Equal([false, false, false, false, false, false, true, false], read.Select(r => r.Start));
    }

    [Fact]
    public void Start_PausesBlade_AndTheMenuIsDrivenWithThePad()
    {
        var f = new ShellFixture(SceneCatalog.Demo);
        f.Input.Pad = Pad(held: PadButtons.Start);
        f.Frame();
        Assert.Equal(ShellPage.Pause, f.Shell.Page);

        // Down to "Options", then A.
        foreach (var held in new[] { PadButtons.None, PadButtons.Down, PadButtons.None, PadButtons.South, PadButtons.None })
        {
            f.Input.Pad = Pad(held: held);
            f.Frame();
        }
        Assert.Equal(ShellPage.Options, f.Shell.Page);

        f.Input.Pad = Pad(held: PadButtons.East);
        f.Frame();
        Assert.Equal(ShellPage.Pause, f.Shell.Page);
        // South was up during the East frame, so this is a fresh press without an empty pad
        // between.
        f.Input.Pad = Pad(held: PadButtons.South);
        f.Frame();
        Assert.Equal(ShellPage.None, f.Shell.Page);
    }
}
