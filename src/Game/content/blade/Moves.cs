using System.Numerics;
using Engine.Animation;
using Game.Content.Common;
using static Game.Content.Common.Humanoid;

namespace Game.Content.Blade;

/// <summary>An attack pose: its clip and the clip time at which its damage window opens.</summary>
public sealed record AttackMove(AnimationClip Clip, float DamageTime);

/// <summary>A fighting style: the guard pose its idle and run hold the arms in, and its attack moves.</summary>
public sealed record FightingStyle(AnimationClip Idle, AnimationClip Run, IReadOnlyList<AnimationClip> Hits, IReadOnlyList<AttackMove> Attacks);

/// <summary>
/// The animation clips of Blade's characters: idle, run and hit reactions built around each style's guard pose, and
/// the attack moves of the sword, the axe, the spear, the zombie's claws and the boss's fists. Attack clips last at
/// least a second and play once: the combo logic ends a step at 80 % and then parks the state at its own length
/// squared, which for these lengths lies past the end, so a finished swing never loops.
/// </summary>
public static class Moves
{
    /// <summary>How much larger than a man the boss is built.</summary>
    public const float BossScale = 1.5f;

    private static readonly Vector3 HipRest = new(0f, HipHeight, 0f);

    /// <summary>Sword and shield: a rising cut, a falling cut, a thrust and a spinning cleave.</summary>
    public static FightingStyle Sword { get; } = Style(
        Pose.Rest.With((ArmR, V(-40, 0, 8)), (ForearmR, V(-50, 0, 0)), (ArmL, V(-35, 0, -12)), (ForearmL, V(-60, 0, 0)), (Spine, V(6, 0, 0)), (LegL, V(-12, 0, 0)), (LegR, V(10, 0, 0))),
        Attack("SwordCut", 1.0f, 0.3f, [
            (0.2f, G(V(-150, 40, 10), V(-40, 0, 0), spine: V(-8, 35, 0))),
            (0.42f, G(V(-40, -45, 0), V(-5, 0, 0), spine: V(20, -30, 0), lunge: 0.2f, weapon: 60)),
            (0.62f, G(V(-30, -55, 0), V(-20, 0, 0), spine: V(18, -35, 0), lunge: 0.15f, weapon: 60))]),
        Attack("SwordBackCut", 1.0f, 0.32f, [
            (0.2f, G(V(-80, -70, 0), V(-30, 0, 0), spine: V(0, -45, 0), weapon: 40)),
            (0.42f, G(V(-95, 65, 0), V(-5, 0, 0), spine: V(8, 45, 0), lunge: 0.15f, weapon: 70)),
            (0.62f, G(V(-85, 75, 0), V(-20, 0, 0), spine: V(6, 50, 0), lunge: 0.1f, weapon: 70))]),
        Attack("SwordThrust", 1.0f, 0.34f, [
            (0.22f, G(V(10, 20, 20), V(-90, 0, 0), spine: V(-5, 30, 0), lunge: -0.1f, weapon: 80)),
            (0.42f, G(V(-95, -5, 0), V(0, 0, 0), spine: V(22, -15, 0), lunge: 0.45f, weapon: 95)),
            (0.62f, G(V(-90, -5, 0), V(-10, 0, 0), spine: V(18, -10, 0), lunge: 0.4f, weapon: 95))]),
        Attack("SwordCleave", 1.2f, 0.4f, [
            (0.25f, G(V(-175, 0, 0), V(-50, 0, 0), spine: V(-15, 0, 0), lunge: -0.05f)),
            (0.5f, G(V(-45, 0, 0), V(0, 0, 0), spine: V(35, 0, 0), lunge: 0.35f, crouch: 0.18f, weapon: 45)),
            (0.75f, G(V(-40, 0, 0), V(-10, 0, 0), spine: V(30, 0, 0), lunge: 0.3f, crouch: 0.15f, weapon: 45))]));

