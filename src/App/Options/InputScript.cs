using System.Globalization;
using System.Numerics;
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

/// <summary>The frame's picture is written to a PNG file.</summary>
public sealed record ScreenshotEvent(int Frame, int Line, string Path) : ScriptEvent(Frame, Line);

/// <summary>The scene snapshot after the frame is written to a JSON file.</summary>
public sealed record SnapshotEvent(int Frame, int Line, string Path) : ScriptEvent(Frame, Line);

/// <summary>The run ends after the frame.</summary>
public sealed record QuitEvent(int Frame, int Line) : ScriptEvent(Frame, Line);

/// <summary>
/// Parses input scripts: one event a line, <c>FRAME VERB ARGS</c>, frames numbered from 1; '#' starts a comment
/// line, blank lines are skipped. Verbs: <c>key NAME down|up</c>, <c>mouse X Y</c>, <c>button left|right|middle down|up</c>,
/// <c>wheel DY</c>, <c>screenshot FILE.png</c>, <c>snapshot FILE.json</c>, <c>quit</c>.
/// </summary>
public static class InputScript
{
    /// <summary>Whether <paramref name="e"/> is input (keys, pointer, buttons, wheel) rather than a capture or the end.</summary>
    public static bool IsInput(ScriptEvent e) => e is KeyEvent or MouseEvent or ButtonEvent or WheelEvent;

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

    private static Key ParseKey(string name)
    {
        // Note: Enum.TryParse would also take numbers and comma-joined lists of names; a key is exactly one name.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && string.Equals(key.ToString(), name, StringComparison.OrdinalIgnoreCase)) return key;
        }
        throw new FormatException($"unknown key '{name}'");
    }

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
