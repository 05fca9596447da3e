namespace Engine.Scene;

/// <summary>
/// One world's removed copies of recycling templates (<see cref="SceneObject.RecycleCopies"/>), kept per template
/// for the next copy of it, and one constructed instance of each component kind they hold, from which a recycled
/// component takes back its own state.
/// </summary>
/// <remarks>
/// A copy removed in a frame is kept only once the frame's removals are done (<see cref="Commit"/>), so that a copy
/// made while removals run (from a removed moment) never gets an object still on its way out. A scene load forgets
/// them all.
/// </remarks>
internal sealed class RecycledCopies
{
    /// <summary>At most this many removed copies are kept per template; more are left to the collector.</summary>
    public const int KeptPerTemplate = 256;

    private readonly Dictionary<SceneObject, Stack<RecycledCopy>> _byTemplate = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Component> _constructed = [];
    private readonly List<RecycledCopy> _removed = [];

    /// <summary>A removed copy of <paramref name="template"/> that still fits it, or null.</summary>
    public RecycledCopy? Take(SceneObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var kept)) return null;
        while (kept.TryPop(out var copy))
        {
            if (copy.FitsTemplate()) return copy;
        }
        return null;
    }

    /// <summary>Notes <paramref name="copy"/>, whose removal has begun, for <see cref="Commit"/>.</summary>
    public void Removed(RecycledCopy copy) => _removed.Add(copy);

    /// <summary>Keeps the copies removed since the last commit for later copies of their templates.</summary>
    public void Commit()
    {
        foreach (var copy in _removed)
        {
            if (!_byTemplate.TryGetValue(copy.Template, out var kept)) _byTemplate[copy.Template] = kept = new Stack<RecycledCopy>();
            if (kept.Count < KeptPerTemplate) kept.Push(copy);
        }
        _removed.Clear();
    }

    /// <summary>Forgets every kept copy.</summary>
    public void Forget()
    {
        _byTemplate.Clear();
        _removed.Clear();
    }

    /// <summary>An instance of <paramref name="kind"/> as constructed; never attached to anything.</summary>
    public Component Constructed(Type kind)
    {
        if (!_constructed.TryGetValue(kind, out var instance)) _constructed[kind] = instance = (Component)Activator.CreateInstance(kind)!;
        return instance;
    }
}
