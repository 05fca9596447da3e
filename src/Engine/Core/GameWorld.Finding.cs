using System.Runtime.InteropServices;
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

    private readonly Dictionary<string, List<SceneObject>> _tagged = [];

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Candidates(tag))
        {
            if (o.Exists && o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>All active objects tagged <paramref name="tag"/>, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        FindAllWithTag(tag, result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with every active object tagged <paramref name="tag"/>, in creation order; nothing is allocated once it has room for them.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in Candidates(tag))
        {
            if (o.Exists && o.ActiveInHierarchy && o.Tag == tag) into.Add(o);
        }
    }

    /// <summary>How many active objects are tagged <paramref name="tag"/>; the count of <see cref="FindAllWithTag(string)"/> without building the list.</summary>
    public int CountWithTag(string tag)
    {
        int count = 0;
        foreach (var o in Candidates(tag))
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

    /// <summary>Makes room for <paramref name="count"/> more objects tagged <paramref name="tag"/>.</summary>
    internal void MakeRoomForTagged(string tag, int count)
    {
        var list = TaggedList(tag);
        list.EnsureCapacity(list.Count + count);
    }

    /// <summary>Files an object under its new tag, keeping each tag's objects in creation order.</summary>
    internal void Retag(SceneObject obj, string? oldTag, string? newTag)
    {
        if (!string.IsNullOrEmpty(oldTag) && _tagged.TryGetValue(oldTag, out var old)) old.Remove(obj);
        if (string.IsNullOrEmpty(newTag)) return;
        var list = TaggedList(newTag);
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > obj.Id) at--;
        list.Insert(at, obj);
    }

    /// <summary>Note: untagged objects are many and rarely looked for, so only real tags are filed; the others are found by a full pass.</summary>
    private ReadOnlySpan<SceneObject> Candidates(string tag) =>
        string.IsNullOrEmpty(tag) ? CollectionsMarshal.AsSpan(_objects) : _tagged.TryGetValue(tag, out var list) ? CollectionsMarshal.AsSpan(list) : [];

    private List<SceneObject> TaggedList(string tag)
    {
        if (!_tagged.TryGetValue(tag, out var list)) _tagged[tag] = list = [];
        return list;
    }

    private void CompactTagged()
    {
        foreach (var (_, list) in _tagged) list.RemoveAll(_objectGone);
    }
}
