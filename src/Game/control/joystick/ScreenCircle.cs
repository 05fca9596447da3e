using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;

namespace Game.Control.Joystick;

/// <summary>A round on-screen control area in screen pixels (origin top left).</summary>
public readonly record struct ScreenCircle(Vector2 Center, float Radius)
{
    /// <summary>
    /// Places a control given in pixels from the bottom-left corner of the 960 × 640 reference screen (a negative x
    /// counts from the right edge), scaled with the interface's vertical factor so controls keep their shape.
    /// </summary>
    public static ScreenCircle Place(GameWorld world, Vector2 position, float radius)
    {
        float scale = world.ClassWide().scaleY;
        float x = position.X < 0f ? world.Screen.Width + position.X * scale : position.X * scale;
        float y = world.Screen.Height - position.Y * scale;
        return new ScreenCircle(new Vector2(x, y), radius * scale);
    }

    /// <summary>The square the circle fills.</summary>
    public Rect Bounds => new(Center.X - Radius, Center.Y - Radius, 2f * Radius, 2f * Radius);

    public bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= Radius * Radius;

    /// <summary>Fingers that touched down inside this frame, plus a left click inside.</summary>
    public int PressesIn(InputState input)
    {
        int presses = 0;
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && Contains(touch.Position)) presses++;
        }
        if (input.WentDown(MouseButton.Left) && Contains(input.MousePosition)) presses++;
        return presses;
    }
}
