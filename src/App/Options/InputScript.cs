using System.Globalization;
using System.Numerics;
using Engine.Desktop;
using Engine.Input;

namespace App.Options;

/// <summary>One scripted event: what happens at the start (input, captures) or end (snapshots, quit) of a frame.</summary>
public abstract record ScriptEvent(int Frame, int Line);

/// <summary>A key goes down or up.</summary>
public sealed record KeyEvent(int Frame, int Line, Key Key, bool Down) : ScriptEvent(Frame, Line);

/// <summary>The pointer moves to screen pixels (origin top left).</summary>
public sealed record MouseEvent(int Frame, int Line, Vector2 Position) : ScriptEvent(Frame, Line);

/// <summary>A mouse button goes down or up.</summary>
public sealed record ButtonEvent(int Frame, int Line, MouseButton Button, bool Down) : ScriptEvent(Frame, Line);

/// <summary>The wheel turns.</summary>
public sealed record WheelEvent(int Frame, int Line, float Delta) : ScriptEvent(Frame, Line);

/// <summary>Raw pointer movement of a locked cursor.</summary>
public sealed record MotionEvent(int Frame, int Line, Vector2 Delta) : ScriptEvent(Frame, Line);

/// <summary>One finger on a touch screen; the touch lines of a frame together are its touches.</summary>
public sealed record TouchEvent(int Frame, int Line, Touch Touch) : ScriptEvent(Frame, Line);

/// <summary>From this frame on the pad stands so (null: no pad plugged in).</summary>
public sealed record PadEvent(int Frame, int Line, GamepadState? Pad) : ScriptEvent(Frame, Line);

/// <summary>The frame advances exactly this many seconds of unscaled time.</summary>
public sealed record FrameLengthEvent(int Frame, int Line, float Seconds) : ScriptEvent(Frame, Line);

/// <summary>From this frame on the game's screen is this many pixels, whatever the window is.</summary>
public sealed record ScreenSizeEvent(int Frame, int Line, int Width, int Height) : ScriptEvent(Frame, Line);

/// <summary>The frame's picture is written to a PNG file.</summary>
public sealed record ScreenshotEvent(int Frame, int Line, string Path) : ScriptEvent(Frame, Line);

/// <summary>The scene snapshot after the frame is written to a JSON file.</summary>
public sealed record SnapshotEvent(int Frame, int Line, string Path) : ScriptEvent(Frame, Line);

/// <summary>The run ends after the frame.</summary>
public sealed record QuitEvent(int Frame, int Line) : ScriptEvent(Frame, Line);

/// <summary>
/// Parses input scripts: one event a line, <c>FRAME VERB ARGS</c>, frames numbered from 1; '#' starts a comment
/// line, blank lines are skipped. Verbs: <c>key NAME down|up</c>, <c>mouse X Y</c>, <c>button left|right|middle down|up</c>,
/// <c>wheel DY</c>, <c>motion DX DY</c>, <c>touch ID X Y PHASE</c>, <c>pad none</c> or <c>pad LX LY RX RY BUTTONS</c>
/// (button names joined by '+', '-' for none), <c>dt SECONDS</c>, <c>size W H</c>, <c>screenshot FILE.png</c>,
/// <c>snapshot FILE.json</c>, <c>quit</c>. <see cref="Line"/> writes any event back in this form.
/// </summary>
public static class InputScript
{
    /// <summary>The largest screen side a script may set.</summary>
    public const int LargestSide = 16384;

    /// <summary>Whether <paramref name="e"/> is input (keys, pointer, buttons, wheel, touches, pad) rather than a capture, a setting or the end.</summary>
    public static bool IsInput(ScriptEvent e) => e is KeyEvent or MouseEvent or ButtonEvent or WheelEvent or MotionEvent or TouchEvent or PadEvent;

