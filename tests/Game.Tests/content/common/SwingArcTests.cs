/*
 * Checks that a character's swing trail appears once per strike, on the frame the damage window
 * opens, and leaves the world with its character. A small template object stands for the trail,
 * and a probe on the same fighter records the frames of the damage window for comparison.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Effects;
using Game.Tests.Fixtures;

namespace Game.Tests.Content.Common;

public class SwingArcTests
{
    [Fact]
    public void Trail_ShowsOncePerStrike_FromTheFrameItsDamageWindowOpens_WithoutNewObjects()
    {
        var host = CharacterBuilder.Host();
        var fighter = host.World.Fighter();
        var template = new SceneObject("trail");
        var arc = template.CreateChild("arc");
        arc.AddComponent<Slash>();
        arc.AddComponent<MeshRenderer>();
        fighter.Object.AddComponent<SwingArc>().Trail = template;
        var windows = fighter.Object.AddComponent<ActivatedProbe>();
        host.Run(1);
        var look = host.World.Objects.Single(o => o.Name == "arc").Get<MeshRenderer>()!;
        var shown = new List<int>();
        // Counted after the first frame, when the arc is already in the world, so the final
        // comparison catches objects created per swing.
        int objects = host.World.Objects.Count;

        for (int frame = 0; frame < 150; frame++)
        {
            if (frame % 20 == 0) fighter.Attack();
            bool wasShown = look.Enabled;
            host.Run(1);
            // Only the change from hidden to visible is recorded, which makes a trail that stays
            // up for several frames count once.
            if (look.Enabled && !wasShown) shown.Add(host.World.Time.FrameCount);
        }

        // Keeps the first frame of each unbroken run: recorded frames 5, 6, 7, 20, 21 give strikes
        // at 5 and 20.
        var strikes = windows.Frames.Where((f, i) => i == 0 || windows.Frames[i - 1] != f - 1).ToList();
        Assert.True(strikes.Count >= 3, $"only {strikes.Count} strikes");
        Assert.Equal(strikes, shown);
        Assert.Equal(objects, host.World.Objects.Count);
    }

    [Fact]
    public void Trail_GoesWithTheCharacter()
    {
        var host = CharacterBuilder.Host();
        var fighter = host.World.Fighter();
        fighter.Object.AddComponent<SwingArc>().Trail = new SceneObject("trail");
        host.Run(1);
        var trail = host.World.Objects.Single(o => o.Name == "trail");

        fighter.Object.Remove();
        host.Run(2);

        Assert.False(trail.Exists);
    }
}
