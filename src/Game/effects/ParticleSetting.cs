using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Effects;

/// <summary>Shifts its object once, optionally turns it randomly, fades its light every frame and removes it after <see cref="LifeTime"/>.</summary>
public class ParticleSetting : Component, IFrameStep
{
    public float LightIntensityMult = -0.5f;
    public float LifeTime = 1f;
    public bool RandomRotation;
    public Vector3 PositionOffset;

    protected override void OnFirstFrame()
    {
        Transform.Position += PositionOffset;
        if (RandomRotation) RandomTurn.Apply(Transform, World.EffectsRandom);
        Object.Remove(LifeTime);
    }

    public void OnFrame()
    {
        var light = Get<Light>();
        if (light is not null) light.Intensity += LightIntensityMult * World.Time.FrameTime;
    }
}
