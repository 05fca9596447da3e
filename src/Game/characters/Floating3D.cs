using System.Numerics;
using Engine.Scene;

namespace Game.Characters;

/// <summary>Moves its object along a ballistic path so a world-following text drifts and rises.</summary>
public class Floating3D : Component, IFrameStep
{
    public Vector3 PositionMult;
    public Vector3 PositionDirection;
    public Vector3 positionTemp;
    public FloatingText? floatingtext;

    protected override void OnFirstFrame() => positionTemp = Transform.Position;

    public void OnFrame()
    {
        float dt = World.Time.FrameTime;
        positionTemp += PositionDirection * dt;
        PositionDirection += PositionMult * dt;
        Transform.Position = Vector3.Lerp(Transform.Position, positionTemp, 0.5f);
    }
}
