/*
 * Plays a session through two scenes with real input while the program records it, then feeds the
 * recording back as a script and compares the final snapshots. The live run must have exited
 * before its files are read, and the playback must have ended before the comparison. The same
 * session also covers F9, whose replay file is checked line by line against the start of the full
 * recording.
 */
using System.Numerics;
using App.Recording;
using App.Shell;
using Engine.Mathematics;

namespace Desktop.Tests.Window;

/// <summary>Sessions played with real X input, recorded, and played again from the file.</summary>
[Collection(RealInputCollection.Name)]
public sealed class RecordingTests : IDisposable
{
    private const float W = 960f, H = 640f;
    // Launcher buttons fill (120, 230)-(460, 380) and (500, 230)-(840, 380); the title's "Play" sits below the
    // middle; the Ranger's plate shows at the bottom right once the menu camera has swung round. Horde's "START"
    // is centred on its start panel.
    private static readonly Vector2 BladeButton = new(290f, 305f);
    private static readonly Vector2 HordeButton = new(670f, 305f);
    private static readonly Vector2 PlayButton = new(480f, 365f);
    private static readonly Vector2 RangerPlate = new(736f, 580f);
    private static readonly Vector2 Middle = new(W / 2f, H / 2f);
    private static readonly Vector2 HordeStart = new(480f, 350f);

    private readonly string _home = Directory.CreateTempSubdirectory("hab-rec-live-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private static Vector2 Item(int count, int index)
    {
        Rect r = ShellMenus.ItemRect(W, H, count, index);
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Leaves just the event lines: the header lines start with '#', and the last newline would
    /// otherwise yield an empty line.
    /// </summary>
    private static IEnumerable<string> Body(string script) => script.Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#'));

    /// <summary>
    /// An event line starts with its frame number, so "57 key W down" gives 57. A header line would
    /// throw here, so lines go through Body first.
    /// </summary>
    private static int FrameOf(string line) => int.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    [WindowFact]
    public void RealPlay_PlaysBackFromItsRecording_ToTheSameFinalScene_AndF9SavesTheSessionSoFar()
    {
        string recording = Path.Combine(_home, "session.txt");
        string live = Path.Combine(_home, "live.json");
        string replayed = Path.Combine(_home, "replayed.json");

        using (var app = LiveApp.Start(_home, "--seed", "11", "--record", recording, "--snapshot", live))
        {
            app.WaitFor("Scene 'Launcher' is running.");
            app.Click(BladeButton);
            app.WaitFor("Scene 'Mainmenu' is running.");
            app.ClickUntil("Scene 'Demo' is running.", PlayButton, RangerPlate);
            app.Hold("w", 800);
            for (int i = 0; i < 4; i++)
            {
                app.Click(Middle);
                Thread.Sleep(120);
            }
            app.Tap("F9");
            app.WaitFor("Replay written to");
            app.Hold("d", 300);
            int paused = app.Printed;
            app.Tap("Escape");
            app.WaitFor("Program page: Pause.", paused);
            app.ClickUntil("Scene 'Launcher' is running.", Item(4, 2));
            app.ClickUntil("Scene 'Horde' is running.", HordeButton);
            app.Click(HordeStart);
            app.Hold("w", 400);
            app.Hold("space", 600);
            for (int i = 0; i < 3; i++) app.Click(Middle + new Vector2(40f * i, -120f));
            // The Pause line was already printed once in the Demo scene. Waiting from this mark
            // skips that one, so the click below cannot come before the menu has opened again.
            int mark = app.Printed;
            app.Tap("Escape");
            app.WaitFor("Program page: Pause.", mark);
            app.ClickUntil("Frames", Item(4, 3));
            Assert.Equal(0, app.WaitForExit());
        }

        string text = File.ReadAllText(recording);
        // The size is in the header although it was not passed, while --record and --snapshot are
        // left out.
        Assert.StartsWith($"{RecordingHeader.Title}\n# version {RecordingHeader.ProgramVersion}\n# options --seed 11 --size 960x640\n", text);
        foreach (var heard in new[] { " key W down", " key W up", " button left down", " button left up", " key Escape down", " key F9 down", " key Space down", " key Space up" }) Assert.Contains(heard, text);

        // The recording serves as the script unchanged. The seed is not given again on the command
        // line; it stands only in the recording's options line.
        var run = AppRunner.Run(["--script", recording, "--snapshot", replayed], home: _home);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("warning", run.Errors);
        // Compares the whole text, so any difference in the final state fails the test.
        Assert.Equal(File.ReadAllText(live), File.ReadAllText(replayed));

        // The replay holds the session up to the F9 press, which is where it ends.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(_home, "data", "HordeAndBlade", "replays")));
        int pressed = FrameOf(Body(text).First(l => l.EndsWith(" key F9 down", StringComparison.Ordinal)));
        // With F9 pressed in frame 412, the replay must hold each event up to and including frame
        // 412, the F9 press among them, and then "412 quit". Headers are not compared.
        Assert.Equal(Body(text).Where(l => FrameOf(l) <= pressed).Append($"{pressed} quit"), Body(File.ReadAllText(replay)));
    }
}
