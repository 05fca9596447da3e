using App.Options;
using App.Recording;
using App.Settings;
using App.Shell;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;
using Game.Content;

namespace App;

/// <summary>The program: reads the command line, builds the world with every scene, and runs it in a window.</summary>
internal static class Launch
{
    /// <summary>Exit code for a bad command line or script.</summary>
    public const int UsageExitCode = 64;

    public static int Run(string[] args)
    {
        AppOptions options;
        IReadOnlyList<ScriptEvent> script;
        RecordingHeader? recording = null;
        try
        {
            options = OptionsParser.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(OptionsParser.Usage);
                return 0;
            }
            string? text = options.ScriptPath is { } path ? ReadScript(path) : null;
            recording = text is null ? null : RecordingHeader.Read(text);
            if (recording is not null) options = recording.ApplyTo(args);
            script = text is null ? [] : InputScript.Parse(text);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message} (see --help)");
            return UsageExitCode;
        }
        if (recording?.VersionWarning() is { } warning) Console.Error.WriteLine(warning);

        int seed = options.Seed ?? Environment.TickCount;
        var world = new GameWorld(seed);
        world.Log.Written += Print;
        world.Input.Platform = options.Phone ? Platform.Android : Platform.Desktop;
        SceneCatalog.Register(world);
        world.Screen.Resize(options.Width, options.Height);

        var store = SettingsStore.ForUser();
        var saved = store.Load(world.Log);
        // Note: a replay keeps the player's volumes but neither goes full screen by itself nor saves the options it replays.
        if (recording is not null) saved = saved with { Fullscreen = false };
        if (options.Fullscreen) saved = saved with { Fullscreen = true };
        var shell = new ProgramShell(world, saved, recording is null ? store : null);
        shell.Ui.Log.Written += Print;
        bool realInput = !script.Any(InputScript.IsInput);
        // Note: the session is kept whenever a person plays, so F9 can save it; a replay is only recorded when asked.
        using var recorder = realInput || options.RecordPath is not null
            ? new SessionRecorder(RecordingHeader.For(options, seed), options.RecordPath, SessionRecorder.DefaultReplayFolder, world.Log, shell.Tell)
            : null;
        var settings = new DesktopSettings
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = saved.Fullscreen,
            FixedFrameTime = options.FixedFrameTime,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            SnapshotPath = options.SnapshotPath,
            // Note: a script of captures only leaves the real keyboard and mouse on, so real input can be recorded.
            PollRealInput = realInput,
        };
        int unplayed = WarnOfEventsPastTheEnd(script, options.Frames);
        var player = script.Count > 0 ? new ScriptPlayer(script, recording?.WatchFrom ?? 1) : null;
        int exit = new DesktopHost(world, settings, player, shell)
        {
            Recorder = recorder,
            FirstLoad = () => world.LoadScene(StartScene(options.Game)),
        }.Run();
        return exit == 0 && (unplayed > 0 || recorder?.Failed == true) ? 1 : exit;
    }

    /// <summary>
    /// Counts the script events that come after the run's last frame (the <c>--frames</c> limit or the script's own
    /// first quit) and warns of them, since they would be dropped without a word.
    /// </summary>
    private static int WarnOfEventsPastTheEnd(IReadOnlyList<ScriptEvent> script, int? frames)
    {
        int end = frames ?? int.MaxValue;
        foreach (var e in script)
        {
            if (e is QuitEvent) end = Math.Min(end, e.Frame);
        }
        var late = script.Where(e => e.Frame > end).ToList();
        if (late.Count > 0)
        {
            Console.Error.WriteLine($"warning: the run ends after frame {end}, so {late.Count} script event(s) from line {late.Min(e => e.Line)} on will not be played");
        }
        return late.Count;
    }

    /// <summary>The scene a <c>--game</c> value starts in.</summary>
    public static string StartScene(string? game) => game switch
    {
        "blade" => SceneCatalog.Mainmenu,
        "horde" => SceneCatalog.Horde,
        "sandbox" => SceneCatalog.Sandbox,
        _ => SceneCatalog.Launcher,
    };

    private static string ReadScript(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"Script '{path}' cannot be read: {e.Message}");
        }
    }

    private static void Print(LogEntry entry)
    {
        var line = $"[{entry.Frame}] {entry.Level}: {entry.Text}";
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}
