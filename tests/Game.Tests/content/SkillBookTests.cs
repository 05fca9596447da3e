/*
 * Checks that each hero's skills are completely set up, then fires each skill once in a small
 * arena. HeroSkills turns the skill book into one test case per hero and skill index, so a failure
 * names the skill at fault. The arena test casts at a single enemy and watches log, lights, health
 * and object count until the effects should have ended.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content.Blade;
using Game.Skills;
using Game.Tests.Fixtures;

namespace Game.Tests.Content;

public class SkillBookTests
{
    public static TheoryData<string, int> HeroSkills()
    {
        var data = new TheoryData<string, int>();
        var book = new SkillBook();
        foreach (var sheet in Roster.Heroes)
        {
            for (int i = 0; i < book.For(sheet.Name).Count; i++) data.Add(sheet.Name, i);
        }
        return data;
    }

    [Fact]
    public void EveryHero_CarriesTwoOrThreeSkills_WithACostAndAnIconEach()
    {
        foreach (var hero in new Templates().Heroes)
        {
            var skills = hero.Get<CharacterSkillDeployer>();
            Assert.NotNull(skills);
            Assert.InRange(skills!.Skill.Length, 2, 3);
            // Skills, costs and icons are parallel arrays sharing one index, so their lengths must
            // agree.
            Assert.Equal(skills.Skill.Length, skills.ManaCost.Length);
            Assert.Equal(skills.Skill.Length, skills.SkillIcon.Length);
            Assert.All(skills.Skill, s => Assert.NotNull(s));
            Assert.All(skills.SkillIcon, i => Assert.NotNull(i));
            // A cost above the hero's maximum mana could never be paid, even with a full bar.
            Assert.All(skills.ManaCost, c => Assert.InRange(c, 1, hero.Get<CharacterStatus>()!.SPmax));
        }
    }

    [Theory]
    [MemberData(nameof(HeroSkills))]
    public void Skill_StrikesTheEnemyInFront_LogsNoError_FadesNoLightBelowZero_AndLeavesNothingBehind(string heroName, int index)
    {
        var host = CharacterBuilder.Host();
        var world = host.World;
        var ground = world.CreateObject("ground");
        // The box is one unit high, so centring it at -0.5 puts its top at height 0, where the
        // characters stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var hero = world.CopyTemplate(Templates.Of(world).Heroes.Single(h => h.Name == heroName), Vector3.Zero, Quaternion.Identity);
        // The enemy stands 3.5 units ahead and slightly to the side. With no regeneration and
        // health at its maximum of 5000, a lower value at the end shows a hit.
        var enemy = world.Character("zombie", Roster.EnemyTag, new Vector3(0.5f, 0f, 3.5f), s => (s.HP, s.HPmax, s.BaseHPmax, s.HPregen) = (5000, 5000, 5000, 0));
        var capsule = enemy.Object.AddComponent<CapsuleController>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));
        host.Run(2);
        // Counted after two settling frames and before the cast, so the final comparison covers
        // only what the skill creates.
        int before = world.Objects.Count;

        hero.Get<CharacterStatus>()!.SP = 100;
        hero.Get<CharacterSkillDeployer>()!.DeploySkill(index);
        // Starts at the largest float, so a skill without lights passes the check.
        float dimmest = float.MaxValue;
        // Lights are sampled after each of 420 frames, because one that dips below zero and then
        // disappears would be missed at the end.
        for (int frame = 0; frame < 7 * 60; frame++)
        {
            host.Run(1);
            foreach (var light in world.FindAll<Light>()) dimmest = MathF.Min(dimmest, light.Intensity);
        }

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(dimmest >= 0f, $"a light of {heroName}'s skill {index} faded to {dimmest}");
        Assert.True(enemy.HP < 5000, $"{heroName}'s skill {index} did not reach the enemy");
        Assert.Equal(before, world.Objects.Count);
    }
}
