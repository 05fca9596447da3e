using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// Copies a template hierarchy into a world. Every object of the template gets a counterpart with the same name,
/// tag, layer, active flag and local placement; every component a fresh instance of its kind whose public fields
/// are then copied: values as they are, arrays, lists, sets and records as new containers, references to objects,
/// transforms and components inside the template re-pointed to their copies, all other references shared.
/// </summary>
internal sealed class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByKind = new();

    private readonly Dictionary<SceneObject, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> _components = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _created = [];

    /// <summary>Copies <paramref name="template"/> into <paramref name="world"/>; created and enabled moments have not run yet.</summary>
    public (SceneObject Root, IReadOnlyList<Component> Created) Copy(SceneObject template, GameWorld world)
    {
        var root = CopyObjects(template, world, null);
        foreach (var (source, copy) in _components) CopyFields(source, copy);
        return (root, _created);
    }

    private SceneObject CopyObjects(SceneObject source, GameWorld world, SceneObject? parent)
    {
        var copy = world.CreateObject(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (parent is not null) copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActiveSilently(source.ActiveSelf);
        _objects[source] = copy;
        foreach (var component in source.Components)
        {
            var fresh = (Component)Activator.CreateInstance(component.GetType())!;
            fresh.SetEnabledSilently(component.Enabled);
            copy.AddComponent(fresh, runMoments: false);
            _components[component] = fresh;
            _created.Add(fresh);
        }
        foreach (var child in source.Transform.Children) CopyObjects(child.Object, world, copy);
        return copy;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var field in FieldsOf(source.GetType())) field.SetValue(target, CopyValue(field.GetValue(source)));
    }

    private object? CopyValue(object? value)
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
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                    return copy;
                }
        }
        var kind = value.GetType();
        if (kind.IsValueType) return value;
        if (kind.IsGenericType)
        {
            var definition = kind.GetGenericTypeDefinition();
            if (definition == typeof(List<>) || definition == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(kind)!;
                var add = kind.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, [CopyValue(item)]);
                return copy;
            }
        }
        var clone = kind.GetMethod("<Clone>$");
        if (clone is not null)
        {
            var copy = clone.Invoke(value, null)!;
            CopyFields(value, copy);
            return copy;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type kind) => FieldsByKind.GetOrAdd(kind, static k =>
        k.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray());
}
