using System.Numerics;
using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>One laid-out line of text: its characters, top-left corner in pixels and measured width.</summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);

/// <summary>
/// Text layout shared by the headless engine and the backend: line breaking for word-wrapped styles and placement of
/// lines inside a rectangle by alignment, so both agree on where text goes for a given measurer.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/> placed inside <paramref name="area"/>: broken at '\n' (and wrapped to the
    /// width when <paramref name="wordWrap"/>), the block placed vertically and each line horizontally by
    /// <paramref name="alignment"/>. Lines may overflow a rectangle too small for them; clipping is the painter's.
    /// </summary>
    public static List<TextLine> Arrange(string text, Rect area, int fontSize, TextAlignment alignment, bool wordWrap, ITextMeasurer measurer)
    {
        var lines = wordWrap ? Wrap(text, area.Width, fontSize, measurer) : [.. text.Split('\n')];
        float lineHeight = measurer.Measure("", fontSize).Y;
        float top = area.Y + (area.Height - lines.Count * lineHeight) * alignment.Vertical();
        var placed = new List<TextLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = measurer.Measure(lines[i], fontSize).X;
            placed.Add(new TextLine(lines[i], new Vector2(area.X + (area.Width - width) * alignment.Horizontal(), top + i * lineHeight), width));
        }
        return placed;
    }

    /// <summary>
    /// The lines of <paramref name="text"/> when words (separated by spaces) are wrapped to <paramref name="width"/>
    /// pixels at <paramref name="fontSize"/>. Explicit line breaks are kept; a single word wider than the width stays
    /// on its own line.
    /// </summary>
    public static List<string> Wrap(string text, float width, int fontSize, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontSize).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
