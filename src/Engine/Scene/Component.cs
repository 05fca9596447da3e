using Engine.Core;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a scene object. Derive from it and opt into the per-frame moments with
/// <see cref="IFrameStep"/>, <see cref="IPhysicsStep"/>, <see cref="IAfterFrameStep"/> and <see cref="IGuiPass"/>.
/// </summary>
/// <remarks>
/// Lifecycle on a live object: <see cref="OnCreated"/> and, when active and enabled, <see cref="OnEnabled"/> run at
/// once when the component is added or copied from a template (after all fields are copied); <see cref="OnFirstFrame"/>
/// runs at the start of the next frame in which it is active and enabled, before any of its other moments;
/// <see cref="OnDisabled"/> runs when it is disabled, its object deactivated, or before removal; <see cref="OnRemoved"/>
/// runs once when it is removed at the end of a frame. An exception thrown by any moment is written to the log at
/// error level and the frame goes on. Public fields are the component's settings: template copies copy them.
/// Within one moment components run by <see cref="ExecutionOrder"/>, never in dictionary order.
/// </remarks>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;

    /// <summary>The object carrying this component.</summary>
    /// <exception cref="InvalidOperationException">The component has not been added to an object.</exception>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    /// <summary>The carrying object's transform.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The world running this component.</summary>
    /// <exception cref="InvalidOperationException">The component sits on a template.</exception>
    public GameWorld World => Object.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' sits on a template and does not run.");

    /// <summary>The enabled flag. Only enabled components on active objects receive moments.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is { World: { } world, ActiveInHierarchy: true } && !IsRemoved) world.EnabledStateChanged(this, value);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsRemoved;

    /// <summary>True once the component has been removed.</summary>
    public bool IsRemoved { get; internal set; }

    internal bool HasStarted { get; set; }

    internal bool PendingRemoval { get; set; }

    internal long Order { get; set; }

    internal int MomentRank { get; set; }

    /// <summary>Whether the world keeps this component after its removal for a later one of its kind (<see cref="SceneObject.AddRecycledComponent{T}"/>).</summary>
    internal bool RecyclesOnRemoval { get; set; }

    /// <summary>
    /// Where this kind of component runs within each moment (every frame, every physics step, after every frame, GUI
    /// pass): lower values run earlier, equal values in creation order. Read once, when the component joins a world.
    /// Game components keep <see cref="MomentOrder.Commands"/>; engine components that apply a command given in the
    /// same moment (such as <see cref="Physics.CharacterMotor"/>) use <see cref="MomentOrder.ApplyCommands"/>, so a
    /// command takes effect in the frame it is given.
    /// </summary>
    protected internal virtual int ExecutionOrder => MomentOrder.Commands;

    /// <summary>The first component of kind <typeparamref name="T"/> on the same object, or null.</summary>
    public T? Get<T>() where T : class => Object.Get<T>();

    /// <summary>Starts a routine owned by this component: it runs at once up to its first wait. Stops when the object is deactivated or removed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does, for a caller that keeps no handle to it (it still stops
    /// with <see cref="StopAllRoutines"/>, deactivation and removal): the engine reuses its record once it has ended.
    /// </summary>
    public void RunRoutine(IEnumerator<Wait> steps) => World.Routines.StartUnheld(this, steps);

    /// <summary>Stops one of this component's routines.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Remove() => World.Remove(this);

    /// <summary>Called once when the component joins a live object, after its fields are set.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Called whenever the component becomes enabled on an active object, the first time right after <see cref="OnCreated"/>.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Called whenever the component stops being enabled on an active object, and before removal.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Called once when the component or its object is removed.</summary>
    protected internal virtual void OnRemoved()
    {
    }

    /// <summary>
    /// Called on the components of a template that keeps copies ready, while a world makes them
    /// (<see cref="SceneObject.KeepCopiesReady"/>), so that an engine component can make ahead what
    /// <paramref name="count"/> copies of it will need.
    /// </summary>
    internal virtual void PrepareCopies(GameWorld world, int count)
    {
    }

    /// <summary>
    /// Called on a component made ahead for a copy (<see cref="SceneObject.KeepCopiesReady"/>), with its counterpart
    /// on the template, so that an engine component can make ahead the state it will make for itself once created;
    /// what it makes must be what it would make then.
    /// </summary>
    internal virtual void MadeAhead(Component template)
    {
    }

    /// <inheritdoc />
    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on '{_object.Name}'";

    internal void Attach(SceneObject owner)
    {
        if (_object is not null) throw new InvalidOperationException($"{GetType().Name} is already on '{_object.Name}'.");
        _object = owner;
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    /// <summary>Takes a removed component off its former object, so that it can be added to another.</summary>
    internal void Detach() => _object = null;

    /// <summary>Brings a removed component of a recycled copy back to the engine state of a new one.</summary>
    internal void Reborn()
    {
        IsRemoved = false;
        PendingRemoval = false;
        HasStarted = false;
    }
}
