using System.Numerics;

namespace Engine.Gui;

/// <summary>
/// Measures text for layout. The headless engine uses <see cref="HeadlessTextMeasurer"/>; the desktop backend sets a
/// measurer backed by its real font on <see cref="ImmediateGui.TextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The size in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels: the width of its widest
    /// line and the height of all its lines ('\n' separates lines). An empty text is one line high and 0 wide.
    /// </summary>
    Vector2 Measure(string text, int fontSize);
}

/// <summary>
/// A deterministic font metric model: every character advances 0.55 × font size, a line is 1.2 × font size high.
/// Real fonts differ slightly, so layout code must not depend on exact pixel widths.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public const float AdvancePerSize = 0.55f;

    /// <summary>Line height as a fraction of the font size.</summary>
    public const float LineHeightPerSize = 1.2f;

    /// <summary>The shared instance (the measurer has no state).</summary>
    public static HeadlessTextMeasurer Instance { get; } = new();

    /// <inheritdoc />
    public Vector2 Measure(string text, int fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (c == '\r') continue;
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * AdvancePerSize * fontSize, lines * LineHeightPerSize * fontSize);
    }
}
