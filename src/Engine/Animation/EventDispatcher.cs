using System.Reflection;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Calls animation events on the components of an object by method name. Method look-ups are cached per
/// component type, event name and argument type; one dispatcher belongs to one world's animation service.
/// </summary>
internal sealed class EventDispatcher
{
    private readonly Dictionary<(Type Kind, string Name, Type? Argument), MethodInfo?> _methods = [];
    private readonly HashSet<(AnimationClip Clip, string Name)> _reportedMissing = [];

    /// <summary>
    /// Calls <paramref name="e"/> on every component of <paramref name="target"/> that has a public instance method
    /// of that name taking the event's argument (or no parameters). A throwing receiver is logged and the others still
    /// run; an event nobody receives is logged once per clip and name.
    /// </summary>
    public void Dispatch(SceneObject target, AnimationClip clip, AnimationEvent e)
    {
        bool received = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsRemoved) continue;
            var method = Find(c.GetType(), e.FunctionName, e.Argument?.GetType());
            if (method is null) continue;
            received = true;
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : [e.Argument]);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                target.World?.ReportFault(c, $"animation event {e.FunctionName}", ex.InnerException);
            }
        }
        if (!received && _reportedMissing.Add((clip, e.FunctionName)))
        {
            target.World?.Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{target.Name}'.");
        }
    }

    private MethodInfo? Find(Type kind, string name, Type? argument)
    {
        if (_methods.TryGetValue((kind, name, argument), out var cached)) return cached;
        var candidates = kind.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        var method = argument is null
            ? null
            : candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(argument));
        method ??= candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        _methods[(kind, name, argument)] = method;
        return method;
    }
}
