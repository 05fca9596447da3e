using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Scene;

/// <summary>
/// A thing in a scene (or, while it belongs to no world, a template): name, tag, layer, active flag,
/// transform and an ordered list of components.
/// </summary>
/// <remarks>
/// Objects are created by <see cref="GameWorld.CreateObject"/> or by copying a template with
/// <see cref="GameWorld.CopyTemplate"/>. A template is built with <see cref="SceneObject(string)"/>: it belongs to no
/// world and its components never run. Removal (<see cref="Remove"/>) takes effect at the end of the frame; from
/// then on <see cref="Exists"/> is false and the object must not be used again.
/// </remarks>
public sealed class SceneObject
{
    /// <summary>The tag of objects nobody tagged.</summary>
    public const string NoTag = "";

    private readonly List<Component> _components = [];
    private int _layer;
    private string _tag = NoTag;
    private string _name;

    /// <summary>Builds a template: an object that belongs to no world. Add components and children to shape it.</summary>
    public SceneObject(string name) : this(name, null)
    {
    }

    internal SceneObject(string name, GameWorld? world) : this(name, world, world?.NextObjectId() ?? 0)
    {
    }

    private SceneObject(string name, GameWorld? world, long id)
    {
        _name = name;
        World = world;
        Transform = new Transform(this);
        Id = id;
    }

