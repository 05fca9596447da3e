using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests.Window;

/// <summary>Runs the built program as its own process and collects its exit code and output.</summary>
public static class AppRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The program's own output folder (where its fonts and native libraries sit).</summary>
    public static string AppDll { get; } = FindAppDll();

    /// <summary>
    /// The user folders of runs that are not given their own: settings and screenshots land here, never in the real
    /// home of whoever runs the tests.
    /// </summary>
    public static string SharedHome { get; } = Directory.CreateTempSubdirectory("hab-home-").FullName;

    /// <summary>
    /// How to start the program; <paramref name="display"/> replaces DISPLAY when given (an empty one unsets it), and
    /// <paramref name="home"/> holds its config (settings) and data (screenshots) folders.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display = null, string? workingDirectory = null, string? home = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        start.ArgumentList.Add(AppDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (display == "") start.Environment.Remove("DISPLAY");
        else if (display is not null) start.Environment["DISPLAY"] = display;
        home ??= SharedHome;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        return start;
    }

    /// <summary>Runs the program to its end (see <see cref="StartInfo"/>).</summary>
    public static Result Run(IEnumerable<string> args, string? display = null, string? workingDirectory = null, string? home = null)
    {
        using var process = Process.Start(StartInfo(args, display, workingDirectory, home))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(240)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string FindAppDll()
    {
        string configuration = typeof(AppRunner).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "HordeAndBlade.slnx"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "App", "bin", configuration, "net10.0", "App.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"The program is not built at {dll}.");
        }
        throw new DirectoryNotFoundException("The repository root (HordeAndBlade.slnx) is not above the test folder.");
    }
}
