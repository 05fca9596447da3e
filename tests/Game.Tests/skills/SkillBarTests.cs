/*
 * Checks the skill bar's keys, drawing and mouse clicks against the deployer on the same fighter.
 * The bar writes the player's choice to indexSkill and draws from the deployer's icons, costs and
 * state, so the tests set one side, run a frame and read the other. The constructor's frame comes
 * first, and drawn commands are read after a further one. EffectProbe copies would betray a skill
 * that was deployed when it should only have been selected.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Skills;

public class SkillBarTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    private readonly CharacterSkillDeployer _skills;
    private readonly Texture[] _icons = [new("first", 2, 2), new("second", 2, 2)];

    public SkillBarTests()
    {
        // The fighter has 12 SP against costs of 5 and 20, so the first skill is affordable and
        // the second is not.
        _skills = _host.World.SkilledFighter(12, (SkillBuilders.ProbeTemplate(), 5), (SkillBuilders.ProbeTemplate(), 20));
        _skills.SkillIcon = _icons;
        _skills.Object.AddComponent<SkillBar>().Names = ["Nova", "Wave"];
        _host.Run(1);
    }

    [Theory]
    [InlineData(Key.Alpha2, 1)]
    [InlineData(Key.Alpha1, 0)]
    [InlineData(Key.Alpha3, 1)]
    [InlineData(Key.Alpha0, 1)]
    public void NumberKeys_SelectTheSkillOfTheirNumber_AndKeysWithoutASkillChangeNothing(Key key, int selected)
    {
        // Starting at 1 makes a change to 0 visible, and shows that keys 3 and 0, which have no
        // skill here, leave the choice alone.
        _skills.indexSkill = 1;

        _host.Input.FeedKey(key, true);
        _host.Run(1);

        Assert.Equal(selected, _skills.indexSkill);
        Assert.Empty(_host.World.Live<EffectProbe>());
    }

    [Fact]
    public void Bar_ShowsEveryIconAndCost_AndNamesTheSelectedSkill_ArmedOrNot()
    {
        _host.Run(1);
        var commands = _host.World.Gui().Commands;
        Assert.Equal(_icons, commands.OfWidget(GuiWidget.Button).Select(c => c.Texture));
        Assert.Contains("5 SP", commands.Texts());
        Assert.Contains("20 SP", commands.Texts());
        Assert.Contains("SP 12 / 103", commands.Texts());
        Assert.Contains("Nova - Selected", commands.Texts());

        _skills.indexSkill = 1;
        // This arms the skill although its cost of 20 exceeds the 12 SP. The label changes when
        // the next frame draws.
        _skills.DeployWithAttacking();
        _host.Run(1);

        Assert.Contains("Wave - Armed", _host.World.Gui().Commands.Texts());
        Assert.DoesNotContain("Nova - Selected", _host.World.Gui().Commands.Texts());
    }

    [Fact]
    public void ClickOnAnIcon_SelectsItsSkill_WithoutDeployingIt()
    {
        _host.Run(1);
        // The button's place is taken from the drawn commands, so a frame must have run before it
        // can be aimed at.
        var icon = _host.World.Gui().Commands.OfWidget(GuiWidget.Button)[1].Rect;
        _host.Input.FeedMousePosition(new Vector2(icon.X + icon.Width / 2f, icon.Y + icon.Height / 2f));

        _host.Input.FeedButton(MouseButton.Left, true);
        _host.Run(1);
        // Press and release go into separate frames so that the bar sees a whole click.
        _host.Input.FeedButton(MouseButton.Left, false);
        _host.Run(1);

        Assert.Equal(1, _skills.indexSkill);
        Assert.Empty(_host.World.Live<EffectProbe>());
        Assert.Equal(12, _skills.character!.SP);
    }
}