    /// <summary>The object's name; finding by name compares it exactly.</summary>
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Transform.NoteStructureChanged();
        }
    }

    /// <summary>The object's tag; <see cref="NoTag"/> (empty) by default.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag) return;
            World?.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value lies outside 0 to 31.</exception>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (value == _layer) return;
            int old = _layer;
            _layer = value;
            // Note: the physics world files colliders in it by layer; an object with none there has nothing to tell.
            if (Transform.PhysicsBelow > 0) World?.Physics().Relayer(this, old);
        }
    }

    /// <summary>The world running this object; null for a template.</summary>
    public GameWorld? World { get; }

    /// <summary>Creation number within its world; orders objects stably (0 for templates). A recycled copy takes a new one.</summary>
    public long Id { get; private set; }

    /// <summary>Placement and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active; only such objects run.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Whether this object is a template (belongs to no world).</summary>
    public bool IsTemplate => World is null;

    /// <summary>False once the object has been removed. Templates always exist.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>True while a removal is pending for the end of this frame.</summary>
    public bool IsBeingRemoved { get; internal set; }

    internal bool KeptAcrossLoads { get; set; }

    /// <summary>Whether removed copies of this template are recycled (<see cref="RecycleCopies"/>).</summary>
    public bool RecyclesCopies { get; private set; }

    /// <summary>How many copies of this template a world loading a scene that holds it makes ahead (<see cref="KeepCopiesReady"/>).</summary>
    public int CopiesKeptReady { get; private set; }

    /// <summary>On the root of a copy of a recycling template: the record that lets it be made into a later copy.</summary>
    internal RecycledCopy? Recycled { get; set; }

    /// <summary>Sets the active flag. Deactivation disables the components below and stops their routines; activation enables them again.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        ActiveSelf = active;
        RefreshActivation();
    }

    /// <summary>Adds a fresh component of kind <typeparamref name="T"/>. On a live object its created and enabled moments run at once.</summary>
    /// <exception cref="InvalidOperationException">The object has been removed.</exception>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a fresh component of <paramref name="kind"/>, which must derive from <see cref="Component"/> and have a parameterless constructor.</summary>
    /// <exception cref="InvalidOperationException">The object has been removed.</exception>
    /// <exception cref="InvalidCastException"><paramref name="kind"/> is not a component.</exception>
    public Component AddComponent(Type kind) => AddComponent((Component)Activator.CreateInstance(kind)!);

    /// <summary>
    /// Adds a component of kind <typeparamref name="T"/> as <see cref="AddComponent{T}"/> does, made out of one of that
    /// kind this world kept after its removal when it has one; the new component is kept in turn once it is removed.
    /// For components nobody keeps a reference to once they are removed (a passing effect), so that adding one
    /// allocates nothing once the world holds enough of them.
    /// </summary>
    /// <remarks>
    /// A recycled component is a new one in every way the world shows: its fields (public and own) are put back as its
    /// kind constructs them, it takes its place in every moment after the components already there, and its created,
    /// enabled and first-frame moments run as for any new component. A component is kept only once the removals of
    /// the frame it was removed in are done; a scene load forgets every kept one. The contract is the caller's: a
    /// reference to a removed one must not be kept, since the same component exists again once recycled. Containers
    /// its kind makes for itself are made anew on recycling.
    /// </remarks>
    /// <exception cref="InvalidOperationException">The object is a template or has been removed, or <typeparamref name="T"/> holds state a recycled component could not put back.</exception>
    public T AddRecycledComponent<T>() where T : Component, new()
    {
        var component = (T?)LiveWorld().TakeRecycledComponent(typeof(T)) ?? GameWorld.NewRecycling<T>();
        return (T)AddComponent(component);
    }

    /// <summary>The first component of kind <typeparamref name="T"/> (derived kinds and interfaces included), or null. Removed components are not returned.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved) return match;
        }
        return null;
    }

    /// <summary>Whether this object carries a component of kind <typeparamref name="T"/>.</summary>
    public bool Has<T>() where T : class => Get<T>() is not null;

    /// <summary>All components of kind <typeparamref name="T"/>, in order.</summary>
    public List<T> GetAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved) result.Add(match);
        }
        return result;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object or below it (depth first, in child order).</summary>
    public T? FindBelow<T>() where T : class
    {
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.FindBelow<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of kind <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> FindAllBelow<T>() where T : class
    {
        var result = new List<T>();
        CollectInChildren(result);
        return result;
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? FindAbove<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Removes this object and everything below it at the end of this frame, or <paramref name="delaySeconds"/> of game time later; ignored once removed.</summary>
    /// <exception cref="InvalidOperationException">The object is a template.</exception>
    public void Remove(float delaySeconds = 0f) => LiveWorld().Remove(this, delaySeconds);

    /// <summary>
    /// Marks this template so that its copies are recycled: a copy removed as a whole (its root removed, with the
    /// objects and components it was made with) is kept by its world, and a later copy of this template is made out of
    /// it instead of new objects. For copies nobody keeps a reference to once they are removed (effects, floating
    /// numbers), so that making one allocates nothing once the world holds enough of them.
    /// </summary>
    /// <remarks>
    /// A recycled copy is a new copy in every way the world shows: its objects take the next object numbers and join
    /// the end of <see cref="GameWorld.Objects"/>, its components take their places in every moment as new ones, each
    /// component's own state (private and read-only fields) is put back as its kind constructs it and its public fields
    /// are copied from this template again; created and enabled moments run as for any copy. While it is kept it is
    /// removed: not among the world's objects, <see cref="Exists"/> false. The contract is the caller's: a reference to a
    /// removed copy must not be kept, since the same object exists again once recycled. A copy whose objects or
    /// components changed (one added, removed or moved elsewhere) and a copy removed only as part of a larger removal
    /// are not kept. Every component kind of the template must construct the same state for every instance, holding no
    /// object of its own other than empty lists and dictionaries (kept and emptied).
    /// </remarks>
    /// <exception cref="InvalidOperationException">This is a live object, or a component kind of the template holds state a recycled copy could not put back.</exception>
    public void RecycleCopies()
    {
        if (!IsTemplate) throw new InvalidOperationException($"'{Name}' is a live object; only templates recycle their copies.");
        if (WhyNotRecyclable() is { } reason) throw new InvalidOperationException($"Copies of '{Name}' cannot be recycled: {reason}.");
        RecyclesCopies = true;
    }

    /// <summary>
    /// Marks this template so that a world makes the objects and components of <paramref name="count"/> copies of it
    /// ahead, while it loads a scene holding the template (a component's public field referring to it, directly or
    /// through another template or a list), and makes its next copies out of them instead of new objects. For
    /// templates copied during play (enemies appearing), so that the first copies allocate less in the frame that
    /// makes them.
    /// </summary>
    /// <remarks>
    /// A copy made out of a ready one is a new copy in every way: its objects take their numbers and join the world
    /// only when the copy is made, and its components are new instances of their kinds that no moment has reached;
    /// fields, placement and moments follow as for any copy. Ready copies outlast scene loads (a load tops them up);
    /// once they are used up, copies are made new. A copy of a recycling template takes a kept removed copy first.
    /// </remarks>
    /// <exception cref="InvalidOperationException">This is a live object.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is negative.</exception>
    public void KeepCopiesReady(int count)
    {
        if (!IsTemplate) throw new InvalidOperationException($"'{Name}' is a live object; only templates keep copies ready.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        CopiesKeptReady = count;
    }

    /// <summary>Keeps this object's whole hierarchy (from its root) alive across scene loads.</summary>
    public void KeepAcrossLoads() => Transform.Root.Object.KeptAcrossLoads = true;

    /// <summary>Creates a child object under this one, at its origin.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World is null ? new SceneObject(name) : World.CreateObject(name);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal Component AddComponent(Component component, bool runMoments = true)
    {
        if (!Exists) throw new InvalidOperationException($"'{Name}' has been removed; components cannot be added to it.");
        component.Attach(this);
        _components.Add(component);
        if (runMoments) World?.ComponentAdded(component);
        return component;
    }

    /// <summary>An object of <paramref name="world"/> made ahead for a copy: numbered and listed only when <see cref="Admit"/> takes it up.</summary>
    internal static SceneObject Unnumbered(string name, GameWorld world) => new(name, world, 0);

    /// <summary>Gives an object made by <see cref="Unnumbered"/> its number and name, as a new object has them.</summary>
    internal void Admit(long id, string name)
    {
        Id = id;
        _name = name;
    }

    internal void SetActiveSilently(bool active)
    {
        ActiveSelf = active;
        ActiveInHierarchy = active && (Transform.Parent?.Object.ActiveInHierarchy ?? true);
    }

    internal void ComponentRemoved(Component component) => ReferenceList.Remove(_components, component);

    /// <summary>Makes room for <paramref name="count"/> components at once.</summary>
    internal void ReserveComponents(int count)
    {
        if (_components.Capacity < count) _components.Capacity = count;
    }

    /// <summary>Brings a removed copy back as a new object of its world: <paramref name="id"/>, <paramref name="name"/>, untagged, existing.</summary>
    internal void Reborn(long id, string name)
    {
        Id = id;
        Name = name;
        _tag = NoTag;
        Exists = true;
        IsBeingRemoved = false;
        KeptAcrossLoads = false;
    }

    /// <summary>Puts back a component that was on this object when it was removed.</summary>
    internal void Readd(Component component) => _components.Add(component);

    /// <summary>Why a component kind in this hierarchy cannot be recycled, or null when all can.</summary>
    internal string? WhyNotRecyclable()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (OwnState.Of(_components[i].GetType()).NotRecyclable is { } reason) return reason;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Object.WhyNotRecyclable() is { } reason) return reason;
        }
        return null;
    }

    internal void ParentChanged()
    {
        RefreshActivation();
        World?.ParentChanged(this);
    }

    internal void MarkRemoved() => Exists = false;

    private void RefreshActivation()
    {
        bool active = ActiveSelf && (Transform.Parent?.Object.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        if (!active) World?.Routines.StopAll(this);
        // Note: an enabled or disabled moment may add components (they get their moments as they join) or move
        // children, so components are walked by index up to the count at the start and children from a copy.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (World is not null && c.Enabled && !c.IsRemoved) World.EnabledStateChanged(c, active);
        }
        if (World is not { } world)
        {
            // Note: a template runs no moments, so its children cannot move during the walk.
            var transforms = Transform.Children;
            for (int i = 0; i < transforms.Count; i++) transforms[i].Object.RefreshActivation();
            return;
        }
        var children = world.TakeChildrenOf(this);
        foreach (var child in children) child.RefreshActivation();
        world.GiveBackObjectList(children);
    }

    private void CollectInChildren<T>(List<T> result) where T : class
    {
        result.AddRange(GetAll<T>());
        foreach (var child in Transform.Children) child.Object.CollectInChildren(result);
    }

    private GameWorld LiveWorld() =>
        World ?? throw new InvalidOperationException($"'{Name}' is a template; only objects in a world can be removed.");
}

/// <summary>Null-safe existence tests for references that may point at removed objects.</summary>
public static class Existence
{
    /// <summary>True when <paramref name="obj"/> is set and has not been removed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && obj.Exists;

    /// <summary>True when <paramref name="component"/> is set and neither it nor its object has been removed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsRemoved && component.Object.Exists;
}