    /// <summary>A great axe held in both hands: an overhead chop, a wide sweep and a leaping smash.</summary>
    public static FightingStyle Axe { get; } = Style(
        Pose.Rest.With((ArmR, V(-30, 0, 5)), (ForearmR, V(-65, 0, 0)), (ArmL, V(-45, 25, -5)), (ForearmL, V(-55, 0, 0)), (Spine, V(10, 10, 0)), (LegL, V(-15, 0, 0)), (LegR, V(12, 0, 0))),
        Attack("AxeChop", 1.1f, 0.42f, [
            (0.3f, G(V(-170, 10, 0), V(-60, 0, 0), V(-165, 25, 0), V(-60, 0, 0), V(-15, 10, 0))),
            (0.5f, G(V(-50, 0, 0), V(-5, 0, 0), V(-60, 20, 0), V(-5, 0, 0), V(35, 0, 0), lunge: 0.25f, crouch: 0.15f, weapon: 45)),
            (0.7f, G(V(-40, 0, 0), V(-15, 0, 0), V(-50, 20, 0), V(-15, 0, 0), V(30, 0, 0), lunge: 0.2f, crouch: 0.12f, weapon: 45))]),
        Attack("AxeSweep", 1.2f, 0.45f, [
            (0.3f, G(V(-80, 90, 0), V(-20, 0, 0), V(-70, 100, 0), V(-30, 0, 0), V(0, 70, 0), weapon: 80)),
            (0.55f, G(V(-85, -70, 0), V(-5, 0, 0), V(-80, -55, 0), V(-10, 0, 0), V(10, -70, 0), lunge: 0.15f, weapon: 80)),
            (0.75f, G(V(-70, -85, 0), V(-20, 0, 0), V(-65, -70, 0), V(-25, 0, 0), V(8, -80, 0), lunge: 0.1f, weapon: 80))]),
        Attack("AxeSmash", 1.4f, 0.62f, [
            (0.35f, G(V(-180, 0, 0), V(-40, 0, 0), V(-180, 20, 0), V(-40, 0, 0), V(-20, 0, 0), rise: 0.35f)),
            (0.6f, G(V(-40, 0, 0), V(0, 0, 0), V(-45, 15, 0), V(0, 0, 0), V(45, 0, 0), lunge: 0.3f, crouch: 0.3f, weapon: 50)),
            (0.9f, G(V(-35, 0, 0), V(-10, 0, 0), V(-40, 15, 0), V(-10, 0, 0), V(35, 0, 0), lunge: 0.25f, crouch: 0.22f, weapon: 50))]));

    /// <summary>A long spear: two quick jabs, a low sweep and a driving lunge.</summary>
    public static FightingStyle Spear { get; } = Style(
        Pose.Rest.With((ArmR, V(-20, 0, 10)), (ForearmR, V(-75, 0, 0)), (Weapon, V(50, 0, 0)), (ArmL, V(-60, 30, -5)), (ForearmL, V(-30, 0, 0)), (Spine, V(5, 15, 0)), (LegL, V(-20, 0, 0)), (LegR, V(15, 0, 0))),
        Attack("SpearJab", 1.0f, 0.22f, [
            (0.12f, G(V(-20, 10, 15), V(-100, 0, 0), spine: V(0, 25, 0), lunge: -0.1f, weapon: 120)),
            (0.3f, G(V(-80, 0, 0), V(-15, 0, 0), spine: V(15, 0, 0), lunge: 0.35f, weapon: 95)),
            (0.5f, G(V(-70, 0, 0), V(-30, 0, 0), spine: V(12, 5, 0), lunge: 0.25f, weapon: 100))]),
        Attack("SpearJabHigh", 1.0f, 0.22f, [
            (0.12f, G(V(-40, 20, 15), V(-110, 0, 0), spine: V(-5, 30, 0), lunge: -0.05f, weapon: 140)),
            (0.3f, G(V(-110, -5, 0), V(-5, 0, 0), spine: V(10, -5, 0), lunge: 0.4f, weapon: 100)),
            (0.5f, G(V(-100, 0, 0), V(-20, 0, 0), spine: V(8, 0, 0), lunge: 0.3f, weapon: 105))]),
        Attack("SpearSweep", 1.1f, 0.38f, [
            (0.25f, G(V(-60, 80, 0), V(-20, 0, 0), V(-70, 90, 0), V(-10, 0, 0), V(0, 60, 0), crouch: 0.1f, weapon: 80)),
            (0.48f, G(V(-55, -80, 0), V(-5, 0, 0), V(-60, -70, 0), V(-5, 0, 0), V(15, -65, 0), crouch: 0.2f, weapon: 70)),
            (0.7f, G(V(-50, -90, 0), V(-15, 0, 0), V(-55, -80, 0), V(-15, 0, 0), V(12, -75, 0), crouch: 0.15f, weapon: 70))]),
        Attack("SpearLunge", 1.3f, 0.5f, [
            (0.3f, G(V(-10, 20, 20), V(-120, 0, 0), V(-50, 40, 0), V(-40, 0, 0), V(-10, 40, 0), lunge: -0.2f, crouch: 0.1f, weapon: 130)),
            (0.55f, G(V(-90, 0, 0), V(0, 0, 0), V(-85, 10, 0), V(-5, 0, 0), V(30, -10, 0), lunge: 0.7f, crouch: 0.2f, weapon: 90)),
            (0.85f, G(V(-85, 0, 0), V(-15, 0, 0), V(-80, 10, 0), V(-15, 0, 0), V(25, -5, 0), lunge: 0.6f, crouch: 0.15f, weapon: 100))]));

