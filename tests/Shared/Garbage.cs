namespace Tests.Shared;

/// <summary>
/// The managed bytes work allocates on the test's thread. Note: the least of three rounds is taken, so garbage the
/// runtime makes now and then on a test thread does not fail a test; work that allocates every round shows in all three.
/// </summary>
public static class Garbage
{
    private const int Rounds = 3;

    /// <summary>The least that one run of <paramref name="measured"/> allocates, over three runs.</summary>
    public static long LeastOfThree(Action measured) => LeastOfThree(() => 0, _ => measured());

    /// <summary>
    /// The least that <paramref name="measured"/> allocates on a fixture of its own, over three rounds: for work that
    /// allocates only the first time it meets something, such as a fresh world.
    /// </summary>
    public static long LeastOfThree<T>(Func<T> fixture, Action<T> measured)
    {
        long least = long.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            var made = fixture();
            long before = GC.GetAllocatedBytesForCurrentThread();
            measured(made);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
