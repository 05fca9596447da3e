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
    [Fact]
    public void PlayingScreen_At960By640_DrawsIconAndScoreInTheReferenceRectangles()
    {
        var (host, manager) = Level(960, 640);
        manager.Score = 1234;

        host.Run(1);

        var commands = host.World.Gui().Commands;
        var icon = Assert.Single(commands, c => c.Widget == GuiWidget.DrawTexture);
        Assert.Same(manager.IconZombie, icon.Texture);
        Assert.Equal(new Rect(20f, 20f, 64f, 64f), icon.Bounds);
        var score = commands.FindText("1234")!;
        Assert.Equal(new Rect(105f, 20f, 200f, 64f), score.Bounds);
        Assert.Equal(35, score.FontSize);
        Assert.Equal(TextAlignment.MiddleLeft, score.Alignment);
        Assert.Equal(Color.White, score.Color);
        Assert.Null(host.World.StyleRect("Replay"));
    }

    [Fact]
    public void PlayingScreen_At1920By1080_ScalesRectanglesAndTheScoreFont()
    {
        var (host, manager) = Level(1920, 1080);
        manager.Score = 7;

        host.Run(1);

        var commands = host.World.Gui().Commands;
        Assert.Equal(new Rect(40f, 33.75f, 108f, 108f), commands.Single(c => c.Widget == GuiWidget.DrawTexture).Bounds);
        var score = commands.FindText("7")!;
        Assert.Equal(new Rect(210f, 33.75f, 337.5f, 108f), score.Bounds);
        Assert.Equal(59, score.FontSize);
    }

    [Fact]
    public void GameOverScreen_At960By640_DrawsPictureAndButtonsInTheReferenceRectangles()
    {
        var (host, manager) = GameOver(960, 640);

        Assert.Equal(new Rect(400f, 210f, 160f, 100f), host.World.StyleRect("GameOver"));
        Assert.Equal(new Rect(400f, 320f, 160f, 60f), host.World.StyleRect("Replay"));
        Assert.Equal(new Rect(380f, 385f, 200f, 60f), host.World.StyleRect("MoreGames"));
        Assert.Empty(host.World.Gui().Commands.Texts());
        Assert.Equal(25, manager.Skin!.Label.FontSize);
        Assert.Equal(TextAlignment.MiddleCenter, manager.Skin.Label.Alignment);
    }

    [Fact]
    public void GameOverScreen_At1920By1080_SizesThePictureByTheVerticalFactor_AndButtonsByBoth()
    {
        var (host, manager) = GameOver(1920, 1080);

        Assert.Equal(new Rect(800f, 354.375f, 270f, 168.75f), host.World.StyleRect("GameOver"));
        Assert.Equal(new Rect(800f, 540f, 320f, 101.25f), host.World.StyleRect("Replay"));
        Assert.Equal(new Rect(760f, 649.6875f, 400f, 101.25f), host.World.StyleRect("MoreGames"));
        Assert.Equal(42, manager.Skin!.Label.FontSize);
    }

    [Fact]
    public void GameOverScreen_ReleasesTheCursor_AndMarksTheAdAsShown()
    {
        var (host, manager) = Level(960, 640);
        host.Run(1);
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
        host.Run(1);

        Assert.Equal("Mainmenu", host.World.Scenes.ActiveName);
        Assert.True(host.World.ClassWide().isReStart);
        Assert.Equal(0, host.World.FindFirst<Mainmenu>()!.GameState);
        Assert.Null(host.World.FindFirst<GameManager2>());
    }

    private static (HeadlessHost Host, GameManager2 Manager) GameOver(int width, int height)
    {
        var (host, manager) = Level(width, height);
        host.Run(1);
        manager.GameEvent("endgame");
        host.Run(1);
        return (host, manager);
    }

    private static (HeadlessHost Host, GameManager2 Manager) Level(int width, int height)
    {
        var host = ControlBuilders.Host();
        host.World.Screen.Resize(width, height);
        host.World.Scenes.Register("Mainmenu", w => w.Thing("menu").AddComponent<Mainmenu>());
        host.World.Scenes.Register("Demo", w =>
        {
            var manager = w.Thing("GameManager").AddComponent<GameManager2>();
            manager.Skin = ControlBuilders.Skin("GameOver", "Replay", "MoreGames");
            manager.IconZombie = new Texture("zombie icon", 8, 8);
        });
        host.World.LoadScene("Demo");
        return (host, host.World.FindFirst<GameManager2>()!);
    }
}