    /// <summary>The shambling zombie: arms reaching forward, a clawing swipe and a lunging bite.</summary>
    public static FightingStyle Claws { get; } = Style(
        Pose.Rest.With((ArmR, V(-80, -5, 0)), (ForearmR, V(-10, 0, 0)), (ArmL, V(-75, 5, 0)), (ForearmL, V(-15, 0, 0)), (Spine, V(15, 0, 8)), (Head, V(10, 0, -12))),
        Attack("ZombieClaw", 1.0f, 0.45f, [
            (0.3f, G(V(-160, 20, 0), V(-40, 0, 0), V(-70, 0, 0), V(-20, 0, 0), V(-10, 25, 0))),
            (0.5f, G(V(-40, -30, 0), V(-10, 0, 0), V(-80, 0, 0), V(-10, 0, 0), V(30, -20, 0), lunge: 0.25f)),
            (0.7f, G(V(-35, -30, 0), V(-25, 0, 0), V(-80, 0, 0), V(-15, 0, 0), V(25, -15, 0), lunge: 0.2f))]),
        Attack("ZombieBite", 1.1f, 0.5f, [
            (0.3f, G(V(-110, 30, 0), V(-20, 0, 0), V(-110, -30, 0), V(-20, 0, 0), V(-15, 0, 0), lunge: -0.1f)),
            (0.55f, G(V(-80, -10, 0), V(-40, 0, 0), V(-80, 10, 0), V(-40, 0, 0), V(40, 0, 0), lunge: 0.45f, crouch: 0.15f)),
            (0.75f, G(V(-75, -10, 0), V(-30, 0, 0), V(-75, 10, 0), V(-30, 0, 0), V(30, 0, 0), lunge: 0.35f, crouch: 0.1f))]));

    /// <summary>The boss: a double-fisted ground slam and a backhand sweep.</summary>
    public static FightingStyle Fists { get; } = Style(
        BossScale,
        Pose.Rest.With((ArmR, V(-30, 0, 25)), (ForearmR, V(-50, 0, 0)), (ArmL, V(-30, 0, -25)), (ForearmL, V(-50, 0, 0)), (Spine, V(18, 0, 0)), (Head, V(-12, 0, 0)), (LegL, V(-10, 0, -8)), (LegR, V(10, 0, 8))),
        Attack("BossSlam", 1.4f, 0.62f, [
            (0.4f, G(V(-175, 0, 15), V(-40, 0, 0), V(-175, 0, -15), V(-40, 0, 0), V(-20, 0, 0), rise: 0.15f)),
            (0.65f, G(V(-35, 0, 0), V(0, 0, 0), V(-35, 0, 0), V(0, 0, 0), V(45, 0, 0), lunge: 0.3f, crouch: 0.3f)),
            (0.95f, G(V(-30, 0, 5), V(-10, 0, 0), V(-30, 0, -5), V(-10, 0, 0), V(38, 0, 0), lunge: 0.25f, crouch: 0.25f))]),
        Attack("BossSweep", 1.2f, 0.5f, [
            (0.35f, G(V(-80, 95, 0), V(-10, 0, 0), V(-40, 0, -30), V(-40, 0, 0), V(0, 60, 0))),
            (0.58f, G(V(-85, -75, 0), V(-5, 0, 0), V(-40, 0, -30), V(-40, 0, 0), V(12, -60, 0), lunge: 0.2f)),
            (0.8f, G(V(-75, -90, 0), V(-15, 0, 0), V(-40, 0, -30), V(-40, 0, 0), V(10, -70, 0), lunge: 0.15f))]));

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// An attack key: right arm and forearm, optionally the left ones, the spine turn, the hips moved forward by
    /// <paramref name="lunge"/>, down by <paramref name="crouch"/> and up by <paramref name="rise"/>, and the weapon's
    /// pitch in the hand (the guard's when not given).
    /// </summary>
    private static Func<Pose, Pose> G(Vector3 armR, Vector3 forearmR, Vector3? armL = null, Vector3? forearmL = null, Vector3? spine = null, float lunge = 0f, float crouch = 0f, float rise = 0f, float? weapon = null) => guard =>
    {
        var pose = guard.With((ArmR, armR), (ForearmR, forearmR));
        if (weapon is { } pitch) pose = pose.With((Weapon, V(pitch, 0, 0)));
        if (armL is { } al) pose = pose.With((ArmL, al));
        if (forearmL is { } fl) pose = pose.With((ForearmL, fl));
        if (spine is { } s) pose = pose.With((Spine, s));
        if (crouch > 0f) pose = pose.With((LegL, V(-35 - crouch * 80, 0, 0)), (ShinL, V(40 + crouch * 120, 0, 0)), (LegR, V(25, 0, 0)), (ShinR, V(20 + crouch * 60, 0, 0)));
        return pose.Hips(new Vector3(0f, rise - crouch, lunge));
    };

