/*
 * Tests the pages of ProgramShell and its decision whether the game advances, using a real
 * GameWorld with a tiny scene in place of the actual game. ShellFixture ties them together: a test
 * gathers events in Input, Frame lets the shell route them to the game's feed or its own, and both
 * worlds then run as the shell decided. The scene's name selects the shell's behaviour, while
 * EscapeToggle shows whether Escape reached the game. Several effects appear one frame after their
 * cause, so the number of Frame calls in a test matters.
 */
using App.Settings;
using App.Shell;
using Engine.Core;
using Engine.Desktop;
using Engine.Gui;
using Engine.Input;
using Engine.Scene;
using Game.Content;

namespace Desktop.Tests.Shell;

/// <summary>Stands in for a game that pauses itself: Escape flips the time scale between 1 and 0.</summary>
internal sealed class EscapeToggle : Component, IFrameStep
{
    /// <summary>
    /// The toggle works in both directions only because frames still run at time scale 0. A second
    /// Escape in the game restores 1.
    /// </summary>
    public void OnFrame()
    {
        if (World.Input.WentDown(Key.Escape)) World.Time.TimeScale = World.Time.TimeScale == 0f ? 1f : 0f;
    }
}

/// <summary>Frames of a game and the program shell around it, routed the way the window host routes them.</summary>
internal sealed class ShellFixture
{
    private readonly InputFeed _game;
    private readonly InputFeed _ui;

    public ShellFixture(string scene)
    {
        Game = new GameWorld(1);
        // The scene takes a catalog name but holds only the toggle, so the shell treats it as that
        // game without its content being built.
        Game.Scenes.Register(scene, w => w.CreateObject("Game").AddComponent<EscapeToggle>());
        Game.LoadScene(scene);
        Game.RunFrame(1f / 60f);
        Shell = new ProgramShell(Game, new ProgramSettings(), store: null);
        _game = new InputFeed(Game.Input);
        _ui = new InputFeed(Shell.Ui.Input);
    }

    public GameWorld Game { get; }

    public ProgramShell Shell { get; }

    public FrameInput Input { get; } = new();

    /// <summary>Routes the input gathered so far and runs one frame; returns whether the game advanced.</summary>
    public bool Frame()
    {
        // Routing comes first because it both fills the feeds and decides whether the game may
        // run. Clearing afterwards keeps an event from being delivered again next frame.
        bool advance = Shell.Route(Input, _game, _ui);
        Input.Clear();
        int before = Game.Time.FrameCount;
        if (advance) Game.RunFrame(1f / 60f);
        Shell.Ui.RunFrame(1f / 60f);
        // The answer comes from the frame counter and not from the shell's decision, so it reports
        // what the world really did.
        return Game.Time.FrameCount > before;
    }

    /// <summary>
    /// Press and release land in the same frame, so the input must still report the key as gone
    /// down.
    /// </summary>
    public void Tap(Key key)
    {
        Input.Key(key, true);
        Input.Key(key, false);
    }
}

public class ProgramShellTests
{
    [Theory]
    [InlineData(SceneCatalog.Demo, ShellPage.Pause, false)]
    [InlineData(SceneCatalog.Mainmenu, ShellPage.Pause, false)]
    [InlineData(SceneCatalog.Launcher, ShellPage.QuitConfirm, true)]
    public void Escape_OpensTheScenesPage_AndOnlyAHeldGameStops(string scene, ShellPage page, bool advances)
    {
        var f = new ShellFixture(scene);

        f.Tap(Key.Escape);
        f.Frame();

        Assert.Equal(page, f.Shell.Page);
        // This second frame tells whether the open page holds the game. The time scale stays at 1
        // in each case, which shows that the toggle never received Escape.
        Assert.Equal(advances, f.Frame());
        Assert.False(f.Game.Input.WentDown(Key.Escape));
        Assert.True(f.Shell.FreesCursor);
        Assert.Equal(1f, f.Game.Time.TimeScale);
    }

    [Fact]
    public void HeldGame_GetsTheReleasesOfWhatItHeld_ButNoNewPresses_AndRunsOnAfterResume()
    {
        var f = new ShellFixture(SceneCatalog.Demo);
        f.Input.Key(Key.W, true);
        f.Frame();
        Assert.True(f.Game.Input.IsHeld(Key.W));

        f.Tap(Key.Escape);
        f.Frame();
        // These events arrive while the page is open. The release of W must pass through or W
        // would stick after resuming, while D and the mouse button must be withheld.
        f.Input.Key(Key.W, false);
        f.Input.Key(Key.D, true);
        f.Input.Button(MouseButton.Left, true);
        f.Frame();
        f.Tap(Key.Escape);
        f.Frame();
        Assert.Equal(ShellPage.None, f.Shell.Page);
        Assert.True(f.Frame());

        Assert.False(f.Game.Input.IsHeld(Key.W));
        Assert.False(f.Game.Input.IsHeld(Key.D));
        Assert.False(f.Game.Input.IsHeld(MouseButton.Left));
    }

