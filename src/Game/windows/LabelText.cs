using System.Collections.Immutable;
using System.Globalization;

namespace Game.Windows;

/// <summary>
/// The text of one label drawn every frame from a name and two numbers: it is made again only when they change, so
/// a window left open makes no garbage.
/// </summary>
internal sealed class LabelText(Func<string, int, int, string> format)
{
    private string? _name;
    private int _a;
    private int _b;
    private string? _text;

    public string Of(string name, int a, int b = 0)
    {
        if (_text is null || !ReferenceEquals(name, _name) || a != _a || b != _b)
        {
            (_name, _a, _b) = (name, a, b);
            _text = format(name, a, b);
        }
        return _text;
    }
}

/// <summary>Whole numbers as decimal text, the small ones made once.</summary>
internal static class Numerals
{
    private static readonly ImmutableArray<string> Small = [.. Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture))];
    private static readonly ImmutableArray<string> Padded = [.. Enumerable.Range(0, 1000).Select(n => n.ToString("000", CultureInfo.InvariantCulture))];

    /// <summary>The most pieces <see cref="Groups"/> writes: a sign and four groups.</summary>
    public const int MostGroups = 5;

    public static string Of(int value) => value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes <paramref name="value"/> into <paramref name="pieces"/> as kept texts that read as its decimal text when
    /// set side by side (a minus sign, then groups of three digits, the first unpadded) and returns how many it wrote.
    /// </summary>
    public static int Groups(int value, Span<string> pieces)
    {
        int count = 0;
        if (value < 0) pieces[count++] = "-";
        // Note: the magnitude as a long, since that of int.MinValue is no int.
        long rest = Math.Abs((long)value);
        long scale = 1;
        while (rest / scale >= 1000) scale *= 1000;
        pieces[count++] = Small[(int)(rest / scale)];
        for (scale /= 1000; scale > 0; scale /= 1000) pieces[count++] = Padded[(int)(rest / scale % 1000)];
        return count;
    }
}
