/*
 * Builds one animation graph per zombie for two fighters, and Zombies.cs puts each on the figure
 * it was made for. Melee and Soldier declare the parameters, turn each keyed PoseClip into a state
 * through Build, add the deaths through Deaths, then wire the transitions. Other code drives the
 * result through the Attack, Skill and Die parameters, and hears back from the melee clips through
 * the DoDamage and UseSkillDone events. State, parameter and event names are plain strings, so a
 * rename has to be made on both sides.
 */
using System.Numerics;
using Engine.Animation;
using Game.Content.Common;
using static Game.Content.Common.Humanoid;

namespace Game.Content.Horde;

/// <summary>
/// The animation graphs of the shooter's zombies on the parameter animation controller. Melee zombies rise from the
/// ground, shamble, claw ("Attack", arming each blow through <c>DoDamage</c>), cast ("Skill", ending in
/// <c>UseSkillDone</c>) and die one of three ways ("Die" 1 to 3); soldiers rise, walk with the rifle, aim and fire
/// ("Attack") and die one of two ways. Clips are built for the figure's scale, since they key the hips' height.
/// </summary>
public static class ZombieMoves
{
    /// <summary>Moment of the attack clip at which the claws land.</summary>
    public const float StrikeTime = 0.5f;

    /// <summary>Length of the skill clip; its end calls <c>UseSkillDone</c>.</summary>
    public const float SkillLength = 1.6f;

    /// <summary>
    /// Shared guard of the melee clips: Rise ends in it, Walk swings round it, and Claw, Cast and
    /// the falls start from it, so an edit here shifts them all together and keeps their joins
    /// smooth.
    /// </summary>
    private static readonly Pose Shamble = Pose.Rest.With(
        (ArmR, V(-80, -5, 0)), (ForearmR, V(-10, 0, 0)), (ArmL, V(-75, 5, 0)), (ForearmL, V(-15, 0, 0)), (Spine, V(15, 0, 8)), (Head, V(10, 0, -12)));

    /// <summary>
    /// The soldier's counterpart of Shamble, used by Rise, Walk and Aim.
    /// </summary>
    private static readonly Pose Rifle = Pose.Rest.With(
        (ArmR, V(-55, 0, 10)), (ForearmR, V(-45, 0, 0)), (ArmL, V(-75, 35, 0)), (ForearmL, V(-35, 0, 0)), (Spine, V(8, 0, 0)), (Head, V(5, 0, 0)));

    /// <summary>The graph of a melee zombie (common or boss) built at <paramref name="scale"/>.</summary>
    public static AnimationGraph Melee(float scale)
    {
        // The hips' rest height has to grow by the same factor as the body. Zombies.Body
        // multiplies the hips' position by kind.Scale and passes that same scale here; with two
        // different values the clips would float or sink the figure.
        var hip = new Vector3(0f, HipHeight * scale, 0f);
        var graph = Parameters(new AnimationGraph()).AddBool("Skill");
        var rise = graph.AddState("Rise", Rise(Shamble, scale).Build(Paths, hip, Hips));
        var walk = graph.AddState("Walk", Walk(Shamble, 1.2f, scale).Build(Paths, hip, Hips));
        // StrikeTime places both this event and the lowest claw key in Claw, so blow and picture
        // move together. The clip loops, so a held Attack passes the strike again every 1.1
        // seconds.
        var attack = graph.AddState("Attack", Claw(scale).Build(Paths, hip, Hips).AddEvent(StrikeTime, "DoDamage"));
        // The event sits on the clip's last key, so the whole cast plays before UseSkillDone is
        // called. The state is left for Walk only once Skill is false.
        var skill = graph.AddState("Skill", Cast(scale).Build(Paths, hip, Hips).AddEvent(SkillLength, "UseSkillDone"));
        Deaths(graph, scale, 3);
        // Requiring Die to be 0 keeps a cast from pulling a dying zombie out of its fall. It also
        // means this transition and those of Deaths can never hold at once, whatever order they
        // are added in.
        graph.AddTransitionFromAnyState(skill, 0.2f).When("Skill", ConditionMode.IsTrue).When("Die", ConditionMode.Equal, 0);
        // Rise has no parameter to wait for; the exit time of 1 lets the clip finish before
        // walking starts.
        graph.AddTransition(rise, walk, 0.2f).WithExitTime(1f);
        graph.AddTransition(walk, attack, 0.15f).When("Attack", ConditionMode.IsTrue);
        graph.AddTransition(attack, walk, 0.25f).When("Attack", ConditionMode.IsFalse);
        graph.AddTransition(skill, walk, 0.25f).When("Skill", ConditionMode.IsFalse);
        return graph;
    }

