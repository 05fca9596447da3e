/*
 * Covers what CharacterStatus works out each frame: ceilings, damage, defence and attack speed
 * from the base statistics, the cut of HP and SP to their ceilings, and regeneration on the game
 * clock. Each test sets statistics through the setup callback, runs frames of 0.25 s and reads the
 * derived values back.
 */
using Engine.Hosting;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterStatusFrameTests
{
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.25f);

    /// <summary>
    /// The HP ceiling is base + 5 * STR, the SP ceiling base + 3 * INT, damage base + 2 * STR +
    /// inventory, and defence base + inventory. In the last row that gives 10 + 15 = 25, 10 + 3 =
    /// 13, 1 + 6 + 7 = 14 and 2 + 5 = 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 0, 15, 13, 3, 2)]
    [InlineData(2, 1, 1, 0, 0, 20, 13, 5, 2)]
    [InlineData(1, 1, 4, 0, 0, 15, 22, 3, 2)]
    [InlineData(3, 1, 1, 7, 5, 25, 13, 14, 7)]
    public void Frame_DerivesCeilingsDamageAndDefence(int str, int agi, int intel, int damageInventory, int defendInventory,
        int hpMax, int spMax, int damage, int defend)
    {
        var status = _host.World.Character(setup: s =>
        {
            (s.STR, s.AGI, s.INT) = (str, agi, intel);
            (s.DamageInventory, s.DefendInventory) = (damageInventory, defendInventory);
            (s.BaseHPmax, s.BaseSPmax, s.BaseDamage, s.BaseDefend) = (10, 10, 1, 2);
        });

        _host.Run(1);

        Assert.Equal((hpMax, spMax, damage, defend), (status.HPmax, status.SPmax, status.Damage, status.Defend));
    }

    /// <summary>
    /// An inventory speed above zero replaces the base speed, otherwise the base counts. Each point
    /// of agility adds 0.1, so 1.2 + 0.3 = 1.5 and 2 + 0.3 = 2.3.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 1.2f, 1.5f)]
    [InlineData(3, -1f, 1.2f, 1.5f)]
    [InlineData(3, 2f, 1.2f, 2.3f)]
    [InlineData(0, 0.5f, 1.2f, 0.5f)]
    public void Frame_HandsAttackSpeedToTheMotion(int agi, float inventory, float baseSpeed, float expected)
    {
        var status = _host.World.Character(setup: s =>
        {
            s.AGI = agi;
            s.AttackSpeedInventory = inventory;
            s.BaseAttackSpeed = baseSpeed;
        });

        _host.Run(1);

        Assert.Equal(expected, status.AttackSpeed, 5);
        Assert.Equal(expected, status.Get<Game.Characters.CharacterSystem>()!.SpeedAttack, 5);
    }

    [Fact]
    public void Frame_RaisesCeilingButNotHp_WhenStrengthRises()
    {
        var status = _host.World.Character(setup: s => s.HP = 15);
        _host.Run(1);

        status.STR += 1;
        _host.Run(1);

        // The second point of strength lifts the ceiling from 15 to 20, but the character is not
        // healed by the difference.
        Assert.Equal((20, 6, 15), (status.HPmax, status.Damage, status.HP));
    }

    [Fact]
    public void Frame_CutsHpAndSpToTheirCeilings()
    {
        var status = _host.World.Character(setup: s =>
        {
            s.HP = 500;
            s.SP = 500;
        });

        _host.Run(1);

        Assert.Equal((15, 13), (status.HP, status.SP));
    }

    [Fact]
    public void Frame_RegeneratesEveryTwoSecondsOfGameClock()
    {
        var status = _host.World.Character(setup: s =>
        {
            (s.HP, s.SP) = (1, 1);
            (s.HPregen, s.SPregen) = (2, 3);
        });
        var seen = new List<(float Clock, int Hp, int Sp)>();

        // Index 7 is the eighth frame, where the clock reaches 2 s. Quarter seconds add up exactly
        // in a float, so the clock values can be compared directly.
        for (int i = 0; i < 17; i++)
        {
            _host.Run(1);
            seen.Add((_host.World.Time.GameClock, status.HP, status.SP));
        }

        Assert.Equal((1.75f, 1, 1), seen[6]);
        Assert.Equal((2f, 3, 4), seen[7]);
        Assert.Equal((3.75f, 3, 4), seen[14]);
        Assert.Equal((4f, 5, 7), seen[15]);
        Assert.Equal(4f, status.lastRegen);
    }

    [Fact]
    public void Frame_DoesNotRegenerate_WhileTimeScaleIsZero()
    {
        var status = _host.World.Character(setup: s => s.HP = 1);
        _host.World.Time.TimeScale = 0f;

        // Forty frames would cover 10 s at normal speed, enough for several regenerations. The
        // ceiling is still derived, so the frame does run while the clock stands still.
        _host.Run(40);

        Assert.Equal(1, status.HP);
        Assert.Equal(15, status.HPmax);
    }
}
