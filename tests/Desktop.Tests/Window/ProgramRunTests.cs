/*
 * Runs the built program as a separate process and judges it by its exit code, its output and the
 * files it leaves. A typical test writes an input script whose lines start with a frame number,
 * starts the program through AppRunner, and then reads the JSON snapshot or PNG screenshot. Fixed
 * time steps make the frame numbers in a script correspond to known amounts of game time. The exit
 * code is checked before the files are read, so a failed start shows the program's own error text.
 * Pictures are checked through PngImage and DrawnScene.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Desktop.Tests.Window;

public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not share this folder and can
    /// reuse file names.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData("", "960x640", "Blade emblem", 0f)]
    [InlineData("horde", "1280x720", "Hero", 0f)]
    [InlineData("blade", "800x600", "Gate post west", 2f)]
    public void Screenshot_HasTheWindowSize_AndShowsTheStartScene(string game, string size, string shown, float lift)
    {
        string shot = Path.Combine(_folder, $"start-{game}.png");
        string snapshot = Path.Combine(_folder, $"start-{game}.json");
        string script = Path.Combine(_folder, $"start-{game}.txt");
        // The snapshot is taken on frame 20, the last one of the run, so that it describes the
        // same moment as the screenshot. DrawnScene projects the object from the snapshot and
        // looks it up in the picture, which works only if both agree.
        File.WriteAllText(script, $"20 snapshot {snapshot}\n");
        string[] common = ["--frames", "20", "--size", size, "--screenshot", shot, "--seed", "1", "--fixed-dt", "0.02", "--script", script];

        var run = AppRunner.Run(game == "" ? common : ["--game", game, .. common]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode} for {game}: {run.Errors}");
        var image = PngImage.Read(shot);
        Assert.Equal(App.Options.OptionsParser.ParseSize(size), (image.Width, image.Height));
        // The lift moves the sampled point up from the object's position: for the gate post, 2
        // units above it.
        DrawnScene.AssertDrawn(image, snapshot, DrawnScene.Named(shown), new Vector3(0f, lift, 0f), shown);
    }

    [WindowFact]
    public void Escape_HoldsBladesLevelStill_AndResumeContinuesWhereItWas()
    {
        string script = Path.Combine(_folder, "pause.txt");
        string Snap(string name) => Path.Combine(_folder, name + ".json");
        // Launcher Blade button, title "Play", the Ranger's plate; then run north into the level and pause.
        File.WriteAllText(script, $"""
            5 mouse 290 305
            6 button left down
            7 button left up
            70 mouse 480 365
            71 button left down
            73 button left up
            341 mouse 736 580
            342 button left down
            344 button left up
            420 key W down
            450 key Escape down
            451 key Escape up
            455 snapshot {Snap("paused")}
            515 snapshot {Snap("second-later")}
            520 key Enter down
            521 key Enter up
            560 snapshot {Snap("resumed")}
            560 quit
            """);

        var run = AppRunner.Run(["--seed", "3", "--fixed-dt", "0.0166", "--script", script]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("Program page: Pause.", run.Output);
        string paused = File.ReadAllText(Snap("paused"));
        // The two snapshots are 60 window frames, about one second, apart. Comparing the whole
        // text means that nothing recorded in them, the frame counter included, may have changed.
        Assert.Equal(paused, File.ReadAllText(Snap("second-later")));
        using var before = JsonDocument.Parse(paused);
        using var after = JsonDocument.Parse(File.ReadAllText(Snap("resumed")));
        Assert.Equal(SceneCatalog.Demo, after.RootElement.GetProperty("scene").GetString());
        // Enter closes the menu in window frame 520; the world runs again from 521 to 560.
        Assert.Equal(before.RootElement.GetProperty("frame").GetInt32() + 40, after.RootElement.GetProperty("frame").GetInt32());
        // The frame counter alone could advance in a world where nothing moves, so the hero must
        // also have changed place.
        Assert.NotEqual(HeroPosition(before), HeroPosition(after));
    }

    /// <summary>
    /// Compares positions as JSON text, so any difference in the written numbers counts. Single
    /// throws unless exactly one object is tagged Player.
    /// </summary>
    private static string HeroPosition(JsonDocument snapshot) =>
        snapshot.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("tag").GetString() == "Player").GetProperty("position").ToString();

    [WindowFact]
    public void ScriptedKeys_StartTheChosenGame_AndSnapshotAndScreenshotAreWritten()
    {
        string script = Path.Combine(_folder, "pick-horde.txt");
        string snapshot = Path.Combine(_folder, "after.json");
        string shot = Path.Combine(_folder, "after.png");
        File.WriteAllText(script, $"""
            # choose Horde on the launcher
            5 key Alpha2 down
            6 key Alpha2 up
            12 screenshot {shot}
            12 snapshot {snapshot}
            12 quit
            """);

        // The script quits at frame 12; the limit of 200 only ends the run if that quit is not
        // obeyed.
        var run = AppRunner.Run(["--script", script, "--fixed-dt", "0.02", "--frames", "200"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(snapshot));
        Assert.Equal(SceneCatalog.Horde, json.RootElement.GetProperty("scene").GetString());
        // The frame number still matches the script's after the change from launcher to Horde, so
        // loading a scene must not restart the count.
        Assert.Equal(12, json.RootElement.GetProperty("frame").GetInt32());
        // No size is passed, so this also fixes the default window size.
        Assert.Equal((960, 640), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScriptedClick_OnTheBladeButton_OpensBladesTitleScene(bool phone)
    {
        string script = Path.Combine(_folder, "click-blade.txt");
        string snapshot = Path.Combine(_folder, "clicked.json");
        // The Blade button fills (120, 230)-(460, 380) of the 960 x 640 launcher.
        File.WriteAllText(script, $"""
            3 mouse 290 305
            4 button left down
            5 button left up
            10 snapshot {snapshot}
            10 quit
            """);

        var run = AppRunner.Run(phone ? ["--script", script, "--fixed-dt", "0.02", "--phone"] : ["--script", script, "--fixed-dt", "0.02"]);

        Assert.True(run.ExitCode == 0, run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(snapshot));
        Assert.Equal(SceneCatalog.Mainmenu, json.RootElement.GetProperty("scene").GetString());
    }

    [WindowFact]
    public void TexturesHeld_StayWhereTheFirstRoundTripLeftThem_AfterThirtyTripsBetweenLauncherAndBlade()
    {
        int HeldAfter(int trips)
        {
            // Key 1 opens Blade's title, Escape there returns to the launcher, which paints its textures afresh.
            string script = Path.Combine(_folder, $"trips-{trips}.txt");
            string title = Path.Combine(_folder, $"trips-{trips}-title.json");
            var lines = new List<string>();
            // A trip takes 8 frames. The first presses Alpha1 at 5 and Escape at 9; the thirtieth
            // starts at 5 + 29 * 8 = 237.
            for (int trip = 0, at = 5; trip < trips; trip++, at += 8)
            {
                lines.AddRange([$"{at} key Alpha1 down", $"{at + 1} key Alpha1 up", $"{at + 4} key Escape down", $"{at + 5} key Escape up"]);
                // Taken between the two key presses, when the title should be showing. The line
                // follows others with later frame numbers, so the script reader must not depend on
                // frame order.
                if (trip == trips - 1) lines.Add($"{at + 3} snapshot {title}");
            }
            // Quits five frames after the last Escape is released, at frame 15 for one trip and
            // 247 for thirty. Both runs thus end at the same stage, back on the launcher, and
            // their counts can be compared.
            lines.Add($"{5 + trips * 8 + 2} quit");
            File.WriteAllLines(script, lines);

            var run = AppRunner.Run(["--script", script, "--fixed-dt", "0.02"]);

            Assert.True(run.ExitCode == 0, run.Errors);
            using var json = JsonDocument.Parse(File.ReadAllText(title));
            // Proves that the trip really reached Blade's title; without this, two runs that never
            // left the launcher would give equal counts too.
            Assert.Equal(SceneCatalog.Mainmenu, json.RootElement.GetProperty("scene").GetString());
            var held = System.Text.RegularExpressions.Regex.Match(run.Output, @"(\d+) textures held at the end");
            Assert.True(held.Success, run.Output);
            return int.Parse(held.Groups[1].Value);
        }

        // The baseline is one trip and not zero, so textures that the first visit to Blade loads
        // and keeps do not count as growth.
        Assert.Equal(HeldAfter(1), HeldAfter(30));
    }

    [WindowFact]
    public void DrawnPicture_AgreesWithWorldToScreenPoint_AndIsNotMirrored()
    {
        string shot = Path.Combine(_folder, "launcher-projection.png");
        var run = AppRunner.Run(["--frames", "3", "--fixed-dt", "0.02", "--seed", "1", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.Errors);

        // Rebuilds the launcher in the test process with the program's seed and picture size, so
        // that the camera here projects to the pixels the program drew.
        var world = new GameWorld(1);
        world.Screen.Resize(960, 640);
        LauncherScene.Build(world);
        var camera = world.MainCamera()!;
        var image = PngImage.Read(shot);
        // The left emblem is red, the right one green: a mirrored picture swaps them.
        foreach (var (name, redder) in new[] { ("Blade emblem", true), ("Horde emblem", false) })
        {
            var p = camera.WorldToScreenPoint(world.FindByName(name)!.Transform.Position);
            // Screen points count y from the bottom and image rows from the top: in a picture 640
            // high, y = 400 is row 239. The margin of 40 below keeps a greyish pixel from passing
            // as red or green.
            var (r, g, _) = image[(int)p.X, image.Height - 1 - (int)p.Y];
            Assert.True(redder ? r > g + 40 : g > r + 40, $"{name} at ({p.X:F0}, {p.Y:F0}) shows r={r} g={g}");
        }
    }

    [WindowFact]
    public void Fullscreen_FillsTheMonitor_InsteadOfTheWindowSize()
    {
        string shot = Path.Combine(_folder, "full.png");
        string snapshot = Path.Combine(_folder, "full.json");
        string script = Path.Combine(_folder, "full.txt");
        File.WriteAllText(script, $"10 snapshot {snapshot}\n");

        var run = AppRunner.Run(["--fullscreen", "--frames", "10", "--screenshot", shot, "--script", script]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var image = PngImage.Read(shot);
        // The monitor's size is not known here, so the test only asks for more than the 614,400
        // pixels of the default window. It needs a monitor larger than that.
        Assert.True(image.Width * image.Height > 960 * 640, $"full screen gave {image.Width}x{image.Height}");
        DrawnScene.AssertDrawn(image, snapshot, DrawnScene.Named("Horde emblem"), Vector3.Zero, "the Horde emblem");
    }

    [WindowFact]
    public void Recording_FromAnotherVersion_PlaysWithAWarning_UnderItsHeadersOptions()
    {
        string recording = Path.Combine(_folder, "older.txt");
        string snapshot = Path.Combine(_folder, "older.json");
        // The title comes from the program's own constant, so the file is recognised as a
        // recording. The command line names neither game nor size; Horde can only come from the
        // options line in this header.
        File.WriteAllText(recording, $"""
            {App.Recording.RecordingHeader.Title}
            # version 0.9.0+0123abc
            # options --seed 5 --size 800x600 --game horde
            1 dt 0.02
            1 size 800 600
            2 dt 0.02
            3 dt 0.02
            3 quit
            """);

        var run = AppRunner.Run(["--script", recording, "--snapshot", snapshot]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("warning: the recording was made by version 0.9.0+0123abc", run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(snapshot));
        // Three dt lines drive three frames, and the snapshot requested on the command line must
        // show the world as it stood at the quit on frame 3.
        Assert.Equal((SceneCatalog.Horde, 3), (json.RootElement.GetProperty("scene").GetString(), json.RootElement.GetProperty("frame").GetInt32()));
    }

    [Fact]
    public void BadCommandLines_ExitNonZero_WithOneLineOnStandardError()
    {
        string badScript = Path.Combine(_folder, "bad.txt");
        File.WriteAllText(badScript, "1 key W down\n2 key W sideways\n");
        string[][] cases =
        [
            ["--bogus"],
            ["--size", "12x12"],
            ["--frames", "many"],
            ["--script", Path.Combine(_folder, "missing.txt")],
            ["--script", badScript],
        ];
        foreach (var args in cases)
        {
            var run = AppRunner.Run(args);

            Assert.NotEqual(0, run.ExitCode);
            Assert.Single(run.ErrorLines);
            // This text starts each frame of a .NET stack trace, so an unhandled exception would
            // fail here.
            Assert.DoesNotContain("   at ", run.Errors);
        }
        Assert.Contains("line 2", AppRunner.Run(["--script", badScript]).Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Program_ExitsWithCode2AndOneMessage_WhenNoDisplayAnswers(string display)
    {
        // AppRunner turns the value into the child's DISPLAY variable, either setting or removing
        // it, and leaves the test process's own environment alone. Both cases must end in the same
        // exit code and a single line that names DISPLAY.
        var run = AppRunner.Run(["--frames", "1"], display);

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.ErrorLines);
        Assert.Contains("DISPLAY", run.Errors);
    }
}
