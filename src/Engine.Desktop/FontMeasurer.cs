using System.Numerics;
using Engine.Gui;

namespace Engine.Desktop;

/// <summary>Measures GUI text with the font the backend draws it in, so layouts match the picture.</summary>
internal sealed class FontMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize) => fonts.Measure(text, OverlayPainter.Size(fontSize));
}
