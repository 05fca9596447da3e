/*
 * Checks that a player created after another one was removed from the same world shows no trace of
 * it, and that its first pose allocates no memory when the same clips were used before. Figure
 * builds a small body with a player in mid-fade, and Pose turns the whole hierarchy into text. The
 * comparison plays one scenario twice, with and without an earlier player, and expects identical
 * text for the recorded frames. The allocation test repeats create, pose and remove before it
 * measures.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Scene;

namespace Engine.Tests.Animation;

public class RigReuseTests
{
    private const float Step = 0.05f;

    /// <summary>
    /// Held in static fields so that successive figures share the very same clip instances. Walk
    /// drives the arm's position and the leg's rotation; Wave drives the leg's scale and the hand's
    /// position, so blending them leaves some tracks keyed by just one clip.
    /// </summary>
    private static readonly AnimationClip Walk = new AnimationClip("Walk", 1f)
        .AddPositionKey("Arm", 0f, new Vector3(0f, 1f, 0f))
        .AddPositionKey("Arm", 1f, new Vector3(2f, 1f, 0f))
        .AddRotationKey("Leg", 0f, Quaternion.Identity)
        .AddRotationKey("Leg", 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));

    private static readonly AnimationClip Wave = new AnimationClip("Wave", 0.5f)
        .AddScaleKey("Leg", 0f, Vector3.One)
        .AddScaleKey("Leg", 0.5f, new Vector3(1f, 2f, 1f))
        .AddPositionKey("Arm/Hand", 0f, Vector3.Zero)
        .AddPositionKey("Arm/Hand", 0.5f, new Vector3(0f, 0.5f, 0f));

    /// <summary>A figure with an arm resting at <paramref name="armRest"/>, a leg, and a hand when <paramref name="withHand"/>; its player plays <paramref name="clips"/> blended half and half.</summary>
    private static SceneObject Figure(GameWorld world, Vector3 armRest, bool withHand, params AnimationClip[] clips)
    {
        var body = world.CreateObject("Body");
        var arm = body.CreateChild("Arm", armRest);
        body.CreateChild("Leg", new Vector3(0.3f, 0f, 0f)).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        if (withHand) arm.CreateChild("Hand", new Vector3(0f, -0.4f, 0f));
        var player = body.AddComponent<AnimationPlayer>();
        foreach (var clip in clips) player.AddClip(clip);
        // At least one clip is required, as the first and last are looked up by index. With a
        // single clip both are the same, and the fade targets the state that already plays.
        player.Play(clips[0].Name);
        // The fade lasts 0.3 s, or six frames, and passes through equal weights after three.
        player.CrossFade(clips[^1].Name, 0.3f, PlayMode.AllLayers);
        return body;
    }

    /// <summary>
    /// Walks the hierarchy depth first and prints local position, rotation and scale under the
    /// object's name. Comparing the text allows no tolerance, so a small numeric drift or a changed
    /// child order also counts as a difference.
    /// </summary>
    private static string Pose(SceneObject body)
    {
        var parts = new List<string>();
        void Walk(Transform t)
        {
            parts.Add($"{t.Object.Name} {t.LocalPosition} {t.LocalRotation} {t.LocalScale}");
            foreach (var child in t.Children) Walk(child);
        }
        Walk(body.Transform);
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// The first three values describe the earlier figure and the last three the later one. The
    /// rows cover an identical successor, another arm rest position, a hand that disappears, a hand
    /// that appears, clips in reverse order, and an earlier player with fewer clips.
    /// </summary>
    public static TheoryData<AnimationClip[], Vector3, bool, AnimationClip[], Vector3, bool> Successions => new()
    {
        { [Walk, Wave], new Vector3(0f, 1f, 0f), true, [Walk, Wave], new Vector3(0f, 1f, 0f), true },
        { [Walk, Wave], new Vector3(0f, 1f, 0f), true, [Walk, Wave], new Vector3(1f, 3f, 0f), true },
        { [Walk, Wave], new Vector3(0f, 1f, 0f), true, [Walk, Wave], new Vector3(0f, 1f, 0f), false },
        { [Walk, Wave], new Vector3(0f, 1f, 0f), false, [Walk, Wave], new Vector3(0f, 1f, 0f), true },
        { [Wave, Walk], new Vector3(0f, 1f, 0f), true, [Walk, Wave], new Vector3(0f, 1f, 0f), true },
        { [Walk], new Vector3(0f, 1f, 0f), true, [Walk, Wave], new Vector3(0f, 1f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Successions))]
    public void PlayerAfterARemovedOne_PosesItsChildrenAsAPlayerInAWorldWithoutIt(
        AnimationClip[] earlierClips, Vector3 earlierArm, bool earlierHand, AnimationClip[] clips, Vector3 arm, bool hand)
    {
        string Play(bool earlier)
        {
            var world = new GameWorld();
            // Without an earlier figure a bare object takes its place, so both runs create, step
            // and remove something and differ just in whether a player was there.
            var first = earlier ? Figure(world, earlierArm, earlierHand, earlierClips) : world.CreateObject("Body");
            // Seven frames make 0.35 s, enough for the earlier figure's 0.3 s fade to finish
            // before it is removed.
            for (int i = 0; i < 7; i++) world.RunFrame(Step);
            first.Remove();
            // Removal takes effect during a frame, so one has to run before the next figure is
            // built.
            world.RunFrame(Step);
            var figure = Figure(world, arm, hand, clips);
            var poses = new List<string>();
            // Twelve frames cover the whole fade and run past the 0.5 s length of Wave.
            for (int i = 0; i < 12; i++)
            {
                world.RunFrame(Step);
                poses.Add(Pose(figure));
            }
            return string.Join("\n", poses);
        }

        Assert.Equal(Play(earlier: false), Play(earlier: true));
    }

    [Fact]
    public void FirstPose_OfAPlayerAfterARemovedOneOfTheSameClips_AllocatesNothing()
    {
        var world = new GameWorld();
        // These rounds use up one-time costs, such as compiling methods and growing buffers, and
        // leave behind a removed player with the same clips and children as the measured one.
        for (int round = 0; round < 4; round++)
        {
            var earlier = Figure(world, Vector3.UnitY, true, Walk, Wave);
            world.RunFrame(Step);
            earlier.Remove();
            world.RunFrame(Step);
        }
        // Built before the first reading, so that the allocations of creating the figure stay out
        // of the measurement.
        Figure(world, Vector3.UnitY, true, Walk, Wave);

        // The counter covers the current thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrame(Step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"the first pose allocated {allocated} bytes");
    }
}
