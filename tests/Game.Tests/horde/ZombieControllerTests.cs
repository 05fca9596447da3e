/*
 * Exercises one zombie's behaviour at a time: striking, dying, coming back, and the boss skills
 * heal, call and blink. Templates are configured first and then placed in a world with a hero,
 * whose distance decides whether the zombie can strike. The tests play the part of the animation
 * by calling DoDamage and UseSkillDone themselves, since these events release the blow and the
 * skill. Some effects need frames to pass, while the skill methods act at once and are checked
 * without a step.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Game.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class ZombieControllerTests
{
    [Fact]
    public void Strike_WaitsForTheAttackEvent_ThenHitsOncePerEvent()
    {
        var host = HordeBuilders.Host();
        var hero = host.World.Hero(new Vector3(0f, 0f, 0.8f));
        var zombie = host.Place(HordeBuilders.MeleeTemplate(), Vector3.Zero).Get<ZombieController>()!;

        // Twenty frames within reach start the attack animation but cost no health, because the
        // blow waits for its event.
        host.Run(20);
        Assert.Equal(100, hero.currentHealth);
        Assert.True(zombie.m_Animator!.GetBool("Attack"));

        zombie.DoDamage();
        // One event is worth one blow of 7 however many frames follow: 100 becomes 93, and the two
        // events below make it 79.
        host.Run(20);
        Assert.Equal(93, hero.currentHealth);

        zombie.DoDamage();
        host.Run(1);
        zombie.DoDamage();
        host.Run(1);
        Assert.Equal(79, hero.currentHealth);
    }

    [Fact]
    public void Strike_IsDisarmed_WhenTheHeroStepsOutBeforeTheBlow()
    {
        var host = HordeBuilders.Host();
        var hero = host.World.Hero(new Vector3(0f, 0f, 0.8f));
        var zombie = host.Place(HordeBuilders.MeleeTemplate(), Vector3.Zero).Get<ZombieController>()!;
        // A standing zombie cannot follow the hero, so moving the hero to 6 surely takes him out
        // of reach.
        zombie.nav!.Speed = 0f;
        host.Run(5);

        // The event arrives while the hero is near, but he moves before the frame that would deal
        // the damage. The pending blow must be dropped then, or it would land when he returns.
        zombie.DoDamage();
        hero.Transform.Position = new Vector3(0f, 0f, 6f);
        host.Run(5);
        Assert.False(zombie.m_Animator!.GetBool("Attack"));
        hero.Transform.Position = new Vector3(0f, 0f, 0.8f);
        host.Run(10);

        Assert.Equal(100, hero.currentHealth);
        Assert.Equal(1, zombie.timerAttack);
    }

    [Fact]
    public void DeadZombie_DealsNoDamage_AndIsInactiveTwoSecondsLater()
    {
        var host = HordeBuilders.Host();
        var hero = host.World.Hero(new Vector3(0f, 0f, 0.8f));
        var obj = host.Place(HordeBuilders.MeleeTemplate(), Vector3.Zero);
        var zombie = obj.Get<ZombieController>()!;
        host.Run(3);

        // The blow is armed and the zombie killed before another frame runs, so death has to
        // cancel a hit that was already on its way.
        zombie.DoDamage();
        obj.Get<ZombieHealth>()!.Kill();
        host.Run(1);
        Assert.InRange(zombie.m_Animator!.GetInteger("Die"), 1, 3);
        Assert.False(zombie.nav!.Enabled);
        Assert.All(obj.GetAll<Collider>(), c => Assert.False(c.Enabled));
        // With the frame above this makes 99, and the zombie is still active; two more carry it
        // past the two-second limit at about frame 100.
        host.Run(98);
        Assert.True(obj.ActiveSelf);
        host.Run(2);

        Assert.False(obj.ActiveSelf);
        Assert.Equal(100, hero.currentHealth);
        Assert.DoesNotContain(host.World.Objects, o => o.Name == "Bonus");
    }

    [Fact]
    public void Reactivation_SwitchesCollidersAndAgentBackOn()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 8f));
        var obj = host.Place(HordeBuilders.MeleeTemplate(), Vector3.Zero);
        obj.Get<ZombieHealth>()!.Kill();
        host.RunSeconds(2.1f);
        Assert.False(obj.ActiveSelf);

        // Only the flag and the active state are restored by hand. The colliders and the agent,
        // which death switched off, must come back through the activation.
        obj.Get<ZombieHealth>()!.isDie = false;
        obj.SetActive(true);
        host.Run(30);

        Assert.True(obj.Get<NavigationAgent>()!.Enabled);
        Assert.All(obj.GetAll<Collider>(), c => Assert.True(c.IsInWorld));
        // Being enabled is not enough; the walk shows that the agent really steers again.
        Assert.True(obj.Transform.Position.Z > 0.5f, "the zombie walks after the hero again");
    }

    [Fact]
    public void DyingBoss_DropsOneBonusAtHeightOne_ThatGoesAfterThirtySeconds()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 30f));
        var bonus = new SceneObject("Bonus");
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Green", boss: true, speed: 0f);
        // With a single item to choose from, the drop is known in advance.
        template.Get<ZombieController>()!.item = [bonus];
        var boss = host.Place(template, new Vector3(4f, 0f, 2f));

        boss.Get<ZombieHealth>()!.Kill();
        host.Run(1);

        var drop = Assert.Single(host.World.Objects, o => o.Name == "Bonus");
        // The drop takes the boss's X and Z but stands at height 1.
        Assert.Equal(new Vector3(4f, 1f, 2f), drop.Transform.Position);
        host.RunSeconds(2.1f);
        Assert.False(boss.ActiveSelf);
        // One frame, 2.1 and 28 seconds add up to just over 30. The drop outlives the boss's
        // deactivation and goes by its own timer.
        host.RunSeconds(28f);
        Assert.False(drop.Exists);
    }

    [Fact]
    public void Boss_StartsItsCastAfterTheCoolDown_AndCastsAgainAfterTheEndEvent()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 40f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Skeleton", boss: true);
        template.Get<ZombieController>()!.timeCoolDownSkill = 10;
        template.Get<ZombieController>()!.indexSkill = 7;
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;

        // The cool-down of 10 is bracketed by checks at 9.9 and 10.1 seconds.
        host.RunSeconds(9.9f);
        Assert.False(boss.m_Animator!.GetBool("Skill"));
        host.RunSeconds(0.2f);
        Assert.True(boss.m_Animator.GetBool("Skill"));
        // A casting boss neither walks nor turns; UseSkillDone gives both speeds back.
        Assert.Equal(0f, boss.nav!.Speed);
        Assert.Equal(0f, boss.nav.AngularSpeed);

        host.RunSeconds(1f);
        boss.UseSkillDone();
        Assert.Equal(2f, boss.nav.Speed);
        Assert.Equal(240f, boss.nav.AngularSpeed);
        // The second cool-down counts from the end event, not from the start of the cast: 10.9
        // seconds after the cast began there is still no new one.
        host.RunSeconds(9.9f);
        Assert.False(boss.m_Animator.GetBool("Skill"));
        host.RunSeconds(0.2f);
        Assert.True(boss.m_Animator.GetBool("Skill"));
    }

    [Fact]
    public void Heal_AddsOncePerZombieInReach_AndNeverPastTheMaximum()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 40f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Green", boss: true);
        template.Get<ZombieController>()!.numberHealthAdd = 20;
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;
        var near = host.Place(HordeBuilders.MeleeTemplate(), new Vector3(3f, 0f, 0f)).Get<ZombieHealth>()!;
        var full = host.Place(HordeBuilders.MeleeTemplate(), new Vector3(-3f, 0f, 0f)).Get<ZombieHealth>()!;
        var far = host.Place(HordeBuilders.MeleeTemplate(), new Vector3(12f, 0f, 0f)).Get<ZombieHealth>()!;
        // Damage sets up the cases: 50 + 20 = 70 for the boss and its neighbour, 95 + 20 held at
        // 100 for the nearly full one, and no change for the one 12 units away. A zombie healed
        // once per collider would end above 70.
        boss.m_EnemyHealth!.TakeDame(50);
        near.TakeDame(50);
        full.TakeDame(5);
        far.TakeDame(50);

        boss.SkillHealth(boss.numberHealthAdd);

        Assert.Equal(70f, boss.m_EnemyHealth.currentHealth);
        Assert.Equal(70f, near.currentHealth);
        Assert.Equal(100f, full.currentHealth);
        Assert.Equal(50f, far.currentHealth);
        Assert.All(host.World.FindAll<ZombieHealth>(), z => Assert.False(z.isTakeDame));
    }

    [Fact]
    public void Call_CreatesAZombieAtEveryFreePoint_AndCountsThem()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 40f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Hires", boss: true, speed: 0f);
        var called = HordeBuilders.MeleeTemplate("Called");
        var brain = template.Get<ZombieController>()!;
        brain.zombieCall = called;
        // The markers are children of the template, so the placed boss carries its own set. With
        // the boss at the origin their local positions are also their world positions.
        brain.pointCallZombie = [.. new[] { -4f, 0f, 4f }.Select(x => template.CreateChild("CallPoint", new Vector3(x, 0.15f, 3f)))];
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;
        // Stands on the middle point, so only the outer two are free.
        host.Place(HordeBuilders.MeleeTemplate("Blocker"), new Vector3(0f, 0f, 3f));
        SpawnZombie.Live(host.World).currentZombie = 2;

        boss.SkillCallZombie();

        var risen = host.World.Objects.Where(o => o.Name == "Called").ToList();
        Assert.Equal([-4f, 4f], risen.Select(o => o.Transform.Position.X));
        // Called zombies stand on the ground at 0, not at the marker's height of 0.15.
        Assert.All(risen, o => Assert.Equal(new Vector3(o.Transform.Position.X, 0f, 3f), o.Transform.Position));
        // The count was set to 2 and grows by the two created, not by the three points.
        Assert.Equal(4, host.World.Live());
    }

    [Fact]
    public void CalledZombie_IsRemovedOnceItsDeathRoutineIsOver()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 40f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Hires", boss: true);
        template.Get<ZombieController>()!.zombieCall = HordeBuilders.MeleeTemplate("Called");
        template.Get<ZombieController>()!.pointCallZombie = [template.CreateChild("CallPoint", new Vector3(0f, 0.15f, 3f))];
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;
        boss.SkillCallZombie();
        host.Run(1);
        var called = host.World.FindByName("Called")!;

        called.Get<ZombieHealth>()!.Kill();
        host.RunSeconds(1.9f);
        Assert.True(called.Exists);
        host.RunSeconds(0.2f);

        // A called zombie is destroyed, where a wave zombie would only go inactive and wait in its
        // pool.
        Assert.False(called.Exists);
        Assert.Equal(0, host.World.Live());
    }

    [Fact]
    public void Blink_JumpsToAFreeMarker_FacingTheHero()
    {
        var host = HordeBuilders.Host();
        var world = host.World;
        world.Hero(new Vector3(0f, 0f, -10f));
        foreach (var x in new[] { -10f, 10f })
        {
            var marker = world.CreateObject("Marker");
            marker.Tag = ZombieController.BlinkTag;
            marker.Transform.Position = new Vector3(x, 0.15f, 5f);
        }
        // Occupies the left marker, which leaves x = 10 as the only possible target.
        host.Place(HordeBuilders.MeleeTemplate("Blocker"), new Vector3(-10f, 0f, 5f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Skeleton", boss: true, speed: 0f);
        var flash = new SceneObject("Flash");
        template.Get<ZombieController>()!.blinkFlash = flash;
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;

        boss.SkillBlink();

        Assert.Equal(new Vector3(10f, 0f, 5f), boss.Transform.Position);
        // From (10, 0, 5) to the hero at (0, 0, -10) the direction is (-10, 0, -15); a dot product
        // above 0.999 allows under three degrees of error.
        Assert.True(Vector3.Dot(boss.Transform.Forward, Vector3.Normalize(new Vector3(-10f, 0f, -15f))) > 0.999f);
        // One flash marks the place left and another the place reached.
        Assert.Equal([Vector3.Zero, new Vector3(10f, 0f, 5f)], world.Objects.Where(o => o.Name == "Flash").Select(o => o.Transform.Position));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void BossesFirstHealOrBlink_AmongAWave_AllocatesNothing(int skill)
    {
        // The first function builds a fresh world and boss for a measurement, and only the skill
        // call in the second is weighed. This makes it the boss's first use, when lists that were
        // not sized in advance would have to grow.
        long bytes = Garbage.LeastOfThree(() =>
        {
            var host = HordeBuilders.Host();
            host.World.Hero(new Vector3(0f, 0f, -10f));
            foreach (var x in new[] { -10f, 10f })
            {
                var marker = host.World.CreateObject("Marker");
                marker.Tag = ZombieController.BlinkTag;
                marker.Transform.Position = new Vector3(x, 0.15f, 5f);
            }
            var boss = host.Place(HordeBuilders.MeleeTemplate("Boss_Zombie_Skeleton", boss: true, speed: 0f), Vector3.Zero).Get<ZombieController>()!;
            for (int i = 0; i < 5; i++) host.Place(HordeBuilders.MeleeTemplate(), new Vector3(i - 2f, 0f, 2f));
            // Note: the world's own query room is made by a first query elsewhere, so only the skill's lists are weighed.
            host.World.Physics().SphereOverlap(Vector3.Zero, ZombieController.HealRadius, new List<Collider>(16));
            return boss;
        }, boss => boss.ZombieSkill(skill));

        Assert.True(bytes == 0, $"the skill allocated {bytes} bytes");
    }

    [Fact]
    public void Blink_StaysPut_WithoutAFreeMarker()
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, -10f));
        var marker = host.World.CreateObject("Marker");
        marker.Tag = ZombieController.BlinkTag;
        marker.Transform.Position = new Vector3(6f, 0.15f, 0f);
        host.Place(HordeBuilders.MeleeTemplate("Blocker"), new Vector3(6f, 0f, 0f));
        // Starting away from the origin lets the test tell staying put from being reset to zero.
        var boss = host.Place(HordeBuilders.MeleeTemplate("Boss_Zombie_Skeleton", boss: true, speed: 0f), new Vector3(-3f, 0f, 0f)).Get<ZombieController>()!;

        boss.SkillBlink();

        Assert.Equal(new Vector3(-3f, 0f, 0f), boss.Transform.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void UseSkillDone_RunsTheSkillOfItsIndex(int index, bool heals)
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 40f));
        var template = HordeBuilders.MeleeTemplate("Boss_Zombie_Green", boss: true);
        template.Get<ZombieController>()!.indexSkill = index;
        template.Get<ZombieController>()!.numberHealthAdd = 30;
        var boss = host.Place(template, Vector3.Zero).Get<ZombieController>()!;
        boss.m_EnemyHealth!.TakeDame(50);
        // A nonzero timer makes the reset visible; it returns to 0 for index 5 too, although that
        // index does not heal.
        boss.timeSkill = 4f;

        boss.UseSkillDone();

        // Index 0 heals the boss itself: 100 - 50 + 30 = 80.
        Assert.Equal(heals ? 80f : 50f, boss.m_EnemyHealth.currentHealth);
        Assert.Equal(0f, boss.timeSkill);
    }
}
