/*
 * Checks what the death behaviours do when a character dies: adding score, choosing and throwing
 * loot, counting quest kills and ending the game. Apart from the loot-odds test, which calls
 * OnDead itself, the tests kill a character of 1 HP with ApplayDamage, and the effects of OnDead
 * are visible as soon as that call returns. Frames of 0.25 seconds are run only where removal,
 * physics or start-up needs them, and the fixed seed makes the random draws repeatable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using Game.Characters;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Characters;

public class DeathBehaviourTests
{
    private const int Seed = 7;
    private readonly HeadlessHost _host = CharacterBuilder.Host(0.25f, Seed);

    public static TheoryData<string> EnemyKinds => new() { nameof(EnemyDie), nameof(EnemyBossDie) };

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void OnDead_AddsTheScore_EvenWithAnEmptyLootTable(string kind)
    {
        var manager = _host.World.CreateObject("GameManager").AddComponent<GameManager2>();
        manager.Score = 5;
        var enemy = Enemy(kind, score: 3, loot: []);

        enemy.ApplayDamage(100, Vector3.Zero, null);

        // 5 already held plus 3 for the kill; the empty loot table must not stop the score from
        // being added.
        Assert.Equal(8, manager.Score);
    }

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void OnDead_DropsNothingAndCountsNothing_WithoutManagerOrLoot(string kind)
    {
        // The single entry is empty, so whichever entry is drawn, the choice is null.
        var enemy = Enemy(kind, score: 3, loot: [null]);
        int objects = _host.World.Objects.Count;

        enemy.ApplayDamage(100, Vector3.Zero, null);

        // No frame has run since the kill, so the dying enemy still counts and any drop would
        // raise the number.
        Assert.Equal(objects, _host.World.Objects.Count);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void OnDead_DropsTheChosenEntryOnlyWhenItIsSet(string kind)
    {
        // The template is never put into the world, so a Potion found there is a copy dropped by
        // this death.
        var potion = new SceneObject("Potion");
        int drops = 0;

        for (int death = 0; death < 200; death++)
        {
            AddDeath(_host.World.CreateObject("enemy"), kind, 1, [potion, null, null, null]).OnDead();
            var dropped = _host.World.Objects.Where(o => o.Name == "Potion").ToList();
            Assert.InRange(dropped.Count, 0, 1);
            // Removing the drop and then running a frame clears the world, or the next death would
            // count this potion again.
            foreach (var drop in dropped) drop.Remove();
            _host.Run(1);
            drops += dropped.Count;
        }

        // One entry in four is the potion: about 50 of 200 deaths drop it, the empty entries drop nothing.
        Assert.InRange(drops, 30, 70);
    }

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void OnDead_DropsAboveTheCharacterForFiveSeconds(string kind)
    {
        var enemy = Enemy(kind, score: 1, loot: [new SceneObject("Potion")], position: new Vector3(4f, 1f, -2f));
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        _host.Run(1);

        enemy.ApplayDamage(100, Vector3.Zero, null);
        var drop = _host.World.FindByName("Potion")!;

        // Loot appears 2 units above the body, so y goes from 1 to 3.
        Assert.Equal(new Vector3(4f, 3f, -2f), drop.Transform.Position);
        Assert.Equal(enemy.Transform.Rotation, drop.Transform.Rotation);
        // 20 frames of 0.25 seconds make up the 5 second lifetime.
        _host.AssertRemovedAfterFrames(drop, 20);
    }

    [Theory]
    [MemberData(nameof(EnemyKinds))]
    public void OnDead_ThrowsTheDropUpAndBackwards(string kind)
    {
        var potion = new SceneObject("Potion");
        potion.AddComponent<SphereCollider>().Radius = 0.2f;
        potion.AddComponent<RigidBody>().UseGravity = false;
        var enemy = Enemy(kind, score: 1, loot: [potion]);
        // A quarter turn about Y points the enemy's forward along +X, so backwards shows as
        // negative X. With gravity off, the upward and backward speeds stay equal until they are
        // read.
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _host.Run(1);

        enemy.ApplayDamage(100, Vector3.Zero, null);
        _host.Run(1);

        var body = _host.World.FindByName("Potion")!.Get<RigidBody>()!;
        Assert.True(body.Velocity.X < 0f && body.Velocity.Y > 0f, $"drop moves at {body.Velocity}");
        Assert.Equal(-body.Velocity.X, body.Velocity.Y, 3);
        Assert.True(body.AngularVelocity.Length() > 0f);
    }

    [Theory]
    [InlineData(nameof(EnemyDie), 1)]
    [InlineData(nameof(EnemyBossDie), 0)]
    public void OnDead_CountsForTheKillQuest_OnlyForAnOrdinaryEnemy(string kind, int kills)
    {
        var log = _host.World.QuestPlayer();
        var quest = _host.World.KillQuest();
        log.AddQuest(quest);
        var enemy = Enemy(kind, score: 1, loot: []);

        enemy.ApplayDamage(100, Vector3.Zero, null);

        Assert.Equal(kills, quest.killzombienum);
    }

    [Fact]
    public void HeroDie_DoesNothing_WithoutALevelManager()
    {
        var hero = _host.World.Character("hero", "Player", setup: s => s.HP = 1);
        hero.Object.AddComponent<HeroDie>();

        hero.ApplayDamage(100, Vector3.Zero, null);
        _host.Run(1);

        Assert.False(hero.Object.Exists);
        Assert.Equal(1f, _host.World.Time.TimeScale);
        Assert.DoesNotContain(_host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void HeroDie_EndsTheGame_ThroughTheLevelManager()
    {
        var manager = _host.World.CreateObject("GameManager").AddComponent<GameManager2>();
        var hero = _host.World.Character("hero", "Player", setup: s => s.HP = 1);
        hero.Object.AddComponent<HeroDie>();
        _host.Run(1);
        // Playing must be true first, otherwise the later check would pass for a game that never
        // began.
        Assert.True(manager.Playing);

        hero.ApplayDamage(100, Vector3.Zero, null);

        Assert.Equal(0f, _host.World.Time.TimeScale);
        Assert.False(manager.Playing);
    }

    private CharacterStatus Enemy(string kind, int score, SceneObject?[] loot, Vector3 position = default)
    {
        var enemy = _host.World.Character("enemy", "Enemy", position, s => s.HP = 1);
        AddDeath(enemy.Object, kind, score, loot);
        return enemy;
    }

    private static LootingDie AddDeath(SceneObject obj, string kind, int score, SceneObject?[] loot)
    {
        // Any name other than EnemyDie gives a boss, so a new kind needs its own branch here.
        LootingDie death = kind == nameof(EnemyDie) ? obj.AddComponent<EnemyDie>() : obj.AddComponent<EnemyBossDie>();
        (death.score, death.ItemDropAfterDead) = (score, loot);
        return death;
    }
}
