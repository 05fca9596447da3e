namespace Engine.Scene;

/// <summary>A component with an every-frame moment. Runs in step 4 of the frame, by <see cref="Component.ExecutionOrder"/> then creation order, after the component's first-frame moment.</summary>
public interface IFrameStep
{
    /// <summary>Called once every frame while the component is enabled and its object active.</summary>
    void OnFrame();
}

/// <summary>A component with an every-physics-step moment. Runs before each fixed 0.02 s physics step, by <see cref="Component.ExecutionOrder"/> then creation order; none runs while the time scale is 0.</summary>
public interface IPhysicsStep
{
    /// <summary>Called before each physics step; the frame time reads as the step length here.</summary>
    void OnPhysicsStep();
}

/// <summary>A component with an after-frame moment: runs after every-frame moments and resumed routines, before navigation agents move and animation advances; by <see cref="Component.ExecutionOrder"/> then creation order.</summary>
public interface IAfterFrameStep
{
    /// <summary>Called once every frame after the every-frame moments.</summary>
    void OnAfterFrame();
}

/// <summary>A component that draws in the immediate-mode GUI pass (step 5 of the frame, by <see cref="Component.ExecutionOrder"/> then creation order).</summary>
public interface IGuiPass
{
    /// <summary>Called once every frame in the GUI pass.</summary>
    void OnGui();
}

/// <summary>
/// Execution order values for <see cref="Component.ExecutionOrder"/>. A frame gives commands first and applies them
/// after: navigation agents move and animation advances after every component moment, and the character motor runs
/// after the game components of the same moment.
/// </summary>
public static class MomentOrder
{
    /// <summary>Game components: controllers and everything else that decides what happens.</summary>
    public const int Commands = 0;

    /// <summary>Engine components that carry out what game components commanded in the same moment.</summary>
    public const int ApplyCommands = 1000;
}
