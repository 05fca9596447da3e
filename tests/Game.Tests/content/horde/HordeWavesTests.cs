/*
 * Plays the shipped horde waves in a built arena to check their pacing and difficulty. One test
 * switches the bot off and kills each wave itself, to prove that the next one comes and that the
 * bosses turn up. The other leaves a weakened, standing bot to fight and watches for the first
 * cleared wave and the hero's death.
 */
using Game.Content.Horde;
using Game.Horde;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Content.Horde;

public class HordeWavesTests
{
    [Fact]
    public void ShippedWaves_NeverStall_AndMeetEveryBoss()
    {
        var host = HordeArena.Build(seed: 3);
        var world = host.World;
        world.FindFirst<BotGunner>()!.Enabled = false;
        var bosses = new HashSet<string>();

        for (int wave = 0; wave < 15; wave++)
        {
            // The second argument is a limit in frames, so each wave has 80 frames to reach full
            // size.
            Assert.True(host.RunUntil(() => world.LiveZombies().Count >= HordeWaves.PerWave, 80), $"wave {wave} did not come");
            bosses.UnionWith(world.LiveZombies().Where(z => z.Get<ZombieController>() is { isBoss: true }).Select(z => z.Object.Name));
            foreach (var z in world.LiveZombies()) z.Kill();
            host.Run(1);
        }

        Assert.Equal([SpawnZombie.BossGreen, SpawnZombie.BossHires, SpawnZombie.BossSkeleton], bosses.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Waves_LetAStandingNewcomerClearTheFirst_ButWearHimDownWithinAFewMinutes(int seed)
    {
        var host = HordeArena.Build(seed);
        var world = host.World;
        var hero = world.FindFirst<HeroHealth>()!;
        hero.maxHealth = 100;
        var bot = world.FindFirst<BotGunner>()!;
        bot.shotDamage = 15;
        bot.shotEvery = 0.3f;
        bot.blastEvery = 8f;
        bot.walks = false;
        // Holds the progress: 0 before a full wave has been seen, PerWave while it is being
        // fought, and -1 once it is cleared with the hero alive.
        int firstWave = 0;

        bool died = host.RunUntil(() =>
        {
            if (firstWave == 0 && world.Live() >= HordeWaves.PerWave) firstWave = HordeWaves.PerWave;
            // All is also true when there are no zombies, so this only means a cleared wave after
            // firstWave has become positive.
            bool nextPending = world.Live() == 1 && world.FindAll<ZombieHealth>().All(z => z.isDie);
            if (firstWave > 0 && nextPending && !hero.isDie) firstWave = -1;
            return hero.isDie;
        }, (int)(180f / host.FrameTime));

        Assert.True(firstWave == -1, "the first wave is cleared before the hero falls");
        Assert.True(died, "standing still, the hero falls within three minutes");
    }
}