    /// <summary>The script line of <paramref name="e"/>, without its line break; <see cref="Parse"/> reads it back to an equal event.</summary>
    public static string Line(ScriptEvent e)
    {
        string args = e switch
        {
            KeyEvent k => $"key {k.Key} {Direction(k.Down)}",
            MouseEvent m => $"mouse {Number(m.Position.X)} {Number(m.Position.Y)}",
            ButtonEvent b => $"button {b.Button.ToString().ToLowerInvariant()} {Direction(b.Down)}",
            WheelEvent w => $"wheel {Number(w.Delta)}",
            MotionEvent m => $"motion {Number(m.Delta.X)} {Number(m.Delta.Y)}",
            TouchEvent { Touch: var t } => $"touch {t.Id.ToString(CultureInfo.InvariantCulture)} {Number(t.Position.X)} {Number(t.Position.Y)} {t.Phase.ToString().ToLowerInvariant()}",
            PadEvent { Pad: null } => "pad none",
            PadEvent { Pad: { } p } => $"pad {Number(p.LeftStick.X)} {Number(p.LeftStick.Y)} {Number(p.RightStick.X)} {Number(p.RightStick.Y)} {PadButtonNames(p.Held)}",
            FrameLengthEvent d => $"dt {Number(d.Seconds)}",
            ScreenSizeEvent s => $"size {s.Width.ToString(CultureInfo.InvariantCulture)} {s.Height.ToString(CultureInfo.InvariantCulture)}",
            ScreenshotEvent s => $"screenshot {s.Path}",
            SnapshotEvent s => $"snapshot {s.Path}",
            QuitEvent => "quit",
            _ => throw new ArgumentOutOfRangeException(nameof(e), e, "not a script event"),
        };
        return $"{e.Frame.ToString(CultureInfo.InvariantCulture)} {args}";
    }

    private static string Direction(bool down) => down ? "down" : "up";

    // Note: the shortest text that reads back to the same float, so recorded positions and frame lengths replay exactly.
    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string PadButtonNames(PadButtons held)
    {
        var names = Enum.GetValues<PadButtons>().Where(b => b != PadButtons.None && held.HasFlag(b)).Select(b => b.ToString());
        string joined = string.Join('+', names);
        return joined.Length > 0 ? joined : "-";
    }

