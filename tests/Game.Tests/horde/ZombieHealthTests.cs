/*
 * Checks how a zombie's health follows damage, healing, death and reactivation, and how its label
 * shows the result. Each test gets a melee zombie with 100 health from the Zombie helper and calls
 * its methods directly, so outcomes are read at once; only the camera test runs a frame. Killing
 * also reaches state shared through the world: the manager's score and the count of live zombies.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class ZombieHealthTests
{
    /// <summary>
    /// Cases sit on both sides of each colour limit: 80 is still green and 79 yellow, 30 still
    /// yellow and 29 red. A blow of -50 would give 150, but health stops at 100.
    /// </summary>
    public static TheoryData<int[], string, string> Blows => new()
    {
        { [20], "80", "green" },
        { [20, 51], "29", "red" },
        { [19], "81", "green" },
        { [70], "30", "yellow" },
        { [21], "79", "yellow" },
        { [-50], "100", "green" },
        { [40, 5], "55", "yellow" },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void Label_ShowsHealthInTheColourOfItsShare(int[] blows, string text, string colour)
    {
        var (_, zombie) = Zombie();
        foreach (int blow in blows) zombie.TakeDame(blow);

        Assert.Equal(text, zombie.textHealth!.Text);
        Assert.Equal(colour switch { "green" => ZombieHealth.Healthy, "yellow" => ZombieHealth.Hurt, _ => ZombieHealth.Critical }, zombie.textHealth.Color);
    }

    [Fact]
    public void TakeDame_KillsOnceAtZero_ScoringAndLoweringTheLiveCount()
    {
        var (host, zombie) = Zombie();
        var world = host.World;
        SpawnZombie.Live(world).currentZombie = 3;

        zombie.TakeDame(20);
        zombie.TakeDame(51);
        Assert.False(zombie.isDie);
        // 29 health is left here, so the blow of 500 must end at 0 and not below. The 10 that
        // follows hits a dead zombie and must not score or lower the count again.
        zombie.TakeDame(500);
        zombie.TakeDame(10);

        Assert.True(zombie.isDie);
        Assert.Equal(0f, zombie.currentHealth);
        Assert.Equal("0", zombie.textHealth!.Text);
        Assert.Equal(1, world.Manager().score);
        Assert.Equal(2, world.Live());
    }

    [Fact]
    public void AddHealth_StopsAtTheMaximum()
    {
        var (_, zombie) = Zombie();
        zombie.TakeDame(10);

        zombie.AddHealth(50);

        Assert.Equal(100f, zombie.currentHealth);
        Assert.Equal("100", zombie.textHealth!.Text);
    }

    [Fact]
    public void Reactivation_BringsTheZombieBackAtFullHealthInGreen()
    {
        var (host, zombie) = Zombie();
        zombie.Kill();
        zombie.Object.SetActive(false);

        zombie.Object.SetActive(true);

        Assert.False(zombie.isDie);
        Assert.Equal(100f, zombie.currentHealth);
        Assert.Equal("100", zombie.textHealth!.Text);
        Assert.Equal(ZombieHealth.Healthy, zombie.textHealth.Color);
        Assert.Same(host.World.Manager(), zombie.gameManager);
    }

    [Fact]
    public void Label_TurnsToFaceTheMainCamera()
    {
        var (host, zombie) = Zombie();
        var camera = host.World.CreateObject("Main Camera");
        camera.Tag = Camera.MainTag;
        camera.AddComponent<Camera>();
        // Seen from the zombie at the origin this camera lies along +X, so a label at the same
        // height of 2.2 has to look along UnitX.
        camera.Transform.Position = new Vector3(10f, 2.2f, 0f);

        host.Run(1);

        Assert.True(Vector3.Distance(Vector3.UnitX, zombie.textHealth!.Transform.Forward) < 1e-3f);
    }

    private static (Engine.Hosting.HeadlessHost Host, ZombieHealth Zombie) Zombie()
    {
        var host = HordeBuilders.Host();
        var zombie = host.Place(HordeBuilders.MeleeTemplate(health: 100f), Vector3.Zero).Get<ZombieHealth>()!;
        return (host, zombie);
    }
}
