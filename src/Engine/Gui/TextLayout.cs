namespace Engine.Gui;

/// <summary>Breaks text into lines that fit a width, for word-wrapped styles.</summary>
public static class TextLayout
{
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
