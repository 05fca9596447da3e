/*
 * Drives navigation agents through whole frames and checks where they end up: around walls, at a
 * stopping distance, among other agents, and after being warped, moved or disabled. Most tests
 * build a fixture with a baked ground, place agents, set destinations and run frames of 0.05 s, so
 * 20 frames make one second. Distances are mostly taken on the ground plane with Flat, which
 * ignores height. Expected numbers follow from the step, the wall's size and the 0.4 clearance the
 * fixture bakes in.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavigationFixture;

namespace Engine.Tests.Navigation;

public class NavigationAgentTests
{
    [Theory]
    [InlineData(0f, -5f, 0f, 5f)]
    [InlineData(-3f, -4f, 2f, 6f)]
    [InlineData(4.5f, -1f, -4.5f, 1f)]
    public void Agent_ReachesTargetBehindAWall_WithinThirtyPercentOfTheShortestWay(float sx, float sz, float tx, float tz)
    {
        var f = new NavigationFixture(Wall);
        var start = new Vector3(sx, 0f, sz);
        var target = new Vector3(tx, 0f, tz);
        var agent = f.Agent(start);

        Assert.True(agent.SetDestination(target));
        // The run ends as soon as the agent is within 0.1 of the target, or after 2000 frames,
        // which is why arrival is asserted separately below.
        float walked = f.RunWalking(agent, () => Flat(agent.Transform.Position, target) < 0.1f);

        Assert.True(Flat(agent.Transform.Position, target) < 0.1f, $"agent stopped at {agent.Transform.Position}");
        // The 30 percent leaves room for clearance and grid steps: from (0, -5) to (0, 5) the
        // bound is about 14.3, so up to about 18.6 may be walked.
        Assert.InRange(walked, 0f, 1.3f * ShortestAroundWall(start, target));
    }

    /// <summary>The shortest way around the wall's nearer end, hugging its corners (no clearance): a lower bound for any agent.</summary>
    private static float ShortestAroundWall(Vector3 start, Vector3 target)
    {
        float Around(float endX)
        {
            // The first corner lies on the face towards the start and the second on the far face,
            // chosen by the sign of the start's Z. This holds only when start and target are on
            // opposite sides of the wall.
            var a = new Vector3(endX, 0f, start.Z < 0 ? Wall.Min.Z : Wall.Max.Z);
            var b = new Vector3(endX, 0f, start.Z < 0 ? Wall.Max.Z : Wall.Min.Z);
            return Vector3.Distance(start, a) + Vector3.Distance(a, b) + Vector3.Distance(b, target);
        }
        return MathF.Min(Around(Wall.Min.X), Around(Wall.Max.X));
    }

    [Fact]
    public void Agent_NeverEntersAnObstacle_OnItsWay()
    {
        var f = new NavigationFixture(Wall);
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, 5f));

        // The wall is checked after each frame, since an agent cutting a corner could be outside
        // again by the end. At 3.5 per second, 300 frames allow 52.5 of walking, more than the
        // trip needs.
        for (int i = 0; i < 300; i++)
        {
            f.Run(1);
            var p = agent.Transform.Position;
            // The comparisons are strict and look at the agent's centre, so a point exactly on a
            // face does not count as inside.
            bool inside = p.X > Wall.Min.X && p.X < Wall.Max.X && p.Z > Wall.Min.Z && p.Z < Wall.Max.Z;
            Assert.False(inside, $"inside the wall at {p} on frame {i}");
        }
    }

    [Fact]
    public void DestinationInsideAnObstacle_LeadsToTheNearestWalkablePoint()
    {
        var f = new NavigationFixture(Wall);
        var agent = f.Agent(new Vector3(2f, 0f, -5f));

        // The point lies inside the wall, whose near face is at Z -0.25. With 0.4 clearance the
        // closest ground is near Z -0.65, and the range below allows for the 0.25 cells.
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, -0.1f)));
        f.Run(200);

        var p = agent.Transform.Position;
        Assert.InRange(p.X, 1.7f, 2.3f);
        Assert.InRange(p.Z, -0.9f, -0.5f);
        // Arriving does not clear the path.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void UnreachableDestination_LeavesTheAgentStandingWithoutPath()
    {
        // Four overlapping boxes close a ring from 4 to 8 on both axes. The middle at (6, 6) is
        // over 1 away from each inner face, so the ground there is walkable but cut off, unlike a
        // destination inside an obstacle.
        var pen = new[]
        {
            new AxisBox(new Vector3(4f, 0f, 4f), new Vector3(8f, 2f, 4.5f)),
            new AxisBox(new Vector3(4f, 0f, 7.5f), new Vector3(8f, 2f, 8f)),
            new AxisBox(new Vector3(4f, 0f, 4f), new Vector3(4.5f, 2f, 8f)),
            new AxisBox(new Vector3(7.5f, 0f, 4f), new Vector3(8f, 2f, 8f)),
        };
        var f = new NavigationFixture(pen);
        var start = new Vector3(-5f, 0f, -5f);
        var agent = f.Agent(start);

        Assert.False(agent.SetDestination(new Vector3(6f, 0f, 6f)));
        f.Run(60);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Exact equality holds because a refused destination must not cause even a small step.
        Assert.Equal(start, agent.Transform.Position);
    }

    // Note: the agents' filing is kept from one pass to the next; one placed by game code in between must be met where it now stands.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(1, 2)]
    [InlineData(4, 1)]
    public void AgentPlacedBetweenFrames_AndTheOneItLandsOn_PushEachOtherApart(int placed, int landedOn)
    {
        var f = new NavigationFixture();
        // Neighbours start 5 apart (4 along X, 3 along Z), too far to push each other, so movement
        // seen later comes from the placement.
        var agents = Enumerable.Range(0, 5).Select(i => f.Agent(new Vector3(-8f + 4f * i, 0f, -6f + 3f * i))).ToList();
        // These frames let the agents be filed at their old places before one is moved by hand.
        f.Run(2);

        var there = agents[landedOn].Transform.Position;
        // The spot is about 0.32 from the other agent, so their bodies overlap. The cases place
        // both lower and higher indices, since the order in which agents are handled must not
        // matter.
        var spot = there + new Vector3(0.3f, 0f, 0.1f);
        agents[placed].Transform.Position = spot;
        f.Run(1);

        Assert.True(Flat(agents[placed].Transform.Position, spot) > 0.05f, "the placed agent was not pushed");
        Assert.True(Flat(agents[landedOn].Transform.Position, there) > 0.05f, "the agent landed on did not see the placed one");
    }

    [Fact]
    public void TwoAgentsSentToOnePoint_EndApart()
    {
        var f = new NavigationFixture();
        var a = f.Agent(new Vector3(-4f, 0f, 0f));
        // The slight offset in Z keeps the two approaches from being exact mirror images.
        var b = f.Agent(new Vector3(4f, 0f, 0.2f));
        var target = new Vector3(0f, 0f, 5f);
        a.SetDestination(target);
        b.SetDestination(target);

        f.Run(200);

        float apart = Flat(a.Transform.Position, b.Transform.Position);
        Assert.True(apart >= 0.8f * (a.Radius + b.Radius), $"only {apart} apart");
        // Both cannot stand on the target, so each only has to be within 1.5 of it.
        Assert.True(Flat(a.Transform.Position, target) < 1.5f && Flat(b.Transform.Position, target) < 1.5f);
        Assert.True(a.Velocity.Length() < 0.5f && b.Velocity.Length() < 0.5f, "agents keep pushing each other");
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(1.5f, 1.5f)]
    public void Agent_HaltsWithinStoppingDistance(float stoppingDistance, float tolerance)
    {
        var f = new NavigationFixture();
        var agent = f.Agent(Vector3.Zero);
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(0f, 0f, 6f);
        agent.SetDestination(target);

        f.Run(200);

        float left = Flat(agent.Transform.Position, target);
        Assert.InRange(left, 0f, stoppingDistance + tolerance);
        // The lower bound catches an agent that walks on past its stopping distance. For 1.5 the
        // two checks give 1.3 to 3; for 0 the lower bound is negative and only the upper one of
        // 0.05 matters.
        Assert.InRange(left, stoppingDistance - 0.2f, float.MaxValue);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Agent_TurnsTowardsItsWay_AtItsAngularSpeed()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        f.Run(10);
        float afterHalfSecond = Rotations.Angle(Quaternion.Identity, agent.Transform.Rotation);
        f.Run(30);

        // Ten frames are 0.5 s, and 90 degrees per second gives 45, compared to the whole degree.
        // The next 30 frames could turn 135 more but only 45 are left, so the agent must stop
        // turning once it faces along X.
        Assert.Equal(45f, afterHalfSecond, 0);
        Assert.True(agent.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void Agent_StandsStill_WhenSpeedIsZeroOrStopped()
    {
        var f = new NavigationFixture();
        var still = f.Agent(Vector3.Zero, speed: 0f);
        var stopped = f.Agent(new Vector3(5f, 0f, 0f));
        still.SetDestination(new Vector3(0f, 0f, 5f));
        stopped.SetDestination(new Vector3(5f, 0f, 5f));
        stopped.IsStopped = true;

        f.Run(40);

        Assert.Equal(Vector3.Zero, still.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), stopped.Transform.Position);
        // Stopping pauses the walk and keeps the path, unlike disabling the agent.
        Assert.True(stopped.HasPath);
    }

    [Fact]
    public void Agent_DoesNotMove_WhileTimeScaleIsZero()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        // Frames still run with the fixed step, but scaled time does not advance, so no distance
        // may be covered.
        f.World.Time.TimeScale = 0f;

        f.Run(20);

        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void Agent_KeepsItsHeight_AndAccelerates()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(new Vector3(0f, 1.2f, 0f));
        agent.Acceleration = 4f;
        agent.SetDestination(new Vector3(0f, 0f, 8f));

        f.Run(5);

        // The destination has height 0, yet Y must stay exactly 1.2, because walking changes only
        // the ground position.
        Assert.Equal(1.2f, agent.Transform.Position.Y);
        // Five frames are 0.25 s, and at 4 per second squared that gives a speed of 1, still below
        // the limit of 3.5.
        Assert.Equal(1f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void Warp_MovesAtOnceOntoWalkableGround_AndKeepsTheDestination()
    {
        var f = new NavigationFixture(Wall);
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        agent.SetDestination(new Vector3(0f, 0f, -8f));

        // The point is inside the wall, so the agent lands on the nearest walkable ground, about
        // 0.65 away. No frame is run, so the move and the kept path must be there as soon as Warp
        // returns.
        Assert.True(agent.Warp(new Vector3(1f, 0f, 0f)));

        Assert.True(Flat(agent.Transform.Position, new Vector3(1f, 0f, 0f)) < 0.9f);
        Assert.False(f.World.Navigation().Area!.IsWalkable(new Vector3(1f, 0f, 0f)));
        Assert.True(f.World.Navigation().Area!.IsWalkable(agent.Transform.Position));
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(0f, 0f, -8f), agent.Destination);
    }

    [Fact]
    public void DisabledAgent_RefusesDestinations_AndForgetsItsPath()
    {
        var f = new NavigationFixture();
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 5f));

        agent.Enabled = false;

        Assert.False(agent.HasPath);
        // Refusal is checked after disabling, and the frames below show that the forgotten
        // destination does not move the agent either.
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 3f)));
        f.Run(10);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void Agent_WalksStraight_OnOpenGroundWithoutABakedArea()
    {
        // A bare world is used because the fixture always bakes an area. The target is 5 away and
        // 100 frames give 5 s to reach it.
        var world = new Engine.Core.GameWorld();
        var obj = world.CreateObject("Walker");
        var agent = obj.AddComponent<NavigationAgent>();
        agent.SetDestination(new Vector3(3f, 0f, 4f));

        for (int i = 0; i < 100; i++) world.RunFrame(Step);

        Assert.True(Flat(obj.Transform.Position, new Vector3(3f, 0f, 4f)) < 0.06f);
    }

    [Fact]
    public void Agent_ChasingATargetSetEveryFrame_FollowsItAroundTheWall()
    {
        var f = new NavigationFixture(Wall);
        var agent = f.Agent(new Vector3(0f, 0f, -5f), speed: 4f);
        var hero = new Vector3(-8f, 0f, -3f);

        for (int i = 0; i < 400; i++)
        {
            // The hero walks slowly from one side of the wall to the other, well behind it.
            hero = new Vector3(MathF.Min(-8f + i * 0.04f, 8f), 0f, i < 200 ? -3f : 4f);
            // A new destination each frame must not reset the agent's progress. The hero moves 0.8
            // per second against the agent's 4, and at frame 200 jumps across the middle of the
            // wall, which forces a new way around an end.
            agent.SetDestination(hero);
            f.Run(1);
            var p = agent.Transform.Position;
            Assert.False(p.X > Wall.Min.X && p.X < Wall.Max.X && p.Z > Wall.Min.Z && p.Z < Wall.Max.Z, $"inside the wall at {p}");
        }
        // The hero now stands still near (8, 4), so the agent has 5 s to close the remaining gap.
        f.Run(100);

        Assert.True(Flat(agent.Transform.Position, hero) < 0.2f, $"agent at {agent.Transform.Position}, hero at {hero}");
    }

    [Fact]
    public void Agent_PlacedDirectlyAcrossTheWall_FindsItsWayFromTheNewPlace()
    {
        var f = new NavigationFixture(Wall);
        var agent = f.Agent(new Vector3(0f, 0f, -5f));
        var target = new Vector3(0f, 0f, -8f);
        agent.SetDestination(target);
        f.Run(5);

        // The path planned so far lies entirely on the other side of the wall, so following its
        // old corners would lead straight through it.
        agent.Transform.Position = new Vector3(0f, 0f, 5f);
        float walked = f.RunWalking(agent, () => Flat(agent.Transform.Position, target) < 0.1f);

        Assert.True(Flat(agent.Transform.Position, target) < 0.1f, $"agent stopped at {agent.Transform.Position}");
        // The bound is measured from the new place, as RunWalking only starts counting there.
        Assert.InRange(walked, 0f, 1.3f * ShortestAroundWall(new Vector3(0f, 0f, 5f), target));
    }

    [Fact]
    public void Agent_StartingWithinAWallsClearance_WalksOutAndArrives()
    {
        var f = new NavigationFixture(Wall);
        // This is 0.15 from the wall's face, inside the 0.4 clearance, so the agent starts on
        // ground that is not walkable.
        var agent = f.Agent(new Vector3(0f, 0f, -0.4f));
        var target = new Vector3(0f, 0f, -6f);

        Assert.True(agent.SetDestination(target));
        f.Run(100);

        Assert.True(Flat(agent.Transform.Position, target) < 0.1f, $"agent stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void Crowd_RoundingOneCorner_DoesNotJam()
    {
        var f = new NavigationFixture(Wall);
        var target = new Vector3(0f, 0f, 5f);
        var crowd = new List<NavigationAgent>();
        // The crowd is four columns by three rows, 1.2 apart; the integer division picks the row.
        for (int i = 0; i < 12; i++) crowd.Add(f.Agent(new Vector3(-3f + (i % 4) * 1.2f, 0f, -3f - (i / 4) * 1.2f)));

        for (int frame = 0; frame < 600; frame++)
        {
            foreach (var agent in crowd) agent.SetDestination(target);
            f.Run(1);
        }

        // Twelve agents cannot share one point, so the limit of 3 leaves room for them to gather
        // around it.
        foreach (var agent in crowd) Assert.True(Flat(agent.Transform.Position, target) < 3f, $"agent left at {agent.Transform.Position}");
    }

    /// <summary>
    /// A packed crowd of mixed sizes straddling grid cells, sent to one point: it moves exactly as when every agent
    /// meets every other (an agent far beyond the playing area turns the neighbour grid off in the second world).
    /// </summary>
    [Fact]
    public void Crowd_MovesExactlyAsWhenEveryAgentMeetsEveryOther()
    {
        var positions = new List<Vector3>[2];
        for (int run = 0; run < 2; run++)
        {
            var f = new NavigationFixture();
            var crowd = new List<NavigationAgent>();
            for (int i = 0; i < 30; i++)
            {
                var agent = f.Agent(new Vector3(-1.3f + (i % 6) * 0.45f, 0f, -1.1f + (i / 6) * 0.5f));
                // The radii run from 0.2 to 0.83 in a mixed order, while the spacing is about 0.5,
                // so many agents overlap from the start.
                agent.Radius = 0.2f + (i * 7 % 10) * 0.07f;
                crowd.Add(agent);
            }
            // The far agent is added last and kept out of the crowd list, so the crowd is created
            // in the same order in both worlds and the lists can be compared.
            if (run == 1) f.Agent(new Vector3(2e6f, 0f, 0f));
            for (int frame = 0; frame < 120; frame++)
            {
                // The target moves at frames 0, 40 and 80 to X -2, 0 and 2, which keeps the crowd
                // crossing cells.
                if (frame % 40 == 0) foreach (var agent in crowd) agent.SetDestination(new Vector3(frame / 40 * 2f - 2f, 0f, 4f));
                f.Run(1);
            }
            positions[run] = crowd.Select(a => a.Transform.Position).ToList();
        }

        // Positions must match exactly, without tolerance: the grid may skip only agents that
        // would have had no effect, and must not change the order in which effects add up.
        Assert.Equal(positions[1], positions[0]);
    }

    [Fact]
    public void AgentOnATemplate_RefusesDestinationsAndWarps_WithoutThrowing()
    {
        // The object is made directly and not by a world, so the agent has no navigation service
        // to ask.
        var template = new Engine.Scene.SceneObject("Zombie");
        var agent = template.AddComponent<NavigationAgent>();

        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.Warp(Vector3.One));
        Assert.False(agent.HasPath);
    }
}
