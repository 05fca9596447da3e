/*
 * Tests how a character spends SP to set off a skill, at once through DeploySkill or armed through
 * DeployWithAttacking until a melee strike opens its damage window. The fighters come from
 * builders that pair each skill template with its cost, and a probe component on the template
 * shows whether, when and for whom an effect was created. The host runs a frame before the first
 * deploy, and armed skills need further frames to go off. Most checks pair the number of live
 * effects with the SP left, so neither a free effect nor a charge for nothing goes unseen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Game.Characters;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class CharacterSkillDeployerTests
{
    private const int Cost = 10;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world is shared between
    /// them.
    /// </summary>
    private readonly HeadlessHost _host = CharacterBuilder.Host();

    /// <summary>
    /// SP equal to the cost is enough and leaves 0, while 9 against a cost of 10 creates nothing
    /// and keeps the 9.
    /// </summary>
    public static TheoryData<int, bool, int> Payments => new()
    {
        { Cost, true, 0 },
        { Cost + 5, true, 5 },
        { Cost - 1, false, Cost - 1 },
        { 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void DeploySkill_PaysAndCreatesOnlyWhenSPCoversTheCost(int sp, bool deployed, int spAfter)
    {
        var deployer = _host.World.SkilledFighter(sp, (SkillBuilders.ProbeTemplate(), Cost));
        _host.Run(1);

        deployer.DeploySkill();

        Assert.Equal(deployed ? 1 : 0, _host.World.Live<EffectProbe>().Count);
        Assert.Equal(spAfter, deployer.character!.SP);
    }

    [Fact]
    public void DeploySkill_StartsTheEffectAtTheCharacter_FacingItsWay_OwnedByIt()
    {
        var deployer = _host.World.SkilledFighter(50, (SkillBuilders.ProbeTemplate(), Cost));
        // Position and turn both differ from the defaults, so an effect left at the origin or
        // facing forward would fail.
        deployer.Transform.Position = new Vector3(3f, 0f, -2f);
        deployer.Transform.Rotation = Rotations.Euler(0f, 135f, 0f);
        _host.Run(1);

        deployer.DeploySkill();

        var effect = Assert.Single(_host.World.Live<EffectProbe>());
        Assert.Same(deployer.Object, effect.Owner);
        Near.Equal(new Vector3(3f, 0f, -2f), effect.Transform.Position);
        Near.Equal(deployer.Transform.Forward, effect.Transform.Forward);
    }

    [Fact]
    public void DeploySkill_CreatesAndChargesATemplateWithoutSkillBase_WhichGetsNoOwner()
    {
        // This template has no SkillBase to hold an owner. It is created and paid for all the
        // same: 30 - 10 = 20.
        var bomb = new SceneObject("bomb");
        bomb.AddComponent<ThrowBombSkill>();
        var deployer = _host.World.SkilledFighter(30, (bomb, Cost));
        _host.Run(1);

        deployer.DeploySkill();

        Assert.Single(_host.World.Live<ThrowBombSkill>());
        Assert.Equal(20, deployer.character!.SP);
    }

    public static TheoryData<string> BadSetups => new() { "no skills", "empty slot", "removed template", "index past the end", "negative index", "costs shorter", "no statistics" };

    [Theory]
    [MemberData(nameof(BadSetups))]
    public void DeploySkill_DoesNothing_OnMissingOrBadSkillData(string setup)
    {
        var template = SkillBuilders.ProbeTemplate();
        var deployer = _host.World.SkilledFighter(50, (template, Cost));
        _host.Run(1);
        // Each case spoils one thing in a setup that would otherwise deploy, with 50 SP against a
        // cost of 10.
        switch (setup)
        {
            case "no skills": (deployer.Skill, deployer.ManaCost) = ([], []); break;
            case "empty slot": deployer.Skill = [null]; break;
            // The slot holds a reference to an object that has been removed, which is not the same
            // as null. The extra frame lets the removal finish, so the copy's own probe is not
            // counted below.
            case "removed template":
                var live = _host.World.CopyTemplate(template);
                deployer.Skill = [live];
                live.Remove();
                _host.Run(1);
                break;
            case "index past the end": deployer.indexSkill = 1; break;
            case "negative index": deployer.indexSkill = -1; break;
            case "costs shorter": deployer.ManaCost = []; break;
            case "no statistics": deployer.character = null; break;
        }

        deployer.DeploySkill();

        Assert.Empty(_host.World.Live<EffectProbe>());
        // SP is read from the component itself, because one of the cases sets the deployer's
        // reference to null.
        Assert.Equal(50, deployer.Get<CharacterStatus>()!.SP);
    }

    [Fact]
    public void DeploySkillWithIndex_SelectsThatSkill_AndDeploysIt()
    {
        var first = SkillBuilders.ProbeTemplate("first");
        var second = SkillBuilders.ProbeTemplate("second");
        var deployer = _host.World.SkilledFighter(50, (first, 5), (second, 20));
        _host.Run(1);

        // The given index is stored as the selection before deploying, so both the template and
        // its cost come from slot 1: 50 - 20 = 30.
        deployer.DeploySkill(1);

        Assert.Equal(1, deployer.indexSkill);
        Assert.Equal("second", Assert.Single(_host.World.Live<EffectProbe>()).Object.Name);
        Assert.Equal(30, deployer.character!.SP);
    }

    [Fact]
    public void ArmedSkill_GoesOffInTheFrameTheStrikeReachesItsDamageWindow_Once()
    {
        var deployer = _host.World.SkilledFighter(50, (SkillBuilders.ProbeTemplate(), Cost));
        var windows = deployer.Get<ActivatedProbe>()!;
        _host.Run(1);

        // A real strike is started and the skill armed in the same frame; 120 frames give the
        // strike time to reach its damage window.
        deployer.Get<CharacterSystem>()!.Attack();
        deployer.DeployWithAttacking();
        _host.Run(120);

        Assert.NotEmpty(windows.Frames);
        var effect = Assert.Single(_host.World.Live<EffectProbe>());
        // The effect must appear in the very first frame of the window. The arming is used up
        // there, so later frames of the same window create nothing more.
        Assert.Equal(windows.Frames[0], effect.CreatedFrame);
        Assert.False(deployer.attackingSkill);
        Assert.Equal(40, deployer.character!.SP);
    }

    [Fact]
    public void ArmedSkill_WaitsWithoutAStrike()
    {
        var deployer = _host.World.SkilledFighter(50, (SkillBuilders.ProbeTemplate(), Cost));
        _host.Run(1);

        deployer.DeployWithAttacking();
        // Arming alone creates nothing and does not run out over these 60 frames.
        _host.Run(60);

        Assert.Empty(_host.World.Live<EffectProbe>());
        Assert.True(deployer.attackingSkill);
    }

    [Fact]
    public void ArmingTwiceBeforeTheStrike_DeploysOnce()
    {
        var deployer = _host.World.SkilledFighter(50, (SkillBuilders.ProbeTemplate(), Cost));
        _host.Run(1);

        // Arming is a flag and not a count: twice in one frame and once more in the next still
        // give one effect and one charge of 10.
        deployer.DeployWithAttacking();
        deployer.DeployWithAttacking();
        _host.Run(1);
        deployer.DeployWithAttacking();
        // Setting the flag by hand stands in for a strike reaching its damage window. Two frames
        // follow, so that a second effect would have time to appear.
        deployer.Get<CharacterAttack>()!.Activated = true;
        _host.Run(2);

        Assert.Single(_host.World.Live<EffectProbe>());
        Assert.Equal(40, deployer.character!.SP);
    }

    [Fact]
    public void ArmedSkill_TooDearForSP_IsUsedUpByTheDamageWindow_AndClearsTheReport()
    {
        // One SP short of the cost. The window still uses up the arming and the report is cleared,
        // so the skill does not wait for a later strike with more SP.
        var deployer = _host.World.SkilledFighter(Cost - 1, (SkillBuilders.ProbeTemplate(), Cost));
        var melee = deployer.Get<CharacterAttack>()!;
        _host.Run(1);

        deployer.DeployWithAttacking();
        melee.Activated = true;
        _host.Run(1);

        Assert.Empty(_host.World.Live<EffectProbe>());
        Assert.False(deployer.attackingSkill);
        Assert.False(melee.Activated);
        Assert.Equal(Cost - 1, deployer.character!.SP);
    }

    [Fact]
    public void ArmedSkill_ChangingTheSelectionBeforeTheStrike_ChangesWhichSkillGoesOff()
    {
        var deployer = _host.World.SkilledFighter(50, (SkillBuilders.ProbeTemplate("first"), 5), (SkillBuilders.ProbeTemplate("second"), 20));
        _host.Run(1);

        deployer.DeployWithAttacking(0);
        _host.Run(1);
        // Arming does not fix the skill. The selection is read when the window opens, so the
        // second one goes off at its own cost: 50 - 20 = 30.
        deployer.indexSkill = 1;
        deployer.Get<CharacterAttack>()!.Activated = true;
        _host.Run(1);

        Assert.Equal("second", Assert.Single(_host.World.Live<EffectProbe>()).Object.Name);
        Assert.Equal(30, deployer.character!.SP);
    }

    [Fact]
    public void ArmedSkill_OnACharacterWithoutMelee_NeverGoesOff()
    {
        var status = _host.World.Character(setup: s => s.SP = 50);
        // The deployer is put together by hand on a character without a CharacterAttack, so there
        // is no damage window to wait for and the armed skill stays unused.
        var deployer = status.Object.AddComponent<CharacterSkillDeployer>();
        (deployer.Skill, deployer.ManaCost) = ([SkillBuilders.ProbeTemplate()], [Cost]);
        _host.Run(1);

        deployer.DeployWithAttacking();
        _host.Run(10);

        Assert.Null(deployer.characterAttack);
        Assert.Empty(_host.World.Live<EffectProbe>());
    }

    [Fact]
    public void RefusedSkill_ShowsOneCueAtATime_AndChangesNothingElse()
    {
        var deployer = _host.World.SkilledFighter(3, (SkillBuilders.ProbeTemplate(), Cost));
        var text = new SceneObject("cue");
        text.AddComponent<FloatingText>();
        var refusal = deployer.Object.AddComponent<SkillRefusal>();
        refusal.FloatingText = text;
        _host.Run(1);

        // Two refusals in the same frame give one cue. After 90 frames that cue is gone and the
        // third refusal shows a new one, hence a count of 2 with only one label alive.
        deployer.DeploySkill();
        deployer.DeploySkill();
        _host.Run(90);
        deployer.DeploySkill();

        Assert.Equal(2, refusal.Count);
        var label = Assert.Single(_host.World.Live<FloatingText>());
        // The number in the text is the cost of the skill, not the 3 SP the character has.
        Assert.Equal("Not enough SP (10)", label.Text);
        Assert.Empty(_host.World.Live<EffectProbe>());
        Assert.Equal(3, deployer.character!.SP);
    }
}
