using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Inspection;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs a world in a raylib window: polls input into it, runs its frames paced at
/// <see cref="GameTime.TargetFrameRate"/>, draws the scene, world texts and particles, the screen UI and the GUI
/// commands, plays its audio, applies cursor lock, and takes screenshots (F2, or on request). F11 toggles borderless
/// full screen. Escape belongs to the games and does not close the window.
/// </summary>
public sealed partial class DesktopHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private readonly DesktopSettings _settings;
    private readonly IFrameDriver? _driver;
    private readonly List<string> _captures = [];
    private readonly List<double> _workMs = [];
    private bool _quit;
    private bool _finalShotTaken;
    private int _mostTriangles;
    private (int AtEnd, int Most) _textures;
    private int _failures;

    /// <summary>Creates a host for <paramref name="world"/>; nothing opens until <see cref="Run"/>.</summary>
    public DesktopHost(GameWorld world, DesktopSettings settings, IFrameDriver? driver = null)
    {
        World = world;
        _settings = settings;
        _driver = driver;
        Input = new InputFeed(world.Input);
    }

    /// <summary>The world being run.</summary>
    public GameWorld World { get; }

    /// <summary>Where scripted input goes (real input goes there too when polled).</summary>
    public InputFeed Input { get; }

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
    /// requested screenshot or snapshot could not be written. The final screenshot of the settings is written however
    /// the run ends.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(64, _settings.Width), Math.Max(64, _settings.Height), _settings.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no OpenGL 3.3 driver?).");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (_settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        try
        {
            using var fonts = new FontCache(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), World.Log.Warning);
            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(fonts, textures, World.Log);
            using var audio = new AudioPlayer(World.Log);
            var overlays = new OverlayPainter(fonts, textures);
            overlays.Attach(World);
            Loop(renderer, textures, overlays, audio);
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

    private void Loop(SceneRenderer renderer, TextureCache textures, OverlayPainter overlays, AudioPlayer audio)
    {
        var poller = new InputPoller();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool cursorLocked = false;
        int loads = World.Scenes.LoadCount;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            double start = clock.Elapsed.TotalSeconds;
            float measured = (float)(start - last);
            last = start;
            int frame = World.Time.FrameCount + 1;

            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            World.Screen.Resize(width, height);
            // Note: mouse coordinates are in window units; scale them so GUI, screen UI and pointer share render pixels.
            var pixelScale = new Vector2(width / (float)Math.Max(1, Raylib.GetScreenWidth()), height / (float)Math.Max(1, Raylib.GetScreenHeight()));
            if (_settings.PollRealInput)
            {
                poller.Poll(Input, cursorLocked, pixelScale);
                if (Raylib.IsKeyPressed(KeyboardKey.F2)) CaptureAtEndOfFrame(Path.Combine(_settings.ScreenshotFolder, $"shot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            }
            _driver?.BeforeFrame(frame, this);
            Input.EndFeed();
            bool lastFrame = _quit || (_settings.Frames is { } limit && frame >= limit);
            if (lastFrame && _settings.ScreenshotPath is { } finalShot)
            {
                CaptureAtEndOfFrame(finalShot);
                _finalShotTaken = true;
            }

            Raylib.BeginDrawing();
            World.RunFrame(_settings.FixedFrameTime ?? measured, () =>
            {
                renderer.Draw(World);
                overlays.Paint(World);
            });
            _mostTriangles = Math.Max(_mostTriangles, renderer.TrianglesDrawn);
            WriteCaptures();
            Raylib.EndDrawing();
            if (World.Scenes.LoadCount != loads)
            {
                loads = World.Scenes.LoadCount;
                textures.SceneLoaded();
            }
            audio.Update(World);

            if (World.Input.CursorLocked != cursorLocked)
            {
                cursorLocked = World.Input.CursorLocked;
                if (cursorLocked) Raylib.DisableCursor();
                else Raylib.EnableCursor();
                poller.CursorModeChanged();
            }
            _driver?.AfterFrame(frame, this);
            if (lastFrame) _quit = true;
            // Note: statistics cover the last ten minutes or so, so a long session does not grow without bound.
            if (_workMs.Count >= 36000) _workMs.RemoveRange(0, 18000);
            _workMs.Add((clock.Elapsed.TotalSeconds - start) * 1000.0);
            Pace(clock, start);
        }
    }

    private void Pace(Stopwatch clock, double frameStart)
    {
        int rate = World.Time.TargetFrameRate;
        if (rate <= 0) return;
        double due = frameStart + 1.0 / rate;
        double wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }

    private void WriteCaptures()
    {
        if (_captures.Count == 0) return;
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
        overlays.Paint(World);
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
    }
}
