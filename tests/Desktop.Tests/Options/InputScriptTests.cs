/*
 * Pins down the text format of input scripts: which event each line gives, in what order events
 * come out, and what a bad line reports. Every test hands a text to InputScript.Parse and compares
 * either the events, which carry their frame and line number, or the message of the
 * UsageException. Messages are matched by fragments, so their wording may change around those
 * words.
 */
using System.Numerics;
using App.Options;
using Engine.Input;

namespace Desktop.Tests.Options;

public class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryVerb_SkippingCommentsAndBlankLines()
    {
        // The raw string drops the indentation of its closing quotes, so every script line starts
        // in the first column.
        const string text = """
            # walk forward, look, click
            3 key W down

            3 mouse 480 320.5
            4 button right down
            5 wheel -1.5
            6 key LeftShift up
            7 screenshot shots/a.png
            7 snapshot state.json
            9 quit
            """;

        var events = InputScript.Parse(text);

        Assert.Equal<ScriptEvent>(
        [
            new KeyEvent(3, 2, Key.W, true),
            new MouseEvent(3, 4, new Vector2(480f, 320.5f)),
            new ButtonEvent(4, 5, MouseButton.Right, true),
            new WheelEvent(5, 6, -1.5f),
            new KeyEvent(6, 7, Key.LeftShift, false),
            new ScreenshotEvent(7, 8, "shots/a.png"),
            new SnapshotEvent(7, 9, "state.json"),
            new QuitEvent(9, 10),
        ], events);
    }

    [Fact]
    public void Parse_OrdersByFrame_KeepingLineOrderWithinAFrame()
    {
        var events = InputScript.Parse("5 key A down\n2 key B down\n5 key A up\n");

        Assert.Equal([2, 5, 5], events.Select(e => e.Frame));
        Assert.Equal([2, 1, 3], events.Select(e => e.Line));
    }

    /// <summary>
    /// Several cases are texts that .NET's own parsing can take: an enum also parses from a number
    /// such as 5 or a list such as W,Escape, and a float from NaN or Infinity. The parser has to
    /// refuse these itself, along with None, which names no real key or button.
    /// </summary>
    [Theory]
    [InlineData("10", "expected FRAME VERB ARGS")]
    [InlineData("0 key W down", "frame must be")]
    [InlineData("-3 key W down", "frame must be")]
    [InlineData("x key W down", "frame must be")]
    [InlineData("1 jump", "unknown verb")]
    [InlineData("1 key Hyperspace down", "unknown key")]
    [InlineData("1 key 5 down", "unknown key")]
    [InlineData("1 key None down", "unknown key")]
    [InlineData("1 key W,Escape down", "unknown key")]
    [InlineData("1 key W, down", "unknown key")]
    [InlineData("1 snapshot a\0b.json", "control characters")]
    [InlineData("1 screenshot a\u0007.png", "control characters")]
    [InlineData("1 key W sideways", "down or up")]
    [InlineData("1 key W", "key NAME down|up")]
    [InlineData("1 mouse 10", "mouse X Y")]
    [InlineData("1 mouse 10 ten", "expected a number")]
    [InlineData("1 button left", "button left|right|middle down|up")]
    [InlineData("1 button thumb down", "unknown button")]
    [InlineData("1 wheel", "wheel DY")]
    [InlineData("1 wheel Infinity", "expected a number")]
    [InlineData("1 screenshot a.bmp", "must end in .png")]
    [InlineData("1 snapshot a.txt", "must end in .json")]
    [InlineData("1 quit now", "expected 'quit'")]
    [InlineData("1 motion 3", "motion DX DY")]
    [InlineData("1 dt -0.5", "cannot last")]
    [InlineData("1 dt NaN", "expected a number")]
    [InlineData("1 size -1 640", "whole number from 0")]
    [InlineData("1 size 960 99999", "whole number from 0")]
    [InlineData("1 pad 0 0 0", "pad none|LX LY RX RY BUTTONS")]
    [InlineData("1 pad 0 0 0 0 South,North", "unknown pad button")]
    [InlineData("1 pad 0 0 0 0 None", "unknown pad button")]
    [InlineData("1 touch 0 1 2 hovering", "unknown touch phase")]
    [InlineData("1 touch -1 1 2 began", "whole number from 0")]
    public void Parse_NamesTheLine_WhenALineIsMalformed(string badLine, string expected)
    {
        // The bad line stands third, after a comment and a good line, so the number 3 shows that
        // comments count. The good line after it must not hide the error.
        var e = Assert.Throws<UsageException>(() => InputScript.Parse($"# header\n1 key W down\n{badLine}\n2 key W up"));

        Assert.StartsWith("Script line 3:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Parse_QuotesAShortEscapedExcerpt_WhenTheScriptIsBinary()
    {
        var noise = new System.Text.StringBuilder();
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(3);
        // Control characters other than the line and word breaks, so the whole noise is one malformed word.
        for (int i = 0; i < 1200; i++) noise.Append((char)random.Next(14, 32));

        var e = Assert.Throws<UsageException>(() => InputScript.Parse("1 " + noise));

        Assert.StartsWith("Script line 1:", e.Message);
        // With 1200 characters of noise, a message under 400 can only hold an excerpt.
        Assert.True(e.Message.Length < 400, e.Message);
        // Line breaks are control characters too, so this also keeps the message on one line.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
