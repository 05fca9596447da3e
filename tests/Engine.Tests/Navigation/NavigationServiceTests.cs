using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class NavigationServiceTests
{
    /// <summary>Records whether a walkable area existed when its first frame ran.</summary>
    private sealed class AreaProbe : Component
    {
        public bool SawArea { get; private set; }

        protected internal override void OnFirstFrame() => SawArea = World.Navigation().Area is not null;
    }

    [Fact]
    public void TurnedColliderBounds_BlockAlongTheTurnedWall_AndNotItsEnclosingBox()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var bounds = new ColliderBounds(null!, Vector3.UnitY, new Vector3(4f, 1f, 0.25f), turned, new Vector3(-3f, 0f, -3f), new Vector3(3f, 2f, 3f));
        var f = new NavigationFixture();

        f.World.Navigation().Bake(Ground, NavigationService.ObstaclesOf([bounds]));

        var area = f.World.Navigation().Area!;
        var alongWall = Vector3.Transform(new Vector3(2f, 0f, 0f), turned);
        Assert.False(area.IsWalkable(alongWall));
        Assert.True(area.IsWalkable(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void NewArea_SendsAgentsWithADestinationAroundIt()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.Equal(2, agent.PathCorners.Count);

        f.World.Navigation().Bake(Ground, [Wall]);

        Assert.True(agent.HasPath);
        Assert.True(agent.PathCorners.Count > 2);
    }

    [Fact]
    public void AutomaticBake_HappensAfterEverySceneLoad_BeforeFirstFrames()
    {
        var world = new Engine.Core.GameWorld();
        AreaProbe? probe = null;
        world.Scenes.Register("Arena", w => probe = w.CreateObject("Probe").AddComponent<AreaProbe>());
        world.Navigation().BakeFromCollidersAutomatically(Ground);
        world.RunFrame(Step);
        var first = world.Navigation().Area;
        Assert.NotNull(first);

        world.LoadScene("Arena");
        Assert.Null(world.Navigation().Area);
        world.RunFrame(Step);

        Assert.True(probe!.SawArea);
        Assert.NotSame(first, world.Navigation().Area);
    }

    [Fact]
    public void RequestRebake_BakesAgainAtTheNextFrame_OnlyWhenAutomatic()
    {
        var f = new NavigationFixture();
        var handBaked = f.World.Navigation().Area;
        f.World.Navigation().RequestRebake();
        f.Run(1);
        Assert.Same(handBaked, f.World.Navigation().Area);

        f.World.Navigation().BakeFromCollidersAutomatically(Ground);
        f.Run(1);
        var automatic = f.World.Navigation().Area;
        f.World.Navigation().RequestRebake();
        f.Run(1);

        Assert.NotSame(handBaked, automatic);
        Assert.NotSame(automatic, f.World.Navigation().Area);
    }
}
