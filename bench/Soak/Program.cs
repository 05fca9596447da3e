using System.Diagnostics;
using System.Globalization;

namespace Soak;

/// <summary>
/// Long headless soak of one game: <c>dotnet run -c Release --project bench/Soak -- --game blade|horde --hours H --seed N</c>.
/// Prints a table row every five game minutes; exits 1 on any logged error or unbounded growth, 64 on a bad command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string game = "blade";
        double hours = 2.0;
        int seed = 1;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--game": game = args[i + 1]; break;
                case "--hours" when double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double h) && h > 0: hours = h; break;
                case "--seed" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s): seed = s; break;
                default: return Usage($"bad option '{args[i]} {args[i + 1]}'");
            }
        }
        if (args.Length % 2 != 0) return Usage($"'{args[^1]}' needs a value");
        if (Bots.Create(game, seed) is not { } bot) return Usage($"no bot plays '{game}' (known: {string.Join(", ", Bots.Games)})");

        Console.WriteLine($"Soak of {game}, seed {seed}, {hours} game hours at {SoakRun.FrameTime} s a frame");
        Console.WriteLine("  frame | game min | objects | bodies+colliders | heap MB | errors | wall s | play");
        Console.WriteLine("------- | -------- | ------- | ---------------- | ------- | ------ | ------ | ----");
        var clock = Stopwatch.StartNew();
        var report = SoakRun.Play(bot, seed, hours * 60.0, 5.0, s =>
            Console.WriteLine($"{s.Frame,7} | {s.GameMinutes,8:F1} | {s.Objects,7} | {s.Bodies,16} | {s.HeapBytes / 1048576.0,7:F1} | {s.Errors,6} | {clock.Elapsed.TotalSeconds,6:F0} | {bot.Status}"));
        foreach (var error in report.Errors.Take(10)) Console.WriteLine($"error: {error}");
        if (report.Growth is { } growth) Console.WriteLine($"growth: {growth}");
        Console.WriteLine(report.Passed ? "PASS" : "FAIL");
        return report.Passed ? 0 : 1;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"error: {problem}. Usage: Soak --game {string.Join("|", Bots.Games)} --hours H --seed N");
        return 64;
    }
}

/// <summary>The bots by game name.</summary>
public static class Bots
{
    /// <summary>Games a bot can play.</summary>
    public static readonly string[] Games = ["blade", "horde"];

    /// <summary>A bot for <paramref name="game"/>, or null.</summary>
    public static ISoakBot? Create(string game, int seed) => game switch
    {
        "blade" => new BladeBot(seed),
        "horde" => new HordeBot(seed),
        _ => null,
    };
}
