using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Brings the simulation up to date with the scene: colliders, controllers and bodies whose objects game code
    /// moved are teleported there, changed sizes rebuild their shapes. Runs before every step, query and controller move.
    /// </summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.OwnBody is null)
            {
                if (c.NeedsRebuild()) RebuildBody(c.Owner!);
            }
            else if (c.NeedsRebuild())
            {
                BuildOwnShape(c);
            }
            else if (c.Moved())
            {
                var (position, rotation) = c.OwnBodyPose();
                c.OwnBody.Position = position.ToJ();
                c.OwnBody.Orientation = rotation.ToJ();
                c.RememberPose();
            }
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].SyncFromTransform();
    }

    private void Step(float dt)
    {
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(dt);
        BeginRecording();
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].FinishStep();
        StepCount++;
        CollectSleepingTriggerPairs();
        DispatchEvents();
    }

    private static bool IsDynamic(Jitter2.Dynamics.RigidBody body) => body.MotionType == MotionType.Dynamic;
}
