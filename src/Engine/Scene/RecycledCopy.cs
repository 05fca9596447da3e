using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// A copy of a recycling template (<see cref="SceneObject.RecycleCopies"/>) as it was made: its objects and
/// components in template order (depth first, in child order) and the containers its components made when they were
/// constructed. It lets the removed copy be made into a later copy of the same template.
/// </summary>
internal sealed class RecycledCopy
{
    private readonly int[] _componentCounts;
    private readonly int[] _containersAt;
    private readonly object?[] _containers;

    private RecycledCopy(SceneObject template, SceneObject[] objects, Component[] components, int[] componentCounts)
    {
        Template = template;
        Objects = objects;
        Components = components;
        _componentCounts = componentCounts;
        _containersAt = new int[components.Length];
        int count = 0;
        for (int i = 0; i < components.Length; i++)
        {
            _containersAt[i] = count;
            count += OwnState.Of(components[i].GetType()).ContainerCount;
        }
        _containers = new object?[count];
        for (int i = 0; i < components.Length; i++) OwnState.Of(components[i].GetType()).NoteContainers(components[i], _containers, _containersAt[i]);
    }

    /// <summary>The template this is a copy of.</summary>
    public SceneObject Template { get; }

    /// <summary>The copy's root object.</summary>
    public SceneObject Root => Objects[0];

    /// <summary>The copy's objects, in template order.</summary>
    public SceneObject[] Objects { get; }

    /// <summary>The copy's components, in template order.</summary>
    public Component[] Components { get; }

    /// <summary>Notes <paramref name="root"/>, a fresh copy of <paramref name="template"/>, so that it can be recycled.</summary>
    public static RecycledCopy Of(SceneObject template, SceneObject root)
    {
        int objectCount = 0, componentCount = 0;
        Count(root, ref objectCount, ref componentCount);
        var objects = new SceneObject[objectCount];
        var components = new Component[componentCount];
        int objectAt = 0, componentAt = 0;
        Collect(root, objects, components, ref objectAt, ref componentAt);
        var counts = new int[objectCount];
        for (int i = 0; i < objectCount; i++) counts[i] = objects[i].Components.Count;
        return new RecycledCopy(template, objects, components, counts);
    }

    /// <summary>
    /// Notes a ready copy of <paramref name="template"/> (<paramref name="objects"/> and <paramref name="components"/>
    /// in template order, none attached yet) as the copy it will make, so that taking it up makes no record.
    /// </summary>
    public static RecycledCopy Ahead(SceneObject template, SceneObject[] objects, Component[] components)
    {
        var counts = new int[objects.Length];
        int at = 0;
        CountComponents(template, counts, ref at);
        return new RecycledCopy(template, objects, components, counts);
    }

    /// <summary>
    /// Whether the copy, about to be removed, still has the shape it was made with: the same objects under the same
    /// parents and the same components on each, none added or taken away.
    /// </summary>
    public bool KeptItsShape()
    {
        int objectAt = 0, componentAt = 0;
        return SameShape(Root, ref objectAt, ref componentAt) && objectAt == Objects.Length && componentAt == Components.Length;
    }

    /// <summary>
    /// Whether the template still has the shape of this kept copy, and the copy still the shape it was kept with: as many
    /// objects and the same kinds of components in the same places, nothing added on the way out.
    /// </summary>
    public bool FitsTemplate()
    {
        int objectAt = 0, componentAt = 0;
        return Fits(Template, ref objectAt, ref componentAt) && objectAt == Objects.Length && componentAt == Components.Length;
    }

    /// <summary>Puts component <paramref name="index"/> back as a new instance of its kind has it (engine state and own state).</summary>
    public void ResetComponent(int index, GameWorld world)
    {
        var component = Components[index];
        component.Reborn();
        OwnState.Of(component.GetType()).Reset(component, world.Recycling.Constructed(component.GetType()), _containers, _containersAt[index]);
    }

    private static void Count(SceneObject obj, ref int objects, ref int components)
    {
        objects++;
        components += obj.Components.Count;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Count(children[i].Object, ref objects, ref components);
    }

    private static void CountComponents(SceneObject obj, int[] counts, ref int at)
    {
        counts[at++] = obj.Components.Count;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) CountComponents(children[i].Object, counts, ref at);
    }

    private static void Collect(SceneObject obj, SceneObject[] objects, Component[] components, ref int objectAt, ref int componentAt)
    {
        objects[objectAt++] = obj;
        var own = obj.Components;
        for (int i = 0; i < own.Count; i++) components[componentAt++] = own[i];
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Object, objects, components, ref objectAt, ref componentAt);
    }

    private bool SameShape(SceneObject obj, ref int objectAt, ref int componentAt)
    {
        if (objectAt >= Objects.Length || Objects[objectAt++] != obj) return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (componentAt >= Components.Length || Components[componentAt++] != components[i] || components[i].PendingRemoval) return false;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!SameShape(children[i].Object, ref objectAt, ref componentAt)) return false;
        }
        return true;
    }

    private bool Fits(SceneObject source, ref int objectAt, ref int componentAt)
    {
        if (objectAt >= Objects.Length) return false;
        var components = source.Components;
        var children = source.Transform.Children;
        // Note: a removed moment may have added a component or a child to the copy on its way out.
        var copy = Objects[objectAt];
        if (copy.Transform.Children.Count != children.Count || copy.Components.Count != 0 || _componentCounts[objectAt] != components.Count) return false;
        objectAt++;
        for (int i = 0; i < components.Count; i++)
        {
            if (componentAt >= Components.Length || Components[componentAt++].GetType() != components[i].GetType()) return false;
        }
        for (int i = 0; i < children.Count; i++)
        {
            if (!Fits(children[i].Object, ref objectAt, ref componentAt)) return false;
        }
        return true;
    }
}
