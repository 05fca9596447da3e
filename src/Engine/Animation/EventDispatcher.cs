using System.Linq.Expressions;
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
                target.World?.ReportFault(c, $"animation event {e.FunctionName}", ex);
            }
        }
        if (!received && _reportedMissing.Add((clip, e.FunctionName)))
        {
            target.World?.Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{target.Name}'.");
        }
    }

    private Receiver? Find(Type kind, string name, Type? argument)
    {
        if (_methods.TryGetValue((kind, name, argument), out var cached)) return cached;
        var candidates = kind.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        var method = argument is null
            ? null
            : candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(argument));
        method ??= candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        var receiver = method is null ? null : new Receiver(Compile(kind, method));
        _methods[(kind, name, argument)] = receiver;
        return receiver;
    }

    /// <summary>A call of <paramref name="method"/> on a component of <paramref name="kind"/>, compiled once so each event is a plain delegate call (reflection's invoke allocates).</summary>
    private static Action<Component, object?> Compile(Type kind, MethodInfo method)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var argument = Expression.Parameter(typeof(object), "argument");
        var parameters = method.GetParameters();
        Expression[] arguments = parameters is [var p] ? [Expression.Convert(argument, p.ParameterType)] : [];
        var call = Expression.Call(Expression.Convert(component, kind), method, arguments);
        return Expression.Lambda<Action<Component, object?>>(call, component, argument).Compile();
    }

    private sealed record Receiver(Action<Component, object?> Call);
}
