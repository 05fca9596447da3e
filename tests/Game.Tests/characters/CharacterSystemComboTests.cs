/*
 * Drives the attack combo and hit reaction of CharacterSystem. Attack counts a press in
 * attackStack and starts the pose that the current combo entry names, while the frame opens and
 * closes the damage window, advances attackStep, clears an old combo and ends a hit reaction.
 * Tests alternate Attack or GotHit with host frames and read the pose, counters and flags after
 * each.
 */
using Engine.Animation;
using Engine.Hosting;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterSystemComboTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so 16 frames give one second without rounding
    /// drift.
    /// </summary>
    private const float Frame = 1f / 16f;
    private readonly HeadlessHost _host = CharacterBuilder.Host(Frame);

    [Fact]
    public void Attack_PlaysTheFirstPoseAndEndsTheStepAtEightyPercent()
    {
        var fighter = _host.World.Fighter();
        var melee = fighter.Get<CharacterAttack>()!;
        _host.Run(1);

        fighter.Attack();
        Assert.Equal("Attack0", fighter.PlayingAttack());
        var window = new List<(float Time, bool Activated, bool Attacking, int Step)>();
        var pose = fighter.Get<AnimationPlayer>()!["Attack0"]!;
        for (int i = 0; i < 8; i++)
        {
            // Read before the frame runs, because the frame judges the swing by the time the pose
            // had then, before it moves on.
            float before = pose.Time;
            _host.Run(1);
            window.Add((before, melee.Activated, fighter.attacking, fighter.attackStep));
        }

        Assert.Equal(2, pose.Layer);
        // The swing goes through three limits: attacking is set from 0.05, the damage window opens
        // at 0.15, and at 0.4 both end and the step advances.
        Assert.All(window.Where(w => w.Time < 0.05f), w => Assert.False(w.Attacking));
        Assert.All(window.Where(w => w.Time is >= 0.05f and < 0.4f), w => Assert.True(w.Attacking));
        Assert.All(window.Where(w => w.Time < 0.15f), w => Assert.False(w.Activated));
        Assert.All(window.Where(w => w.Time is >= 0.15f and < 0.4f), w => Assert.True(w.Activated));
        var end = window.First(w => w.Time >= 0.4f);
        Assert.Equal((false, false, 1), (end.Activated, end.Attacking, end.Step));
        Assert.True(fighter.diddamaged);
        Assert.Equal(1, fighter.attackStack);
    }

    /// <summary>
    /// One press plays one pose. From the second press on the combo runs through all three poses
    /// and returns to the first, and a third press adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Attack0" })]
    [InlineData(2, new[] { "Attack0", "Attack1", "Attack2", "Attack0" })]
    [InlineData(3, new[] { "Attack0", "Attack1", "Attack2", "Attack0" })]
    public void Attack_TwoOrMoreQuickPressesPlayTheWholeComboWrapOnceAndStop(int presses, string[] poses)
    {
        var fighter = _host.World.Fighter();
        _host.Run(1);
        var played = new List<string?>();

        for (int frame = 0; frame < 60; frame++)
        {
            // Presses fall on frames 0, 2 and 4, while the first pose is still playing.
            if (frame % 2 == 0 && frame < 2 * presses) fighter.Attack();
            var now = fighter.PlayingAttack();
            // Only changes are recorded, so a gap between two poses would show up as an extra null
            // in the list.
            if (played.Count == 0 || played[^1] != now) played.Add(now);
            _host.Run(1);
        }

        Assert.Equal([.. poses, null], played);
        // Sixty frames are 3.75 s, which is past the two-second timeout, so both counters have
        // been cleared.
        Assert.Equal((0, 0), (fighter.attackStep, fighter.attackStack));
    }

    [Fact]
    public void Attack_ASecondPressWithinTheTimeoutPlaysTheNextStep()
    {
        var fighter = _host.World.Fighter();
        _host.Run(1);

        fighter.Attack();
        // One second is enough to finish the first step but stays within the timeout that would
        // reset the combo.
        _host.Run(16);
        Assert.Equal(1, fighter.attackStep);
        fighter.Attack();

        Assert.Equal("Attack1", fighter.PlayingAttack());
        Assert.Equal(2, fighter.attackStack);
        // A new step starts with its damage not yet done.
        Assert.False(fighter.diddamaged);
    }

    [Fact]
    public void Attack_MidSwingKeepsThePoseTimeAndCountsThePress()
    {
        var fighter = _host.World.Fighter();
        var pose = fighter.Get<AnimationPlayer>()!["Attack0"]!;
        _host.Run(1);
        fighter.Attack();
        _host.Run(3);
        float time = pose.Time;

        fighter.Attack();

        // Restarting the pose here would let repeated presses hold the swing at its beginning. The
        // press is only counted.
        Assert.Equal(time, pose.Time);
        Assert.Equal(2, fighter.attackStack);
        Assert.Equal("Attack0", fighter.PlayingAttack());
    }

    [Fact]
    public void Frame_ResetsTheComboTwoSecondsAfterTheLastPress()
    {
        var fighter = _host.World.Fighter();
        _host.Run(1);
        fighter.Attack();
        float pressed = fighter.attackStackTimeTemp;

        _host.RunUntil(() => _host.World.Time.GameClock >= pressed + 2f, 100);
        // The frame that brings the clock to two seconds still keeps the combo; the one after it
        // clears both counters.
        Assert.Equal((1, 1), (fighter.attackStep, fighter.attackStack));
        _host.Run(1);
        Assert.Equal((0, 0), (fighter.attackStep, fighter.attackStack));

        fighter.Attack();
        Assert.Equal("Attack0", fighter.PlayingAttack());
    }

    [Fact]
    public void Attack_IsRefusedAndNotCounted_WhileFrozenByAHit()
    {
        var fighter = _host.World.Fighter();
        _host.Run(1);

        fighter.GotHit(1f);
        fighter.Attack();

        // GotHit(1f) leaves a freeze of one frame's length here, not of one second.
        Assert.Equal(Frame, fighter.frozetime);
        Assert.True(fighter.Get<AnimationPlayer>()!.IsPlaying("Hit"));
        Assert.Null(fighter.PlayingAttack());
        Assert.Equal(0, fighter.attackStack);
    }

    [Fact]
    public void GotHit_RecoversToIdleTwoFramesLater()
    {
        var fighter = _host.World.Fighter();
        var animation = fighter.Get<AnimationPlayer>()!;
        _host.Run(1);

        fighter.GotHit(1f);
        _host.Run(1);
        // The first frame uses up the freeze but leaves the hit flag. The second clears the flag
        // and returns to Idle, after which attacks are accepted again.
        Assert.True(fighter.hited);
        Assert.True(fighter.frozetime <= 0f);
        _host.Run(1);

        Assert.False(fighter.hited);
        Assert.True(animation.IsPlaying("Idle"));
        fighter.Attack();
        Assert.Equal("Attack0", fighter.PlayingAttack());
    }

    [Fact]
    public void GotHit_DoesNothing_ForTheHero()
    {
        var hero = _host.World.Fighter();
        hero.IsHero = true;
        _host.Run(1);
        hero.Attack();

        hero.GotHit(1f);
        hero.Attack();

        // Both presses were counted, so the hit between them neither froze the hero nor broke the
        // combo.
        Assert.Equal((0f, false, 2), (hero.frozetime, hero.hited, hero.attackStack));
        Assert.Equal("Attack0", hero.PlayingAttack());
    }

    [Fact]
    public void Frame_DoesNothingAtAll_WithoutComboLists()
    {
        var fighter = _host.World.Fighter();
        fighter.ComboAttackLists = [];
        _host.Run(1);

        fighter.Attack();
        fighter.GotHit(1f);
        _host.Run(200);

        Assert.Null(fighter.PlayingAttack());
        Assert.Null(fighter.comboList);
        // The 200 frames cover 12.5 s, yet the hit flag and the press both remain: without a combo
        // list the frame does not reach its recovery or timeout steps.
        Assert.Equal((true, 1), (fighter.hited, fighter.attackStack));
    }

    /// <summary>
    /// Spaces around the number are accepted. A number with no matching pose and an entry that is
    /// no number both play nothing.
    /// </summary>
    [Theory]
    [InlineData(" 2 , 0", "Attack2")]
    [InlineData("5,0", null)]
    [InlineData("x,0", null)]
    public void Attack_ReadsTheComboEntryAsAPoseNumber(string combo, string? pose)
    {
        var fighter = _host.World.Fighter();
        fighter.ComboAttackLists = [combo];
        _host.Run(1);

        fighter.Attack();

        Assert.Equal(pose, fighter.PlayingAttack());
    }

    /// <summary>
    /// With "x" the frame stops before recovery and timeout, so the hit flag and the press stay.
    /// With "5" it carries on, and 40 frames, or 2.5 s, are enough to clear both.
    /// </summary>
    [Theory]
    [InlineData("x", true, 1)]
    [InlineData("5", false, 0)]
    public void Frame_HaltsAtAComboEntryThatIsNoNumber_ButRunsOnPastAPoseWithoutName(string combo, bool stillHit, int attackStack)
    {
        var fighter = _host.World.Fighter();
        fighter.ComboAttackLists = [combo];
        _host.Run(1);

        fighter.Attack();
        fighter.GotHit(1f);
        _host.Run(40);

        Assert.Equal((stillHit, attackStack), (fighter.hited, fighter.attackStack));
    }

    [Fact]
    public void Frame_PlaysAPoseOfTheComboOfTheWeaponType()
    {
        var fighter = _host.World.Fighter();
        fighter.ComboAttackLists = ["0,1,2", "2,1"];
        // WeaponType is the index into ComboAttackLists, so 1 selects the second list, "2,1".
        fighter.WeaponType = 1;
        _host.Run(1);

        fighter.Attack();

        Assert.Equal(["2", "1"], fighter.comboList!);
        Assert.Equal("Attack2", fighter.PlayingAttack());
    }

    [Fact]
    public void Attack_PlaysNoPose_WithoutAMeleeComponent()
    {
        var fighter = _host.World.Fighter();
        fighter.Get<CharacterAttack>()!.Remove();
        // Completes the removal of the melee component before the attack is tried.
        _host.Run(1);

        fighter.Attack();

        Assert.Null(fighter.PlayingAttack());
        Assert.False(fighter.diddamaged);
        // The press still counts, although no pose could be started for it.
        Assert.Equal(1, fighter.attackStack);
    }
}
