/*
 * Puts one engine component at a time through a pool's cycle and checks that it comes back clean.
 * A Case supplies three steps for the shared theory: Build sets the object up, Dirty gets it busy,
 * AssertClean inspects it right after reactivation. The theory adds the ground, the frames between
 * the steps and a check that no error was logged. A separate test measures that switching a small
 * hierarchy off and on allocates nothing once warm. To cover another component, add an entry to
 * Cases.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>
/// A pooled object is deactivated while busy and reactivated later: each engine component must come back as a fresh
/// copy would, with nothing of its last life (velocity, path, stop flag, playing state) left over.
/// </summary>
public class PoolReactivationTests
{
    public sealed record Case(string Name, Action<SceneObject> Build, Action<SceneObject> Dirty, Action<SceneObject> AssertClean)
    {
        /// <summary>
        /// The text a record makes by itself would list the delegates too; the name alone keeps a
        /// failing case easy to tell apart.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly AnimationClip Walk = new AnimationClip("walk", 1f).AddPositionKey("limb", 0f, Vector3.Zero).AddPositionKey("limb", 1f, Vector3.UnitX);
    private static readonly AnimationClip Die = new AnimationClip("die", 0.5f, AnimationWrapMode.ClampForever).AddPositionKey("limb", 0f, Vector3.UnitY);
    private static readonly SoundClip Groan = new("groan", new float[44100], 44100);

    private static readonly Case[] Cases =
    [
        new("rigid body",
            o => o.AddComponent<SphereCollider>().Object.AddComponent<RigidBody>().UseGravity = false,
            o => o.Get<RigidBody>()!.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange),
            o => Assert.Equal(Vector3.Zero, o.Get<RigidBody>()!.Velocity)),
        new("character motor",
            o =>
            {
                o.AddComponent<CapsuleController>();
                o.AddComponent<CharacterMotor>();
            },
            o => o.Get<CharacterMotor>()!.InputMoveDirection = Vector3.UnitZ,
            o =>
            {
                var motor = o.Get<CharacterMotor>()!;
                Assert.Equal(Vector3.Zero, motor.Velocity);
                Assert.False(motor.IsGrounded);
            }),
        new("capsule controller",
            o => o.AddComponent<CapsuleController>(),
            o => o.Get<CapsuleController>()!.Move(new Vector3(0.1f, -0.1f, 0f)),
            o =>
            {
                var controller = o.Get<CapsuleController>()!;
                Assert.Equal(Vector3.Zero, controller.Velocity);
                Assert.False(controller.IsGrounded);
                Assert.Equal(CollisionFlags.None, controller.Flags);
            }),
        new("navigation agent",
            o => o.AddComponent<NavigationAgent>(),
            o =>
            {
                var agent = o.Get<NavigationAgent>()!;
                // The ground is 60 units wide and centred on the origin, so it reaches z = 30 and
                // a target at z = 20 lies on it.
                agent.SetDestination(new Vector3(0f, 0f, 20f));
                agent.IsStopped = true;
            },
            o =>
            {
                var agent = o.Get<NavigationAgent>()!;
                Assert.False(agent.HasPath);
                Assert.False(agent.IsStopped);
                Assert.Equal(Vector3.Zero, agent.Velocity);
            }),
        new("animation player",
            o =>
            {
                // Both clips key a child called "limb", so the player needs one under its object
                // to have something to move.
                o.CreateChild("limb");
                var player = o.AddComponent<AnimationPlayer>();
                player.Clips.AddRange([Walk, Die]);
                player.StartState = "walk";
            },
            o => o.Get<AnimationPlayer>()!.Play("die", PlayMode.AllLayers),
            o =>
            {
                var player = o.Get<AnimationPlayer>()!;
                // Reactivation has to do two things here: drop the "die" state that was playing,
                // and start StartState again as a new copy would.
                Assert.True(player.IsPlaying("walk"));
                Assert.False(player.IsPlaying("die"));
            }),
        new("particle effect",
            o => o.AddComponent<ParticleEffect>().PlayOnEnable = false,
            o => o.Get<ParticleEffect>()!.Play(),
            o =>
            {
                Assert.False(o.Get<ParticleEffect>()!.IsAlive);
                // Looks at what the world's rendering holds as well as at the component, since
                // particles left there would still be drawn after the effect reports itself dead.
                Assert.DoesNotContain(o.World!.Rendering().Particles, p => p.Particles.Count > 0);
            }),
        new("audio source",
            o => o.AddComponent<AudioSource>().Clip = Groan,
            o => o.Get<AudioSource>()!.Play(),
            o => Assert.False(o.Get<AudioSource>()!.IsPlaying)),
    ];

    public static TheoryData<Case> AllCases()
    {
        var data = new TheoryData<Case>();
        foreach (var c in Cases) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Reactivated_ComesBackClean_AfterBeingDeactivatedWhileBusy(Case c)
    {
        var host = new HeadlessHost();
        var ground = host.World.CreateObject("ground");
        // A box 1 unit high centred at y = -0.5 has its top at -0.5 + 0.5 = 0, so the floor lies
        // level with the origin.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var pooled = host.World.CreateObject("pooled");
        c.Build(pooled);
        // Two frames let the component get going before it is dirtied, and the ten after Dirty let
        // the push, move or destination take effect, so there is real state to leave behind.
        host.Run(2);
        c.Dirty(pooled);
        host.Run(10);

        pooled.SetActive(false);
        host.Run(2);
        pooled.SetActive(true);

        // No frame runs between SetActive(true) and this check, so the clean state must come from
        // switching off or on, not from a later update that happens to overwrite the old values.
        c.AssertClean(pooled);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == Engine.Core.LogLevel.Error);
    }

    [Fact]
    public void Reactivation_AllocatesNothing_ForAPooledObjectWithChildrenOnceWarm()
    {
        var host = new HeadlessHost();
        var pooled = host.World.CreateObject("pooled");
        pooled.CreateChild("trail").CreateChild("spark");
        pooled.CreateChild("flash");
        void Toggle(int times)
        {
            for (int i = 0; i < times; i++)
            {
                pooled.SetActive(false);
                pooled.SetActive(true);
            }
        }
        // Warm-up: whatever the first switches allocate once is made here, outside the measured
        // toggles.
        Toggle(10);

        long allocated = Garbage.LeastOfThree(() => Toggle(100));

        Assert.Equal(0, allocated);
        // Children[0] is "trail" and its own first child is "spark". Seeing the grandchild active
        // shows that the toggles reach down the hierarchy, so the zero above is not won by
        // skipping the children.
        Assert.True(pooled.Transform.Children[0].Children[0].Object.ActiveInHierarchy);
    }
}
