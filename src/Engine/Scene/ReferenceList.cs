namespace Engine.Scene;

/// <summary>
/// Finds and takes members out of lists by reference. Note: a list's own Remove and IndexOf ask the runtime for the
/// member kind's default comparer, which the runtime makes the first time a process asks, so the first limb or
/// component to leave its object made garbage in that frame.
/// </summary>
internal static class ReferenceList
{
    /// <summary>Takes the first occurrence of <paramref name="member"/> out of <paramref name="list"/>; false when it was not there.</summary>
    public static bool Remove<T>(List<T> list, T member) where T : class
    {
        int at = IndexOf(list, member);
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }

    /// <summary>Where <paramref name="member"/> first stands in <paramref name="list"/>, or -1.</summary>
    public static int IndexOf<T>(List<T> list, T member) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], member)) return i;
        }
        return -1;
    }
}