    /// <summary>The graph of a zombie soldier built at <paramref name="scale"/>.</summary>
    public static AnimationGraph Soldier(float scale)
    {
        var hip = new Vector3(0f, HipHeight * scale, 0f);
        var graph = Parameters(new AnimationGraph());
        var rise = graph.AddState("Rise", Rise(Rifle, scale).Build(Paths, hip, Hips));
        var walk = graph.AddState("Walk", Walk(Rifle, 1.0f, scale).Build(Paths, hip, Hips));
        var aim = graph.AddState("Attack", Aim(scale).Build(Paths, hip, Hips));
        // Only Die1 and Die2 exist here, so a Die value of 3 matches no transition and would leave
        // a soldier standing.
        Deaths(graph, scale, 2);
        graph.AddTransition(rise, walk, 0.2f).WithExitTime(1f);
        graph.AddTransition(walk, aim, 0.12f).When("Attack", ConditionMode.IsTrue);
        graph.AddTransition(aim, walk, 0.2f).When("Attack", ConditionMode.IsFalse);
        return graph;
    }

    private static AnimationGraph Parameters(AnimationGraph graph) => graph.AddBool("Attack").AddInteger("Die");

    /// <summary>
    /// Adds states Die1 up to count, each entered from any state when Die equals its number: Die 2
    /// plays falls[1], FallForward. The count must not exceed the three falls, or the index runs
    /// out of range. No transition starts at a death state, so setting Die back to 0 does not by
    /// itself return the figure to Walk.
    /// </summary>
    private static void Deaths(AnimationGraph graph, float scale, int count)
    {
        var hip = new Vector3(0f, HipHeight * scale, 0f);
        var falls = new[] { FallBack(scale), FallForward(scale), Crumple(scale) };
        for (int d = 1; d <= count; d++)
        {
            var state = graph.AddState("Die" + d, falls[d - 1].Build(Paths, hip, Hips));
            graph.AddTransitionFromAnyState(state, 0.1f).When("Die", ConditionMode.Equal, d);
        }
    }

    /// <summary>
    /// Starts with the hips 1.6 times the scale below their rest height, 2.96 for a scale of 1.85,
    /// and ends exactly in the guard that Walk builds on.
    /// </summary>
    private static PoseClip Rise(Pose guard, float s) => new PoseClip("Rise", 1f, AnimationWrapMode.Once)
        .Key(0f, guard.With((ArmL, V(-170, 10, 0)), (ArmR, V(-165, -10, 0)), (Spine, V(30, 0, 0))).Hips(s * new Vector3(0f, -1.6f, 0.1f)))
        .Key(0.55f, guard.With((ArmL, V(-140, 10, 0)), (ArmR, V(-120, -10, 0)), (Spine, V(25, 0, 0)), (LegL, V(-40, 0, 0)), (ShinL, V(70, 0, 0))).Hips(s * new Vector3(0f, -0.55f, 0.05f)))
        .Key(1f, guard);

    private static PoseClip Walk(Pose guard, float length, float s)
    {
        // Phase 1 puts the left leg forward and -1 the right, with the rear knee bent to 45
        // degrees; at 0 the legs pass. With replaces a joint's turn, so the guard's own spine turn
        // is added back in: Shamble's (15, 0, 8) becomes (19, -6, 8) at phase 1.
        Pose Step(float phase) => guard.With(
            (LegL, V(-30 * phase, 0, 0)), (LegR, V(30 * phase, 0, 0)),
            (ShinL, V(phase < 0 ? 45 : 10, 0, 0)), (ShinR, V(phase > 0 ? 45 : 10, 0, 0)),
            (Spine, (guard.Turns.TryGetValue(Spine, out var s) ? s : Vector3.Zero) + V(4, -6 * phase, 0)));
        // Keys lie at quarters of the length, at 0, 0.3, 0.6, 0.9 and 1.2 for melee. First and
        // last are the same step, so the loop closes without a jump, and the hips lift as the legs
        // pass.
        return new PoseClip("Walk", length, AnimationWrapMode.Loop)
            .Key(0f, Step(1f))
            .Key(length * 0.25f, Step(0f).Hips(s * new Vector3(0f, 0.04f, 0f)))
            .Key(length * 0.5f, Step(-1f))
            .Key(length * 0.75f, Step(0f).Hips(s * new Vector3(0f, 0.04f, 0f)))
            .Key(length, Step(1f));
    }

