using Engine.Core;
using Engine.Scene;

namespace Game.Control;

/// <summary>A short vertical shake of the player camera.</summary>
public class ShakeCamera : Component
{
    public float Magnitude = 1f;
    public float Duration = 1f;

    public static ShakeCamera? Shake(GameWorld world, float magnitude, float duration) => null;
}
