namespace Engine.Scene;

/// <summary>
/// Lists of components kept in creation order (<see cref="Component.Order"/>), where a member is found by a search
/// instead of a walk: no two components of a world share a creation order, so the one found is the one asked for.
/// Note: a crowd enables and removes hundreds of components into lists of thousands.
/// </summary>
internal static class CreationOrderedList
{
    /// <summary>Adds <paramref name="component"/> in its place; false when it is listed already.</summary>
    public static bool Insert<T>(List<T> list, T component) where T : Component
    {
        int at = Find(list, component);
        if (at < list.Count && list[at] == component) return false;
        list.Insert(at, component);
        return true;
    }

    /// <summary>Takes <paramref name="component"/> out; false when it was not listed.</summary>
    public static bool Remove<T>(List<T> list, T component) where T : Component
    {
        int at = Find(list, component);
        if (at >= list.Count || list[at] != component) return false;
        list.RemoveAt(at);
        return true;
    }

    /// <summary>Where <paramref name="component"/> stands or would stand: after every member created before it.</summary>
    private static int Find<T>(List<T> list, T component) where T : Component
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Order < component.Order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
