/*
 * Checks what the level manager draws while playing and after the game is over, and what its
 * buttons do. Level sets the screen size, then loads a scene with a skinned manager; GameOver goes
 * on to end the game and draw the closing screen. Expected rectangles come from a 960 by 640
 * reference: positions scale with their own axis, while sizes and fonts depend on the element.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class LevelManagerScreenTests
{
    /// <summary>
    /// The first row is the reference itself. At 1920 by 1080 the factors are 2 and 1.6875: the
    /// icon's x is 20 * 2 = 40, but both its sides are 64 * 1.6875 = 108. The score's width also
    /// follows the vertical factor, and its font becomes 35 * 1.6875 = 59.06, cut to 59.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect, int> PlayingLayouts() => new()
    {
        { 960, 640, new Rect(20f, 20f, 64f, 64f), new Rect(105f, 20f, 200f, 64f), 35 },
        { 1920, 1080, new Rect(40f, 33.75f, 108f, 108f), new Rect(210f, 33.75f, 337.5f, 108f), 59 },
    };

    [Theory]
    [MemberData(nameof(PlayingLayouts))]
    public void PlayingScreen_DrawsIconAndScore_InRectanglesScaledFromTheReference(int width, int height, Rect icon, Rect score, int fontSize)
    {
        var (host, manager) = Level(width, height);
        manager.Score = 1234;

        host.Run(1);

        var commands = host.World.Gui().Commands;
        var drawnIcon = Assert.Single(commands, c => c.Widget == GuiWidget.DrawTexture);
        Assert.Same(manager.IconZombie, drawnIcon.Texture);
        Assert.Equal(icon, drawnIcon.Bounds);
        var drawnScore = commands.FindText("1234")!.Value;
        Assert.Equal(score, drawnScore.Bounds);
        Assert.Equal(fontSize, drawnScore.FontSize);
        Assert.Equal(TextAlignment.MiddleLeft, drawnScore.Alignment);
        Assert.Equal(Color.White, drawnScore.Color);
        // The closing buttons must not appear during play.
        Assert.Null(host.World.StyleRect("Replay"));
    }

    /// <summary>
    /// In the second row the replay button's width is 160 * 2 = 320, while the picture, equally
    /// wide in the reference, gets 160 * 1.6875 = 270. The font goes from 25 to 42.19, cut to 42.
    /// </summary>
    public static TheoryData<int, int, Rect, Rect, Rect, int> GameOverLayouts() => new()
    {
        { 960, 640, new Rect(400f, 210f, 160f, 100f), new Rect(400f, 320f, 160f, 60f), new Rect(380f, 385f, 200f, 60f), 25 },
        // Note: the picture is sized by the vertical factor only, the buttons by both.
        { 1920, 1080, new Rect(800f, 354.375f, 270f, 168.75f), new Rect(800f, 540f, 320f, 101.25f), new Rect(760f, 649.6875f, 400f, 101.25f), 42 },
    };

    [Theory]
    [MemberData(nameof(GameOverLayouts))]
    public void GameOverScreen_DrawsPictureAndButtons_InRectanglesScaledFromTheReference(int width, int height, Rect picture, Rect replay, Rect moreGames, int fontSize)
    {
        var (host, manager) = GameOver(width, height);

        Assert.Equal(picture, host.World.StyleRect("GameOver"));
        Assert.Equal(replay, host.World.StyleRect("Replay"));
        Assert.Equal(moreGames, host.World.StyleRect("MoreGames"));
        // The screen carries no text of its own, so the font size is read from the skin's label
        // instead.
        Assert.Empty(host.World.Gui().Commands.Texts());
        Assert.Equal(fontSize, manager.Skin!.Label.FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, manager.Skin.Label.Alignment);
    }

    [Fact]
    public void GameOverScreen_ReleasesTheCursor_AndMarksTheAdAsShown()
    {
        var (host, manager) = Level(960, 640);
        host.Run(1);
        // The cursor is locked after the first frame, so that its release can only come from the
        // closing screen.
        host.Input.CursorLocked = true;
        Assert.False(manager.isShowAd);

        manager.GameEvent("endgame");
        host.Run(1);

        Assert.False(host.Input.CursorLocked);
        Assert.True(manager.isShowAd);
    }

    [Fact]
    public void MoreGames_Pressed_ChangesNothing()
    {
        var (host, _) = GameOver(960, 640);

        host.Click(host.World.StyleRect("MoreGames")!.Value);

        Assert.Equal("Demo", host.World.Scenes.ActiveName);
        Assert.False(host.World.ClassWide().isReStart);
    }

    [Fact]
    public void Replay_Pressed_LoadsTheTitleSceneInStateZero()
    {
        var (host, _) = GameOver(960, 640);

        host.Click(host.World.StyleRect("Replay")!.Value);
        // This frame lets the newly loaded title scene run before its state is read.
        host.Run(1);

        Assert.Equal("Mainmenu", host.World.Scenes.ActiveName);
        // The restart flag is kept for the world rather than in the manager, which is gone by now,
        // so the title scene can still read it.
        Assert.True(host.World.ClassWide().isReStart);
        Assert.Equal(0, host.World.FindFirst<Mainmenu>()!.GameState);
        Assert.Null(host.World.FindFirst<GameManager2>());
    }

    private static (HeadlessHost Host, GameManager2 Manager) GameOver(int width, int height)
    {
        var (host, manager) = Level(width, height);
        // The manager needs one frame to start and set its scale before the game ends; the frame
        // after the event draws the closing screen.
        host.Run(1);
        manager.GameEvent("endgame");
        host.Run(1);
        return (host, manager);
    }

    private static (HeadlessHost Host, GameManager2 Manager) Level(int width, int height)
    {
        var host = ControlBuilders.Host();
        // The size has to be set before the manager's first frame, when the scale is worked out; a
        // later resize would leave the rectangles unscaled.
        host.World.Screen.Resize(width, height);
        host.World.Scenes.Register("Mainmenu", w => w.Thing("menu").AddComponent<Mainmenu>());
        host.World.Scenes.Register("Demo", w =>
        {
            var manager = w.Thing("GameManager").AddComponent<GameManager2>();
            // The style names are the ones by which StyleRect finds the drawn elements.
            manager.Skin = ControlBuilders.Skin("GameOver", "Replay", "MoreGames");
            manager.IconZombie = new Texture("zombie icon", 8, 8);
        });
        host.World.LoadScene("Demo");
        return (host, host.World.FindFirst<GameManager2>()!);
    }
}
