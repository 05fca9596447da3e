/*
 * Tests the walkable grid by itself, without a world or agents: which ground is blocked, which
 * point is nearest, and which corners a path has. Tests bake a grid from the fixture's 20 by 20
 * ground and some boxes, then query it at points whose answer follows from the box faces plus the
 * 0.4 clearance. Results may be off by about one 0.25 cell, so most positions are checked as
 * ranges.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class NavigationGridTests
{
    private static NavigationGrid Bake(params AxisBox[] obstacles) =>
        NavigationGrid.Bake(Ground, obstacles, new NavigationBakeSettings(CellSize: 0.25f, AgentRadius: 0.4f, AgentHeight: 2f, StepHeight: 0.3f));

    [Fact]
    public void Path_RoundsTheWallWithFewCorners_AndEverySegmentStaysWalkable()
    {
        var grid = Bake(Wall);
        var corners = new List<Vector3>();

        Assert.True(grid.TryFindPath(new Vector3(-1f, 0f, -6f), new Vector3(1f, 0f, 6f), corners));

        // The corners include start and end, so a way around one end of the wall has about four.
        Assert.InRange(corners.Count, 3, 5);
        for (int i = 1; i < corners.Count; i++)
        {
            // A leg of 7 is sampled every 0.07, well below the cell size, so a blocked cell
            // crossed by the line is hard to miss.
            for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(grid.IsWalkable(Vector3.Lerp(corners[i - 1], corners[i], t)));
        }
    }

    [Fact]
    public void Path_IsTheStraightLine_WhenNothingIsInTheWay()
    {
        var grid = Bake(Wall);
        var corners = new List<Vector3>();

        Assert.True(grid.TryFindPath(new Vector3(-8f, 0f, -2f), new Vector3(8f, 0f, -3f), corners));

        // The ends must come back exactly as given, not moved to cell centres.
        Assert.Equal([new Vector3(-8f, 0f, -2f), new Vector3(8f, 0f, -3f)], corners);
    }

    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0f, 0.2f, false)]
    [InlineData(2.5f, 4f, false)]
    [InlineData(1.5f, 4f, true)]
    public void Obstacle_Blocks_OnlyWhenItStandsBetweenStepAndAgentHeight(float bottom, float top, bool blocks)
    {
        // With a step of 0.3 and a height of 2, a box topping out at 0.2 is stepped over and one
        // starting at 2.5 is walked under. One starting at 1.5 still blocks.
        var grid = Bake(new AxisBox(new Vector3(-1f, bottom, -1f), new Vector3(1f, top, 1f)));

        Assert.Equal(!blocks, grid.IsWalkable(Vector3.Zero));
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.65f, true)]
    public void Clearance_BlocksGroundWithinTheAgentRadiusOfAnObstacle(float distanceFromWall, bool walkable)
    {
        var grid = Bake(Wall);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0f, 0f, Wall.Max.Z + distanceFromWall)));
    }

    [Fact]
    public void NearestWalkable_OfAPointInsideAnObstacle_LiesJustOutsideItsClearance()
    {
        var grid = Bake(Wall);

        // Z 0.1 is nearer the wall's positive face, so the answer lies near 0.25 + 0.4 = 0.65; the
        // height of 5 is dropped.
        Assert.True(grid.TryNearestWalkable(new Vector3(3f, 5f, 0.1f), 10f, out var walkable));

        Assert.True(grid.IsWalkable(walkable));
        Assert.Equal(0f, walkable.Y);
        Assert.InRange(walkable.Z, 0.6f, 0.9f);
        Assert.InRange(walkable.X, 2.8f, 3.2f);
    }

    [Theory]
    [InlineData(30f, 0f, 0f, true)]
    [InlineData(float.NaN, 0f, 0f, false)]
    public void NearestWalkable_OfAPointOffTheArea_IsOnItsEdge_OrNoneForNonsense(float x, float y, float z, bool found)
    {
        var grid = Bake();

        // A search distance of 100 easily covers the 20 to the edge, so only the NaN can make the
        // search fail.
        bool result = grid.TryNearestWalkable(new Vector3(x, y, z), 100f, out var walkable);

        Assert.Equal(found, result);
        if (found) Assert.InRange(walkable.X, 9.5f, 10f);
    }

    [Fact]
    public void NearestWalkable_GivesUp_BeyondTheSearchDistance()
    {
        // Just a strip beyond about Z 9.4 stays walkable, over 14 from the query point: out of
        // reach for 3, within reach for 20.
        var grid = Bake(new AxisBox(new Vector3(-10f, 0f, -10f), new Vector3(10f, 2f, 9f)));

        Assert.False(grid.TryNearestWalkable(new Vector3(0f, 0f, -5f), 3f, out _));
        Assert.True(grid.TryNearestWalkable(new Vector3(0f, 0f, -5f), 20f, out _));
    }

    [Fact]
    public void Path_IsNone_BetweenSeparatedRooms()
    {
        var split = new AxisBox(new Vector3(-10f, 0f, -0.25f), new Vector3(10f, 2f, 0.25f));
        var grid = Bake(split);
        // The list starts with an entry to show that a failed search empties it.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(grid.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), corners));
        Assert.Empty(corners);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Bake_Throws_WhenTheCellSizeIsNotPositive(float cellSize) =>
        Assert.Throws<ArgumentException>(() => NavigationGrid.Bake(Ground, Array.Empty<AxisBox>(), new NavigationBakeSettings(CellSize: cellSize)));
}
