using System.Numerics;

namespace Game.Control;

/// <summary>A fixed camera looking at a set point from a set spherical position.</summary>
public class OrbitLookAt : Orbit
{
    public Vector3 LookAt;

    protected override void OnFirstFrame()
    {
        Data.Length = -6f;
        Data.Zenith = -0.3f;
    }

    public override void OnFrame()
    {
        Transform.Position = Data.Position + LookAt;
        Transform.LookAt(LookAt);
    }
}
