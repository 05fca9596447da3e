/*
 * Provides the components that engine tests attach to objects to see which moments the engine
 * calls. Probe funnels its moments through Note into Journal, whose order is the evidence, while
 * Frames and PhysicsSteps count two of them. Faulty throws on every frame to exercise error
 * handling, and Counter only counts.
 */
using Engine.Scene;

namespace Engine.Tests.Fixtures;

/// <summary>Records every moment it receives into a shared journal, as "name:Moment".</summary>
public sealed class Probe : Component, IFrameStep, IPhysicsStep, IAfterFrameStep, IGuiPass
{
    /// <summary>
    /// Each probe starts with its own list; assigning one list to several probes interleaves their
    /// moments in call order.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "probe";
    public int Frames;
    public int PhysicsSteps;

    protected internal override void OnCreated() => Note("Created");

    protected internal override void OnEnabled() => Note("Enabled");

    protected internal override void OnDisabled() => Note("Disabled");

    protected internal override void OnFirstFrame() => Note("FirstFrame");

    protected internal override void OnRemoved() => Note("Removed");

    public void OnFrame()
    {
        Frames++;
        Note("Frame");
    }

    public void OnPhysicsStep()
    {
        PhysicsSteps++;
        Note("PhysicsStep");
    }

    public void OnAfterFrame() => Note("AfterFrame");

    public void OnGui() => Note("Gui");

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");
}

/// <summary>Throws from its every-frame moment.</summary>
public sealed class Faulty : Component, IFrameStep
{
    /// <summary>
    /// StrictLogTests matches this message text, so a change here must be made there too.
    /// </summary>
    public void OnFrame() => throw new InvalidOperationException("broken on purpose");
}

/// <summary>Counts frames.</summary>
public sealed class Counter : Component, IFrameStep
{
    public int Frames;

    public void OnFrame() => Frames++;
}
