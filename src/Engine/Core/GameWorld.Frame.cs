using Engine.Scene;

namespace Engine.Core;

public sealed partial class GameWorld
{
    private Action? _beginGuiMoment;

    /// <summary>True while <see cref="RunFrame"/> is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledSeconds"/> real time:
    /// 1. input is folded into this frame's snapshot, services begin the frame (screen-UI pointer events);
    /// 2. first-frame moments of components that have not had one;
    /// 3. the physics steps the game clock owes (each: every-physics-step moments, then the services' step);
    /// 4. every-frame moments, resumed routines, after-frame moments, then services advance (navigation agents,
    ///    animation), so what game code commanded in this frame's moments takes effect in this frame;
    /// 5. the GUI pass, then <paramref name="draw"/> (the backend paints the scene, screen UI and GUI commands);
    /// 6. removals that are due, services end the frame, a pending scene load.
    /// Within each moment components run by <see cref="Component.ExecutionOrder"/>, lower first, then in creation order.
    /// A component moment, event handler or service hook that throws is logged at error level and the frame goes on.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside a frame.</exception>
    public void RunFrame(float unscaledSeconds, Action? draw = null)
    {
        if (InFrame) throw new InvalidOperationException("RunFrame cannot be called from inside a frame.");
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledSeconds);
            Input.BeginFrame();
            EachService(static s => s.OnFrameBegin(), "OnFrameBegin");

            RunFirstFrames();
            RunPhysicsSteps();

            _frameSteps.Run(this, static c => ((IFrameStep)c).OnFrame(), "OnFrame");
            Routines.ResumeDue();
            _afterFrameSteps.Run(this, static c => ((IAfterFrameStep)c).OnAfterFrame(), "OnAfterFrame");
            EachService(static s => s.OnFrameAdvance(), "OnFrameAdvance");

            EachService(static s => s.OnGuiBegin(), "OnGuiBegin");
            RunGuiPass();
            EachService(static s => s.OnGuiEnd(), "OnGuiEnd");
            draw?.Invoke();

            ProcessRemovals();
            EachService(static s => s.OnFrameEnd(), "OnFrameEnd");
            LoadPendingScene();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>
    /// Calls a hook on every service; a throwing service is logged and the others and the frame go on. Note: by
    /// index, so a service first requested inside another service's hook joins the pass instead of breaking it.
    /// </summary>
    private void EachService(Action<WorldService> hook, string name)
    {
        for (int i = 0; i < _services.Count; i++)
        {
            try
            {
                hook(_services[i]);
            }
            catch (Exception e)
            {
                ReportFault($"{name} of service {_services[i].GetType().Name}", e);
            }
        }
    }

    internal void ParentChanged(SceneObject obj)
    {
        for (int i = 0; i < _services.Count; i++)
        {
            try
            {
                _services[i].OnParentChanged(obj);
            }
            catch (Exception e)
            {
                ReportFault($"OnParentChanged of service {_services[i].GetType().Name}", e);
            }
        }
    }

    private void RunGuiPass() => _guiPasses.Run(this, static c => ((IGuiPass)c).OnGui(), "OnGui", _beginGuiMoment ??= BeginGuiMoment);

    private void BeginGuiMoment() => EachService(static s => s.OnGuiMomentBegin(), "OnGuiMomentBegin");

    private void RunFirstFrames()
    {
        // Components created by a first-frame moment get theirs in the same step, before any other moment runs.
        // Note: the batch list is reused, since components of pooled inactive objects wait here frame after frame.
        bool progressed = true;
        while (progressed && _awaitingFirstFrame.Count > 0)
        {
            progressed = false;
            (_firstFrameBatch, _awaitingFirstFrame) = (_awaitingFirstFrame, _firstFrameBatch);
            _awaitingFirstFrame.Clear();
            foreach (var c in _firstFrameBatch)
            {
                if (c.IsRemoved) continue;
                if (!c.IsActiveAndEnabled)
                {
                    _awaitingFirstFrame.Add(c);
                    continue;
                }
                c.HasStarted = true;
                progressed = true;
                try
                {
                    c.OnFirstFrame();
                }
                catch (Exception e)
                {
                    ReportFault(c, "OnFirstFrame", e);
                }
            }
            _firstFrameBatch.Clear();
        }
    }

    private void RunPhysicsSteps()
    {
        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Time.EnterPhysicsStep();
            try
            {
                _physicsSteps.Run(this, static c => ((IPhysicsStep)c).OnPhysicsStep(), "OnPhysicsStep");
                EachService(static s => s.OnPhysicsStep(GameTime.PhysicsStep), "OnPhysicsStep");
            }
            finally
            {
                Time.LeavePhysicsStep();
            }
        }
    }
}
