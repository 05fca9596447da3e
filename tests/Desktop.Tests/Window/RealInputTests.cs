/*
 * Drives the running program through its menus with short clicks and taps, then checks the exit
 * code, screenshots and settings it leaves behind. Most inputs wait for a log line first, because
 * a click or key only has the meant effect on the page or scene which that line announces. Each
 * run within a test gets the same temporary home, which is how settings saved by one run reach the
 * next.
 */
using System.Numerics;
using System.Text.Json;
using App.Shell;
using Engine.Mathematics;

namespace Desktop.Tests.Window;

/// <summary>Real X input runs alone: another test's window on top would take the clicks.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    /// <summary>
    /// RealInputTests and RecordingTests both join through this constant, and xunit runs the
    /// classes of one collection in turn, so their windows do not overlap.
    /// </summary>
    public const string Name = "real input";
}

/// <summary>The program played with real X events (xdotool), clicks and taps as short as they come.</summary>
[Collection(RealInputCollection.Name)]
public sealed class RealInputTests : IDisposable
{
    private const float W = 960f, H = 640f;
    // The Blade button of the launcher fills (120, 230)-(460, 380) of the 960 x 640 window.
    private static readonly Vector2 BladeButton = new(290f, 305f);

    private readonly string _home = Directory.CreateTempSubdirectory("hab-live-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string SettingsFile => Path.Combine(_home, "config", "HordeAndBlade", "settings.json");

    /// <summary>
    /// The index counts from zero, so Item(4, 3) is the last of four. W and H must match the
    /// window's size or the clicks miss.
    /// </summary>
    private static Vector2 Item(int count, int index) => Centre(ShellMenus.ItemRect(W, H, count, index));

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    [WindowFact]
    public void QuickClicksAndTaps_OpenBladePauseItTakeOneScreenshot_AndQuitToDesktopExitsZero()
    {
        using var app = LiveApp.Start(_home);
        app.WaitFor("Scene 'Launcher' is running.");

        app.Click(BladeButton);
        app.WaitFor("Scene 'Mainmenu' is running.");
        app.Tap("F2");
        app.WaitFor("Screenshot");
        app.Tap("Escape");
        app.WaitFor("Program page: Pause.");
        app.Click(Item(4, 3));

        Assert.Equal(0, app.WaitForExit());
        var shots = Directory.GetFiles(Path.Combine(_home, "data", "HordeAndBlade", "screenshots"), "*.png");
        // Fails on no file as well as on two, so the short F2 tap has to register exactly once.
        Assert.Single(shots);
    }

    [WindowFact]
    public void Options_PersistAcrossRuns_AndACorruptSettingsFileStartsWithDefaultsAndOneLogLine()
    {
        string firstRun;
        using (var first = LiveApp.Start(_home))
        {
            // Establishes that the overlay starts off, so the true found in the saved file must
            // come from the click below.
            first.WaitFor("frame times off");
            first.Click(Centre(ShellMenus.LauncherButtonRect(W, H, 0)));
            first.WaitFor("Program page: Options.");
            // The fifth of seven items switches the frame-time overlay.
            first.Click(Item(7, 4));
            first.WaitFor("Options saved");
            first.Tap("Escape");
            first.WaitFor("Program page: None.");
            first.Tap("Escape");
            first.WaitFor("Program page: QuitConfirm.");
            first.Click(Item(2, 0));
            Assert.Equal(0, first.WaitForExit());
            firstRun = first.Output;
        }
        Assert.True(File.Exists(SettingsFile), firstRun);
        using (var saved = JsonDocument.Parse(File.ReadAllText(SettingsFile)))
        {
            Assert.True(saved.RootElement.GetProperty("showFrameTimes").GetBoolean());
        }

        var second = AppRunner.Run(["--frames", "3"], home: _home);
        Assert.Contains("frame times on", second.Output);

        // The JSON breaks off inside its value, so it cannot be parsed. The "off" expected below
        // shows that the half-written true is not honoured.
        File.WriteAllText(SettingsFile, "{ \"showFrameTimes\": tru");
        var corrupt = AppRunner.Run(["--frames", "3"], home: _home);
        Assert.Equal(0, corrupt.ExitCode);
        Assert.Contains("frame times off", corrupt.Output);
        Assert.Single(corrupt.Output.Split('\n'), l => l.Contains("settings", StringComparison.OrdinalIgnoreCase) && l.Contains("Warning", StringComparison.Ordinal));
    }
}
