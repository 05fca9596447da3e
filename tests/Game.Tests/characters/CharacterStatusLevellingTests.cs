/*
 * Covers experience and levels in CharacterStatus. ApplayEXP adds experience and, as long as it
 * reaches EXPmax, subtracts that amount, raises EXPmax by 50 and grants a level with 3 status
 * points. Experience earned by a kill takes the same path, and a level changes no other statistic.
 */
using Engine.Hosting;
using Engine.Scene;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class CharacterStatusLevellingTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// In the first row 90 + 300 = 390 pays 100 and then 150, leaving 140 short of the next 200.
    /// Reaching EXPmax exactly is enough for a level, as 100 of 100 shows, while 99 is not.
    /// </summary>
    [Theory]
    [InlineData(90, 100, 300, 2, 140, 200)]
    [InlineData(0, 100, 100, 1, 0, 150)]
    [InlineData(0, 100, 99, 0, 99, 100)]
    [InlineData(50, 150, 100, 1, 0, 200)]
    [InlineData(0, 100, 450, 3, 0, 250)]
    public void ApplayEXP_GainsEveryLevelTheExperienceReaches(int exp, int expMax, int gained, int levels, int expAfter, int expMaxAfter)
    {
        var hero = _host.World.Character(setup: s =>
        {
            s.EXP = exp;
            s.EXPmax = expMax;
        });

        hero.ApplayEXP(gained);

        Assert.Equal(1 + levels, hero.LEVEL);
        Assert.Equal(3 * levels, hero.StatusPoint);
        Assert.Equal(expAfter, hero.EXP);
        Assert.Equal(expMaxAfter, hero.EXPmax);
    }

    [Fact]
    public void LevelUp_RaisesNoStatisticAndRefillsNothing()
    {
        var hero = _host.World.Character(setup: s =>
        {
            s.HP = 4;
            s.SP = 2;
        });
        // Derives the ceilings and damage first, so that there are values to compare with after
        // the level.
        _host.Run(1);
        int hpMax = hero.HPmax, damage = hero.Damage;

        hero.ApplayEXP(100);
        _host.Run(1);

        Assert.Equal((4, 2, 1, 1, 1), (hero.HP, hero.SP, hero.STR, hero.AGI, hero.INT));
        Assert.Equal((hpMax, damage), (hero.HPmax, hero.Damage));
    }

    [Fact]
    public void LevelUp_AttachesOneEffectPerLevelThatFollowsTheCharacter()
    {
        var hero = _host.World.Character(position: new(1f, 0f, 2f));
        hero.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        hero.LevelUpFx = new SceneObject("Glow");

        // 250 pays for two levels, 100 + 150, and so yields two effects.
        hero.ApplayEXP(250);
        // Moved only after the effects appeared, so they match the new position only by being
        // children of the character.
        hero.Transform.Position = new(5f, 0f, 5f);

        var effects = _host.World.Objects.Where(o => o.Name == "Glow").ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, fx =>
        {
            Assert.Same(hero.Transform, fx.Transform.Parent);
            Assert.Equal(new(5f, 0f, 5f), fx.Transform.Position);
            // The effect is upright in the world although the character is turned by one radian.
            Assert.Equal(System.Numerics.Quaternion.Identity, fx.Transform.Rotation);
        });
    }

    [Fact]
    public void GiveExpToKiller_LevelsTheKillerUpLikeApplayEXP()
    {
        var killer = _host.World.Character("killer", setup: s => s.EXP = 90);
        var victim = _host.World.Character("victim", setup: s =>
        {
            s.HP = 1;
            s.EXPgive = 300;
        });

        victim.ApplayDamage(10, default, killer.Object);

        // The same sum as in the first row of the ApplayEXP cases: 90 + 300 gives two levels and
        // leaves 140 of 200.
        Assert.Equal((3, 140, 200, 6), (killer.LEVEL, killer.EXP, killer.EXPmax, killer.StatusPoint));
    }
}
