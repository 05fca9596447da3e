using App.Settings;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;
using Game.Content;

namespace App.Shell;

/// <summary>The program's own pages, drawn over the game.</summary>
public enum ShellPage
{
    /// <summary>Nothing open: the game has the input.</summary>
    None,

    /// <summary>The pause menu.</summary>
    Pause,

    /// <summary>The options.</summary>
    Options,

    /// <summary>The list of controls.</summary>
    Controls,

    /// <summary>"Quit Horde &amp; Blade?"</summary>
    QuitConfirm,
}

/// <summary>How the running scene pauses.</summary>
public enum PauseKind
{
    /// <summary>The launcher: Escape asks before quitting.</summary>
    Launcher,

    /// <summary>The program holds the game: while the menu is open the world is not advanced at all.</summary>
    Held,

    /// <summary>The game's own Escape toggles its time scale; the menu shows while it stands at 0.</summary>
    GameToggle,
}

/// <summary>
/// The program around the games: the pause menu, options, controls help and quit question, the frame-time overlay,
/// the opening controls hint and the pad. It sees each frame's input first: while one of its pages is open the
/// game gets only the releases of what it still holds (and, in a game that pauses itself, Escape), and a held game
/// does not run at all.
/// </summary>
public sealed class ProgramShell : IProgramShell
{
    /// <summary>Seconds the controls hint shows after a level starts.</summary>
    public const float HintSeconds = 10f;

    /// <summary>Seconds a notice stays on screen.</summary>
    public const float NoticeSeconds = 6f;

    private readonly GameWorld _game;
    private readonly SettingsStore? _store;
    private readonly PadMapping _pad = new();
    private DesktopHost? _host;
    private ShellPage _page;
    private readonly Stack<ShellPage> _trail = [];
    private string _scene = "";
    private bool _escapeReachedGame;
    private bool _resumeGame;
    private bool _toLauncher;

    /// <summary>Creates the shell around <paramref name="game"/>; <paramref name="store"/> keeps the options (none: they last one run).</summary>
    public ProgramShell(GameWorld game, ProgramSettings settings, SettingsStore? store)
    {
        _game = game;
        _store = store;
        Settings = settings;
        Ui = new GameWorld();
        Ui.CreateObject("Program menus").AddComponent<ShellMenus>().Shell = this;
    }

    /// <inheritdoc/>
    public GameWorld Ui { get; }

    /// <summary>The game world.</summary>
    public GameWorld Game => _game;

    /// <summary>The options as they stand.</summary>
    public ProgramSettings Settings { get; private set; }

    /// <summary>The open page; a change is logged, so a run can be followed from its log.</summary>
    public ShellPage Page
    {
        get => _page;
        private set
        {
            if (value == _page) return;
            _page = value;
            if (value == ShellPage.None) _trail.Clear();
            _game.Log.Info($"Program page: {value}.");
        }
    }


    /// <summary>How the running scene pauses.</summary>
    public PauseKind Kind => KindOf(_scene);

    /// <summary>The running scene's name.</summary>
    public string Scene => _scene;

    /// <summary>Seconds the running scene has been played (not counting time behind the program's pages).</summary>
    public float SceneSeconds { get; private set; }

    /// <summary>This frame's menu moves from keys and pad: focus up (-1) or down (+1), a value down (-1) or up (+1), and confirm.</summary>
    public (int Move, int Side, bool Confirm) Navigation { get; private set; }

    /// <summary>The last thing the program told the player (where a replay went), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>The menus' unscaled time when <see cref="Notice"/> was given.</summary>
    public float NoticeSince { get; private set; }

    /// <summary>Shows <paramref name="text"/> over everything for <see cref="NoticeSeconds"/>.</summary>
    public void Tell(string text)
    {
        Notice = text;
        NoticeSince = Ui.Time.UnscaledTime;
    }

    /// <summary>Whether the host runs frames unpaced and unpainted (a replay on its way to where it is watched from).</summary>
    public bool FastForwarding => _host?.Unpaced ?? false;

    /// <summary>The host's frame times, once the window is open.</summary>
    public FrameTimes? Times => _host?.Times;

    /// <inheritdoc/>
    public bool FreesCursor => Page != ShellPage.None;

    /// <summary>How the scene named <paramref name="scene"/> pauses.</summary>
    public static PauseKind KindOf(string scene) => scene switch
    {
        SceneCatalog.Launcher => PauseKind.Launcher,
        SceneCatalog.Horde => PauseKind.GameToggle,
        _ => PauseKind.Held,
    };

    /// <inheritdoc/>
    public void Opened(DesktopHost host)
    {
        _host = host;
        Apply(Settings);
        _game.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Options: master {Settings.MasterVolume:P0}, effects {Settings.EffectsVolume:P0}, music {Settings.MusicVolume:P0}, {(Settings.Fullscreen ? "full screen" : "window")}, frame times {(Settings.ShowFrameTimes ? "on" : "off")}."));
    }

