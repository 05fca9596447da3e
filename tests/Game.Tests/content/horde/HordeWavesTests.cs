using Game.Content.Horde;
using Game.Horde;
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
            Assert.True(host.RunUntil(() => world.LiveZombies().Count >= HordeWaves.PerWave, 80), $"wave {wave} did not come");
            bosses.UnionWith(world.LiveZombies().Where(z => z.Get<ZombieController>() is { isBoss: true }).Select(z => z.Object.Name));
            foreach (var z in world.LiveZombies()) z.Kill();
            host.Run(1);
        }

        Assert.Equal([SpawnZombie.BossGreen, SpawnZombie.BossHires, SpawnZombie.BossSkeleton], bosses.Order());
    }
}
