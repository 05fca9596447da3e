using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// The objects and components of one copy of a template made ahead (<see cref="SceneObject.KeepCopiesReady"/>): each
/// object with its transform and room for the template's components and children, a new instance of each component
/// kind, in template order (depth first, in child order), and the containers their fields will take. Nothing joins the
/// world or takes a number until a copy takes them up.
/// </summary>
internal sealed class ReadyCopy
{
    private ReadyCopy(SceneObject template, SceneObject[] objects, Component[] components, object[] containers)
    {
        Objects = objects;
        Components = components;
        Containers = containers;
        if (template.RecyclesCopies && template.WhyNotRecyclable() is null) Recycled = RecycledCopy.Ahead(template, objects, components);
    }

    /// <summary>The objects, unnumbered and in no list of the world, in template order.</summary>
    public SceneObject[] Objects { get; }

    /// <summary>The components as constructed, on no object yet, in template order.</summary>
    public Component[] Components { get; }

    /// <summary>The containers the copy's fields take (arrays, lists and sets), in the order the copy makes them.</summary>
    public object[] Containers { get; }

    /// <summary>For a recycling template, the record of the copy this will make.</summary>
    public RecycledCopy? Recycled { get; }

    /// <summary>Makes the objects, components and field containers of a copy of <paramref name="template"/> for <paramref name="world"/>, using <paramref name="copier"/>.</summary>
    public static ReadyCopy Of(SceneObject template, GameWorld world, TemplateCopier copier)
    {
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        Make(template, world, objects, components);
        Component[] made = [.. components];
        return new ReadyCopy(template, [.. objects], made, copier.MakeContainers(template, made));
    }

    /// <summary>Whether <paramref name="template"/> still has the shape this was made for: as many objects, with the same kinds of components in the same places.</summary>
    public bool Fits(SceneObject template)
    {
        int objectAt = 0, componentAt = 0;
        return Fits(template, ref objectAt, ref componentAt) && objectAt == Objects.Length && componentAt == Components.Length;
    }

    private static void Make(SceneObject source, GameWorld world, List<SceneObject> objects, List<Component> components)
    {
        var made = SceneObject.Unnumbered(source.Name, world);
        made.ReserveComponents(source.Components.Count);
        made.Transform.ReserveChildren(source.Transform.Children.Count);
        objects.Add(made);
        foreach (var component in source.Components)
        {
            var fresh = (Component)KindFields.Of(component.GetType()).Construct();
            fresh.MadeAhead(component);
            components.Add(fresh);
        }
        foreach (var child in source.Transform.Children) Make(child.Object, world, objects, components);
    }

    private bool Fits(SceneObject source, ref int objectAt, ref int componentAt)
    {
        if (objectAt >= Objects.Length) return false;
        objectAt++;
        var components = source.Components;
        var children = source.Transform.Children;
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
