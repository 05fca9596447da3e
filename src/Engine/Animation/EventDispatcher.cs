using System.Reflection;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Calls animation events on the components of an object by method name. Method look-ups are cached per
/// component type, event name and argument type; one dispatcher belongs to one world's animation service.
/// </summary>
internal sealed class EventDispatcher
{
    private readonly Dictionary<(Type Kind, string Name, Type? Argument), Receiver?> _methods = [];
    private readonly HashSet<(AnimationClip Clip, string Name)> _reportedMissing = [];

    /// <summary>
    /// Calls <paramref name="e"/> on every component of <paramref name="target"/> that has a public instance method
    /// of that name taking the event's argument (or no parameters). A throwing receiver is logged and the others still
    /// run; an event nobody receives is logged once per clip and name.
    /// </summary>
    public void Dispatch(SceneObject target, AnimationClip clip, AnimationEvent e)
    {
        bool received = false;
        // Note: by index up to the count at the start; a receiver may add components, and removals wait for the frame's end.
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            if (Find(c.GetType(), e.FunctionName, e.Argument?.GetType()) is not { } receiver) continue;
            received = true;
            try
            {
                receiver.Call(c, e.Argument);
            }
            catch (Exception ex)
            {
                target.World?.ReportFault(c, $"animation event {e.FunctionName}", ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        if (!received && _reportedMissing.Add((clip, e.FunctionName)))
        {
            target.World?.Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{target.Name}'.");
        }
    }

    /// <summary>
    /// Looks up the receivers of every event of <paramref name="clip"/> among the components of <paramref name="target"/>
    /// ahead of the first event, so a state first played in the middle of a fight costs no search then.
    /// </summary>
    public void Prepare(SceneObject target, AnimationClip clip)
    {
        var events = clip.Events;
        var components = target.Components;
        for (int e = 0; e < events.Count; e++)
        {
            for (int i = 0; i < components.Count; i++) Find(components[i].GetType(), events[e].FunctionName, events[e].Argument?.GetType());
        }
    }

    private Receiver? Find(Type kind, string name, Type? argument)
    {
        if (_methods.TryGetValue((kind, name, argument), out var cached)) return cached;
        return _methods[(kind, name, argument)] = Look(kind, name, argument);
    }

    /// <summary>Note: apart from <see cref="Find"/>, whose cached path would otherwise allocate this search's closure on every call.</summary>
    private static Receiver? Look(Type kind, string name, Type? argument)
    {
        var candidates = kind.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        var method = argument is null
            ? null
            : candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(argument));
        method ??= candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        return method is null ? null : new Receiver(Bind(kind, method));
    }

    /// <summary>
    /// A call of <paramref name="method"/> on a component of <paramref name="kind"/>, bound once to a typed delegate so each
    /// event is a plain call (reflection's invoke allocates); a method that returns a value is invoked through reflection.
    /// </summary>
    private static Action<Component, object?> Bind(Type kind, MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void)) return (c, argument) => method.Invoke(c, parameters.Length == 1 ? [argument] : null);
        var binder = parameters is [var p]
            ? typeof(EventDispatcher).GetMethod(nameof(BindWithArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(kind, p.ParameterType)
            : typeof(EventDispatcher).GetMethod(nameof(BindWithoutArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(kind);
        return (Action<Component, object?>)binder.Invoke(null, [method])!;
    }

    private static Action<Component, object?> BindWithoutArgument<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return (c, _) => call((T)c);
    }

    private static Action<Component, object?> BindWithArgument<T, TArgument>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (c, argument) => call((T)c, (TArgument)argument!);
    }

    private sealed record Receiver(Action<Component, object?> Call);
}
