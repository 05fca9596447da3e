/*
 * Tests that a recorded session plays back as it was heard, that its file is replaced only when
 * complete, that a write failure does not stop play, and that F9 saves a replay. A SessionRecorder
 * is fed frame by frame through Heard and closed with Ended; the text it writes is then read by
 * InputScript and, in the first test, played by a ScriptPlayer into a DesktopHost. Frames are
 * numbered from 1 throughout. Files go to a temporary folder, while the log and the list of
 * messages collect what the recorder reports.
 */
using System.Globalization;
using System.Numerics;
using App;
using App.Options;
using App.Recording;
using Engine.Core;
using Engine.Desktop;
using Engine.Input;

namespace Desktop.Tests.Recording;

public sealed class SessionRecorderTests : IDisposable
{
    private static readonly RecordingHeader Header = new("1.0.0+test", ["--seed", "4", "--size", "960x640"]);
    /// <summary>
    /// 0.333333343 is the float nearest to a third and needs all nine digits to survive as text;
    /// two buttons at once test that a combination is kept.
    /// </summary>
    private static readonly GamepadState Leaning = new(new Vector2(0.25f, -1f), new Vector2(0f, 0.333333343f), PadButtons.South | PadButtons.RightTrigger);

    // What the host gathers for each frame, with the frame's length and screen: every kind of input, fractions
    // that only survive a round-trip format, a resize, a pad that stays put and is then pulled out, a minimised window.
    private static readonly (float Length, (int, int) Screen, Action<FrameInput> Fill)[] Session =
    [
        (0.0017951f, (960, 640), i => { i.Pointer(new Vector2(10.5f, 20f)); i.PointerDelta(new Vector2(-10.5f, -20f)); }),
        (1f / 60f, (960, 640), i => { i.Key(Key.W, true); i.Button(MouseButton.Left, true); i.Button(MouseButton.Left, false); i.Pointer(new Vector2(10.5f, 20f)); }),
        (0.1004232f, (1280, 720), i => { i.Pad = Leaning; i.Wheel(-1f); i.Key(Key.F3, true); }),
        (1f / 60f, (1280, 720), i => { i.Pad = Leaning; i.Key(Key.W, false); i.PointerDelta(new Vector2(3f, -2.25f)); }),
        (0f, (1280, 720), i => i.Touches([new Touch(0, new Vector2(5f, 6f), TouchPhase.Began), new Touch(3, new Vector2(7f, 8f), TouchPhase.Moved)])),
        (0.02f, (0, 0), _ => { }),
        (0.02f, (1280, 720), _ => { }),
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("hab-record-").FullName;
    /// <summary>
    /// The world is made only for the sake of its log.
    /// </summary>
    private readonly DevLog _log = new GameWorld(1).Log;
    /// <summary>
    /// Collects the messages the recorder has for the player, so tests can count them.
    /// </summary>
    private readonly List<string> _told = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A null path means no session file, yet F9 can still save to the replays folder. A
    /// flushSeconds of 0 makes each frame reach the disk at once, so a test can look at the file in
    /// mid-session.
    /// </summary>
    private SessionRecorder Recorder(string? path, double flushSeconds = SessionRecorder.FlushSeconds) =>
        new(Header, path, Path.Combine(_folder, "replays"), _log, _told.Add, flushSeconds);

    private static void Hear(SessionRecorder recorder, int frames, Func<int, float> length, Action<int, FrameInput>? fill = null)
    {
        // One FrameInput serves all frames and is cleared before each, so a test's fill adds only
        // what is new in that frame.
        var input = new FrameInput();
        for (int frame = 1; frame <= frames; frame++)
        {
            input.Clear();
            fill?.Invoke(frame, input);
            recorder.Heard(frame, input, length(frame), 960, 640);
        }
    }

    /// <summary>Everything of a frame's input a game can tell apart.</summary>
    private static string Describe(FrameInput input) => string.Create(CultureInfo.InvariantCulture,
        $"{string.Join(',', input.Transitions)} | {input.PointerPosition} | {input.PointerMovement} | {input.WheelMovement} | {string.Join(',', input.TouchPoints ?? [])} | {input.Pad}");

    [Fact]
    public void Recording_PlaysBackTheSameInputLengthAndScreen_FrameByFrame()
    {
        string path = Path.Combine(_folder, "session.txt");
        // The block ends before the file is read, so the recorder has finished with it by then.
        using (var recorder = Recorder(path))
        {
            var input = new FrameInput();
            for (int i = 0; i < Session.Length; i++)
            {
                input.Clear();
                Session[i].Fill(input);
                var (w, h) = Session[i].Screen;
                recorder.Heard(i + 1, input, Session[i].Length, w, h);
            }
            // Ended writes the closing quit event and gives the file its final name.
            recorder.Ended(Session.Length);
        }

        var events = InputScript.Parse(File.ReadAllText(path));
        var player = new ScriptPlayer(events);
        var host = new DesktopHost(new GameWorld(1), new DesktopSettings());
        for (int i = 0; i < Session.Length; i++)
        {
            host.Input.Clear();
            // The player puts the frame's recorded events into the host, which also takes its
            // frame length and screen size from them.
            player.BeforeFrame(i + 1, host);
            // The expected input is a new object, while recording and playback each reuse one.
            // Anything left over from an earlier frame would therefore show as a difference.
            var expected = new FrameInput();
            Session[i].Fill(expected);
            Assert.Equal(Describe(expected), Describe(host.Input));
            // Compared without tolerance: a length such as 1/60 must come back as the very same
            // float, or a replay would drift from the session.
            Assert.Equal(Session[i].Length, host.FrameLength);
            Assert.Equal(Session[i].Screen, host.ScreenSize);
        }
        // The line number depends on how many lines came before, so it is set to 0 on the event;
        // only the type and frame 7 are compared.
        Assert.Equal(new QuitEvent(Session.Length, 0), events[^1] with { Line = 0 });
    }

    [Fact]
    public void RecordingFile_GrowsBesideTheOldFile_AndReplacesItOnlyOnceComplete()
    {
        string path = Path.Combine(_folder, "run.txt");
        File.WriteAllText(path, "an older recording");
        using var recorder = Recorder(path, flushSeconds: 0);

        Hear(recorder, 3, _ => 0.02f);

        // The new recording grows under another name, so the older one stays whole until Ended.
        Assert.Equal("an older recording", File.ReadAllText(path));
        // Note: a crash now leaves every flushed frame in the part file, and it plays as it stands.
        var soFar = InputScript.Parse(File.ReadAllText(path + ".part"));
        // Each frame writes one length event, which makes their number a count of recorded frames.
        Assert.Equal(3, soFar.OfType<FrameLengthEvent>().Count());

        recorder.Ended(3);

        Assert.False(File.Exists(path + ".part"));
        Assert.Equal(3, InputScript.Parse(File.ReadAllText(path)).OfType<QuitEvent>().Single().Frame);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Recording_ThatCannotBeWritten_IsReportedOnce_AndTheSessionGoesOn()
    {
        // A plain file stands where the recording's folder would have to be, so the folder cannot
        // be created.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        _log.ExpectError("Recording could not be written");
        using var recorder = Recorder(Path.Combine(blocker, "run.txt"), flushSeconds: 0);

        // Space goes down on odd frames and up on even ones, so every frame brings something new
        // to write after the first failure.
        Hear(recorder, 5, _ => 0.02f, (frame, input) => input.Key(Key.Space, frame % 2 == 1));
        recorder.Ended(5);

        Assert.True(recorder.Failed);
        // Five frames and the end could each fail, but the log and the player hear of it once.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Single(_told);
    }

    /// <summary>
    /// Two minutes are 120 frames of 1 s, so 200 frames give 200 - 120 + 1 = 81; at 0.5 s they are
    /// 240 frames, so 300 give 61. A session of 50 s is shorter than that and is watched from frame
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, 1)]
    [InlineData(1f, 200, 81)]
    [InlineData(0.5f, 300, 61)]
    public void F9_SavesTheSessionSoFar_ToBeWatchedFromTwoMinutesBack(float frameSeconds, int frames, int watchFrom)
    {
        using var recorder = Recorder(null);

        Hear(recorder, frames, _ => frameSeconds, (frame, input) =>
        {
            // This early key lies before the frame to watch from in the longer cases. It must
            // still be saved, because the game has to be replayed from the start to reach the same
            // state.
            if (frame == 2) input.Key(Key.A, true);
            if (frame == frames) input.Key(Key.F9, true);
        });

        string replay = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "replays"), "replay-*.txt"));
        string text = File.ReadAllText(replay);
        Assert.Equal(watchFrom, RecordingHeader.Read(text)!.WatchFrom);
        var events = InputScript.Parse(text);
        // The replay holds the whole session, not only its last two minutes, and quits on the
        // frame in which F9 was pressed.
        Assert.Equal(frames, events.OfType<FrameLengthEvent>().Count());
        Assert.Contains(new KeyEvent(2, 0, Key.A, true), events.Select(e => e with { Line = 0 }));
        Assert.Equal(frames, events.OfType<QuitEvent>().Single().Frame);
        // The player is told once, and the message names the saved file.
        Assert.Contains(replay, Assert.Single(_told));
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "replays"), "*.part"));
    }
}
