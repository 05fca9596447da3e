/*
 * Checks how command-line arguments become an AppOptions and how bad ones are refused. Good
 * arguments are compared with the expected options, and bad ones must raise a UsageException whose
 * message holds a telling fragment. OptionsParser.Parse is called directly, so no program is
 * started.
 */
using App.Options;

namespace Desktop.Tests.Options;

public class OptionsParserTests
{
    [Fact]
    public void Parse_ReadsEveryOption_InBothSpellings()
    {
        // Values come both as the next argument and after an equals sign. The capital in Blade
        // must come out in lower case, and the minus in --seed=-7 must not be mistaken for an
        // option.
        var options = OptionsParser.Parse(["--game", "Blade", "--seed=-7", "--size", "1280x720", "--fullscreen", "--phone", "--fixed-dt=0.02", "--frames", "30", "--screenshot", "out/a.png", "--snapshot", "out/a.json", "--script=s.txt", "--record", "r.txt"]);

        // The whole object is compared by value, so an option that sets a wrong property fails as
        // well.
        Assert.Equal(new AppOptions
        {
            Game = "blade",
            Seed = -7,
            Width = 1280,
            Height = 720,
            Fullscreen = true,
            Phone = true,
            FixedFrameTime = 0.02f,
            Frames = 30,
            ScreenshotPath = "out/a.png",
            SnapshotPath = "out/a.json",
            ScriptPath = "s.txt",
            RecordPath = "r.txt",
        }, options);
    }

    [Fact]
    public void Parse_KeepsDefaults_WhenNoArguments()
    {
        var options = OptionsParser.Parse([]);

        Assert.Equal(960, options.Width);
        Assert.Equal(640, options.Height);
        // Null records that no game or seed was asked for, which a default value could not tell
        // apart from a choice.
        Assert.Null(options.Game);
        Assert.Null(options.Seed);
        Assert.False(options.Help);
    }

    /// <summary>
    /// The expected fragment comes first because the params array has to be last. In the case of
    /// --seed followed by --phone, the next option must not be swallowed as a value; 1e-30 is above
    /// zero yet below the 0.001 limit.
    /// </summary>
    [Theory]
    [InlineData("Unknown option", "--bogus")]
    [InlineData("Unknown option", "blade")]
    [InlineData("needs a value", "--game")]
    [InlineData("needs a value", "--seed", "--phone")]
    [InlineData("must be one of", "--game", "chess")]
    [InlineData("whole number", "--seed", "abc")]
    [InlineData("WIDTHxHEIGHT", "--size", "960")]
    [InlineData("WIDTHxHEIGHT", "--size", "960x")]
    [InlineData("WIDTHxHEIGHT", "--size", "-960x640")]
    [InlineData("between 64 and 16384", "--size", "10x10")]
    [InlineData("between 64 and 16384", "--size", "100000x640")]
    [InlineData("from 0.001 to 0.1", "--fixed-dt", "0")]
    [InlineData("from 0.001 to 0.1", "--fixed-dt", "1e-30")]
    [InlineData("from 0.001 to 0.1", "--fixed-dt", "0.2")]
    [InlineData("from 0.001 to 0.1", "--fixed-dt", "5")]
    [InlineData("seconds", "--fixed-dt", "NaN")]
    [InlineData("at least 1", "--frames", "0")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("must end in .json", "--snapshot", "end.png")]
    [InlineData("needs a file name", "--record", " ")]
    [InlineData("without control characters", "--record", "a\u0007.txt")]
    [InlineData("takes no value", "--fullscreen=yes")]
    public void Parse_ThrowsOneLineMessage_WhenArgumentsAreBad(string expected, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => OptionsParser.Parse(args));

        Assert.Contains(expected, e.Message);
        // The message must fit on one line, even when the bad argument itself holds odd
        // characters.
        Assert.DoesNotContain('\n', e.Message);
    }
}
