/*
 * Checks which bars CharacterHUD draws, and where, by reading the texture commands recorded by the
 * GUI. The constructor places the main camera at the origin looking along +Z, and Hud builds a
 * character with the three textures attached. Each test runs a frame and then compares the result
 * of Bars, which holds the draws of the latest frame only.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Characters;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterHUDTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host();
    /// <summary>
    /// Separate textures let a test tell background, HP and SP draws apart.
    /// </summary>
    private readonly Texture _bg = new("bg", 1, 1), _hp = new("hp", 1, 1), _sp = new("sp", 1, 1);
    private readonly Camera _camera;

    public CharacterHUDTests()
    {
        _camera = _host.World.CreateObject("camera").AddComponent<Camera>();
        // The HUD is given no camera by the tests; the main tag is how this one can be found.
        _camera.Object.Tag = Camera.MainTag;
    }

    [Fact]
    public void Gui_DrawsBothBarsBelowTheCharactersPoint_WhenHurt()
    {
        var hud = Hud(new Vector3(0f, 0f, 10f), s => (s.HP, s.SP) = (6, 13));

        _host.Run(1);

        // The bars are 80 wide and centred on x = 480. HP 6 of 15 fills 80 / 15 * 6 = 32, while SP
        // 13 of 13 fills all 80. The SP background starts at 349, where the HP background ends
        // (340 + 9).
        Assert.Equal(
        [
            (_bg, new Rect(438f, 340f, 84f, 9f)),
            (_hp, new Rect(440f, 342f, 80f / 15f * 6f, 5f)),
            (_bg, new Rect(438f, 349f, 84f, 7f)),
            (_sp, new Rect(440f, 349f, 80f, 5f)),
        ], Bars());
        Assert.NotNull(hud.character);
    }

    [Fact]
    public void Gui_DrawsNothing_AtFullHpUnlessAlwaysShown()
    {
        // 15 is the HP ceiling, from a base of 10 plus 5 for one point of strength.
        var hud = Hud(new Vector3(0f, 0f, 10f), s => s.HP = 15);
        _host.Run(1);
        Assert.Empty(Bars());

        hud.AlwayShow = true;
        _host.Run(1);
        Assert.Equal(4, Bars().Count);

        hud.AlwayShow = false;
        // Even a hit of 1 costs at least 1 HP, which leaves the character below its ceiling and
        // brings the bars back.
        hud.character!.ApplayDamage(1, Vector3.Zero, null);
        _host.Run(1);
        Assert.Equal(4, Bars().Count);
    }

    [Fact]
    public void Gui_DrawsTheHpBarOnly_WhenTheCharacterHasNoSp()
    {
        // Intelligence has to be zero as well, since each point would add 3 to the SP ceiling.
        Hud(new Vector3(0f, 0f, 10f), s => (s.HP, s.BaseSPmax, s.INT) = (1, 0, 0));

        _host.Run(1);

        Assert.Equal([_bg, _hp], Bars().Select(b => b.Texture));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(50f, false)]
    [InlineData(55f, true)]
    [InlineData(70f, true)]
    [InlineData(180f, true)]
    public void Gui_HidesTheBars_WithinAbout53DegreesOfStraightBehindTheCamera(float degreesFromBehind, bool shown)
    {
        // Note: a wide view keeps the mirrored projection of points behind the camera on the screen.
        _camera.FieldOfView = 170f;
        // Zero degrees is straight behind the camera and 180 is straight ahead.
        var behind = Vector3.Transform(-Vector3.UnitZ, Rotations.AngleAxis(degreesFromBehind, Vector3.UnitY)) * 10f;
        Hud(behind, s => s.HP = 1);

        _host.Run(1);

        Assert.Equal(shown ? 4 : 0, Bars().Count);
    }

    [Fact]
    public void Gui_DrawsNothing_WithoutStatistics()
    {
        var obj = _host.World.CreateObject("crate");
        obj.Transform.Position = new Vector3(0f, 0f, 10f);
        var hud = obj.AddComponent<CharacterHUD>();
        // Showing is forced, so only the missing CharacterStatus can keep the bars away.
        hud.AlwayShow = true;

        _host.Run(1);

        Assert.Empty(Bars());
    }

    private CharacterHUD Hud(Vector3 position, Action<CharacterStatus> setup)
    {
        var status = _host.World.Character(position: position, setup: setup);
        var hud = status.Object.AddComponent<CharacterHUD>();
        (hud.Bar_bg, hud.Bar_hp, hud.Bar_sp) = (_bg, _hp, _sp);
        return hud;
    }

    private List<(Texture Texture, Rect Rect)> Bars() =>
        [.. _host.World.Gui().Commands.OfWidget(GuiWidget.DrawTexture).Select(c => (c.Texture!, c.Rect))];
}
