namespace MixDijkstra;

/// <summary>Single-source shortest paths from "A" over a fixed graph of six nodes, with a path text per node.</summary>
public class MixDijkstra
{
    private const int NoEdge = 10000;
    private static readonly string[] NodeNames = ["A", "B", "C", "D", "E", "F"];

    /// <summary>What one run found: the shortest distance from "A" and the path text of every node, by node index.</summary>
    public sealed record ShortestPaths(IReadOnlyList<int> Distances, IReadOnlyList<string> PathTexts)
    {
        /// <summary>The shortest distance from "A" to <paramref name="node"/>.</summary>
        public int DistanceTo(string node) => Distances[Array.IndexOf(NodeNames, node)];

        /// <summary>The path text of <paramref name="node"/>, such as A==>E==>C.</summary>
        public string PathTo(string node) => PathTexts[Array.IndexOf(NodeNames, node)];
    }

    /// <summary>The results of the last run, or null before the first; handed out so a caller can read them.</summary>
    public ShortestPaths? Result { get; private set; }

    /// <summary>Runs the computation once; both arguments are ignored.</summary>
    public void button1_Click(object? sender, EventArgs? e) => Result = Compute();

    /// <summary>Builds the graph and the working state from the constants and runs Dijkstra's method from "A".</summary>
    public static ShortestPaths Compute()
    {
        var weight = BuildWeights();
        var settledNames = new List<string> { "A" };
        var settledDistances = new List<int> { 0 };
        var unsettledNames = new List<string> { "B", "C", "D", "E", "F" };
        var tentative = new List<int>();
        for (int j = 1; j < NodeNames.Length; j++) tentative.Add(weight[0, j]);
        var paths = (string[])NodeNames.Clone();
        for (int j = 1; j < paths.Length; j++) paths[j] = "A==>" + paths[j];

        while (unsettledNames.Count > 0)
        {
            int selected = SelectNearest(tentative);
            string s = unsettledNames[selected];
            int d = tentative[selected];
            settledNames.Add(s);
            settledDistances.Add(d);
            int sIndex = Array.IndexOf(NodeNames, s);
            for (int k = 0; k < unsettledNames.Count; k++)
            {
                int j = Array.IndexOf(NodeNames, unsettledNames[k]);
                int w = weight[j, sIndex];
                if (w >= NoEdge || d + w >= tentative[k]) continue;
                tentative[k] = d + w;
                paths[j] = "A==>" + s + "==>" + NodeNames[j];
            }
            unsettledNames.RemoveAt(selected);
            tentative.RemoveAt(selected);
        }

        var distances = new int[NodeNames.Length];
        for (int i = 0; i < settledNames.Count; i++) distances[Array.IndexOf(NodeNames, settledNames[i])] = settledDistances[i];
        return new ShortestPaths(distances, paths);
    }

    private static int SelectNearest(List<int> tentative)
    {
        // Strictly smaller wins, so a tie goes to the node listed first; with nothing reachable, the first node.
        int best = 0;
        int bestDistance = NoEdge;
        for (int k = 0; k < tentative.Count; k++)
        {
            if (tentative[k] < bestDistance)
            {
                best = k;
                bestDistance = tentative[k];
            }
        }
        return best;
    }

    private static int[,] BuildWeights()
    {
        int n = NodeNames.Length;
        var w = new int[n, n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++) w[i, j] = NoEdge;
        }
        (int From, int To, int Weight)[] edges =
        [
            (0, 1, 8), (0, 4, 4), (0, 5, 5), (1, 2, 9), (1, 5, 7),
            (2, 3, 5), (2, 4, 3), (2, 5, 5), (3, 4, 4), (4, 5, 6),
        ];
        foreach (var (from, to, weight) in edges)
        {
            w[from, to] = weight;
            w[to, from] = weight;
        }
        return w;
    }
}
