/*
 * Checks the shortest paths from node A in a fixed graph, both through the static Compute and
 * through button1_Click, which stores its outcome in Result.
 */
namespace Game.Tests.Paths;

public class MixDijkstraTests
{
    /// <summary>
    /// C is reached through E, so its 7 includes E's 4. The start node has distance 0 and a path of
    /// just its own name.
    /// </summary>
    [Theory]
    [InlineData("A", 0, "A")]
    [InlineData("B", 8, "A==>B")]
    [InlineData("C", 7, "A==>E==>C")]
    [InlineData("D", 8, "A==>E==>D")]
    [InlineData("E", 4, "A==>E")]
    [InlineData("F", 5, "A==>F")]
    public void Compute_GivesShortestDistanceAndPathText_ForEveryNode(string node, int distance, string path)
    {
        var result = MixDijkstra.MixDijkstra.Compute();

        Assert.Equal(distance, result.DistanceTo(node));
        Assert.Equal(path, result.PathTo(node));
    }

    [Fact]
    public void ButtonClick_HandsOutTheSameResults_OnEveryCall()
    {
        var paths = new MixDijkstra.MixDijkstra();
        Assert.Null(paths.Result);

        paths.button1_Click(null, null);
        var first = paths.Result!;
        paths.button1_Click(this, EventArgs.Empty);

        Assert.Equal(first.Distances, paths.Result!.Distances);
        Assert.Equal(first.PathTexts, paths.Result.PathTexts);
    }
}
