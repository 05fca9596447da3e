using System.Globalization;

namespace Engine.Gui;

/// <summary>
/// One line of text composed in a kept character buffer, for a label whose numbers change during play: the label is
/// drawn from the buffer (<see cref="ImmediateGui.Label(Mathematics.Rect, ComposedText, GuiStyle?)"/>), so a new value
/// makes no string. Compose it with <see cref="Clear"/> and <see cref="Append(string)"/> before the label is drawn; the
/// commands of the frame read it as it then stands. The buffer grows only for a line longer than any before.
/// </summary>
public sealed class ComposedText
{
    private char[] _chars = new char[32];

    /// <summary>How many characters the line holds.</summary>
    public int Length { get; private set; }

    /// <summary>The line's characters, good until it is composed again.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    /// <summary>Empties the line.</summary>
    public ComposedText Clear()
    {
        Length = 0;
        return this;
    }

    /// <summary>Adds <paramref name="text"/> at the end.</summary>
    public ComposedText Append(string text)
    {
        text.CopyTo(Room(text.Length));
        Length += text.Length;
        return this;
    }

    /// <summary>Adds <paramref name="value"/> as decimal text at the end.</summary>
    public ComposedText Append(int value)
    {
        // Note: eleven characters hold any int, int.MinValue's sign included.
        value.TryFormat(Room(11), out int written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    /// <summary>The line as a new string.</summary>
    public override string ToString() => new(Chars);

    private Span<char> Room(int count)
    {
        if (Length + count > _chars.Length) Array.Resize(ref _chars, Math.Max(Length + count, _chars.Length * 2));
        return _chars.AsSpan(Length, count);
    }
}
