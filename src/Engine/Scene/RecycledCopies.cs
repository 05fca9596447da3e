namespace Engine.Scene;

/// <summary>
/// One world's removed copies of recycling templates (<see cref="SceneObject.RecycleCopies"/>), kept per template
/// for the next copy of it, its removed recycling components (<see cref="SceneObject.AddRecycledComponent{T}"/>), kept
/// per kind, and one constructed instance of each component kind they hold, from which a recycled component takes
/// back its own state.
/// </summary>
/// <remarks>
/// A copy or component removed in a frame is kept only once the frame's removals are done (<see cref="Commit"/>), so
/// that one made while removals run (from a removed moment) never gets something still on its way out. A scene load
/// forgets them all.
/// </remarks>
internal sealed class RecycledCopies
{
    /// <summary>At most this many removed copies are kept per template, and components per kind; more are left to the collector.</summary>
    public const int KeptPerTemplate = 256;

    private const int BusyFrame = 64;

    private readonly Dictionary<SceneObject, Stack<RecycledCopy>> _byTemplate = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, Component> _constructed = [];
    // Note: room for what a busy frame removes, so the first removals of a game do not grow these.
    private readonly List<RecycledCopy> _removed = new(BusyFrame);
    private readonly Dictionary<Type, Stack<Component>> _componentsByKind = [];
    private readonly List<Component> _removedComponents = new(BusyFrame);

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

    /// <summary>A removed recycling component of <paramref name="kind"/> as it was removed, or null.</summary>
    public Component? TakeComponent(Type kind) =>
        _componentsByKind.TryGetValue(kind, out var kept) && kept.TryPop(out var component) ? component : null;

    /// <summary>Keeps components of <paramref name="kind"/> made by <paramref name="make"/> until <paramref name="count"/> are kept (and the constructed instance of the kind is at hand).</summary>
    public void KeepMade(Type kind, int count, Func<Component> make)
    {
        Constructed(kind);
        while (!_componentsByKind.TryGetValue(kind, out var kept) || kept.Count < Math.Min(count, KeptPerTemplate)) Keep(_componentsByKind, kind, make());
    }

    /// <summary>Makes room for <paramref name="count"/> kept copies of <paramref name="template"/>, so that keeping the first ones allocates nothing.</summary>
    public void MakeRoom(SceneObject template, int count)
    {
        if (!_byTemplate.ContainsKey(template)) _byTemplate[template] = new Stack<RecycledCopy>(Math.Min(count, KeptPerTemplate));
    }

    /// <summary>Notes <paramref name="copy"/>, whose removal has begun, for <see cref="Commit"/>.</summary>
    public void Removed(RecycledCopy copy) => _removed.Add(copy);

    /// <summary>Notes <paramref name="component"/>, a recycling component just removed, for <see cref="Commit"/>.</summary>
    public void Removed(Component component) => _removedComponents.Add(component);

    /// <summary>Keeps the copies and components removed since the last commit for later copies and components.</summary>
    public void Commit()
    {
        foreach (var copy in _removed) Keep(_byTemplate, copy.Template, copy);
        _removed.Clear();
        foreach (var component in _removedComponents) Keep(_componentsByKind, component.GetType(), component);
        _removedComponents.Clear();
    }

    /// <summary>Forgets every kept copy and component.</summary>
    public void Forget()
    {
        _byTemplate.Clear();
        _removed.Clear();
        _componentsByKind.Clear();
        _removedComponents.Clear();
    }

    /// <summary>An instance of <paramref name="kind"/> as constructed; never attached to anything.</summary>
    public Component Constructed(Type kind)
    {
        if (!_constructed.TryGetValue(kind, out var instance)) _constructed[kind] = instance = (Component)Activator.CreateInstance(kind)!;
        return instance;
    }

    private static void Keep<TKey, TValue>(Dictionary<TKey, Stack<TValue>> kept, TKey key, TValue value) where TKey : notnull
    {
        if (!kept.TryGetValue(key, out var stack)) kept[key] = stack = new Stack<TValue>();
        if (stack.Count < KeptPerTemplate) stack.Push(value);
    }
}
