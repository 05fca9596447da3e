using System.Reflection;
using App.Options;

namespace App.Recording;

/// <summary>
/// The comment lines at the top of a recording: what made it and the command-line options that reproduce its world
/// (seed, size, game, phone). The script reader skips them as comments; <see cref="Read"/> finds them again.
/// </summary>
/// <param name="Version">The program version that made the recording, with its commit.</param>
/// <param name="Options">Command-line options to apply before the player's own.</param>
/// <param name="WatchFrom">The frame a replay is meant to be watched from; the frames before it run unpaced.</param>
public sealed record RecordingHeader(string Version, IReadOnlyList<string> Options, int? WatchFrom = null)
{
    /// <summary>The first line of every recording.</summary>
    public const string Title = "# Horde & Blade recording: play it with --script FILE";

    /// <summary>The only options a header may carry: none of them names a file or changes what the run writes.</summary>
    public static readonly string[] CarriedOptions = ["--seed", "--size", "--game", "--phone"];

    private const string VersionKey = "# version ";
    private const string OptionsKey = "# options ";
    private const string WatchKey = "# watch from frame ";

    /// <summary>This program's version with its commit, as the build stamped it.</summary>
    public static string ProgramVersion { get; } =
        typeof(RecordingHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The header of a run of this program with <paramref name="options"/> and the world seeded with <paramref name="seed"/>.</summary>
    public static RecordingHeader For(AppOptions options, int seed)
    {
        var carried = new List<string> { "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", $"{options.Width}x{options.Height}" };
        if (options.Game is { } game) carried.AddRange(["--game", game]);
        if (options.Phone) carried.Add("--phone");
        return new RecordingHeader(ProgramVersion, carried);
    }

    /// <summary>The options of a run of this recording started with <paramref name="args"/>: the player's own override the header's.</summary>
    /// <exception cref="UsageException">An option of <paramref name="args"/> is malformed.</exception>
    public AppOptions ApplyTo(IReadOnlyList<string> args) => OptionsParser.Parse([.. Options, .. args]);

    /// <summary>The header's lines, each ending in a line break.</summary>
    public string Text()
    {
        var text = new System.Text.StringBuilder();
        text.Append(Title).Append('\n');
        text.Append(VersionKey).Append(Version).Append('\n');
        text.Append(OptionsKey).Append(string.Join(' ', Options)).Append('\n');
        if (WatchFrom is { } frame) text.Append(WatchKey).Append(frame.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The header of <paramref name="script"/>, or null when it is not a recording (its first line is not
    /// <see cref="Title"/>): a hand-written script plays as it always did.
    /// </summary>
    /// <exception cref="UsageException">The header carries an option other than <see cref="CarriedOptions"/>, or a malformed one.</exception>
    public static RecordingHeader? Read(string script)
    {
        var lines = script.Split('\n').Select(l => l.TrimEnd('\r')).TakeWhile(l => l.StartsWith('#')).ToList();
        if (lines.Count == 0 || lines[0].Trim() != Title) return null;
        string version = "unknown";
        var options = new List<string>();
        int? watchFrom = null;
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith(VersionKey, StringComparison.Ordinal)) version = line[VersionKey.Length..].Trim();
            else if (line.StartsWith(OptionsKey, StringComparison.Ordinal)) options = [.. line[OptionsKey.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            else if (line.StartsWith(WatchKey, StringComparison.Ordinal)) watchFrom = ParseFrame(line[WatchKey.Length..].Trim());
        }
        CheckOptions(options);
        return new RecordingHeader(version, options, watchFrom);
    }

    /// <summary>The warning for playing this recording with this program, or null when the versions agree.</summary>
    public string? VersionWarning() => Version == ProgramVersion
        ? null
        : $"warning: the recording was made by version {InputScript.Excerpt(Version, 80)}, this is {ProgramVersion}: it may play differently";

    private static void CheckOptions(List<string> options)
    {
        AppOptions parsed;
        try
        {
            parsed = OptionsParser.Parse(options);
        }
        catch (UsageException e)
        {
            throw new UsageException($"The recording's header: {e.Message}");
        }
        // Note: judged by what the options set, so no spelling (an inline value, a short form) slips anything else through.
        var carried = new AppOptions { Seed = parsed.Seed, Width = parsed.Width, Height = parsed.Height, Game = parsed.Game, Phone = parsed.Phone };
        if (parsed != carried) throw new UsageException($"A recording's header may only carry {string.Join(", ", CarriedOptions)}: '{InputScript.Excerpt(string.Join(' ', options), 80)}'.");
    }

    private static int ParseFrame(string word) =>
        int.TryParse(word, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame) && frame >= 1
            ? frame
            : throw new UsageException($"The recording's header: the frame to watch from must be a whole number from 1, not '{InputScript.Excerpt(word, 40)}'.");
}
