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
}
