using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class AgentGridTests
{
    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(8, 2.5f)]
    public void KeptFiling_HoldsOnlyCellsInUse_AndFindsEveryAgentWhereItNowStands(int count, float stride)
    {
        var f = new NavigationFixture();
        var agents = Enumerable.Range(0, count).Select(i => f.Agent(new Vector3(-9f + i, 0f, -9f))).ToList();
        var grid = new AgentGrid();
        for (int pass = 0; pass < 12; pass++)
        {
            // Note: every agent moved between passes, across cells, as game code or physics would move it.
            for (int i = 0; i < count; i++) agents[i].Transform.Position = new Vector3(-9f + i + pass * stride, 0f, -9f + pass * stride);
            grid.Build(agents);

            Assert.True(grid.CellsInUse <= count, $"{grid.CellsInUse} cells for {count} agents");
            for (int i = 0; i < count; i++)
            {
                var near = grid.Near(agents[i].Transform.Position with { Y = 0f });
                Assert.NotNull(near);
                Assert.Contains(i, near);
            }
        }
    }

    /// <summary>
    /// Agents on the move, filed again one at a time as a pass does, must be found by every agent within reach, and
    /// stand as they stand now, each found once: a tight crowd, one walking far out of the cells its filing began round, agents too far
    /// apart for one window, and one carried by another (whose standing is read afresh).
    /// </summary>
    [Theory]
    [InlineData(30, 0.3f, 0f, false, 1)]
    [InlineData(12, 0.2f, 3f, false, 2)]
    [InlineData(6, 0.2f, 4000f, false, 3)]
    [InlineData(10, 0.2f, 0f, true, 4)]
    public void Refiled_FindsEveryAgentWithinReach_AndStandsAsItStands(int count, float stride, float farWalk, bool carried, int seed)
    {
        var f = new NavigationFixture();
        var random = new Random(seed);
        var agents = Enumerable.Range(0, count).Select(i => f.Agent(new Vector3(random.NextSingle() * 3f, 0f, random.NextSingle() * 3f))).ToList();
        if (carried) agents[1].Transform.SetParent(agents[0].Transform);
        var grid = new AgentGrid();
        float reach = 2f * agents.Max(a => a.Radius) * 1.05f;
        for (int pass = 0; pass < 20; pass++)
        {
            grid.Build(agents);
            for (int i = 0; i < count; i++)
            {
                var step = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * stride;
                if (i == count - 1) step.X += farWalk / 20f;
                agents[i].Transform.Position += step;
                grid.Refile(i);
                for (int j = 0; j < count; j++)
                {
                    var at = agents[j].Transform.Position with { Y = 0f };
                    Assert.Equal(AgentGrid.Standing.Of(agents[j]), grid.StandingOf(j));
                    var near = grid.Near(at);
                    Assert.NotNull(near);
                    Assert.Equal(near.Count, near.Distinct().Count());
                    for (int k = 0; k < count; k++)
                    {
                        if (Vector3.Distance(at, agents[k].Transform.Position with { Y = 0f }) < reach) Assert.Contains(k, near);
                    }
                }
            }
        }
    }
}
