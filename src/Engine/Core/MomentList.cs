using Engine.Scene;

namespace Engine.Core;

/// <summary>
/// The components of one moment, kept sorted by <see cref="Component.ExecutionOrder"/> and then by creation, so every
/// pass runs them in the same order whatever the order of their creation or of any dictionary.
/// </summary>
/// <remarks>
/// Note: components joining during a pass wait in a side list until the pass ends, so an insertion never shifts the
/// one the pass stands on.
/// </remarks>
internal sealed class MomentList
{
    private readonly List<Component> _sorted = [];
    // Note: room for the components a busy pass creates (the effects of a flurry of blows), so the first such pass does not grow it.
    private readonly List<Component> _joining = new(64);
    private int _passes;

    public void Add(Component component)
    {
        if (_passes > 0) _joining.Add(component);
        else Insert(component);
    }

    /// <summary>Makes room for <paramref name="count"/> more components.</summary>
    public void Reserve(int count) => _sorted.EnsureCapacity(_sorted.Count + count);

    /// <summary>Takes out the members <paramref name="isRemoved"/> holds for.</summary>
    public void RemoveRemoved(Predicate<Component> isRemoved)
    {
        _sorted.RemoveAll(isRemoved);
        _joining.RemoveAll(isRemoved);
    }

    /// <summary>Calls <paramref name="moment"/> on every started, active and enabled component, in order.</summary>
    public void Run(GameWorld world, Action<Component> moment, string name, Action? before = null)
    {
        _passes++;
        try
        {
            int count = _sorted.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _sorted[i];
                if (!c.HasStarted || !c.IsActiveAndEnabled) continue;
                before?.Invoke();
                try
                {
                    moment(c);
                }
                catch (Exception e)
                {
                    world.ReportFault(c, name, e);
                }
            }
        }
        finally
        {
            if (--_passes == 0) JoinWaiting();
        }
    }

    private void JoinWaiting()
    {
        foreach (var c in _joining) Insert(c);
        _joining.Clear();
    }

    private void Insert(Component component)
    {
        // After every component of the same or a lower order value: equal values keep creation order.
        int lo = 0, hi = _sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_sorted[mid].MomentRank <= component.MomentRank) lo = mid + 1;
            else hi = mid;
        }
        _sorted.Insert(lo, component);
    }
}
