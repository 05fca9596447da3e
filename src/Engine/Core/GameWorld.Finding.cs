using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    /// <summary>The first component of kind <typeparamref name="T"/> (derived kinds included) on an active object, in creation order, or null. Objects removed this frame are still found until the frame ends.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved && c.Object.ActiveInHierarchy) return match;
        }
        return null;
    }

    /// <summary>All components of kind <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved && c.Object.ActiveInHierarchy) result.Add(match);
        }
        return result;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.Exists && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>All active objects tagged <paramref name="tag"/>, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var o in _objects)
        {
            if (o.Exists && o.ActiveInHierarchy && o.Tag == tag) result.Add(o);
        }
        return result;
    }

    /// <summary>How many active objects are tagged <paramref name="tag"/>; the count of <see cref="FindAllWithTag"/> without building the list.</summary>
    public int CountWithTag(string tag)
    {
        int count = 0;
        foreach (var o in _objects)
        {
            if (o.Exists && o.ActiveInHierarchy && o.Tag == tag) count++;
        }
        return count;
    }

    /// <summary>The first active object named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Exists && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }
}
