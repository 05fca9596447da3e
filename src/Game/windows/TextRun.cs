using Engine.Gui;
using Engine.Mathematics;

namespace Game.Windows;

/// <summary>
/// One label's text as a run of kept pieces (names, numerals) drawn side by side where the whole text would stand, so
/// a label whose numbers change from frame to frame makes no text. Fill it with <see cref="Clear"/>, <see cref="Add"/>
/// and <see cref="AddNumber"/>, then <see cref="Draw"/> it; the run is kept for the next frame.
/// </summary>
internal sealed class TextRun
{
    private const int MostPieces = 4 * Numerals.MostGroups;

    private readonly string[] _pieces = new string[MostPieces];
    private readonly float[] _widths = new float[MostPieces];
    private int _count;

    public TextRun Clear()
    {
        _count = 0;
        return this;
    }

    public TextRun Add(string piece)
    {
        _pieces[_count++] = piece;
        return this;
    }

    public TextRun AddNumber(int value)
    {
        _count += Numerals.Groups(value, _pieces.AsSpan(_count));
        return this;
    }

    /// <summary>
    /// Draws the run as a label of <paramref name="style"/> in <paramref name="rect"/>: the pieces are measured with the
    /// GUI's measurer and placed by the style's horizontal alignment as their joined text would be, each in a label
    /// just its own width, so its alignment leaves it where it is placed.
    /// </summary>
    public void Draw(ImmediateGui gui, Rect rect, GuiStyle style)
    {
        var measurer = gui.TextMeasurer;
        int size = style.EffectiveFontSize;
        float width = 0f;
        for (int i = 0; i < _count; i++) width += _widths[i] = measurer.Measure(_pieces[i], size).X;
        var padding = style.Padding;
        float x = rect.X + padding.Left + (rect.Width - padding.Horizontal - width) * style.Alignment.Horizontal();
        for (int i = 0; i < _count; i++)
        {
            gui.Label(new Rect(x - padding.Left, rect.Y, _widths[i] + padding.Horizontal, rect.Height), _pieces[i], style);
            x += _widths[i];
        }
    }
}