    /// <summary>
    /// Wind-up, strike, follow-through and return to guard. StrikeTime must stay between 0.3 and
    /// 0.75 to keep the keys in order.
    /// </summary>
    private static PoseClip Claw(float s) => new PoseClip("Attack", 1.1f, AnimationWrapMode.Loop)
        .Key(0f, Shamble)
        .Key(0.3f, Shamble.With((ArmR, V(-165, 20, 0)), (ForearmR, V(-40, 0, 0)), (ArmL, V(-150, -20, 0)), (ForearmL, V(-40, 0, 0)), (Spine, V(-12, 0, 0))).Hips(s * new Vector3(0f, 0.02f, -0.08f)))
        .Key(StrikeTime, Shamble.With((ArmR, V(-35, -25, 0)), (ForearmR, V(-10, 0, 0)), (ArmL, V(-40, 25, 0)), (ForearmL, V(-10, 0, 0)), (Spine, V(35, 0, 0))).Hips(s * new Vector3(0f, -0.08f, 0.25f)))
        .Key(0.75f, Shamble.With((ArmR, V(-45, -20, 0)), (ArmL, V(-50, 20, 0)), (Spine, V(25, 0, 0))).Hips(s * new Vector3(0f, -0.05f, 0.15f)))
        .Key(1.1f, Shamble);

    /// <summary>
    /// SkillLength must stay above 1.35, the time of the key before it. The raised poses build on
    /// Pose.Rest, dropping Shamble's lean and head tilt.
    /// </summary>
    private static PoseClip Cast(float s) => new PoseClip("Skill", SkillLength, AnimationWrapMode.Once)
        .Key(0f, Shamble)
        .Key(0.4f, Pose.Rest.With((ArmL, V(-160, 0, -40)), (ArmR, V(-160, 0, 40)), (ForearmL, V(-20, 0, 0)), (ForearmR, V(-20, 0, 0)), (Spine, V(-20, 0, 0)), (Head, V(-35, 0, 0))).Hips(s * new Vector3(0f, 0.05f, 0f)))
        .Key(1.1f, Pose.Rest.With((ArmL, V(-175, 0, -55)), (ArmR, V(-175, 0, 55)), (ForearmL, V(-10, 0, 0)), (ForearmR, V(-10, 0, 0)), (Spine, V(-28, 0, 0)), (Head, V(-45, 0, 0))).Hips(s * new Vector3(0f, 0.12f, 0f)))
        .Key(1.35f, Shamble.With((ArmL, V(-60, 0, -60)), (ArmR, V(-60, 0, 60)), (Spine, V(30, 0, 0))).Hips(s * new Vector3(0f, -0.12f, 0f)))
        .Key(SkillLength, Shamble);

    /// <summary>
    /// A recoil kick peaks at 0.08 and settles by 0.5, where the pose equals the first key so the
    /// loop is seamless. The zero spine turn cancels Rifle's forward lean of 8 degrees.
    /// </summary>
    private static PoseClip Aim(float s) => new PoseClip("Attack", 0.5f, AnimationWrapMode.Loop)
        .Key(0f, Rifle.With((ArmR, V(-85, 0, 5)), (ForearmR, V(-10, 0, 0)), (ArmL, V(-90, 30, 0)), (ForearmL, V(-5, 0, 0)), (Spine, V(0, 0, 0))))
        .Key(0.08f, Rifle.With((ArmR, V(-100, 0, 5)), (ForearmR, V(-15, 0, 0)), (ArmL, V(-100, 30, 0)), (ForearmL, V(-10, 0, 0)), (Spine, V(-6, 0, 0))).Hips(s * new Vector3(0f, 0f, -0.04f)))
        .Key(0.5f, Rifle.With((ArmR, V(-85, 0, 5)), (ForearmR, V(-10, 0, 0)), (ArmL, V(-90, 30, 0)), (ForearmL, V(-5, 0, 0)), (Spine, V(0, 0, 0))));

