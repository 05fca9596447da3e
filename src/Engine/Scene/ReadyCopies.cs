using Engine.Core;

namespace Engine.Scene;

/// <summary>One world's copies made ahead of templates that keep copies ready (<see cref="SceneObject.KeepCopiesReady"/>), per template.</summary>
/// <remarks>Nothing of a ready copy is seen by the world, so they outlast scene loads; a load tops them up for the templates its scene holds.</remarks>
internal sealed class ReadyCopies
{
    private readonly Dictionary<SceneObject, Stack<ReadyCopy>> _byTemplate = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes copies of <paramref name="template"/> until as many are ready as it asks for.</summary>
    public void TopUp(SceneObject template, GameWorld world)
    {
        if (!_byTemplate.TryGetValue(template, out var ready)) _byTemplate[template] = ready = new Stack<ReadyCopy>();
        while (ready.Count < template.CopiesKeptReady) ready.Push(world.MakeReadyCopy(template));
        PrepareComponents(template, world, template.CopiesKeptReady, template.RecyclesCopies);
        if (template.RecyclesCopies) world.Recycling.MakeRoom(template, template.CopiesKeptReady);
    }

    /// <summary>A ready copy of <paramref name="template"/> that still fits it, or null.</summary>
    public ReadyCopy? Take(SceneObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var ready)) return null;
        while (ready.TryPop(out var copy))
        {
            if (copy.Fits(template)) return copy;
        }
        return null;
    }

    private static void PrepareComponents(SceneObject obj, GameWorld world, int count, bool recycled)
    {
        foreach (var component in obj.Components)
        {
            component.PrepareCopies(world, count);
            // Note: a recycled copy is reset to a blank instance of each of its kinds; made here, its first reuse in play makes none.
            if (recycled) world.Recycling.Constructed(component.GetType());
        }
        foreach (var child in obj.Transform.Children) PrepareComponents(child.Object, world, count, recycled);
    }

    /// <summary>What all ready copies together add to the world's lists once they are taken up.</summary>
    public ReadyRoom Room()
    {
        var room = new ReadyRoom();
        foreach (var (template, ready) in _byTemplate) room.Add(template, ready.Count);
        return room;
    }
}
