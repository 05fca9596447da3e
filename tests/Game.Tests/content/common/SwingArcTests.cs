using Engine.Hosting;
using Engine.Scene;
using Game.Characters;
using Game.Content.Common;
using Game.Tests.Fixtures;

namespace Game.Tests.Content.Common;

public class SwingArcTests
{
    [Fact]
    public void Trail_AppearsOncePerStrike_InTheFrameItsDamageWindowOpens()
    {
        var host = CharacterBuilder.Host();
        var fighter = host.World.Fighter();
        var trail = new SceneObject("trail");
        trail.AddComponent<Expire>().Seconds = 30f;
        fighter.Object.AddComponent<SwingArc>().Trail = trail;
        var windows = fighter.Object.AddComponent<ActivatedProbe>();
        host.Run(1);
        var trails = new List<int>();

        for (int frame = 0; frame < 150; frame++)
        {
            if (frame % 20 == 0) fighter.Attack();
            int before = host.World.FindAll<Expire>().Count;
            host.Run(1);
            if (host.World.FindAll<Expire>().Count > before) trails.Add(host.World.Time.FrameCount);
        }

        var strikes = windows.Frames.Where((f, i) => i == 0 || windows.Frames[i - 1] != f - 1).ToList();
        Assert.True(strikes.Count >= 3, $"only {strikes.Count} strikes");
        Assert.Equal(strikes, trails);
    }
}