    /// <summary>
    /// The falls turn the Hips joint, which carries the whole figure, and lower it with a scaled
    /// offset; turning the spine alone would leave the legs upright.
    /// </summary>
    private static PoseClip FallBack(float s) => new PoseClip("Die1", 1.1f, AnimationWrapMode.Once)
        .Key(0f, Shamble)
        .Key(0.35f, Pose.Rest.With((Hips, V(-35, 0, 0)), (ArmL, V(-120, 0, -30)), (ArmR, V(-120, 0, 30)), (Head, V(-30, 0, 0)), (LegL, V(-30, 0, 0)), (ShinL, V(50, 0, 0))).Hips(s * new Vector3(0f, -0.25f, -0.2f)))
        .Key(0.8f, Pose.Rest.With((Hips, V(-88, 0, 0)), (ArmL, V(-150, 0, -60)), (ArmR, V(-140, 0, 50)), (Head, V(-10, 0, 0)), (LegL, V(-15, 0, 0)), (ShinL, V(20, 0, 0))).Hips(s * new Vector3(0f, -0.8f, -0.5f)))
        .Key(1.1f, Pose.Rest.With((Hips, V(-90, 0, 0)), (ArmL, V(-150, 0, -70)), (ArmR, V(-140, 0, 60)), (LegL, V(-10, 0, 0)), (ShinL, V(15, 0, 0))).Hips(s * new Vector3(0f, -0.82f, -0.5f)));

    private static PoseClip FallForward(float s) => new PoseClip("Die2", 1.1f, AnimationWrapMode.Once)
        .Key(0f, Shamble)
        .Key(0.3f, Pose.Rest.With((Hips, V(20, 0, 0)), (LegL, V(-50, 0, 0)), (ShinL, V(90, 0, 0)), (LegR, V(-40, 0, 0)), (ShinR, V(80, 0, 0)), (ArmL, V(-60, 0, -20)), (ArmR, V(-60, 0, 20))).Hips(s * new Vector3(0f, -0.4f, 0.15f)))
        .Key(0.8f, Pose.Rest.With((Hips, V(86, 0, 0)), (ArmL, V(-170, 0, -20)), (ArmR, V(-160, 0, 30)), (Head, V(-40, 25, 0))).Hips(s * new Vector3(0f, -0.8f, 0.5f)))
        .Key(1.1f, Pose.Rest.With((Hips, V(90, 0, 0)), (ArmL, V(-175, 0, -25)), (ArmR, V(-165, 0, 35)), (Head, V(-45, 30, 0))).Hips(s * new Vector3(0f, -0.83f, 0.55f)));

    /// <summary>
    /// Sinks to the knees first, then tips sideways: the hips roll about Z to 88 degrees while
    /// shifting 0.4 times the scale along X.
    /// </summary>
    private static PoseClip Crumple(float s) => new PoseClip("Die3", 1.2f, AnimationWrapMode.Once)
        .Key(0f, Shamble)
        .Key(0.45f, Pose.Rest.With((LegL, V(-80, 0, 0)), (ShinL, V(120, 0, 0)), (LegR, V(-70, 0, 0)), (ShinR, V(115, 0, 0)), (Spine, V(40, 0, 10)), (ArmL, V(-10, 0, -10)), (ArmR, V(-10, 0, 10)), (Head, V(40, 0, 0))).Hips(s * new Vector3(0f, -0.5f, 0f)))
        .Key(0.9f, Pose.Rest.With((Hips, V(0, 20, 82)), (LegL, V(-60, 0, 0)), (ShinL, V(90, 0, 0)), (Spine, V(15, 0, 10)), (ArmL, V(-90, 0, -30)), (ArmR, V(-30, 0, 60))).Hips(s * new Vector3(0.35f, -0.78f, 0f)))
        .Key(1.2f, Pose.Rest.With((Hips, V(0, 20, 88)), (LegL, V(-55, 0, 0)), (ShinL, V(85, 0, 0)), (Spine, V(12, 0, 10)), (ArmL, V(-95, 0, -35)), (ArmR, V(-25, 0, 65))).Hips(s * new Vector3(0.4f, -0.8f, 0f)));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