    /// <inheritdoc/>
    public bool Route(FrameInput input, InputFeed game, InputFeed ui)
    {
        FollowScene();
        var pad = _pad.Read(input.Pad);
        if (pad.Start)
        {
            // Note: Start is the pad's Escape, so it pauses every game the way Escape does.
            input.Key(Key.Escape, true);
            input.Key(Key.Escape, false);
        }
        if (input.WentDown(Key.F3)) Change(Settings with { ShowFrameTimes = !Settings.ShowFrameTimes });
        // Note: the host has already switched the window on F11; the options follow, so the choice is kept.
        if (input.WentDown(Key.F11) && _host is not null) Change(Settings with { Fullscreen = _host.Borderless });
        int move = (input.WentDown(Key.Down) ? 1 : 0) - (input.WentDown(Key.Up) ? 1 : 0) + pad.Move;
        int side = (input.WentDown(Key.Right) ? 1 : 0) - (input.WentDown(Key.Left) ? 1 : 0) + pad.Side;
        bool menuOpen = Page != ShellPage.None;
        Navigation = menuOpen ? (Math.Sign(move), Math.Sign(side), input.WentDown(Key.Enter) || pad.Confirm) : (0, 0, false);

        if (_resumeGame)
        {
            // Note: a game that pauses itself is resumed through its own toggle.
            game.Key(Key.Escape, true);
            game.Key(Key.Escape, false);
            _resumeGame = false;
        }
        if (_toLauncher)
        {
            _toLauncher = false;
            _game.LoadScene(SceneCatalog.Launcher);
        }
        if (Kind == PauseKind.GameToggle) FollowGamePause();
        // Note: in a game that pauses itself Escape belongs to the game; the pad's back button still leaves a page.
        bool escape = input.WentDown(Key.Escape) && Kind != PauseKind.GameToggle;
        if (escape || (Page != ShellPage.None && pad.Back)) Back();

        // Note: a game that pauses itself keeps the keys its own pause answers: Escape resumes, Q leaves (Horde).
        bool gamePauseKey(InputTransition t) => t.Key is Key.Escape or Key.Q && Kind == PauseKind.GameToggle;
        if (Page == ShellPage.None)
        {
            input.DeliverTo(game, t => t.Key != Key.Escape || gamePauseKey(t));
            _pad.Deliver(input.Pad, game, _scene);
            // Note: the launcher's own buttons and the shell's share the screen, so both see the pointer.
            input.DeliverTo(ui, static t => !t.IsKey);
            if (Kind == PauseKind.GameToggle && input.WentDown(Key.Escape)) _escapeReachedGame = true;
            return true;
        }
        // Note: releases still reach the game, so nothing it held stays held behind the menu.
        input.DeliverTo(game, t => !t.Down || gamePauseKey(t), pointer: false);
        _pad.Release(game);
        input.DeliverTo(ui);
        return Kind != PauseKind.Held;
    }

    /// <summary>Resume the game (Resume, or Back on the pause menu).</summary>
    public void Resume()
    {
        if (Kind == PauseKind.GameToggle && _game.Time.TimeScale == 0f) _resumeGame = true;
        Page = ShellPage.None;
    }

    /// <summary>Opens <paramref name="page"/> over the open one, which <see cref="GoBack"/> returns to.</summary>
    public void Open(ShellPage page)
    {
        if (page != ShellPage.None) _trail.Push(Page);
        Page = page;
    }

    /// <summary>Returns to the page this one was opened from (none: back to the game).</summary>
    public void GoBack() => Page = _trail.Count > 0 ? _trail.Pop() : ShellPage.None;

    /// <summary>Leaves the game for the launcher.</summary>
    public void QuitToLauncher()
    {
        Page = ShellPage.None;
        _toLauncher = true;
    }

    /// <summary>Ends the program (exit code 0).</summary>
    public void QuitToDesktop() => _host?.Quit();

    /// <summary>Takes new options: applies them now and saves them for the next run.</summary>
    public void Change(ProgramSettings settings)
    {
        Settings = settings.Checked();
        Apply(Settings);
        _store?.Save(Settings, _game.Log);
    }

    private void Apply(ProgramSettings settings)
    {
        if (_host is null) return;
        _host.Mix.Master = settings.MasterVolume;
        _host.Mix.Effects = settings.EffectsVolume;
        _host.Mix.Music = settings.MusicVolume;
        _host.Borderless = settings.Fullscreen;
    }

    private void Back()
    {
        switch (Page)
        {
            case ShellPage.None when Kind == PauseKind.Launcher:
                Open(ShellPage.QuitConfirm);
                break;
            case ShellPage.None:
                Open(ShellPage.Pause);
                break;
            case ShellPage.Pause:
                Resume();
                break;
            case ShellPage.Options or ShellPage.Controls or ShellPage.QuitConfirm:
                GoBack();
                break;
        }
    }

    /// <summary>In a game that pauses itself, the menu stands exactly while the pause the player asked for does.</summary>
    private void FollowGamePause()
    {
        bool standing = _game.Time.TimeScale == 0f;
        if (!standing)
        {
            Page = ShellPage.None;
            _escapeReachedGame = false;
        }
        else if (_escapeReachedGame && Page == ShellPage.None)
        {
            Page = ShellPage.Pause;
            _escapeReachedGame = false;
        }
    }

    private void FollowScene()
    {
        // Note: the menus' own clock runs every frame; time behind a menu does not count.
        if (Page == ShellPage.None) SceneSeconds += Ui.Time.UnscaledFrameTime;
        if (_game.Scenes.ActiveName == _scene) return;
        _scene = _game.Scenes.ActiveName;
        SceneSeconds = 0f;
        Page = ShellPage.None;
        _escapeReachedGame = false;
        _game.Log.Info($"Scene '{_scene}' is running.");
    }
}
