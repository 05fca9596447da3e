using Engine.Scene;

namespace Engine.Routines;

/// <summary>A running timed sequence owned by a component (see <see cref="Component.StartRoutine"/>).</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, bool unheld)
    {
        Owner = owner;
        Steps = steps;
        Unheld = unheld;
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; private set; }

    /// <summary>True while the routine has steps left and has not been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Steps { get; private set; }

    /// <summary>True when nobody was given this routine, so the scheduler may reuse it once it has ended.</summary>
    internal bool Unheld { get; }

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

    /// <summary>Makes an ended unheld routine run <paramref name="steps"/> for <paramref name="owner"/>, as if new.</summary>
    internal void Restart(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        IsRunning = true;
        ResumeAt = 0f;
        ResumeFrame = 0;
    }
}
