using Engine.Scene;

namespace Engine.Routines;

/// <summary>A running timed sequence owned by a component (see <see cref="Component.StartRoutine"/>).</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True while the routine has steps left and has not been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Steps { get; }

    internal float ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Steps.Dispose();
    }

    internal void Finish() => IsRunning = false;
}
