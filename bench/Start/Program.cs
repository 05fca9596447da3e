using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Game.Content;
using Raylib_cs;

namespace Start;

/// <summary>
/// How long the program takes to start: <c>dotnet run -c Release --project bench/Start -- [--runs N] [--app PATH]</c>.
/// Every figure is taken in a fresh process, as a player meets it, and printed as min / median / max over the runs:
/// each scene load on its own (a stopwatch around the load, the Blade level loaded after the title as a player gets
/// there), then whole runs of the built program for one frame of each game, and a bare window opened and closed
/// for reference (what no game can go below). <c>--app</c> names the program's App.dll (default: this repository's
/// Release build). The whole runs need a display.
/// </summary>
internal static class Program
{
    private static readonly (string Name, string? Before, string Scene)[] Loads =
    [
        ("Blade title", null, SceneCatalog.Mainmenu),
        ("Blade level, after the title", SceneCatalog.Mainmenu, SceneCatalog.Demo),
        ("Horde", null, SceneCatalog.Horde),
        ("launcher", null, SceneCatalog.Launcher),
    ];

    private static int Main(string[] args)
    {
        if (args is ["--load", var name]) return LoadOnce(name);
        if (args is ["--window"]) return BareWindow();
        int runs = 5;
        string app = DefaultApp();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--app") app = Path.GetFullPath(args[i + 1]);
        }
        Console.WriteLine($"{runs} runs each, min / median / max in ms");
        Console.WriteLine("scene load (fresh process) | ms");
        foreach (var load in Loads) Print(load.Name, Times(runs, () => Child(Self(), "--load", load.Scene)));
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.WriteLine("no DISPLAY: whole runs skipped");
            return 0;
        }
        Console.WriteLine($"whole process ({app}) | ms");
        string[][] commands = [[app, "--game", "blade", "--frames", "1"], [app, "--game", "horde", "--frames", "1"], [Self(), "--window"]];
        var times = commands.Select(_ => new List<double>()).ToArray();
        // Note: the commands take turns, so a change in the machine's load falls on all of them alike.
        for (int r = 0; r < runs; r++)
        {
            for (int c = 0; c < commands.Length; c++) times[c].Add(Wall(commands[c]));
        }
        Print("--game blade --frames 1", times[0]);
        Print("--game horde --frames 1", times[1]);
        Print("bare window, opened and closed", times[2]);
        return 0;
    }

    /// <summary>Loads one scene in a fresh world (after the one it follows, untimed) and prints the milliseconds it took.</summary>
    private static int LoadOnce(string scene)
    {
        var world = new GameWorld(1);
        SceneCatalog.Register(world);
        if (Loads.First(l => l.Scene == scene).Before is { } before) world.LoadScene(before);
        var clock = Stopwatch.StartNew();
        world.LoadScene(scene);
        Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        return 0;
    }

    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(960, 640, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    private static List<double> Times(int runs, Func<double> once) => Enumerable.Range(0, runs).Select(_ => once()).ToList();

    /// <summary>Runs a child process and returns the number it prints.</summary>
    private static double Child(params string[] command)
    {
        using var process = Start(command, redirect: true);
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>Milliseconds from starting a process to its end.</summary>
    private static double Wall(string[] command)
    {
        var clock = Stopwatch.StartNew();
        using var process = Start(command, redirect: false);
        process.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"'{string.Join(' ', command)}' ended with {process.ExitCode}");
        return ms;
    }

    private static Process Start(string[] command, bool redirect)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = !redirect, UseShellExecute = false };
        foreach (var arg in command) info.ArgumentList.Add(arg);
        var process = Process.Start(info)!;
        if (!redirect)
        {
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        return process;
    }

    private static string Self() => Path.Combine(AppContext.BaseDirectory, "Start.dll");

    private static string DefaultApp()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "HordeAndBlade.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? ".", "src", "App", "bin", "Release", "net10.0", "App.dll");
    }

    private static void Print(string name, List<double> ms)
    {
        var sorted = ms.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} | {sorted[0]:F0} / {sorted[sorted.Count / 2]:F0} / {sorted[^1]:F0}"));
    }
}
