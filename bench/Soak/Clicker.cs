using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;

namespace Soak;

/// <summary>Presses GUI buttons the way a player does: pointer on the button, press for two frames, release, wait.</summary>
internal sealed class Clicker
{
    private int _phase;

    /// <summary>Whether a click is under way (the bot should not do anything else meanwhile).</summary>
    public bool Busy => _phase > 0;

    /// <summary>Starts a click at the centre of <paramref name="target"/>.</summary>
    public void Click(GameWorld world, Rect target)
    {
        world.Input.FeedMousePosition(new Vector2(target.X + target.Width / 2f, target.Y + target.Height / 2f));
        world.Input.FeedButton(MouseButton.Left, true);
        _phase = 1;
    }

    /// <summary>Advances a click under way by one frame.</summary>
    public void Step(GameWorld world)
    {
        if (_phase == 0) return;
        if (++_phase == 3) world.Input.FeedButton(MouseButton.Left, false);
        if (_phase >= 20) _phase = 0;
    }

    /// <summary>The bounds of the first button drawn last frame with style <paramref name="style"/>, or null.</summary>
    public static Rect? Button(GameWorld world, string style)
    {
        foreach (var c in world.Gui().Commands)
        {
            if (c.Widget == GuiWidget.Button && c.StyleName == style) return c.Bounds;
        }
        return null;
    }
}
