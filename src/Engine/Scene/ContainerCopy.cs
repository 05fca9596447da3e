using System.Collections.Concurrent;

namespace Engine.Scene;

/// <summary>
/// How a copy of a template copies a list or set a field holds: a new container of the same kind with the source's
/// capacity (or a container made ahead for it), holding the copies of the source's items in order. Made once per
/// kind and process.
/// </summary>
internal abstract class ContainerCopy
{
    private static readonly ConcurrentDictionary<Type, ContainerCopy?> ByKind = new();

    /// <summary>The copy for <paramref name="kind"/>, or null when it is no list or set.</summary>
    public static ContainerCopy? Of(Type kind) => ByKind.GetOrAdd(kind, static k => Make(k));

    /// <summary>The copy of <paramref name="source"/>, a container of this kind, through <paramref name="copier"/>.</summary>
    public abstract object Copy(object source, TemplateCopier copier);

    private static ContainerCopy? Make(Type kind)
    {
        if (!kind.IsGenericType) return null;
        var definition = kind.GetGenericTypeDefinition();
        var copy = definition == typeof(List<>) ? typeof(ListCopy<>) : definition == typeof(HashSet<>) ? typeof(SetCopy<>) : null;
        return copy is null ? null : (ContainerCopy)Activator.CreateInstance(copy.MakeGenericType(kind.GetGenericArguments()))!;
    }

    private sealed class ListCopy<T> : ContainerCopy
    {
        public override object Copy(object source, TemplateCopier copier)
        {
            var list = (List<T>)source;
            var copy = (List<T>?)copier.Spare(typeof(List<T>)) ?? copier.Made(new List<T>(list.Capacity));
            copy.Clear();
            // Note: values are taken as they are, without boxing each on its way through the copier.
            if (typeof(T).IsValueType) copy.AddRange(list);
            else foreach (var item in list) copy.Add((T)copier.CopyValue(item)!);
            return copy;
        }
    }

    private sealed class SetCopy<T> : ContainerCopy
    {
        public override object Copy(object source, TemplateCopier copier)
        {
            var set = (HashSet<T>)source;
            var copy = (HashSet<T>?)copier.Spare(typeof(HashSet<T>)) ?? copier.Made(new HashSet<T>());
            copy.Clear();
            // Note: the room the template's set was made with, so a copy does not grow it at its first items.
            copy.EnsureCapacity(set.EnsureCapacity(0));
            if (typeof(T).IsValueType) copy.UnionWith(set);
            else foreach (var item in set) copy.Add((T)copier.CopyValue(item)!);
            return copy;
        }
    }
}