    [Fact]
    public void GameThatPausesItself_KeepsEscape_ShowsTheMenuWhileItStandsAtZero_AndResumeTogglesItBack()
    {
        var f = new ShellFixture(SceneCatalog.Horde);

        f.Tap(Key.Escape);
        // In this scene Escape goes to the game, which sets its own time scale to 0. The shell
        // notices and opens its page on the following frame.
        Assert.True(f.Frame());
        Assert.Equal(0f, f.Game.Time.TimeScale);
        f.Frame();
        Assert.Equal(ShellPage.Pause, f.Shell.Page);
        Assert.True(f.Frame(), "the game's own pause keeps its frames running at time scale 0");

        // Only an Escape press can move the toggle, so a time scale of 1 proves that Resume sent
        // one to the game. The page closes a frame later, once the shell sees time running.
        f.Shell.Resume();
        f.Frame();
        Assert.Equal(1f, f.Game.Time.TimeScale);
        f.Frame();
        Assert.Equal(ShellPage.None, f.Shell.Page);

        f.Tap(Key.Escape);
        f.Frame();
        f.Frame();
        // With the menu showing, Escape must flip the toggle exactly once; a second flip would
        // leave the time scale at 0.
        f.Tap(Key.Escape);
        f.Frame();
        f.Frame();
        Assert.Equal((1f, ShellPage.None), (f.Game.Time.TimeScale, f.Shell.Page));
    }

    [Fact]
    public void GameThatStopsForItsOwnReasons_ShowsNoPauseMenu()
    {
        var f = new ShellFixture(SceneCatalog.Horde);

        // The time scale is set directly, with no Escape before it. Two frames are run because the
        // pause page of a self-pausing game also needs a second frame to appear.
        f.Game.Time.TimeScale = 0f;
        f.Frame();
        f.Frame();

        Assert.Equal(ShellPage.None, f.Shell.Page);
    }

    [Fact]
    public void OptionsAndControls_GoBackToWhereTheyWereOpened()
    {
        var f = new ShellFixture(SceneCatalog.Demo);
        f.Tap(Key.Escape);
        f.Frame();

        // Each page remembers its opener: Controls returns to Options, and Options to Pause. On
        // the launcher no page was open, so leaving Options ends at None.
        f.Shell.Open(ShellPage.Options);
        f.Shell.Open(ShellPage.Controls);
        f.Tap(Key.Escape);
        f.Frame();
        Assert.Equal(ShellPage.Options, f.Shell.Page);
        f.Shell.GoBack();
        Assert.Equal(ShellPage.Pause, f.Shell.Page);
        f.Tap(Key.Escape);
        f.Frame();
        Assert.Equal(ShellPage.None, f.Shell.Page);

        var launcher = new ShellFixture(SceneCatalog.Launcher);
        launcher.Frame();
        launcher.Shell.Open(ShellPage.Options);
        launcher.Tap(Key.Escape);
        launcher.Frame();
        Assert.Equal(ShellPage.None, launcher.Shell.Page);
    }

    [Fact]
    public void QuitToLauncher_LeavesAHeldGameForTheLauncher()
    {
        var f = new ShellFixture(SceneCatalog.Demo);
        // The fixture registers only its own scene, so the launcher needs an entry before the
        // shell can load it.
        f.Game.Scenes.Register(SceneCatalog.Launcher, _ => { });
        f.Tap(Key.Escape);
        f.Frame();

        f.Shell.QuitToLauncher();
        f.Frame();
        f.Frame();

        Assert.Equal(SceneCatalog.Launcher, f.Game.Scenes.ActiveName);
        Assert.Equal(ShellPage.None, f.Shell.Page);
    }

    [Fact]
    public void F3_SwitchesTheFrameTimeOverlay()
    {
        var f = new ShellFixture(SceneCatalog.Demo);

        f.Tap(Key.F3);
        f.Frame();
        Assert.True(f.Shell.Settings.ShowFrameTimes);
        f.Tap(Key.F3);
        f.Frame();
        Assert.False(f.Shell.Settings.ShowFrameTimes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Notice_ShowsOverTheGameOrAPage_ForItsSecondsOnly(bool pageOpen)
    {
        var f = new ShellFixture(SceneCatalog.Demo);
        if (pageOpen) f.Tap(Key.Escape);
        f.Frame();

        f.Shell.Tell("Replay saved to /somewhere/replay.txt");
        int framesShown = 0;
        // 600 frames make ten seconds, which must outlast the notice for its end to be seen. With
        // a page open the game stands still, so the notice has to be timed by the UI's frames.
        for (int i = 0; i < 600; i++)
        {
            f.Frame();
            if (f.Shell.Ui.Gui().Commands.Texts().Any(t => t.Contains("Replay saved to /somewhere/replay.txt", StringComparison.Ordinal))) framesShown++;
        }

        Assert.Equal(pageOpen ? ShellPage.Pause : ShellPage.None, f.Shell.Page);
        // The margin allows for rounding at either end: a notice of 5 seconds would have to show
        // for 298 to 301 frames.
        Assert.InRange(framesShown, ProgramShell.NoticeSeconds * 60f - 2f, ProgramShell.NoticeSeconds * 60f + 1f);
    }
}
