namespace Game.Content.Common;

/// <summary>
/// Makes independent pieces of content (pictures, styles, sounds) on worker threads at once and hands them back in the
/// order they were asked for. Each maker must stand alone: made from its own arguments and seed, sharing nothing it
/// changes with the others.
/// </summary>
internal static class SideBySide
{
    public static T[] Make<T>(params Func<T>[] makers)
    {
        var made = new T[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        return made;
    }
}
