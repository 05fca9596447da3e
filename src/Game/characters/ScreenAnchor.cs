using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Characters;

/// <summary>Where a world point stands on screen for the GUI pass: pixels, origin top left, y down.</summary>
public static class ScreenAnchor
{
    /// <summary>The GUI point of <paramref name="position"/> seen by the main camera; null without a main camera.</summary>
    public static Vector2? Of(GameWorld world, Vector3 position)
    {
        var camera = world.MainCamera();
        return camera is null ? null : GuiPoint(world, camera, position);
    }

    /// <summary>
    /// As <see cref="Of"/>, but also null when <paramref name="position"/> lies behind the camera: when the direction
    /// from it to the camera, dotted with the camera's forward axis, is not below 0.6 (within about 53 degrees of
    /// straight behind), and when it is the camera's own position.
    /// </summary>
    public static Vector2? InFront(GameWorld world, Vector3 position)
    {
        var camera = world.MainCamera();
        if (camera is null) return null;
        var toCamera = Vector3.Normalize(camera.Transform.Position - position);
        // Note: the projection mirrors points behind the camera onto the screen; a point at the camera has no
        // direction (NaN), and the negated test counts it as behind too.
        if (!(Vector3.Dot(toCamera, camera.Transform.Forward) < 0.6f)) return null;
        return GuiPoint(world, camera, position);
    }

    private static Vector2 GuiPoint(GameWorld world, Camera camera, Vector3 position)
    {
        var p = camera.WorldToScreenPoint(position);
        return new Vector2(p.X, world.Screen.Height - p.Y);
    }
}
