/*
 * Exercises an animation player on a small world where clips move a child called "Arm", mostly
 * along X so that the blended result can be read back as one number. The tests build their own
 * fixture, add clips as states, start them with Play or CrossFade, and then set speed, layer,
 * weight, blend mode or time through the state the player's indexer returns. Running frames of
 * 0.05 s advances time and poses the arm, while Sample poses it at the times set by hand without
 * advancing. Expected values follow from frame count times step and from weights multiplied by the
 * held X values.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using static Engine.Tests.Animation.AnimationFixture;

namespace Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// The clip runs from X = 0 to X = 4 over 4 s, so the arm's X equals the state's time and one
    /// expected number checks both clock and pose. At speed 2, ten frames give 10 * 0.05 * 2 = 1.0.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 0.5f)]
    [InlineData(2f, 10, 1.0f)]
    [InlineData(0.5f, 4, 0.1f)]
    public void Time_AdvancesByScaledFrameTimesSpeed_WhenPlaying(float speed, int frames, float expectedTime)
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Run", 0f, 4f, length: 4f));
        player.Play("Run");
        player["Run"]!.Speed = speed;

        f.Run(frames);

        Assert.Equal(expectedTime, player["Run"]!.Time, 4);
        Assert.Equal(expectedTime, f.ArmX, 3);
    }

    /// <summary>
    /// Two frames bring the time to 0.1 before the scale drops to zero. The ten frames after that
    /// must add nothing, and the time must not be reset either.
    /// </summary>
    [Fact]
    public void Time_StandsStill_WhenTimeScaleIsZero()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Run", 0f, 1f));
        player.Play("Run");
        f.Run(2);
        f.World.Time.TimeScale = 0f;

        f.Run(10);

        Assert.Equal(0.1f, player["Run"]!.Time, 4);
    }

    /// <summary>
    /// 25 frames of 0.05 s reach 1.25 s in a clip 1 s long. Loop and ClampForever both let Time run
    /// on to 1.25 and differ in the pose: X = 0.25 after wrapping, X = 1 when held at the end. Once
    /// disables the state and rewinds its time to 0.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrapMode.Loop, true, 1.25f, 0.25f)]
    [InlineData(AnimationWrapMode.ClampForever, true, 1.25f, 1f)]
    [InlineData(AnimationWrapMode.Once, false, 0f, 1f)]
    public void WrapMode_DecidesTimeAndPose_AfterTheEndOfTheClip(AnimationWrapMode wrap, bool playing, float time, float armX)
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Swing", 0f, 1f, wrap: wrap));
        player.Play("Swing");

        f.Run(25);

        var state = player["Swing"]!;
        Assert.Equal(playing, state.Enabled);
        Assert.Equal(time, state.Time, 3);
        // Note: a Once state leaves the pose of its last sampled frame behind when it stops.
        Assert.Equal(armX, f.ArmX, wrap == AnimationWrapMode.Once ? 1 : 3);
    }

    /// <summary>
    /// The upper layer takes its weight's share and the lower layer gets the rest: at weight 0.5
    /// the result is 0.5 * 5 + 0.5 * 1 = 3. At weight 0 the lower layer shows through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 1f)]
    public void HigherLayer_OverridesLowerInProportionToWeight(float attackWeight, float expectedX)
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Run", 1f), Hold("Attack", 5f));
        player.Play("Run");
        // The layer has to be set before Play, because Play stops other states on the same layer
        // and "Run" would otherwise be gone before the blend.
        player["Attack"]!.Layer = 2;
        player.Play("Attack");
        player["Attack"]!.Weight = attackWeight;

        f.Run(1);

        Assert.True(player.IsPlaying("Run"));
        Assert.Equal(expectedX, f.ArmX, 3);
    }

    [Fact]
    public void RestPose_FillsWeightNoStateTakes()
    {
        var f = new AnimationFixture();
        // Moving the arm before the player is added makes X = 2 the rest value. With "Lean" at
        // weight 0.25 the remaining 0.75 falls to the rest pose: 0.25 * 4 + 0.75 * 2 = 2.5.
        f.Arm.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var player = f.Player(Hold("Lean", 4f));
        player.Play("Lean");
        player["Lean"]!.Weight = 0.25f;

        f.Run(1);

        Assert.Equal(0.25f * 4f + 0.75f * 2f, f.ArmX, 3);
    }

    /// <summary>
    /// An additive state contributes its difference from its own first key, scaled by weight.
    /// "Breathe" starts at 10 and stands at 10.5 at time 0.5, so it adds 0.5 to the 3 held by
    /// "Run"; at weight 0.5 it adds 0.25. The large start value would show up at once if absolute
    /// positions were added.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 3.5f)]
    [InlineData(0.5f, 0.5f, 3.25f)]
    [InlineData(1f, 0.75f, 3.75f)]
    public void Additive_AddsMotionRelativeToItsFirstFrame_OnTopOfTheBlend(float weight, float time, float expectedX)
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Run", 3f), Slide("Breathe", 10f, 11f));
        player.Play("Run");
        var breathe = player["Breathe"]!;
        breathe.BlendMode = AnimationBlendMode.Additive;
        breathe.Layer = 1;
        player.Play("Breathe");
        breathe.Weight = weight;
        breathe.Time = time;

        // Sample poses from the time and weight just set; running a frame instead would move Time
        // on by a step and shift the expected X.
        player.Sample();

        Assert.Equal(expectedX, f.ArmX, 3);
    }

    /// <summary>
    /// With no blended state underneath, the base is the rest position (0, 1, 0). The clip is at X
    /// = 11 halfway through, 1 above its first key, which gives (1, 1, 0). Y stays 1 because the
    /// clip's Y does not change and so adds nothing.
    /// </summary>
    [Fact]
    public void Additive_AddsToTheRestPose_WhenNothingBlendsBelowIt()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Breathe", 10f, 12f));
        player["Breathe"]!.BlendMode = AnimationBlendMode.Additive;
        player.Play("Breathe");
        player["Breathe"]!.Time = 0.5f;

        player.Sample();

        Assert.Equal(new Vector3(1f, 1f, 0f), f.Arm.Transform.LocalPosition);
    }

    /// <summary>
    /// "Lean" holds 45 degrees about Y, and "Turn" at half its length adds 45 of its 90 degrees.
    /// Together they make 90 degrees, which carries the Z axis onto X, so a forward X of 1 shows
    /// that the rotations were combined and not averaged.
    /// </summary>
    [Fact]
    public void Additive_RotatesOnTopOfTheBlendedRotation()
    {
        var f = new AnimationFixture();
        var turn = new AnimationClip("Turn", 1f)
            .AddRotationKey("Arm", 0f, Quaternion.Identity)
            .AddRotationKey("Arm", 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var lean = new AnimationClip("Lean", 1f).AddRotationKey("Arm", 0f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var player = f.Player(lean, turn);
        player.Play("Lean");
        player["Turn"]!.BlendMode = AnimationBlendMode.Additive;
        player["Turn"]!.Layer = 1;
        player.Play("Turn");
        player["Turn"]!.Time = 0.5f;

        player.Sample();

        var forward = Vector3.Transform(Vector3.UnitZ, f.Arm.Transform.LocalRotation);
        Assert.Equal(1f, forward.X, 3);
    }

    /// <summary>
    /// Six frames put the time at 0.3. A second Play on a state that is still playing must leave
    /// that time alone, so game code may call Play repeatedly without restarting the clip.
    /// </summary>
    [Fact]
    public void Play_KeepsTime_WhenTheStateAlreadyPlays()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Attack", 0f, 1f));
        player.Play("Attack", PlayMode.AllLayers);
        f.Run(6);

        player.Play("Attack", PlayMode.AllLayers);

        Assert.Equal(0.3f, player["Attack"]!.Time, 4);
    }

    /// <summary>
    /// Both states share a layer, so playing "Idle" stops "Attack". The next Play of "Attack"
    /// therefore begins at 0 and not at the 0.3 it had reached, and stops "Idle" in turn.
    /// </summary>
    [Fact]
    public void Play_StartsFromZero_WhenTheStateWasStopped()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Attack", 0f, 1f), Slide("Idle", 0f, 1f));
        player.Play("Attack");
        f.Run(6);
        player.Play("Idle");

        player.Play("Attack");

        Assert.Equal(0f, player["Attack"]!.Time);
        Assert.False(player.IsPlaying("Idle"));
    }

    /// <summary>
    /// "Run" and "Idle" share a layer while "Attack" sits on layer 2. Both modes stop "Run";
    /// AllLayers stops "Attack" too. A stopped state is rewound, so its time reads 0, while one
    /// left alone keeps the 0.1 from two frames.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.SameLayer, true)]
    [InlineData(PlayMode.AllLayers, false)]
    public void Play_StopsOtherLayers_OnlyWithStopAll(PlayMode mode, bool otherLayerStillPlays)
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Run", 1f), Hold("Idle", 0f), Hold("Attack", 5f));
        player["Attack"]!.Layer = 2;
        player.Play("Run");
        player.Play("Attack");
        f.Run(2);

        player.Play("Idle", mode);

        Assert.False(player.IsPlaying("Run"));
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(otherLayerStillPlays, player.IsPlaying("Attack"));
        Assert.Equal(otherLayerStillPlays ? 0.1f : 0f, player["Attack"]!.Time, 4);
    }

    /// <summary>
    /// Half the fade is done after three frames, or 0.15 s, which puts the default fade length at
    /// 0.3 s. With both weights at 0.5 the arm stands at 0.5 * 2 + 0.5 * 0 = 1. After six frames
    /// the old state has not merely faded to weight 0 but is stopped and rewound.
    /// </summary>
    [Fact]
    public void CrossFade_MovesWeightsOverTheDefaultFadeLength_ThenStopsTheOldState()
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Idle", 0f), Hold("Run", 2f));
        player.Play("Idle");
        f.Run(1);

        player.CrossFade("Run");
        f.Run(3);

        Assert.Equal(0.5f, player["Run"]!.Weight, 3);
        Assert.Equal(0.5f, player["Idle"]!.Weight, 3);
        Assert.Equal(1f, f.ArmX, 3);

        f.Run(3);

        Assert.Equal(1f, player["Run"]!.Weight, 3);
        Assert.False(player.IsPlaying("Idle"));
        Assert.Equal(0f, player["Idle"]!.Time);
        Assert.Equal(2f, f.ArmX, 3);
    }

    /// <summary>
    /// "Run" has reached 0.2 after four frames. The three fades follow without a frame between
    /// them, so none can finish and stop "Run"; fading back to it must keep its time and not
    /// restart it.
    /// </summary>
    [Fact]
    public void CrossFade_KeepsTheTimeOfAPlayingTarget()
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Idle", 0f), Hold("Run", 2f));
        player.Play("Run");
        f.Run(4);

        player.CrossFade("Run");
        player.CrossFade("Idle");
        player.CrossFade("Run");

        Assert.Equal(0.2f, player["Run"]!.Time, 4);
    }

    /// <summary>
    /// Ten frames cover 0.5 s, well past the 0.3 s fade, so a fade that touched layer 2 would have
    /// lowered the weight of "Attack" or stopped it by then.
    /// </summary>
    [Fact]
    public void CrossFade_LeavesOtherLayersAlone_WithStopSameLayer()
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Idle", 0f), Hold("Run", 2f), Hold("Attack", 5f));
        player["Attack"]!.Layer = 2;
        player.Play("Idle");
        player.Play("Attack");

        player.CrossFade("Run");
        f.Run(10);

        Assert.Equal(1f, player["Attack"]!.Weight);
        Assert.True(player.IsPlaying("Attack"));
    }

    /// <summary>
    /// NormalizedTime counts in clip lengths, so the value assigned is multiplied by the length:
    /// 0.8 * 0.8 = 0.64 s. For the 1.5 s clip the time becomes 2.25 s, beyond the end, and is
    /// neither clamped nor wrapped, since NormalizedTime reads back as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.64f)]
    [InlineData(1.5f, 2.25f)]
    [InlineData(0.5f, 0.25f)]
    public void NormalizedTime_SetToTheLengthInSeconds_PutsTimeAtLengthSquared(float length, float expectedTime)
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Attack", 0f, 1f, length));
        var state = player["Attack"]!;

        state.NormalizedTime = state.Length;

        Assert.Equal(expectedTime, state.Time, 5);
        Assert.Equal(length, state.NormalizedTime, 5);
    }

    /// <summary>
    /// A name without a clip is not an error: the indexer gives null and the calls return false
    /// without throwing. Callers who use the indexer must therefore check for null.
    /// </summary>
    [Fact]
    public void UnknownState_IsNullAndIgnored()
    {
        var f = new AnimationFixture();
        var player = f.Player(Hold("Idle", 0f));

        Assert.Null(player["Walk"]);
        Assert.False(player.Play("Walk"));
        Assert.False(player.CrossFade("Walk"));
        Assert.False(player.IsPlaying("Walk"));
        Assert.False(player.Stop("Walk"));
    }

    /// <summary>
    /// The arm is at X = 0.5 when Stop is called. The five further frames check that a player with
    /// nothing playing does not write the rest pose back over it.
    /// </summary>
    [Fact]
    public void Stop_RewindsEveryState_AndLeavesThePose()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Run", 0f, 1f));
        player.Play("Run");
        f.Run(10);

        player.Stop();
        f.Run(5);

        Assert.False(player.IsPlayingAny);
        Assert.Equal(0f, player["Run"]!.Time);
        Assert.Equal(0.5f, f.ArmX, 3);
    }

    /// <summary>
    /// The template is created outside the world and its player gets clips and a start state but no
    /// Play call. After one frame the copy is playing by itself and its own "Arm" is at X = 3,
    /// while the template's arm stays at 0, so paths resolve below the copy and not below the
    /// template.
    /// </summary>
    [Fact]
    public void TemplateCopy_KeepsClipsAndStartState_AndPosesTheCopiesOwnChildren()
    {
        var f = new AnimationFixture();
        var template = new SceneObject("Zombie");
        template.CreateChild("Arm", new Vector3(0f, 1f, 0f));
        var onTemplate = template.AddComponent<AnimationPlayer>();
        onTemplate.AddClip(Hold("Idle", 3f));
        onTemplate.StartState = "Idle";

        var copy = f.World.CopyTemplate(template);
        f.Run(1);

        var player = copy.Get<AnimationPlayer>()!;
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(3f, copy.Transform.Find("Arm")!.LocalPosition.X, 3);
        Assert.Equal(0f, template.Transform.Find("Arm")!.LocalPosition.X);
    }

    /// <summary>
    /// Clip paths are relative to the player's object, with a slash between levels. A path that
    /// finds no child is skipped without stopping the other tracks, and an arm that is merely
    /// passed through on the way to "Hand" keeps its own position.
    /// </summary>
    [Fact]
    public void NestedPath_PosesTheGrandchild_AndMissingChildrenAreSkipped()
    {
        var f = new AnimationFixture();
        var hand = f.Arm.CreateChild("Hand");
        var clip = new AnimationClip("Wave", 1f)
            .AddPositionKey("Arm/Hand", 0f, new Vector3(0f, 0f, 7f))
            .AddPositionKey("Arm/Missing", 0f, new Vector3(9f, 9f, 9f));
        var player = f.Player(clip);

        player.Play("Wave");
        f.Run(1);

        Assert.Equal(7f, hand.Transform.LocalPosition.Z, 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Arm.Transform.LocalPosition);
    }

    public enum LimbChange
    {
        /// <summary>
        /// No child matches the clip's path during the first frames.
        /// </summary>
        AddedLater,
        /// <summary>
        /// A child exists from the start under another name and takes the name "Hand" later.
        /// </summary>
        RenamedInto,
        /// <summary>
        /// A child that was already posed is removed, and a new one of the same name takes its
        /// place.
        /// </summary>
        ReplacedAfterRemoval,
    }

    /// <summary>
    /// Two frames are sampled before the branch changes, so anything the player resolved for
    /// "Arm/Hand" is out of date by then. The clip holds Z = 7, which the new child can get only by
    /// being posed.
    /// </summary>
    [Theory]
    [InlineData(LimbChange.AddedLater)]
    [InlineData(LimbChange.RenamedInto)]
    [InlineData(LimbChange.ReplacedAfterRemoval)]
    public void Player_PosesTheChildThePathNamesNow_WhenTheBranchChangedAfterSampling(LimbChange change)
    {
        var f = new AnimationFixture();
        var clip = new AnimationClip("Wave", 1f).AddPositionKey("Arm/Hand", 0f, new Vector3(0f, 0f, 7f));
        var player = f.Player(clip);
        var old = change == LimbChange.ReplacedAfterRemoval ? f.Arm.CreateChild("Hand") : null;
        var other = change == LimbChange.RenamedInto ? f.Arm.CreateChild("Glove") : null;
        player.Play("Wave");
        f.Run(2);

        SceneObject hand;
        switch (change)
        {
            case LimbChange.AddedLater:
                hand = f.Arm.CreateChild("Hand");
                break;
            case LimbChange.RenamedInto:
                hand = other!;
                hand.Name = "Hand";
                break;
            default:
                f.World.Remove(old!);
                // This frame lets the removal take effect before the new child is created, so the
                // two do not stand under the arm with the same name.
                f.Run(1);
                hand = f.Arm.CreateChild("Hand");
                break;
        }
        f.Run(1);

        Assert.Equal(7f, hand.Transform.LocalPosition.Z, 4);
    }

    /// <summary>
    /// Disabling the player halts its clock although the state was started, so the time stays at 0
    /// through five frames.
    /// </summary>
    [Fact]
    public void DisabledPlayer_DoesNotAdvance()
    {
        var f = new AnimationFixture();
        var player = f.Player(Slide("Run", 0f, 1f));
        player.Play("Run");
        player.Enabled = false;

        f.Run(5);

        Assert.Equal(0f, player["Run"]!.Time);
    }
}
