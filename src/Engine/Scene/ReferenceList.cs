namespace Engine.Scene;

/// <summary>
/// Takes members out of lists by reference. Note: a list's own Remove asks the runtime for the member kind's default
/// comparer, which the runtime makes the first time a process asks, so the first limb or component to leave its
/// object made garbage in that frame.
/// </summary>
internal static class ReferenceList
{
    /// <summary>Takes the first occurrence of <paramref name="member"/> out of <paramref name="list"/>; false when it was not there.</summary>
    public static bool Remove<T>(List<T> list, T member) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], member)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
