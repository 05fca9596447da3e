using System.Numerics;
using Engine.Scene;

namespace Game.Content.Common;

/// <summary>Turns its object slowly about the vertical and bobs it up and down: for things lying in wait to be taken.</summary>
public sealed class Hover : Component, IFrameStep
{
    /// <summary>Degrees a second about the vertical.</summary>
    public float DegreesPerSecond = 90f;

    /// <summary>Height of the bob above and below the resting place.</summary>
    public float Bob = 0.12f;

    private Vector3 _rest;

    /// <inheritdoc />
    protected override void OnFirstFrame() => _rest = Transform.LocalPosition;

    /// <inheritdoc />
    public void OnFrame()
    {
        float t = World.Time.GameClock;
        Transform.LocalPosition = _rest + new Vector3(0f, Bob * MathF.Sin(t * 2.4f), 0f);
        Transform.LocalRotation = Parts.Turn(Vector3.UnitY, t * DegreesPerSecond);
    }
}
