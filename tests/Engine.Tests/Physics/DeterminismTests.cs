/*
 * Checks that a physics scene replays identically from the same seed. Run builds a scene of balls,
 * boxes and a walking character, simulates 600 frames of 1/60 s, or 10 s, and returns the host's
 * snapshot as text. Placement, box rotations and the Kicker components draw from the same
 * World.Random, so a change in the order of draws alters what follows.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameSeedAndInput_GiveSameSnapshot_After600Frames()
    {
        string first = Run(seed: 11);
        string second = Run(seed: 11);

        Assert.Equal(first, second);
        // A different seed must change the snapshot; otherwise equal snapshots could merely mean
        // that it captures nothing random.
        Assert.NotEqual(first, Run(seed: 12));
    }

    private static string Run(int seed)
    {
        var scene = new PhysicsFixture(seed);
        scene.Host.FrameTime = 1f / 60f;
        scene.Ground();
        scene.StaticBox("wall", new Vector3(0f, 1f, 6f), new Vector3(12f, 2f, 1f));
        for (int i = 0; i < 24; i++)
        {
            var position = new Vector3(scene.World.Random.Range(-4f, 4f), scene.World.Random.Range(1f, 8f), scene.World.Random.Range(-4f, 4f));
            var body = i % 2 == 0 ? scene.Ball("ball " + i, position) : Box(scene, "box " + i, position);
            body.Object.AddComponent<Kicker>();
        }
        var walker = scene.Character("walker", new Vector3(-5f, 0f, -5f));
        var motor = walker.Object.AddComponent<CharacterMotor>();
        motor.InputMoveDirection = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        scene.Host.Run(600);
        return scene.Host.Snapshot();
    }

    private static RigidBody Box(PhysicsFixture scene, string name, Vector3 position)
    {
        var obj = scene.World.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = scene.World.Random.Rotation();
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 1.2f);
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>Kicks its body in a random direction now and then, so bodies keep moving.</summary>
    private sealed class Kicker : Component, IPhysicsStep
    {
        public void OnPhysicsStep()
        {
            // A 2 % chance per step gives one kick in 50 steps on average. The added 3 upwards
            // makes most kicks lift the body.
            if (World.Random.Value < 0.02f)
            {
                Get<RigidBody>()!.AddForce(World.Random.InsideUnitSphere() * 4f + Vector3.UnitY * 3f, ForceMode.VelocityChange);
            }
        }
    }
}
