using Engine.Scene;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The height a new scene's fall limit starts at, in metres.</summary>
    public const float DefaultFallLimit = -100f;

    // Note: room for a crowd falling at once, so the first fall of a game does not grow it.
    private readonly List<SceneObject> _fallen = new(16);

    /// <summary>
    /// Height below which a moving object has left the level for good: every frame, after the after-frame moments, each
    /// active capsule controller and non-kinematic rigid body below it is handed to its object's
    /// <see cref="IFallOutOfWorld"/> components, or removed when it has none. Objects already being removed are left
    /// alone. Set back to <see cref="DefaultFallLimit"/> before each scene is built; negative infinity turns it off.
    /// </summary>
    public float FallLimit { get; set; } = DefaultFallLimit;

    /// <summary>Hands every object below the fall limit to its handlers, or removes it.</summary>
    protected internal override void OnFrameAdvance()
    {
        CollectFallen();
        foreach (var obj in _fallen) HandleFall(obj);
        _fallen.Clear();
    }

    private void CollectFallen()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is CapsuleController { IsActiveAndEnabled: true } controller) Collect(controller.Object);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i] is { IsActiveAndEnabled: true, IsKinematic: false } body) Collect(body.Object);
        }
    }

    private void Collect(SceneObject obj)
    {
        if (obj.IsBeingRemoved || obj.Transform.Position.Y >= FallLimit || _fallen.Contains(obj)) return;
        _fallen.Add(obj);
    }

    private void HandleFall(SceneObject obj)
    {
        bool handled = false;
        // Note: walked by index, since a walk of the read-only list would box its enumerator.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not IFallOutOfWorld handler || !component.IsActiveAndEnabled) continue;
            handled = true;
            try
            {
                handler.OnFellOutOfWorld();
            }
            catch (Exception e)
            {
                World.ReportFault(component, nameof(IFallOutOfWorld.OnFellOutOfWorld), e);
            }
        }
        if (!handled && obj.Exists) obj.Remove();
    }
}

/// <summary>
/// A component told that its object fell below <see cref="PhysicsWorld.FallLimit"/>, so it can leave the level its
/// own way (a character through its death, a pooled object back to its pool). Called every frame while the object is
/// below the limit and not being removed; an object with such a component is not removed by the engine.
/// </summary>
public interface IFallOutOfWorld
{
    /// <summary>Called after the after-frame moments of a frame in which the object is below the fall limit.</summary>
    void OnFellOutOfWorld();
}
