/*
 * Runs Mainmenu in a headless host to check its camera glide, the widgets it draws and how clicks
 * change its state. GameState picks both the mark the object moves towards and the buttons drawn:
 * 0 is the title, 1 the character choice. Widget positions are read back from the drawn frame by
 * style name, so a test must run a frame before it can look up or click a button.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class MainmenuTests
{
    [Fact]
    public void Menu_GlidesTowardsTheMarkOfItsState_ByTheFrameTimeFraction()
    {
        // With a frame time of 0.05 the first frame covers 0.05 of the gap: 10 and 2 units give
        // 0.5 and 0.1, and 90 degrees give 4.5.
        var host = ControlBuilders.Host(frameTime: 0.05f);
        var menu = host.World.Thing("menu camera").AddComponent<Mainmenu>();
        var title = host.World.Thing("title view", new Vector3(0f, 2f, 0f));
        var choice = host.World.Thing("choice view", new Vector3(10f, 2f, 0f));
        choice.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        menu.TargetLookat = [title, choice];
        menu.GameState = 1;

        host.Run(1);

        AssertClose(new Vector3(0.5f, 0.1f, 0f), menu.Transform.Position);
        Assert.Equal(4.5f, Rotations.Angle(Quaternion.Identity, menu.Transform.Rotation), 2);

        // The gap shrinks by a factor of 0.95 a frame, so after 300 frames about 2e-7 of it is
        // left, well inside the tolerance.
        host.Run(300);
        AssertClose(choice.Transform.Position, menu.Transform.Position);
        menu.GameState = 0;
        host.Run(300);
        AssertClose(title.Transform.Position, menu.Transform.Position);
    }

    [Fact]
    public void Menu_WithoutMarks_StaysPut()
    {
        var host = ControlBuilders.Host();
        var menu = host.World.Thing("menu camera", new Vector3(1f, 2f, 3f)).AddComponent<Mainmenu>();
        menu.GameState = 1;

        host.Run(10);

        Assert.Equal(new Vector3(1f, 2f, 3f), menu.Transform.Position);
    }

    [Fact]
    public void TitleState_DrawsHalfSizeLogoPlayAndMoreGames_InUnscaledPixels()
    {
        var (host, menu) = Menu(1920, 1080);

        host.Run(1);

        var logo = host.World.Gui().Commands.Single(c => c.Widget == GuiWidget.DrawTexture);
        Assert.Same(menu.LogoGame, logo.Texture);
        // The 400 × 200 texture is drawn at half size and centred across the screen: (1920 - 200)
        // / 2 = 860. Its top is 200 px above the middle line at 540, and the buttons start 20 and
        // 80 px below that line. None of these sizes grow with the larger screen.
        Assert.Equal(new Rect(860f, 340f, 200f, 100f), logo.Bounds);
        Assert.Equal(new Rect(880f, 560f, 160f, 50f), host.World.StyleRect("Play"));
        Assert.Equal(new Rect(870f, 620f, 180f, 60f), host.World.StyleRect("MoreGames"));
        Assert.Null(host.World.StyleRect("Back"));
    }

    [Fact]
    public void PlayAndBack_SwitchBetweenTitleAndCharacterChoice()
    {
        var (host, menu) = Menu(960, 640);
        host.Run(1);

        host.Click(host.World.StyleRect("Play")!.Value);
        Assert.Equal(1, menu.GameState);
        // The click has changed GameState already, but the recorded widgets still belong to the
        // title, so another frame must draw before Back has a rectangle.
        host.Run(1);
        Assert.Equal(new Rect(50f, 50f, 120f, 50f), host.World.StyleRect("Back"));
        Assert.Null(host.World.StyleRect("Play"));
        Assert.Null(host.World.StyleRect("MoreGames"));

        host.Click(host.World.StyleRect("Back")!.Value);
        Assert.Equal(0, menu.GameState);
    }

    [Fact]
    public void Menu_ReleasesTheCursorLock_EveryFrame()
    {
        var (host, _) = Menu(960, 640);
        host.Input.CursorLocked = true;

        host.Run(1);

        Assert.False(host.Input.CursorLocked);
    }

    private static (HeadlessHost Host, Mainmenu Menu) Menu(int width, int height)
    {
        var host = ControlBuilders.Host();
        host.World.Screen.Resize(width, height);
        var menu = host.World.Thing("menu").AddComponent<Mainmenu>();
        menu.skin = ControlBuilders.Skin("Play", "Back", "MoreGames");
        menu.LogoGame = new Texture("logo", 400, 200);
        return (host, menu);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
