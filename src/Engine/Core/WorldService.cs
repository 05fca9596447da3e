namespace Engine.Core;

/// <summary>
/// An engine subsystem attached to one world (physics, animation, screen UI, audio...). A world creates each kind
/// once, on first request through <see cref="GameWorld.Service{T}"/>, and calls its hooks at fixed points of every
/// frame, services in the order they were created. Services live as long as the world, across scene loads.
/// </summary>
public abstract class WorldService
{
    /// <summary>The world this service belongs to.</summary>
    public GameWorld World { get; private set; } = null!;

    internal void Attach(GameWorld world) => World = world;

    /// <summary>Step 1 of a frame, after input is polled: deliver pointer events and the like.</summary>
    protected internal virtual void OnFrameBegin()
    {
    }

    /// <summary>Step 3, once per physics step after the every-physics-step moments: advance the simulation, dispatch its events.</summary>
    protected internal virtual void OnPhysicsStep(float stepSeconds)
    {
    }

    /// <summary>Step 4, after the after-frame moments: advance animation and other per-frame work.</summary>
    protected internal virtual void OnFrameAdvance()
    {
    }

    /// <summary>Step 5, before the GUI moments: open this frame's GUI command list.</summary>
    protected internal virtual void OnGuiBegin()
    {
    }

    /// <summary>Step 5, before each component's GUI moment: reset per-moment GUI state (skin, colour, matrix).</summary>
    protected internal virtual void OnGuiMomentBegin()
    {
    }

    /// <summary>Step 5, after the GUI moments, before the backend draws.</summary>
    protected internal virtual void OnGuiEnd()
    {
    }

    /// <summary>Step 6, after removals and before a pending scene load.</summary>
    protected internal virtual void OnFrameEnd()
    {
    }

    /// <summary>Right after <paramref name="obj"/> moved to another parent (or to the root), once its activation is settled: re-file what depends on the hierarchy.</summary>
    protected internal virtual void OnParentChanged(Scene.SceneObject obj)
    {
    }

    /// <summary>Before a scene is built, after the previous scene's objects are gone: reset per-scene settings.</summary>
    protected internal virtual void OnSceneLoading(string sceneName)
    {
    }
}
