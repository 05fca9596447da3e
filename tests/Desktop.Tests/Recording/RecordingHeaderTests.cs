/*
 * Covers the comment lines at the top of a recording, which carry the version and the options
 * needed to rebuild the same world. The tests write a header and read it back, merge it with the
 * player's options through ApplyTo, and feed Read texts with no header or a bad one. A script
 * without the title gives null, while a header that is present but malformed raises a
 * UsageException.
 */
using App.Options;
using App.Recording;

namespace Desktop.Tests.Recording;

public class RecordingHeaderTests
{
    /// <summary>
    /// The last run sets options that must not come back from a header: a screenshot, a recording
    /// path and a frame count. The seeds include a negative one and the largest int.
    /// </summary>
    public static TheoryData<AppOptions, int> Runs => new()
    {
        { new AppOptions(), -7 },
        { new AppOptions { Game = "blade", Width = 1280, Height = 720 }, 42 },
        { new AppOptions { Game = "horde", Phone = true, ScreenshotPath = "end.png", RecordPath = "r.txt", Frames = 9 }, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Header_ReadsBackTheOptionsThatRebuildTheWorld_AndNothingElse(AppOptions run, int seed)
    {
        // Two event lines follow the header, so it is read from a script as a player would have
        // it.
        var header = RecordingHeader.Read(RecordingHeader.For(run, seed).Text() + "1 dt 0.02\n1 quit\n");

        Assert.NotNull(header);
        Assert.Equal(RecordingHeader.ProgramVersion, header.Version);
        Assert.Null(header.VersionWarning());
        // With no arguments from the player, the result rests on the header alone.
        var rebuilt = header.ApplyTo([]);
        // Seed comes from the separate argument, since none of the runs sets its own. Whatever is
        // not named here must be at its default.
        Assert.Equal(new AppOptions { Seed = seed, Width = run.Width, Height = run.Height, Game = run.Game, Phone = run.Phone }, rebuilt);
    }

    [Fact]
    public void ApplyTo_LetsThePlayersOptionsOverrideTheHeaders()
    {
        var header = new RecordingHeader("1.0.0+abc", ["--seed", "4", "--size", "960x640", "--game", "blade"]);

        // Seed 9 beats 4 and horde beats blade, while the size, which the player left out, stays
        // at 960x640 from the header.
        var options = header.ApplyTo(["--script", "r.txt", "--seed", "9", "--game", "horde"]);

        Assert.Equal((9, 960, 640, "horde", "r.txt"), (options.Seed!.Value, options.Width, options.Height, options.Game, options.ScriptPath));
    }

    /// <summary>
    /// The title counts only on the first line; after another comment or an event it is plain text,
    /// and the script still stays usable.
    /// </summary>
    [Theory]
    [InlineData("# made by hand\n# Horde & Blade recording: play it with --script FILE\n1 key W down\n")]
    [InlineData("1 key W down\n# Horde & Blade recording: play it with --script FILE\n")]
    [InlineData("")]
    public void Read_FindsNoHeader_InAScriptThatDoesNotStartWithTheTitle(string script) =>
        Assert.Null(RecordingHeader.Read(script));

    /// <summary>
    /// Some of these would write files, load another script or change how the program runs; others
    /// are permitted options with a bad or missing value. Both kinds are refused.
    /// </summary>
    [Theory]
    [InlineData("--seed 1 --record other.txt")]
    [InlineData("--screenshot /tmp/x.png")]
    [InlineData("--snapshot=/tmp/x.json")]
    [InlineData("--script other.txt")]
    [InlineData("--seed 1 -h")]
    [InlineData("--fixed-dt 0.02")]
    [InlineData("--frames 2")]
    [InlineData("--fullscreen")]
    [InlineData("--size 12x12")]
    [InlineData("--game chess")]
    [InlineData("--seed")]
    public void Read_RefusesAHeader_WhoseOptionsAreMalformedOrWouldDoMoreThanRebuildTheWorld(string options)
    {
        // Title and version are good, so the options line alone can cause the refusal.
        string script = $"{RecordingHeader.Title}\n# version 1\n# options {options}\n1 quit\n";

        var e = Assert.Throws<UsageException>(() => RecordingHeader.Read(script));

        Assert.Contains("header", e.Message);
    }

    [Fact]
    public void Read_TakesTheFrameToWatchFrom_AndRefusesAMalformedOne()
    {
        // The lines end in CR LF, so the reader must not let the carriage return spoil the number
        // or the title.
        string Script(string frame) => $"{RecordingHeader.Title}\r\n# version 1\r\n# options --seed 2\r\n# watch from frame {frame}\r\n1 quit\r\n";

        Assert.Equal(250, RecordingHeader.Read(Script("250"))!.WatchFrom);
        // Frames count from 1, so 0 is refused just like a word.
        Assert.Throws<UsageException>(() => RecordingHeader.Read(Script("0")));
        Assert.Throws<UsageException>(() => RecordingHeader.Read(Script("soon")));
    }

    [Fact]
    public void VersionWarning_NamesBothVersions_WhenTheRecordingComesFromAnotherBuild()
    {
        var warning = new RecordingHeader("0.9.0+0123abc", ["--seed", "1"]).VersionWarning();

        Assert.NotNull(warning);
        Assert.Contains("0.9.0+0123abc", warning);
        Assert.Contains(RecordingHeader.ProgramVersion, warning);
    }
}
