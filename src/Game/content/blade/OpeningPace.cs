using System.Numerics;
using Engine.Scene;
using Game.Content.Common;
using Game.Control;

namespace Game.Content.Blade;

/// <summary>
/// Paces the level for a newcomer: the graves let out only a few enemies at first and more as the minutes pass, and
/// the Zombie Lord rises before the crypt only once the hero comes near it or after <see cref="BossAfterSeconds"/>.
/// It sets the spawners' caps and spawn intervals and copies the boss, as a level designer would; the spawners
/// themselves work as ever.
/// </summary>
public sealed class OpeningPace : Component, IFrameStep
{
    /// <summary>Enemies alive at most at the start.</summary>
    public int FirstCap = 2;

    /// <summary>Enemies alive at most once the level is in full swing.</summary>
    public int FullCap = 9;

    /// <summary>Seconds of game time for the cap to rise by one.</summary>
    public float SecondsPerStep = 12f;

    /// <summary>Seconds between spawns at the start.</summary>
    public float FirstInterval = 8f;

    /// <summary>Seconds between spawns in full swing.</summary>
    public float FullInterval = 4f;

    /// <summary>Game seconds after which the boss rises whatever the hero does.</summary>
    public float BossAfterSeconds = 100f;

    /// <summary>How near the crypt the hero must come to wake the boss early.</summary>
    public float BossWakeDistance = 12f;

    public EnemySpawner[] Spawners = [];
    public bool BossRisen;
    public float startClock;

    protected override void OnFirstFrame() => startClock = World.Time.GameClock;

    public void OnFrame()
    {
        float elapsed = World.Time.GameClock - startClock;
        int cap = Math.Min(FullCap, FirstCap + (int)(elapsed / SecondsPerStep));
        float swing = FullCap > FirstCap ? (cap - FirstCap) / (float)(FullCap - FirstCap) : 1f;
        foreach (var spawner in Spawners)
        {
            spawner.enemyCount = cap;
            spawner.timeSpawn = FirstInterval + (FullInterval - FirstInterval) * swing;
        }
        if (BossRisen) return;
        var hero = World.FindWithTag(Roster.PlayerTag);
        bool near = hero is not null && Vector3.Distance(hero.Transform.Position, DemoScene.BossLair) <= BossWakeDistance;
        if (!near && elapsed < BossAfterSeconds) return;
        BossRisen = true;
        World.CopyTemplate(Templates.Of(World).Boss, DemoScene.BossLair, Parts.Turn(Vector3.UnitY, 180f));
    }
}
