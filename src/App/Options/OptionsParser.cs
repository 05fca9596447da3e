/*
 * Turns the argument list into one AppOptions, or throws a UsageException whose message is meant
 * for the user. Parse walks the list once, splits off a value joined by '=', and gives each value
 * to a helper that checks its form and range before it is stored. Each option replaces what an
 * earlier one set, so the last occurrence wins; RecordingHeader.ApplyTo relies on this when it
 * puts the player's arguments after the header's. The size, game and file name checks look at one
 * option at a time, so no combination of options is refused here.
 */
using System.Globalization;
using Engine.Core;

namespace App.Options;

/// <summary>Parses the program's command line. Options take their value as the next argument or after '='.</summary>
public static class OptionsParser
{
    /// <summary>Games that <c>--game</c> accepts.</summary>
    public static readonly string[] Games = ["blade", "horde", "sandbox"];

    /// <summary>The longest frame <c>--fixed-dt</c> accepts: the engine counts longer frames as this long.</summary>
    public const float LongestFixedFrame = GameTime.DefaultMaxFrameTime;

    /// <summary>The shortest frame <c>--fixed-dt</c> accepts; shorter ones soon vanish in the rounding of the single-precision game clock.</summary>
    public const float ShortestFixedFrame = 0.001f;

    /// <summary>The usage text printed by <c>--help</c>.</summary>
    public const string Usage = """
        Usage: App [options]
          --game blade|horde|sandbox  start a game directly instead of the launcher
          --seed N                    seed the random generator (same seed and input, same run)
          --size WxH                  window size in pixels (default 960x640)
          --fullscreen                borderless full screen (F11 toggles)
          --phone                     behave as a phone: the mouse doubles as one touch
          --fixed-dt S                every frame advances exactly S seconds (0.001 to 0.1)
          --frames N                  quit after N frames
          --screenshot FILE           write the last frame to FILE (PNG)
          --snapshot FILE             write the scene after the last frame to FILE (JSON)
          --script FILE               play scripted input: lines "FRAME VERB ARGS"; a recording plays
                                      with the options in its header unless given here
          --record FILE               record every frame's input to FILE, a script that plays the run again
          --help                      show this text
        In the game: F2 saves a screenshot, F9 saves a replay, F11 toggles full screen.
        """;

    /// <summary>Parses <paramref name="args"/>.</summary>
    /// <exception cref="UsageException">An option is unknown, lacks its value, or its value is malformed.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // The index also moves inside Value, which consumes the following argument, so an
        // iteration can use up one argument or two.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, inline = "";
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            // Splitting at the first '=' leaves later ones in the value: "--script=a=b.txt" gives
            // the name "--script" and the value "a=b.txt". An argument such as "--=x" has its '='
            // at index 2, stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }
            // Call this at most once per option, since without an inline value each call consumes
            // another argument.
            string Value()
            {
                if (hasInline) return inline;
                // A following "--" argument counts as the next option, so "--record --phone" fails
                // instead of recording to a file called "--phone". A single dash passes, which
                // lets "--seed -5" work, and the '=' form allows a value that starts with "--".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{name} needs a value.");
                return args[++i];
            }
            void NoValue()
            {
                // Even an empty inline value is refused: "--phone=" throws just as "--phone=1"
                // does.
                if (hasInline) throw new UsageException($"{name} takes no value.");
            }
            switch (name)
            {
                case "--help" or "-h":
                    NoValue();
                    // Parsing goes on after this, so a malformed option later in the list still
                    // throws.
                    options = options with { Help = true };
                    break;
                case "--game":
                    options = options with { Game = ParseGame(Value()) };
                    break;
                case "--seed":
                    // With int.MinValue as the minimum, the range check passes for every int,
                    // negative seeds included.
                    options = options with { Seed = ParseInt(name, Value(), int.MinValue) };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    options = options with { Width = w, Height = h };
                    break;
                case "--fullscreen":
                    NoValue();
                    options = options with { Fullscreen = true };
                    break;
                case "--phone":
                    NoValue();
                    options = options with { Phone = true };
                    break;
                case "--fixed-dt":
                    options = options with { FixedFrameTime = ParseFrameTime(Value()) };
                    break;
                case "--frames":
                    options = options with { Frames = ParseInt(name, Value(), 1) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = ParsePath(name, Value(), ".png") };
                    break;
                case "--snapshot":
                    options = options with { SnapshotPath = ParsePath(name, Value(), ".json") };
                    break;
                case "--script":
                    options = options with { ScriptPath = ParsePath(name, Value(), null) };
                    break;
                case "--record":
                    options = options with { RecordPath = ParsePath(name, Value(), null) };
                    break;
                default:
                    // Plain words without dashes land here too, as does "-h=1", because only "--"
                    // arguments are split at '='.
                    throw new UsageException($"Unknown option '{arg}'.");
            }
        }
        return options;
    }

    private static string ParseGame(string value)
    {
        // The lower-case form is what gets stored, so "Blade" is accepted and becomes "blade".
        string game = value.ToLowerInvariant();
        return Games.Contains(game) ? game : throw new UsageException($"--game must be one of {string.Join(", ", Games)}, not '{value}'.");
    }

    private static int ParseInt(string name, string value, int min)
    {
        // Only a leading sign is allowed besides digits: "+5" parses, while "1,000", " 5" and
        // "3000000000", which overflows an int, all fail with this message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) throw new UsageException($"{name} needs a whole number, not '{value}'.");
        return n >= min ? n : throw new UsageException($"{name} must be at least {min}, not {n}.");
    }

    /// <summary>Parses "WxH" with both sides between 64 and 16384 pixels.</summary>
    public static (int Width, int Height) ParseSize(string value)
    {
        // Lower-casing first lets "960X640" through; "1x2x3" splits into three parts and gets the
        // format message.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Signs and spaces already failed to parse, so "-960x640" gets the format message
            // below, while "32x640" parses and gets the range message.
            if (w is >= 64 and <= 16384 && h is >= 64 and <= 16384) return (w, h);
            throw new UsageException($"--size sides must be between 64 and 16384 pixels, not '{value}'.");
        }
        throw new UsageException($"--size needs WIDTHxHEIGHT, e.g. 960x640, not '{value}'.");
    }

    private static float ParseFrameTime(string value)
    {
        // Exponents are accepted, so "1e-2" means 0.01. The parser also accepts NaN and infinity,
        // which the finite check turns into this message rather than the range one.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s)) throw new UsageException($"--fixed-dt needs seconds, e.g. 0.0166, not '{value}'.");
        return s is >= ShortestFixedFrame and <= LongestFixedFrame
            ? s
            : throw new UsageException($"--fixed-dt must be from {ShortestFixedFrame} to {LongestFixedFrame} seconds, not {value}.");
    }

    private static string ParsePath(string name, string value, string? extension)
    {
        // Blank names are tested first because IsUsable rejects them too, and would give them the
        // less fitting message about control characters.
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{name} needs a file name.");
        if (!OutputPath.IsUsable(value)) throw new UsageException($"{name} needs a file name without control characters.");
        // Case is ignored, so "shot.PNG" passes for ".png"; a null extension accepts any ending.
        // The path is returned as typed, so a relative one stays relative.
        if (extension is not null && !value.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{name} writes {extension[1..].ToUpperInvariant()}: the file name must end in {extension}, not '{value}'.");
        return value;
    }
}
