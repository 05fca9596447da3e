using Engine.Scene;

namespace Game.Effects;

/// <summary>Removes its object before its first frame but keeps its children in the world, one level up, where they stand.</summary>
public class DetachChildrenAndDestroy : Component
{
    protected override void OnFirstFrame()
    {
        var parent = Transform.Parent;
        // Note: the children are listed first, since re-parenting each one changes the list.
        foreach (var child in Transform.Children.ToArray()) child.SetParent(parent, keepWorldPlacement: true);
        Object.Remove();
    }
}
