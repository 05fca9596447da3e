/*
 * Runs both kinds of zombie through death on a headless host and checks the timing, the reuse and
 * the memory cost of the death steps. Each test builds its scene with Zombie, which also hands
 * back the matching controller's PlayDie. Two of the tests first send the zombie through one full
 * death with Die. Time passes only through host.Run, so the frame counts given to it add up to the
 * moment being checked.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scene;
using Game.Horde;
using Game.Tests.Fixtures;

namespace Game.Tests.Horde;

public class ZombieDeathTests
{
    // Note: the host runs 50 frames a second; a death deactivates its zombie two seconds after the frame it starts in.
    private const int FramesToDeactivation = 101;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReusedZombie_DiesAgain_AndIsInactiveTwoSecondsLater(bool soldier)
    {
        var (host, zombie, _) = Zombie(soldier);
        Die(host, zombie);
        zombie.SetActive(true);
        host.Run(5);

        zombie.Get<ZombieHealth>()!.Kill();
        // The second death is timed afresh: 99 frames after Kill the zombie is still active, and
        // after 101 it is not.
        host.Run(FramesToDeactivation - 2);
        Assert.True(zombie.ActiveSelf);
        host.Run(2);

        Assert.False(zombie.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayDie_OnceAZombieHasDied_StartsItsStepsWithoutAllocating(bool soldier)
    {
        var (host, zombie, playDie) = Zombie(soldier);
        Die(host, zombie);

        // The steps are created and disposed without being advanced, so the figure covers only the
        // start of a death.
        long bytes = Garbage.LeastOfThree(() => playDie().Dispose());

        Assert.True(bytes == 0, $"starting a death allocated {bytes} bytes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayDie_WhileADeathRuns_GivesStepsOfItsOwn_AndTheRunningDeathKeepsItsTime(bool soldier)
    {
        var (host, zombie, playDie) = Zombie(soldier);
        zombie.Get<ZombieHealth>()!.Kill();
        host.Run(10);

        // extra stays undisposed while PlayDie is called again, so neither call may hand out the
        // running death's steps. 10 + 89 + 2 frames again reach 101.
        var extra = playDie();
        Assert.NotSame(extra, playDie());
        host.Run(FramesToDeactivation - 12);
        Assert.True(zombie.ActiveSelf);
        host.Run(2);

        Assert.False(zombie.ActiveSelf);
    }

    private static (HeadlessHost Host, SceneObject Zombie, Func<IEnumerator<Wait>> PlayDie) Zombie(bool soldier)
    {
        var host = HordeBuilders.Host();
        host.World.Hero(new Vector3(0f, 0f, 30f));
        var zombie = host.Place(soldier ? SoldierBuilders.Template() : HordeBuilders.MeleeTemplate(), Vector3.Zero);
        host.Run(3);
        Func<IEnumerator<Wait>> playDie = soldier ? zombie.Get<ZombieSoliderController>()!.PlayDie : zombie.Get<ZombieController>()!.PlayDie;
        return (host, zombie, playDie);
    }

    private static void Die(HeadlessHost host, SceneObject zombie)
    {
        zombie.Get<ZombieHealth>()!.Kill();
        host.Run(FramesToDeactivation);
        Assert.False(zombie.ActiveSelf);
    }
}
