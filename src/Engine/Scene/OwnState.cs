using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Scene;

/// <summary>
/// The state of one component kind that its copies do not take from a template (private fields, read-only fields,
/// property backing fields), and how a recycled component puts it back as a new instance has it; worked out once per
/// kind and process and never changed afterwards.
/// </summary>
/// <remarks>
/// Plain fields (values, and references every new instance shares) are written back from an instance as constructed
/// by a method compiled for the kind. Empty lists and dictionaries that every new instance makes are emptied in place,
/// so their storage is kept. Any other object a new instance makes for itself cannot be put back: such a kind is not
/// recyclable (<see cref="NotRecyclable"/>).
/// </remarks>
internal sealed class OwnState
{
    private static readonly ConcurrentDictionary<Type, OwnState> ByKind = new();

    private readonly Action<object, object>? _resetPlain;
    private readonly FieldInfo[] _containers = [];

    private OwnState(Type kind)
    {
        var copied = KindFields.Of(kind).Copied;
        object first, second;
        try
        {
            first = Activator.CreateInstance(kind)!;
            second = Activator.CreateInstance(kind)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            NotRecyclable = $"{kind.Name} cannot be constructed without arguments";
            return;
        }
        var plain = new List<FieldInfo>();
        var containers = new List<FieldInfo>();
        foreach (var field in FieldsBelowComponent(kind).Except(copied))
        {
            if (field.FieldType.IsValueType)
            {
                plain.Add(field);
                continue;
            }
            object? a = field.GetValue(first), b = field.GetValue(second);
            if (ReferenceEquals(a, b)) plain.Add(field);
            else if (IsEmptyContainer(a) && IsEmptyContainer(b) && a!.GetType() == b!.GetType()) containers.Add(field);
            else NotRecyclable ??= $"{kind.Name}.{field.Name} holds an object of its own that a recycled copy could not put back";
        }
        _resetPlain = plain.Count > 0 ? EmitAssign(kind, plain) : null;
        _containers = [.. containers];
    }

    /// <summary>Why copies with a component of this kind cannot be recycled, or null when they can.</summary>
    public string? NotRecyclable { get; }

    /// <summary>Number of containers a recycled component of this kind keeps.</summary>
    public int ContainerCount => _containers.Length;

    /// <summary>The own state of <paramref name="kind"/>, a component kind.</summary>
    public static OwnState Of(Type kind) => ByKind.GetOrAdd(kind, static k => new OwnState(k));

    /// <summary>Notes in <paramref name="owned"/> from <paramref name="at"/> the containers <paramref name="component"/> made when it was constructed.</summary>
    public void NoteContainers(Component component, object?[] owned, int at)
    {
        for (int i = 0; i < _containers.Length; i++) owned[at + i] = _containers[i].GetValue(component);
    }

    /// <summary>
    /// Puts <paramref name="component"/>'s own state back as <paramref name="constructed"/> has it: plain fields
    /// written back, the containers noted in <paramref name="owned"/> emptied (a field the component pointed elsewhere
    /// gets a new container instead, since the one it holds now may be shared).
    /// </summary>
    public void Reset(Component component, Component constructed, object?[] owned, int at)
    {
        _resetPlain?.Invoke(component, constructed);
        for (int i = 0; i < _containers.Length; i++)
        {
            var field = _containers[i];
            var now = field.GetValue(component);
            if (now is not null && ReferenceEquals(now, owned[at + i]))
            {
                if (now is IList list) list.Clear();
                else ((IDictionary)now).Clear();
                continue;
            }
            var fresh = Activator.CreateInstance(field.GetValue(constructed)!.GetType())!;
            field.SetValue(component, fresh);
            owned[at + i] = fresh;
        }
    }

    private static bool IsEmptyContainer(object? value) => value switch
    {
        Array => false,
        IList list => list.Count == 0,
        IDictionary map => map.Count == 0,
        _ => false,
    };

    private static IEnumerable<FieldInfo> FieldsBelowComponent(Type kind)
    {
        for (var t = kind; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral) yield return f;
            }
        }
    }

    private static Action<object, object> EmitAssign(Type kind, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("ResetFields_" + kind.Name, null, [typeof(object), typeof(object)], typeof(OwnState).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var (target, source) = KindFields.EmitTypedArguments(il, kind);
        foreach (var field in fields)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
