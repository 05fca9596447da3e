/*
 * Checks when the world's navigation service bakes its area and which colliders become obstacles.
 * An area can be baked by hand, which replaces it at once and sends agents on new paths, or
 * automatically, where the bake happens in a frame after a scene load or a request. Tests compare
 * area instances to tell a new bake from a kept one, and query points to see what blocks.
 */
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

        /// <summary>
        /// SawArea stays false if this is never called, so the test also fails when the probe gets
        /// no first frame.
        /// </summary>
        protected internal override void OnFirstFrame() => SawArea = World.Navigation().Area is not null;
    }

    [Fact]
    public void TurnedColliderBounds_BlockAlongTheTurnedWall_AndNotItsEnclosingBox()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // The wall is 8 long and turned 45 degrees; the last two arguments are its enclosing box,
        // from -3 to 3 on both ground axes.
        var bounds = new ColliderBounds(null!, Vector3.UnitY, new Vector3(4f, 1f, 0.25f), turned, new Vector3(-3f, 0f, -3f), new Vector3(3f, 2f, 3f));
        var f = new NavigationFixture();

        f.World.Navigation().Bake(Ground, NavigationService.ObstaclesOf([bounds]));

        var area = f.World.Navigation().Area!;
        var alongWall = Vector3.Transform(new Vector3(2f, 0f, 0f), turned);
        Assert.False(area.IsWalkable(alongWall));
        // This point is inside the enclosing box but about 2.8 from the wall's centre line, so it
        // is blocked only if the box is used in place of the turned shape.
        Assert.True(area.IsWalkable(new Vector3(2f, 0f, 2f)));
    }

    [Fact]
    public void NewArea_SendsAgentsWithADestinationAroundIt()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        // Two corners, start and end, mean a straight path on open ground.
        Assert.Equal(2, agent.PathCorners.Count);

        f.World.Navigation().Bake(Ground, [Wall]);

        Assert.True(agent.HasPath);
        // No frame runs after the bake, so the path must have been replaced during Bake itself.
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
        // Loading drops the old area at once, so nothing can walk by the previous scene's walls;
        // the next frame bakes anew before the probe's first frame.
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
        // A request must not overwrite an area baked by hand, even after a frame.
        Assert.Same(handBaked, f.World.Navigation().Area);

        f.World.Navigation().BakeFromCollidersAutomatically(Ground);
        f.Run(1);
        var automatic = f.World.Navigation().Area;
        f.World.Navigation().RequestRebake();
        f.Run(1);

        Assert.NotSame(handBaked, automatic);
        Assert.NotSame(automatic, f.World.Navigation().Area);
    }

    [Fact]
    public void BakeFromColliders_BlocksStaticWalls_ButNotFloorsTriggersBodiesOrAgents()
    {
        var world = new Engine.Core.GameWorld();
        SceneObject Box(string name, Vector3 position, Vector3 size)
        {
            var obj = world.CreateObject(name);
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>().Size = size;
            return obj;
        }
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The quarter turn makes the wall run along Z, so (0, 4) is blocked and (4, 0) is free;
        // ignoring the rotation would swap the two results.
        Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 0.5f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Box("Zone", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f)).Get<BoxCollider>()!.IsTrigger = true;
        Box("Crate", new Vector3(-5f, 1f, 5f), new Vector3(2f, 2f, 2f)).AddComponent<RigidBody>();
        Box("Zombie", new Vector3(5f, 1f, -5f), new Vector3(1f, 2f, 1f)).AddComponent<NavigationAgent>();

        var area = world.Navigation().BakeFromColliders(Ground);

        Assert.False(area.IsWalkable(new Vector3(0f, 0f, 4f)));
        Assert.True(area.IsWalkable(new Vector3(4f, 0f, 0f)));
        // This and the next two points are the centres of the trigger, the body and the agent. The
        // floor's top is at 0, and if it blocked, none of them would be walkable.
        Assert.True(area.IsWalkable(new Vector3(5f, 0f, 5f)));
        Assert.True(area.IsWalkable(new Vector3(-5f, 0f, 5f)));
        Assert.True(area.IsWalkable(new Vector3(5f, 0f, -5f)));
    }
}
