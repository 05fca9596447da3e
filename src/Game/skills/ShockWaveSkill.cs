using System.Numerics;
using Engine.Scene;
using Game.Control;

namespace Game.Skills;

/// <summary>A wave that travels forward for <see cref="LifeTime"/> seconds, shakes the camera once and leaves a copy of <see cref="Skill"/> behind every <see cref="Spawnrate"/> seconds.</summary>
public class ShockWaveSkill : SkillBase, IFrameStep
{
    public SceneObject? Skill;
    public float Speed;
    public float Spawnrate;
    public float LifeTime = 1f;
    public float timeTemp;

    protected override void OnFirstFrame()
    {
        Object.Remove(LifeTime);
        ShakeCamera.Shake(World, 0.2f, 0.7f);
    }

    public void OnFrame()
    {
        Transform.Position += Transform.Forward * (Speed * World.Time.FrameTime);
        float now = World.Time.GameClock;
        if (now <= timeTemp + Spawnrate) return;
        if (Skill.IsAlive()) HandOn(Skill!, Transform.Position, Quaternion.Identity);
        timeTemp = now;
    }
}
