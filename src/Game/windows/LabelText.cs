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

    public static string Of(int value) => value >= 0 && value < Small.Length ? Small[value] : value.ToString(CultureInfo.InvariantCulture);
}
