using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// Copies a template hierarchy into a world. Every object of the template gets a counterpart with the same name,
/// tag, layer, active flag and local placement; every component a fresh instance of its kind whose public fields
/// are then copied: values as they are, arrays, lists, sets and records as new containers, references to objects,
/// transforms and components inside the template re-pointed to their copies, all other references shared.
/// </summary>
/// <remarks>
/// A world keeps its copiers and uses one per copy (a copy made from a created moment takes another), so the maps
/// and lists below keep their storage from one copy to the next.
/// </remarks>
internal sealed class TemplateCopier
{
    private readonly Dictionary<SceneObject, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> _components = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _created = [];
    private List<object>? _made;
    private object[]? _spares;
    private int _spareAt;

    /// <summary>The components of the last copy, in template order; their created and enabled moments have not run yet.</summary>
    public IReadOnlyList<Component> Created => _created;

    /// <summary>Copies <paramref name="template"/> into <paramref name="world"/> as new objects, those of <paramref name="ready"/> when given (it must fit the template).</summary>
    public SceneObject Copy(SceneObject template, GameWorld world, ReadyCopy? ready = null)
    {
        int objectAt = 0, componentAt = 0;
        var root = CopyObjects(template, world, null, ready, ref objectAt, ref componentAt);
        _spares = ready?.Containers;
        CopyFields();
        return root;
    }

    /// <summary>
    /// Copies the fields of <paramref name="template"/>'s components (in template order) into <paramref name="ready"/>,
    /// components made ahead for a copy of it, and returns the containers made on the way, in the order a copy makes
    /// them, so that the copy can take them up (<see cref="Copy"/>) instead of making its own.
    /// </summary>
    public object[] MakeContainers(SceneObject template, Component[] ready)
    {
        _made = [];
        int at = 0;
        CopyFieldsInto(template, ready, ref at);
        var made = _made.ToArray();
        _made = null;
        return made;
    }

    /// <summary>
    /// Makes the copy of <paramref name="template"/> out of <paramref name="stored"/>, a removed copy of it: each of its
    /// objects takes the next object number and rejoins the world as a new one would, each component is put back as
    /// constructed and takes the template's fields again.
    /// </summary>
    public SceneObject Reuse(SceneObject template, RecycledCopy stored, GameWorld world)
    {
        int objectAt = 0, componentAt = 0;
        ReuseObjects(template, stored, world, ref objectAt, ref componentAt);
        CopyFields();
        return stored.Root;
    }

    /// <summary>Forgets the last copy, keeping the storage.</summary>
    public void Clear()
    {
        _objects.Clear();
        _components.Clear();
        _created.Clear();
        _spares = null;
        _spareAt = 0;
    }

    /// <summary>
    /// The next container made ahead for this copy when it is of kind <paramref name="kind"/> (an array of
    /// <paramref name="length"/>), or null, and none after it once one does not match (the template changed).
    /// </summary>
    internal object? Spare(Type kind, int length = 0)
    {
        if (_spares is null || _spareAt >= _spares.Length) return null;
        var spare = _spares[_spareAt];
        if (spare.GetType() == kind && (spare is not Array array || array.Length == length))
        {
            _spareAt++;
            return spare;
        }
        _spares = null;
        return null;
    }

    /// <summary>Notes <paramref name="container"/>, just made for a copy, when the containers of a ready copy are being made.</summary>
    internal T Made<T>(T container) where T : class
    {
        _made?.Add(container);
        return container;
    }

    /// <summary>The copy of <paramref name="value"/>, a field's value, as the class summary describes.</summary>
    internal object? CopyValue(object? value)
    {
        switch (value)
        {
            case null or string:
                return value;
            case SceneObject obj:
                return _objects.GetValueOrDefault(obj, obj);
            case Transform t:
                return _objects.TryGetValue(t.Object, out var mapped) ? mapped.Transform : t;
            case Component c:
                return _components.GetValueOrDefault(c, c);
            case Array array:
                {
                    var element = array.GetType().GetElementType()!;
                    var copy = (Array?)Spare(array.GetType(), array.Length) ?? Made(Array.CreateInstance(element, array.Length));
                    if (element.IsValueType) Array.Copy(array, copy, array.Length);
                    else for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                    return copy;
                }
        }
        var kind = value.GetType();
        if (kind.IsValueType) return value;
        if (ContainerCopy.Of(kind) is { } container) return container.Copy(value, this);
        var clone = kind.GetMethod("<Clone>$");
        if (clone is not null)
        {
            var copy = clone.Invoke(value, null)!;
            KindFields.Of(kind).Copy(value, copy, this);
            return copy;
        }
        return value;
    }

    private void CopyFields()
    {
        foreach (var (source, copy) in _components) KindFields.Of(source.GetType()).Copy(source, copy, this);
    }

    private void CopyFieldsInto(SceneObject source, Component[] ready, ref int at)
    {
        foreach (var component in source.Components) KindFields.Of(component.GetType()).Copy(component, ready[at++], this);
        foreach (var child in source.Transform.Children) CopyFieldsInto(child.Object, ready, ref at);
    }

    private SceneObject CopyObjects(SceneObject source, GameWorld world, SceneObject? parent, ReadyCopy? ready, ref int objectAt, ref int componentAt)
    {
        var copy = ready is null ? world.CreateObject(source.Name) : world.Admit(ready.Objects[objectAt++], source.Name);
        if (parent is not null) copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        TakeObjectState(source, copy);
        var components = source.Components;
        var children = source.Transform.Children;
        // Note: room for exactly the template's components and children, instead of lists doubling as they fill.
        copy.ReserveComponents(components.Count);
        copy.Transform.ReserveChildren(children.Count);
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var fresh = ready is null ? (Component)KindFields.Of(component.GetType()).Construct() : ready.Components[componentAt++];
            fresh.SetEnabledSilently(component.Enabled);
            copy.AddComponent(fresh, runMoments: false);
            _components[component] = fresh;
            _created.Add(fresh);
        }
        for (int i = 0; i < children.Count; i++) CopyObjects(children[i].Object, world, copy, ready, ref objectAt, ref componentAt);
        return copy;
    }

    private void ReuseObjects(SceneObject source, RecycledCopy stored, GameWorld world, ref int objectAt, ref int componentAt)
    {
        var copy = stored.Objects[objectAt++];
        world.Readmit(copy, source.Name);
        TakeObjectState(source, copy);
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var reused = stored.Components[componentAt];
            stored.ResetComponent(componentAt++, world);
            reused.SetEnabledSilently(component.Enabled);
            copy.Readd(reused);
            _components[component] = reused;
            _created.Add(reused);
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) ReuseObjects(children[i].Object, stored, world, ref objectAt, ref componentAt);
    }

    /// <summary>Gives <paramref name="copy"/> the tag, layer, local placement and active flag of <paramref name="source"/>, and maps one to the other.</summary>
    private void TakeObjectState(SceneObject source, SceneObject copy)
    {
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActiveSilently(source.ActiveSelf);
        _objects[source] = copy;
    }
}