    /// <summary>The events of <paramref name="text"/>, ordered by frame (lines of one frame keep their order).</summary>
    /// <exception cref="UsageException">A line is malformed; the message names its line number.</exception>
    public static IReadOnlyList<ScriptEvent> Parse(string text)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                events.Add(ParseLine(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), n + 1));
            }
            catch (FormatException e)
            {
                throw new UsageException($"Script line {n + 1}: {Excerpt(e.Message, 120)} ('{Excerpt(line, 40)}')");
            }
        }
        return [.. events.OrderBy(e => e.Frame)];
    }

    private static ScriptEvent ParseLine(string[] words, int line)
    {
        if (words.Length < 2) throw new FormatException("expected FRAME VERB ARGS");
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1) throw new FormatException($"frame must be a whole number from 1, not '{words[0]}'");
        var args = words[2..];
        switch (words[1].ToLowerInvariant())
        {
            case "key":
                Expect(args, 2, "key NAME down|up");
                return new KeyEvent(frame, line, ParseKey(args[0]), ParseDirection(args[1]));
            case "mouse":
                Expect(args, 2, "mouse X Y");
                return new MouseEvent(frame, line, new Vector2(ParseNumber(args[0]), ParseNumber(args[1])));
            case "button":
                Expect(args, 2, "button left|right|middle down|up");
                return new ButtonEvent(frame, line, ParseButton(args[0]), ParseDirection(args[1]));
            case "wheel":
                Expect(args, 1, "wheel DY");
                return new WheelEvent(frame, line, ParseNumber(args[0]));
            case "motion":
                Expect(args, 2, "motion DX DY");
                return new MotionEvent(frame, line, new Vector2(ParseNumber(args[0]), ParseNumber(args[1])));
            case "touch":
                Expect(args, 4, "touch ID X Y began|moved|stationary|ended|canceled");
                return new TouchEvent(frame, line, new Touch(ParseWhole(args[0], 0, int.MaxValue), new Vector2(ParseNumber(args[1]), ParseNumber(args[2])), ParseName<TouchPhase>(args[3], "touch phase")));
            case "pad":
                return new PadEvent(frame, line, ParsePad(args));
            case "dt":
                Expect(args, 1, "dt SECONDS");
                float seconds = ParseNumber(args[0]);
                return seconds >= 0f ? new FrameLengthEvent(frame, line, seconds) : throw new FormatException($"a frame cannot last {args[0]} seconds");
            case "size":
                Expect(args, 2, "size W H");
                // Note: a minimised window has no pixels, and a recording must be able to say so.
                return new ScreenSizeEvent(frame, line, ParseWhole(args[0], 0, LargestSide), ParseWhole(args[1], 0, LargestSide));
            case "screenshot":
                Expect(args, 1, "screenshot FILE.png");
                return new ScreenshotEvent(frame, line, ParseFile(args[0], ".png"));
            case "snapshot":
                Expect(args, 1, "snapshot FILE.json");
                return new SnapshotEvent(frame, line, ParseFile(args[0], ".json"));
            case "quit":
                Expect(args, 0, "quit");
                return new QuitEvent(frame, line);
            default:
                throw new FormatException($"unknown verb '{words[1]}'");
        }
    }

    private static void Expect(string[] args, int count, string form)
    {
        if (args.Length != count) throw new FormatException($"expected '{form}'");
    }

    private static Key ParseKey(string name) => ParseName<Key>(name, "key");

    /// <summary>Exactly one named value of <typeparamref name="T"/> other than its "None", ignoring case.</summary>
    private static T ParseName<T>(string name, string what) where T : struct, Enum
    {
        // Note: Enum.TryParse would also take numbers and comma-joined lists of names; a value is exactly one name.
        foreach (var value in Enum.GetValues<T>())
        {
            string known = value.ToString();
            if (known != "None" && string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return value;
        }
        throw new FormatException($"unknown {what} '{name}'");
    }

    private static GamepadState? ParsePad(string[] args)
    {
        const string form = "pad none|LX LY RX RY BUTTONS";
        if (args.Length == 1 && args[0].Equals("none", StringComparison.OrdinalIgnoreCase)) return null;
        Expect(args, 5, form);
        var held = PadButtons.None;
        if (args[4] != "-")
        {
            foreach (var name in args[4].Split('+')) held |= ParseName<PadButtons>(name, "pad button");
        }
        return new GamepadState(new Vector2(ParseNumber(args[0]), ParseNumber(args[1])), new Vector2(ParseNumber(args[2]), ParseNumber(args[3])), held);
    }

    private static int ParseWhole(string word, int min, int max) =>
        int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new FormatException($"expected a whole number from {min} to {max}, not '{word}'");

    private static bool ParseDirection(string word) => word.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new FormatException($"expected down or up, not '{word}'"),
    };

    private static MouseButton ParseButton(string word) => word.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => throw new FormatException($"unknown button '{word}'"),
    };

    private static float ParseNumber(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new FormatException($"expected a number, not '{word}'");

    private static string ParseFile(string word, string extension)
    {
        if (!word.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) throw new FormatException($"file name must end in {extension}");
        if (!OutputPath.IsUsable(word)) throw new FormatException("file name holds control characters");
        return word;
    }

    /// <summary>
    /// At most about <paramref name="longest"/> characters of <paramref name="text"/> with control characters escaped,
    /// so a binary file given as a script cannot flood the terminal.
    /// </summary>
    public static string Excerpt(string text, int longest)
    {
        var excerpt = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (excerpt.Length >= longest) return excerpt.Append("...").ToString();
            if (char.IsControl(c) || char.IsSurrogate(c)) excerpt.Append($"\\u{(int)c:x4}");
            else excerpt.Append(c);
        }
        return excerpt.ToString();
    }
}
