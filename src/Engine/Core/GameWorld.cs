using System.Numerics;
using Engine.Input;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Core;

/// <summary>
/// One running game: its objects, clocks, random generator, log, input, scenes and engine services. Nothing in the
/// engine is global, so tests can run many worlds side by side. A backend (or the headless host) calls
/// <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed partial class GameWorld
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly MomentList _frameSteps = new();
    private readonly MomentList _physicsSteps = new();
    private readonly MomentList _afterFrameSteps = new();
    private readonly MomentList _guiPasses = new();
    private List<Component> _awaitingFirstFrame = [];
    private List<Component> _firstFrameBatch = [];
    private readonly List<WorldService> _services = [];
    private readonly Dictionary<Type, WorldService> _servicesByKind = [];
    private readonly Stack<TemplateCopier> _copiers = [];
    private long _nextObjectId;
    private long _nextComponentOrder;

    /// <summary>
    /// Creates an empty world whose gameplay generator starts from <paramref name="seed"/> and whose effects
    /// generator starts from a seed derived from it.
    /// </summary>
    public GameWorld(int seed = 0)
    {
        Random = new EngineRandom(seed);
        EffectsRandom = new EngineRandom(EffectsSeed(seed));
        Log = new DevLog(Time);
        Routines = new RoutineScheduler(this);
        Hosting.WorldCollector.Created(Log);
    }

    /// <summary>Clocks and the time scale.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The gameplay random generator: every draw that can change what happens comes from here.</summary>
    public EngineRandom Random { get; }

    /// <summary>
    /// The generator of cosmetic effects (particles). Seeded from the world seed, apart from <see cref="Random"/>,
    /// so what is on screen never shifts a gameplay draw and a seeded run repeats whatever effects play.
    /// </summary>
    public EngineRandom EffectsRandom { get; }

    /// <summary>The developer log.</summary>
    public DevLog Log { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The drawing surface size.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Layer names.</summary>
    public Layers Layers { get; } = new();

    /// <summary>Registered scenes and the loaded one.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Running routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>
    /// Transforms written since physics last caught up with the scene (each once, whatever of it changed: its own
    /// values or its parent), or null while nothing watches them.
    /// </summary>
    internal List<Transform>? MovedTransforms { get; set; }

    /// <summary>Removed copies of recycling templates, kept for the next copies.</summary>
    internal RecycledCopies Recycling { get; } = new();

    /// <summary>Copies made ahead of templates that keep copies ready.</summary>
    internal ReadyCopies Ready { get; } = new();

    /// <summary>Every live object (children included), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Every component of the world not yet taken out after its removal, in creation order.</summary>
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The service of kind <typeparamref name="T"/>, created on first request. Services run their frame hooks in the
    /// order they were first requested.
    /// </summary>
    public T Service<T>() where T : WorldService, new()
    {
        if (_servicesByKind.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var service = new T();
        service.Attach(this);
        _servicesByKind[typeof(T)] = service;
        _services.Add(service);
        return service;
    }

    /// <summary>The service of kind <typeparamref name="T"/> if it has been created, else null.</summary>
    public T? ExistingService<T>() where T : WorldService =>
        _servicesByKind.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates an empty, active root object at the origin.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name, this);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>
    /// Copies <paramref name="template"/> (a template or a live object) into this world at a world position and
    /// rotation (the template's own local placement when not given), optionally under <paramref name="parent"/>. Created and
    /// enabled moments of the copy run at once; first-frame moments wait for the next frame so the caller can set
    /// fields first.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="template"/> or <paramref name="parent"/> has been removed.</exception>
    public SceneObject CopyTemplate(SceneObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        if (!template.Exists) throw new InvalidOperationException($"'{template.Name}' has been removed and cannot be copied.");
        if (parent is { Object.Exists: false }) throw new InvalidOperationException($"'{parent.Object.Name}' has been removed and cannot take a copy.");
        // Note: a created or enabled moment may copy a template in turn; it takes another copier.
        var copier = TakeCopier();
        try
        {
            var root = template.RecyclesCopies ? CopyRecycling(template, copier) : copier.Copy(template, this, Ready.Take(template));
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPlacement: false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            var created = copier.Created;
            for (int i = 0; i < created.Count; i++) ComponentAdded(created[i]);
            return root;
        }
        finally
        {
            GiveBack(copier);
        }
    }

    /// <summary>
    /// Schedules the removal of <paramref name="obj"/> and everything below it: at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of game time (a removal already pending for this frame is not put off).
    /// An object already removed, or of another world, is ignored.
    /// </summary>
    public void Remove(SceneObject obj, float delaySeconds = 0f)
    {
        if (!obj.Exists || obj.World != this) return;
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            _delayedRemovals.Add((obj, obj.Id, Time.GameClock + delaySeconds));
            return;
        }
        if (obj.IsBeingRemoved) return;
        obj.IsBeingRemoved = true;
        _pendingRemovals.Add(obj);
    }

    /// <summary>Schedules the removal of one component at the end of this frame; a component already removed or pending is ignored.</summary>
    public void Remove(Component component)
    {
        if (component.IsRemoved || component.PendingRemoval) return;
        component.PendingRemoval = true;
        _pendingComponentRemovals.Add(component);
    }

    /// <summary>
    /// Writes an exception thrown by a component's moment to the log: a first line naming the moment, component,
    /// object and exception, then the whole exception with its stack trace and inner exceptions.
    /// </summary>
    internal void ReportFault(Component component, string moment, Exception e) =>
        ReportFault($"{moment} of {component.GetType().Name} on '{component.Object.Name}'", e);

    /// <summary>Writes an exception to the log: "<paramref name="where"/> threw" its kind and message, then the whole exception.</summary>
    internal void ReportFault(string where, Exception e) =>
        Log.Error($"{where} threw {e.GetType().Name}: {e.Message}{Environment.NewLine}{e}");

    internal long NextObjectId() => ++_nextObjectId;

    /// <summary>Makes room in the lists of objects, components, moments and tags for every ready copy to join, so their copies do not grow the lists in the frame that makes them.</summary>
    internal void MakeRoomForReadyCopies()
    {
        var room = Ready.Room();
        _objects.EnsureCapacity(_objects.Count + room.Objects);
        _components.EnsureCapacity(_components.Count + room.Components);
        _awaitingFirstFrame.EnsureCapacity(_awaitingFirstFrame.Count + room.Components);
        _firstFrameBatch.EnsureCapacity(_awaitingFirstFrame.Capacity);
        _frameSteps.Reserve(room.FrameSteps);
        _physicsSteps.Reserve(room.PhysicsSteps);
        _afterFrameSteps.Reserve(room.AfterFrameSteps);
        _guiPasses.Reserve(room.GuiPasses);
        foreach (var (tag, count) in room.Tagged) MakeRoomForTagged(tag, count);
    }

    /// <summary>Makes <paramref name="obj"/>, an object made ahead for a copy, an object of this world named <paramref name="name"/>, as <see cref="CreateObject"/> makes one.</summary>
    internal SceneObject Admit(SceneObject obj, string name)
    {
        obj.Admit(NextObjectId(), name);
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Brings <paramref name="obj"/>, a removed object of this world, back as a new object named <paramref name="name"/>.</summary>
    internal void Readmit(SceneObject obj, string name)
    {
        obj.Reborn(NextObjectId(), name);
        _objects.Add(obj);
    }

    /// <summary>
    /// Makes components of kind <typeparamref name="T"/> ahead, as <see cref="SceneObject.AddRecycledComponent{T}"/>
    /// keeps removed ones, until <paramref name="count"/> are kept: for a kind added during play, so that even the first
    /// ones allocate nothing in the frame that adds them. A scene load forgets kept components, so call it while a scene
    /// is built (or later).
    /// </summary>
    /// <exception cref="InvalidOperationException"><typeparamref name="T"/> holds state a recycled component could not put back.</exception>
    public void PrepareRecycledComponents<T>(int count) where T : Component, new()
    {
        Recycling.KeepMade(typeof(T), count, NewRecycling<T>);
        // Note: taking one up resets its public fields through a copier, so one is made now if the world has none.
        GiveBack(TakeCopier());
    }

    /// <summary>A new component of kind <typeparamref name="T"/> that its world keeps once it is removed.</summary>
    /// <exception cref="InvalidOperationException"><typeparamref name="T"/> holds state a recycled component could not put back.</exception>
    internal static T NewRecycling<T>() where T : Component, new()
    {
        if (OwnState.Of(typeof(T)).NotRecyclable is { } reason) throw new InvalidOperationException($"{typeof(T).Name} cannot be recycled: {reason}.");
        return new T { RecyclesOnRemoval = true };
    }

    /// <summary>A kept recycling component of <paramref name="kind"/>, put back as its kind constructs it and free to be added to an object, or null.</summary>
    internal Component? TakeRecycledComponent(Type kind)
    {
        if (Recycling.TakeComponent(kind) is not { } kept) return null;
        var constructed = Recycling.Constructed(kind);
        kept.Reborn();
        kept.Detach();
        kept.SetEnabledSilently(constructed.Enabled);
        var own = OwnState.Of(kind);
        own.Reset(kept, constructed, own.ContainerCount > 0 ? new object?[own.ContainerCount] : [], 0);
        var copier = TakeCopier();
        KindFields.Of(kind).Copy(constructed, kept, copier);
        GiveBack(copier);
        return kept;
    }

    /// <summary>Makes the objects, components and field containers of a copy of <paramref name="template"/> ahead.</summary>
    internal ReadyCopy MakeReadyCopy(SceneObject template)
    {
        var copier = TakeCopier();
        try
        {
            return ReadyCopy.Of(template, this, copier);
        }
        finally
        {
            GiveBack(copier);
        }
    }

    private TemplateCopier TakeCopier() => _copiers.Count > 0 ? _copiers.Pop() : new TemplateCopier();

    private void GiveBack(TemplateCopier copier)
    {
        copier.Clear();
        _copiers.Push(copier);
    }

    private SceneObject CopyRecycling(SceneObject template, TemplateCopier copier)
    {
        if (Recycling.Take(template) is { } stored) return copier.Reuse(template, stored, this);
        var ready = Ready.Take(template);
        var root = copier.Copy(template, this, ready);
        if (template.WhyNotRecyclable() is null) root.Recycled = ready?.Recycled ?? RecycledCopy.Of(template, root);
        return root;
    }

    // Note: a fixed odd constant keeps the effects' stream apart from the gameplay stream of the same seed.
    private static int EffectsSeed(int seed) => seed ^ unchecked((int)0x9E3779B9);

    internal void ComponentAdded(Component component)
    {
        component.Order = ++_nextComponentOrder;
        component.MomentRank = component.ExecutionOrder;
        _components.Add(component);
        if (component is IFrameStep) _frameSteps.Add(component);
        if (component is IPhysicsStep) _physicsSteps.Add(component);
        if (component is IAfterFrameStep) _afterFrameSteps.Add(component);
        if (component is IGuiPass) _guiPasses.Add(component);
        _awaitingFirstFrame.Add(component);
        try
        {
            component.OnCreated();
        }
        catch (Exception e)
        {
            ReportFault(component, "OnCreated", e);
        }
        if (component.IsActiveAndEnabled) EnabledStateChanged(component, true);
    }

    internal void EnabledStateChanged(Component component, bool enabled)
    {
        try
        {
            if (enabled) component.OnEnabled();
            else component.OnDisabled();
        }
        catch (Exception e)
        {
            ReportFault(component, enabled ? "OnEnabled" : "OnDisabled", e);
        }
    }
}
