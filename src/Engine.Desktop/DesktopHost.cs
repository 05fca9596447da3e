using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Inspection;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a raylib window: gathers real and scripted input, lets the program shell (when there is one) route
/// it and hold the game, runs the world's frames paced at <see cref="GameTime.TargetFrameRate"/>, draws the scene,
/// world texts and particles, the screen UI and the GUI commands, then the shell's menus, plays the audio, applies
/// cursor lock, and takes screenshots (F2, or on request). F11 toggles borderless full screen. Escape belongs to the
/// games and the shell and does not close the window.
/// </summary>
public sealed partial class DesktopHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private readonly DesktopSettings _settings;
    private readonly IFrameDriver? _driver;
    private readonly IProgramShell? _shell;
    private readonly InputFeed _gameFeed;
    private readonly InputFeed? _uiFeed;
    private readonly List<string> _captures = [];
    private readonly List<double> _workMs = new(StatisticsFrames);
    // Note: managed bytes this thread allocated in each frame (the game, the drawing, the sound hand-off); sized up front so keeping them allocates nothing.
    private readonly List<long> _frameBytes = new(StatisticsFrames);
    private int _lastLoadFrame;
    private bool _quit;
    private int _frames;
    private bool _drawing;
    private bool _finalShotTaken;
    private int _mostTriangles;
    private (int AtEnd, int Most) _textures;
    private int _failures;
    private float? _frameLength;
    private (int Width, int Height)? _askedWindowSize;

    /// <summary>Creates a host for <paramref name="world"/>; nothing opens until <see cref="Run"/>.</summary>
    public DesktopHost(GameWorld world, DesktopSettings settings, IFrameDriver? driver = null, IProgramShell? shell = null)
    {
        World = world;
        _settings = settings;
        _driver = driver;
        _shell = shell;
        _gameFeed = new InputFeed(world.Input);
        if (shell is not null) _uiFeed = new InputFeed(shell.Ui.Input);
        Borderless = settings.Fullscreen;
    }

    /// <summary>The world being run.</summary>
    public GameWorld World { get; }

    /// <summary>This frame's input before it is routed: real input goes here when polled, scripted input always.</summary>
    public FrameInput Input { get; } = new();

    /// <summary>Lengths and work of the last frames.</summary>
    public FrameTimes Times { get; } = new();

    /// <summary>The player's volumes, applied on top of the game's.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>Whether key and button transitions are heard one by one (else quick taps may be lost); known once the window is open.</summary>
    public bool LosslessInput { get; private set; }

    /// <summary>Borderless full screen (true) or a window; applied at the start of the next frame.</summary>
    public bool Borderless { get; set; }

    /// <summary>Hears every frame's input before it is routed, when set.</summary>
    public IInputRecorder? Recorder { get; init; }

    /// <summary>
    /// When set, builds what the first frame shows (typically loads the first scene) on a worker thread while the
    /// window opens, so the two waits overlap. The host touches the world only after it has finished; an exception
    /// it throws ends <see cref="Run"/> with that exception once the window is closed again.
    /// </summary>
    public Action? FirstLoad { get; init; }

    /// <summary>
    /// When set, the size the worlds' screens have whatever the window's is (a replay keeps the size it was
    /// recorded at); the window is asked to take it too.
    /// </summary>
    public (int Width, int Height)? ScreenSize { get; set; }

    /// <summary>
    /// When set, the frames run one after another as fast as they can instead of at the target frame rate, and the
    /// game is not painted (the program's own menus and notices are).
    /// </summary>
    public bool Unpaced { get; set; }

    /// <summary>Makes the coming frame advance exactly <paramref name="seconds"/> of unscaled time, whatever was measured or fixed.</summary>
    public void SetFrameLength(float seconds) => _frameLength = seconds;

    /// <summary>The length <see cref="SetFrameLength"/> gave the coming frame, or null.</summary>
    public float? FrameLength => _frameLength;

    /// <summary>Writes the picture of the current frame to <paramref name="path"/> (PNG) once it is drawn.</summary>
    public void CaptureAtEndOfFrame(string path) => _captures.Add(path);

    /// <summary>
    /// Ends the run after the current frame; called before a frame runs (from <see cref="IFrameDriver.BeforeFrame"/>),
    /// that frame is the last one and gets the final screenshot.
    /// </summary>
    public void Quit() => _quit = true;

    /// <summary>
    /// Writes the scene snapshot of the world as it stands to <paramref name="path"/> (JSON). A write that fails is
    /// logged and makes the run's exit code 1; it never ends the run.
    /// </summary>
    public void WriteSnapshot(string path) =>
        WriteOutput("Snapshot", path, full => File.WriteAllText(full, SceneSnapshot.Write(World)), "");

    /// <summary>Requested outputs (screenshots, snapshots) that could not be written so far.</summary>
    public int FailedOutputs => _failures;

    /// <summary>
    /// Opens the window and runs frames until the window is closed, <see cref="Quit"/> is called or the frame limit is
    /// reached. Returns the process exit code: 0, <see cref="NoDisplayExitCode"/> without a display, 1 when a
    /// requested screenshot or snapshot could not be written. The final screenshot and snapshot of the settings are
    /// written however the run ends.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        // Note: the world is left alone until the first load is done, so it may build on another thread meanwhile.
        var firstLoad = FirstLoad is { } load ? Task.Run(load) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var setters = Task.Run(GlfwEventTap.FindSetters);
        var castCache = Task.Run(CastCacheWarmUp.Grow);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(64, _settings.Width), Math.Max(64, _settings.Height), _settings.Title);
        if (!Raylib.IsWindowReady())
        {
            firstLoad?.GetAwaiter().GetResult();
            Console.Error.WriteLine("The window could not be opened (no OpenGL 3.3 driver?).");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        try
        {
            firstLoad?.GetAwaiter().GetResult();
            castCache.GetAwaiter().GetResult();
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), World.Log.Warning);
            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(fonts, textures, World.Log);
            using var audio = new AudioPlayer(World.Log);
            var overlays = new OverlayPainter(fonts, textures);
            overlays.Attach(World);
            if (_shell is not null) overlays.Attach(_shell.Ui);
            Loop(renderer, textures, overlays, audio, fonts, GlfwEventTap.TryOpen(setters.Result));
            Recorder?.Ended(_frames);
            if (_settings.SnapshotPath is { } finalSnapshot) WriteSnapshot(finalSnapshot);
            if (_settings.ScreenshotPath is { } finalShot && !_finalShotTaken) RedrawInto(finalShot, renderer, overlays);
            _textures = (textures.Count, textures.MostHeld);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        ReportStatistics();
        return _failures > 0 ? 1 : 0;
    }

    private void Loop(SceneRenderer renderer, TextureCache textures, OverlayPainter overlays, AudioPlayer audio, FontCache fonts, GlfwEventTap? tap)
    {
        World.Service<LoadingNotice>().Loading = _ => ShowLoading(fonts);
        LosslessInput = tap is not null;
        if (tap is null && _settings.PollRealInput) World.Log.Info("Key and button events are read once a frame: a press and release inside one frame may be missed.");
        var poller = new InputPoller(tap);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool cursorLocked = false;
        int loads = World.Scenes.LoadCount;
        renderer.Prepare(World);
        _shell?.Opened(this);
        // Note: the drawing callbacks are made once, outside the loop, so a frame does not allocate them anew.
        float scale = 1f;
        void DrawGame()
        {
            // Note: frames run unpaced are not painted (the GUI pass still runs), so a replay gets where it is watched from quickly.
            if (Unpaced)
            {
                Raylib.ClearBackground(Color.Black);
                return;
            }
            renderer.Draw(World);
            overlays.Paint(World, scale);
        }
        Action drawGame = DrawGame;
        Action paintShell = () => overlays.Paint(_shell!.Ui);
        while (!_quit && !Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            float measured = (float)(start - last);
            last = start;
            // Note: scripts and the frame limit count the window's frames, which go on while the shell holds the game.
            int frame = ++_frames;

            ApplyWindowMode();
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            // Note: mouse coordinates are in window units; scale them so GUI, screen UI and pointer share render pixels.
            var pixelScale = new Vector2(width / (float)Math.Max(1, Raylib.GetScreenWidth()), height / (float)Math.Max(1, Raylib.GetScreenHeight()));
            if (_settings.PollRealInput) poller.Poll(Input, cursorLocked, pixelScale);
            _driver?.BeforeFrame(frame, this);
            (width, height) = ScreenSize ?? (width, height);
            FollowScreenSize();
            scale = InterfaceScale(width, height);
            World.Screen.Resize((int)MathF.Round(width / scale), (int)MathF.Round(height / scale));
            _gameFeed.PositionScale = 1f / scale;
            _shell?.Ui.Screen.Resize(width, height);
            float frameTime = _frameLength ?? _settings.FixedFrameTime ?? measured;
            _frameLength = null;
            Recorder?.Heard(frame, Input, frameTime, width, height);
            HostKeys();
            bool advance = Route();
            bool lastFrame = _quit || (_settings.Frames is { } limit && frame >= limit);
            if (lastFrame && _settings.ScreenshotPath is { } finalShot)
            {
                CaptureAtEndOfFrame(finalShot);
                _finalShotTaken = true;
            }

            Raylib.BeginDrawing();
            _drawing = true;
            // Note: a held game is drawn as it stands; its GUI commands are those of its last frame.
            if (advance) World.RunFrame(frameTime, drawGame);
            else DrawGame();
            _mostTriangles = Math.Max(_mostTriangles, renderer.TrianglesDrawn);
            _shell?.Ui.RunFrame(frameTime, paintShell);
            WriteCaptures();
            Raylib.EndDrawing();
            _drawing = false;
            if (World.Scenes.LoadCount != loads)
            {
                loads = World.Scenes.LoadCount;
                _lastLoadFrame = _frameBytes.Count;
                textures.SceneLoaded();
                renderer.Prepare(World);
            }
            if (advance) audio.Update(World, Mix);

            bool wantLocked = World.Input.CursorLocked && !(_shell?.FreesCursor ?? false);
            if (wantLocked != cursorLocked)
            {
                cursorLocked = wantLocked;
                if (cursorLocked) Raylib.DisableCursor();
                else Raylib.EnableCursor();
                poller.CursorModeChanged();
            }
            _driver?.AfterFrame(frame, this);
            if (lastFrame) _quit = true;
            // Note: statistics cover the last ten minutes or so, so a long session does not grow without bound.
            if (_workMs.Count >= StatisticsFrames)
            {
                _workMs.RemoveRange(0, StatisticsFrames / 2);
                _frameBytes.RemoveRange(0, StatisticsFrames / 2);
                _lastLoadFrame = Math.Max(0, _lastLoadFrame - StatisticsFrames / 2);
            }
            double workMs = (clock.Elapsed.TotalSeconds - start) * 1000.0;
            _workMs.Add(workMs);
            _frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            Times.Record(measured * 1000.0, workMs);
            Pace(clock, start);
        }
    }

    /// <summary>
    /// Shows "Loading..." over the picture as it stands before a scene build holds the thread: inside a frame the
    /// picture drawn so far is shown with it at once and the frame goes on into a fresh picture.
    /// </summary>
    private void ShowLoading(FontCache fonts)
    {
        bool inFrame = _drawing;
        if (!inFrame) Raylib.BeginDrawing();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float size = 30f * MathF.Max(0.8f, MathF.Min(w / 960f, h / 640f));
        const string text = "Loading...";
        Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, 150));
        fonts.Draw(text, new Vector2((w - fonts.LineWidth(text, size)) / 2f, h / 2f - size / 2f), size, Color.White, 0f);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        if (inFrame) Raylib.BeginDrawing();
    }

    /// <summary>
    /// How many window pixels one unit of the game's screen takes: 1 up to the 960 × 640 reference, then as much as the
    /// window is larger, so the games' interfaces (laid out in pixels) grow with the window instead of shrinking in it.
    /// </summary>
    public static float InterfaceScale(int width, int height) => MathF.Max(1f, MathF.Min(width / 960f, height / 640f));

    /// <summary>F2 saves a screenshot, F11 toggles full screen; both still reach the game.</summary>
    private void HostKeys()
    {
        if (Input.WentDown(Key.F2)) CaptureAtEndOfFrame(Path.Combine(_settings.ScreenshotFolder, $"shot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        if (Input.WentDown(Key.F11)) Borderless = !Borderless;
    }

    /// <summary>Hands this frame's input to the game (and the shell's menus); returns whether the game runs this frame.</summary>
    private bool Route()
    {
        bool advance = true;
        if (_shell is null || _uiFeed is null) Input.DeliverTo(_gameFeed);
        else advance = _shell.Route(Input, _gameFeed, _uiFeed);
        Input.Clear();
        _gameFeed.EndFeed();
        _uiFeed?.EndFeed();
        return advance;
    }

    /// <summary>Asks the window once for each new <see cref="ScreenSize"/>, so the picture of a replay matches its screen.</summary>
    private void FollowScreenSize()
    {
        if (ScreenSize is not { } size || size == _askedWindowSize || Borderless) return;
        _askedWindowSize = size;
        if ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != size) Raylib.SetWindowSize(size.Width, size.Height);
    }

    private void ApplyWindowMode()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != Borderless) Raylib.ToggleBorderlessWindowed();
    }

    private void Pace(Stopwatch clock, double frameStart)
    {
        int rate = World.Time.TargetFrameRate;
        if (rate <= 0 || Unpaced) return;
        double due = frameStart + 1.0 / rate;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }

    private void WriteCaptures()
    {
        // Note: apart from the capture itself, whose closure C# would make at the start of the method, every frame.
        if (_captures.Count > 0) CaptureScreen();
    }

    private void CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in _captures)
            {
                WriteOutput("Screenshot", path, full =>
                {
                    if (!Raylib.ExportImage(image, full)) throw new IOException("the image could not be encoded or written");
                }, $" {image.Width}x{image.Height}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _captures.Clear();
        }
    }

    /// <summary>The window was closed before the last frame was captured: draw the world as it stands once more and capture that.</summary>
    private void RedrawInto(string path, SceneRenderer renderer, OverlayPainter overlays)
    {
        Raylib.BeginDrawing();
        renderer.Draw(World);
        overlays.Paint(World, InterfaceScale(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        CaptureAtEndOfFrame(path);
        WriteCaptures();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Writes one requested output through <paramref name="write"/> (given the full path) and checks that something
    /// landed: an exception or an empty file counts as a failure, is logged once and makes the exit code 1.
    /// </summary>
    private void WriteOutput(string what, string path, Action<string> write, string detail)
    {
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            write(full);
            // Note: a device that takes no data (a full disk, /dev/full) can still report success; the file must hold something.
            if (!HoldsData(full)) throw new IOException("nothing arrived on disk");
            World.Log.Info($"{what}{detail} written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Error($"{what} could not be written to {full}: {e.Message}");
            _failures++;
        }
    }

    private static bool HoldsData(string path)
    {
        var file = new FileInfo(path);
        // Note: a symbolic link's own length is that of its target's name; what counts is the file it leads to.
        if (file.LinkTarget is not null) file = file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? file;
        return file.Exists && file.Length > 0;
    }

    private void ReportStatistics()
    {
        if (_workMs.Count == 0) return;
        var sorted = _workMs.Order().ToArray();
        double mean = sorted.Average();
        double p95 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)];
        World.Log.Info($"Frames {World.Time.FrameCount} (statistics over the last {sorted.Length}): work per frame mean {mean:F2} ms, 95th percentile {p95:F2} ms, max {sorted[^1]:F2} ms; at most {_mostTriangles} scene triangles a frame; {_textures.AtEnd} textures held at the end, at most {_textures.Most}");
        // Note: a scene load builds art and objects and the first frames after it compile code, so only the frames from
        // WarmFrames after the last load on count as steady.
        var steady = _frameBytes.Skip(_lastLoadFrame + WarmFrames).ToArray();
        if (steady.Length == 0) return;
        World.Log.Info($"Managed bytes per steady frame ({steady.Length} frames from {WarmFrames} after the last scene load): mean {steady.Average():F0}, max {steady.Max()}; {steady.Count(b => b > 0)} frames allocated");
    }

    /// <summary>How many frames the statistics cover at most.</summary>
    private const int StatisticsFrames = 36000;

    /// <summary>Frames after a scene load left out of the allocation figures as warm-up.</summary>
    private const int WarmFrames = 300;
}
