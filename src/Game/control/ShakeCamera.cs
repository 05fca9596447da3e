using Engine.Core;
using Engine.Scene;

namespace Game.Control;

/// <summary>A short vertical shake of the player camera, fading linearly to nothing over its duration.</summary>
public class ShakeCamera : Component, IFrameStep
{
    public float Magnitude = 1f;
    public float Duration = 1f;

    public void OnFrame()
    {
        Duration -= World.Time.FrameTime;
        if (Duration < 0f) Remove();
        var orbit = Get<OrbitGameObject>();
        if (orbit is not null) orbit.ShakeVal.Y = MathF.Sin(World.Time.GameClock * 1000f) * Duration * Magnitude;
    }

    /// <summary>
    /// Starts a shake on the scene's player camera; null when the scene has none. Note: the shake is made out of one
    /// that ended, since nobody keeps a shake once it is over and every blow on the hero makes one.
    /// </summary>
    public static ShakeCamera? Shake(GameWorld world, float magnitude, float duration)
    {
        var camera = world.FindFirst<OrbitGameObject>();
        if (camera is null) return null;
        var shake = camera.Object.AddRecycledComponent<ShakeCamera>();
        shake.Magnitude = magnitude;
        shake.Duration = duration;
        return shake;
    }
}
