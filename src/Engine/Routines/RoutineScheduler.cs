using Engine.Core;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Runs the routines of one world. A routine runs at once up to its first wait when started, then resumes in the
/// routine phase of the frame (after the every-frame moments) once its wait is over, in the order routines were
/// started. Routines of inactive or removed objects stop.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld _world;
    private readonly List<Routine> _routines = [];
    private readonly Stack<Routine> _spare = [];

    internal RoutineScheduler(GameWorld world) => _world = world;

    /// <summary>Routines waiting to resume.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps) => Start(owner, steps, unheld: false);

    /// <summary>Starts a routine nobody keeps: its record is reused once it has ended, so starting one allocates nothing once warm.</summary>
    internal void StartUnheld(Component owner, IEnumerator<Wait> steps) => Start(owner, steps, unheld: true);

    private Routine Start(Component owner, IEnumerator<Wait> steps, bool unheld)
    {
        Routine routine;
        if (unheld && _spare.TryPop(out var spare))
        {
            spare.Restart(owner, steps);
            routine = spare;
        }
        else
        {
            routine = new Routine(owner, steps, unheld);
        }
        if (owner.IsRemoved || !owner.Object.ActiveInHierarchy)
        {
            routine.Stop();
            Recycle(routine);
            return routine;
        }
        if (Advance(routine)) _routines.Add(routine);
        else Recycle(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void StopAll(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.Owner.Object == obj) r.Stop();
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this phase wait for their own time.</summary>
    internal void ResumeDue()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsRemoved || !r.Owner.Object.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (_world.Time.FrameCount < r.ResumeFrame || _world.Time.GameClock + GameTime.ClockTolerance < r.ResumeAt) continue;
            if (!Advance(r)) r.Finish();
        }
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[kept++] = r;
            else Recycle(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(Routine routine)
    {
        if (routine.Unheld) _spare.Push(routine);
    }

    private bool Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _world.ReportFault(routine.Owner, "routine", e);
            more = false;
        }
        if (!more || !routine.IsRunning)
        {
            routine.Finish();
            return false;
        }
        var wait = routine.Steps.Current;
        routine.ResumeFrame = _world.Time.FrameCount + 1;
        routine.ResumeAt = _world.Time.GameClock + Math.Max(0f, wait.Seconds);
        return true;
    }
}
