using Engine.Mathematics;

namespace Engine.Gui;

/// <summary>Look-ups on a GUI command list, for tests and tools.</summary>
public static class GuiCommandQueries
{
    /// <summary>The first text command whose text equals <paramref name="text"/>, or null.</summary>
    public static GuiCommand? FindText(this IReadOnlyList<GuiCommand> commands, string text)
    {
        foreach (var c in commands)
        {
            if (c.Kind == GuiCommandKind.Text && c.Text == text) return c;
        }
        return null;
    }

    /// <summary>All text commands' texts, in paint order.</summary>
    public static List<string> Texts(this IReadOnlyList<GuiCommand> commands) =>
        [.. commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text!)];

    /// <summary>
    /// The whole rectangle (screen pixels, before the matrix) of the first <paramref name="widget"/> call drawn with
    /// <paramref name="caption"/>; null when none was drawn (or it was clipped away entirely).
    /// </summary>
    public static Rect? FindWidgetRect(this IReadOnlyList<GuiCommand> commands, GuiWidget widget, string caption)
    {
        foreach (var c in commands)
        {
            if (c.Widget == widget && c.Caption == caption) return c.Bounds;
        }
        return null;
    }

    /// <summary>The commands emitted by <paramref name="widget"/> calls, in paint order.</summary>
    public static List<GuiCommand> OfWidget(this IReadOnlyList<GuiCommand> commands, GuiWidget widget) =>
        [.. commands.Where(c => c.Widget == widget)];
}
