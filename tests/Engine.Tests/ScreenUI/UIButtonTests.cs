/*
 * Checks the three events of UIButton, Pressed, Released and Clicked, by feeding mouse input to a
 * UIScene and running frames. Scene() subscribes to all three and collects them in one list, so
 * the tests can compare order as well as number. Input that is fed takes effect in the next frame
 * that runs.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.ScreenUI;

namespace Engine.Tests.ScreenUI;

public class UIButtonTests
{
    /// <summary>
    /// The button sits in the middle of the 960 by 640 screen and reaches 50 pixels to each side.
    /// </summary>
    private static readonly Vector2 Centre = new(480, 320);

    private static (UIScene Scene, UIButton Button, List<string> Calls) Scene()
    {
        var scene = new UIScene();
        var button = scene.Element("fire", new Vector2(100, 100)).Object.AddComponent<UIButton>();
        var calls = new List<string>();
        button.Pressed += () => calls.Add("pressed");
        button.Released += () => calls.Add("released");
        button.Clicked += () => calls.Add("clicked");
        scene.Host.Run(1);
        return (scene, button, calls);
    }

    [Fact]
    public void Button_ReportsPressAndRelease_InTheFramesTheyHappen()
    {
        var (scene, button, calls) = Scene();
        scene.Host.Input.FeedMousePosition(Centre);
        scene.Host.Input.FeedButton(MouseButton.Left, true);
        scene.Host.Run(1);
        Assert.Equal(["pressed"], calls);
        Assert.True(button.IsHeld);

        // Holding for ten more frames must not repeat the press.
        scene.Host.Run(10);
        Assert.Equal(["pressed"], calls);

        scene.Host.Input.FeedButton(MouseButton.Left, false);
        scene.Host.Run(1);
        Assert.Equal(["pressed", "released", "clicked"], calls);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void Release_IsReported_WhenThePointerLeftTheButtonFirst()
    {
        var (scene, _, calls) = Scene();
        // The release lands 300 pixels to the right, well off the button: it is still reported,
        // but there is no click.
        scene.Host.PressAndRelease(Centre, Centre + new Vector2(300, 0));

        Assert.Equal(["pressed", "released"], calls);
    }

    [Fact]
    public void HeldButton_StillReportsItsRelease_AfterItStoppedBeingInteractable()
    {
        var (scene, button, calls) = Scene();
        scene.Host.Input.FeedMousePosition(Centre);
        scene.Host.Input.FeedButton(MouseButton.Left, true);
        scene.Host.Run(1);
        // Switched off between press and release. The release must still arrive, or a listener
        // that acts while the button is held would never stop; the click is withheld.
        button.Interactable = false;
        scene.Host.Input.FeedButton(MouseButton.Left, false);
        scene.Host.Run(1);

        Assert.Equal(["pressed", "released"], calls);
        scene.Host.Click(Centre);
        Assert.Equal(["pressed", "released"], calls);
    }
}
