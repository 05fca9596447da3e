using Engine.Scene;

namespace Game.Control;

/// <summary>Places its object at a spherical position around the world origin.</summary>
public class Orbit : Component, IFrameStep
{
    public SphericalVector Data = new(0f, 0f, 1f);

    public virtual void OnFrame()
    {
        Transform.Position = Data.Position;
    }
}
