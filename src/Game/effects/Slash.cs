using System.Numerics;
using Engine.Scene;

namespace Game.Effects;

/// <summary>Grows its object's local scale along x and y by <see cref="speed"/> per second; y never drops below 0.</summary>
public class Slash : Component, IFrameStep
{
    public Vector3 speed = new(1f, 1f, 1f);

    public void OnFrame()
    {
        float dt = World.Time.FrameTime;
        var scale = Transform.LocalScale;
        scale.X += speed.X * dt;
        scale.Y += speed.Y * dt;
        if (scale.Y < 0f) scale.Y = 0f;
        Transform.LocalScale = scale;
    }
}