    private static Func<Pose, Vector3, AttackMove> Attack(string name, float length, float damageTime, (float Time, Func<Pose, Pose> Key)[] keys) => (guard, hipRest) =>
    {
        var clip = new PoseClip(name, length, AnimationWrapMode.Once).Key(0f, guard);
        foreach (var (time, key) in keys) clip.Key(time, key(guard));
        clip.Key(length, guard);
        return new AttackMove(clip.Build(Paths, hipRest, Hips), damageTime);
    };

    private static FightingStyle Style(Pose guard, params Func<Pose, Vector3, AttackMove>[] attacks) => Style(1f, guard, attacks);

    private static FightingStyle Style(float scale, Pose guard, params Func<Pose, Vector3, AttackMove>[] attacks)
    {
        // Note: every clip keys the weapon joint, so the idle and run put it back after a swing has turned it.
        if (!guard.Turns.ContainsKey(Weapon)) guard = guard.With((Weapon, Vector3.Zero));
        var hipRest = HipRest * scale;
        var idle = new PoseClip("Idle", 2.4f, AnimationWrapMode.Loop)
            .Key(0f, guard)
            .Key(1.2f, Breathe(guard).Hips(new Vector3(0f, -0.02f, 0f)))
            .Key(2.4f, guard);
        var run = new PoseClip("Run", 2f, AnimationWrapMode.Loop)
            .Key(0f, Stride(guard, 1f))
            .Key(0.5f, Stride(guard, 0f).Hips(new Vector3(0f, 0.06f, 0f)))
            .Key(1f, Stride(guard, -1f))
            .Key(1.5f, Stride(guard, 0f).Hips(new Vector3(0f, 0.06f, 0f)))
            .Key(2f, Stride(guard, 1f));
        var hitFront = new PoseClip("HitFront", 0.4f, AnimationWrapMode.Once)
            .Key(0f, guard)
            .Key(0.08f, guard.With((Spine, V(-25, 10, 0)), (Head, V(-30, 0, 0)), (ArmL, V(-20, 0, -40)), (ArmR, V(-20, 0, 40))).Hips(new Vector3(0f, -0.03f, -0.12f)))
            .Key(0.4f, guard);
        var hitSide = new PoseClip("HitSide", 0.4f, AnimationWrapMode.Once)
            .Key(0f, guard)
            .Key(0.08f, guard.With((Spine, V(-10, -30, 15)), (Head, V(-15, -20, 20)), (ArmL, V(-10, 0, -55))).Hips(new Vector3(0.08f, -0.03f, -0.08f)))
            .Key(0.4f, guard);
        return new FightingStyle(
            idle.Build(Paths, hipRest, Hips),
            run.Build(Paths, hipRest, Hips),
            [hitFront.Build(Paths, hipRest, Hips), hitSide.Build(Paths, hipRest, Hips)],
            attacks.Select(a => a(guard, hipRest)).ToList());
    }

    private static Pose Breathe(Pose guard)
    {
        var spine = guard.Turns.TryGetValue(Spine, out var s) ? s : Vector3.Zero;
        var head = guard.Turns.TryGetValue(Head, out var h) ? h : Vector3.Zero;
        return guard.With((Spine, spine + V(-3, 0, 0)), (Head, head + V(4, 0, 0)));
    }

    private static Pose Stride(Pose guard, float phase)
    {
        var spine = guard.Turns.TryGetValue(Spine, out var s) ? s : Vector3.Zero;
        var armL = guard.Turns.TryGetValue(ArmL, out var al) ? al : Vector3.Zero;
        var armR = guard.Turns.TryGetValue(ArmR, out var ar) ? ar : Vector3.Zero;
        return guard.With(
            (LegL, V(-38 * phase, 0, 0)), (LegR, V(38 * phase, 0, 0)),
            (ShinL, V(phase < 0 ? 55 : 15, 0, 0)), (ShinR, V(phase > 0 ? 55 : 15, 0, 0)),
            (Spine, spine + V(12, -8 * phase, 0)),
            (ArmL, armL + V(20 * phase, 0, 0)), (ArmR, armR + V(-12 * phase, 0, 0)));
    }
}
