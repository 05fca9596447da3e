using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Skills;

/// <summary>
/// A missile that flies forward ever faster with random jitter and, as a seeker, homes on the nearest object of
/// <see cref="TargetTag"/> once it has counted <see cref="DurationLock"/> frames. Removes itself after <see cref="LifeTime"/>.
/// </summary>
public class MoverMissile : Component, IFrameStep
{
    public SceneObject? target;
    public string TargetTag = "";
    public float damping = 3f;
    public float Speed = 500f;
    public float SpeedMax = 1000f;
    public float SpeedMult = 1f;
    public Vector3 Noise = new(20f, 20f, 20f);
    public int distanceLock = 70;
    public int DurationLock = 40;
    public float targetlockdirection = 0.5f;
    public bool Seeker;
    public float LifeTime = 5f;
    public int timetorock;
    public bool locked;

    protected override void OnFirstFrame() => Object.Remove(LifeTime);

    public void OnFrame()
    {
        float dt = World.Time.FrameTime;
        // Note: a removed target reads as no target.
        if (target is not null && !target.Exists) target = null;
        if (Seeker)
        {
            if (timetorock > DurationLock)
            {
                if (!locked && target is null) Search();
            }
            else
            {
                timetorock += 1;
            }
            if (target is not null) Follow(target, dt);
            else locked = false;
        }
        Speed = MathF.Min(Speed + SpeedMult, SpeedMax);
        var body = Get<RigidBody>();
        if (body is null) return;
        var random = World.Random;
        var jitter = new Vector3(random.Range(-Noise.X, Noise.X), random.Range(-Noise.Y, Noise.Y), random.Range(-Noise.Z, Noise.Z));
        body.Velocity = Transform.Forward * (Speed * dt) + jitter;
    }

    private void Search()
    {
        var candidates = World.FindAllWithTag(TargetTag);
        if (candidates.Count == 0) return;
        float best = 2147483648f;
        var position = Transform.Position;
        foreach (var candidate in candidates)
        {
            if (!candidate.Exists) continue;
            float d = Vector3.Distance(candidate.Transform.Position, position);
            if (d >= distanceLock) continue;
            if (d < best)
            {
                target = candidate;
                best = d;
            }
            locked = true;
        }
    }

    private void Follow(SceneObject held, float dt)
    {
        damping += 0.9f;
        var toTarget = held.Transform.Position - Transform.Position;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(toTarget), dt * damping);
        // Note: a target at the missile's own position has no direction and stays held.
        if (toTarget.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(toTarget), Transform.Forward) < targetlockdirection) target = null;
    }
}
