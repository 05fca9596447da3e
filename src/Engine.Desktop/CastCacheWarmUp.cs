namespace Engine.Desktop;

/// <summary>
/// Grows the runtime's cast cache to its full size before the first frame. Note: the runtime remembers the outcome
/// of type tests in one table for the whole process, which doubles when new (object type, tested type) pairs crowd
/// it, up to 4096 entries. A game meets just about enough pairs to outgrow 1024, so that doubling (a 49 KB table)
/// fell in a random frame of play, on whichever thread met the pair that overflowed it. Testing a few thousand pairs
/// here makes every doubling happen at start.
/// </summary>
internal static class CastCacheWarmUp
{
    // Note: generic interfaces an array of another element kind may only match by variance, so each test is looked up
    // in the cache (a compiled test of a known interface may skip it).
    private static readonly Type[] Tested = [typeof(IReadOnlyList<IDisposable>), typeof(IReadOnlyList<IComparable>), typeof(IReadOnlyList<IFormattable>)];

    public static void Grow()
    {
        foreach (var type in typeof(object).Assembly.GetExportedTypes())
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters) continue;
            var array = Array.CreateInstance(type, 0);
            foreach (var tested in Tested) tested.IsInstanceOfType(array);
        }
    }
}
