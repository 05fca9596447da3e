using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Scene;

/// <summary>
/// The public settable fields of one kind (a component kind, or a record kind held in a field), which copies of a
/// template take from it, and methods compiled once per kind and process that make an instance and copy the fields.
/// </summary>
/// <remarks>
/// The compiled copy reads and writes each field with its own type, so a value field is not boxed on the way. The
/// compiled construction needs none of the runtime's per-kind caches, which a collection may drop and the next
/// reflected construction then makes again, in whatever frame that falls.
/// </remarks>
internal sealed class KindFields
{
    private static readonly ConcurrentDictionary<Type, KindFields> ByKind = new();
    private static readonly MethodInfo CopyValueMethod =
        typeof(TemplateCopier).GetMethod(nameof(TemplateCopier.CopyValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Type _kind;
    private readonly Func<object>? _construct;
    private readonly Action<object, object, TemplateCopier> _copy;

    private KindFields(Type kind)
    {
        _kind = kind;
        Copied = kind.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly && !f.IsLiteral).ToArray();
        _construct = EmitConstruct(kind);
        _copy = EmitCopy(kind, Copied);
    }

    /// <summary>The fields a copy takes from its template.</summary>
    public FieldInfo[] Copied { get; }

    /// <summary>The fields of <paramref name="kind"/>.</summary>
    public static KindFields Of(Type kind) => ByKind.GetOrAdd(kind, static k => new KindFields(k));

    /// <summary>
    /// A new instance made by the kind's public parameterless constructor; a kind without one fails as
    /// <see cref="Activator.CreateInstance(Type)"/> does.
    /// </summary>
    public object Construct() => _construct is { } construct ? construct() : Activator.CreateInstance(_kind)!;

    /// <summary>Copies every public settable field of <paramref name="source"/> to <paramref name="target"/> through <paramref name="copier"/>.</summary>
    public void Copy(object source, object target, TemplateCopier copier) => _copy(source, target, copier);

    private static Func<object>? EmitConstruct(Type kind)
    {
        if (kind.IsAbstract || kind.IsValueType || kind.GetConstructor(Type.EmptyTypes) is not { } constructor) return null;
        var method = new DynamicMethod("Construct_" + kind.Name, typeof(object), Type.EmptyTypes, typeof(KindFields).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }

    private static Action<object, object, TemplateCopier> EmitCopy(Type kind, FieldInfo[] fields)
    {
        var method = new DynamicMethod("CopyFields_" + kind.Name, null, [typeof(object), typeof(object), typeof(TemplateCopier)], typeof(KindFields).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        if (fields.Length > 0)
        {
            var (source, target) = EmitTypedArguments(il, kind);
            foreach (var field in fields)
            {
                // Note: values and strings are taken as they are; every other reference goes through the copier,
                // which decides by the value's own kind (a field typed object may hold a list or a component).
                bool mapped = !field.FieldType.IsValueType && field.FieldType != typeof(string);
                il.Emit(OpCodes.Ldloc, target);
                if (mapped) il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldloc, source);
                il.Emit(OpCodes.Ldfld, field);
                if (mapped)
                {
                    il.Emit(OpCodes.Call, CopyValueMethod);
                    il.Emit(OpCodes.Castclass, field.FieldType);
                }
                il.Emit(OpCodes.Stfld, field);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, TemplateCopier>>();
    }

    /// <summary>Emits the casts of a compiled method's first two arguments to <paramref name="kind"/>, into locals of that type.</summary>
    internal static (LocalBuilder First, LocalBuilder Second) EmitTypedArguments(ILGenerator il, Type kind)
    {
        var first = il.DeclareLocal(kind);
        var second = il.DeclareLocal(kind);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, kind);
        il.Emit(OpCodes.Stloc, first);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, kind);
        il.Emit(OpCodes.Stloc, second);
        return (first, second);
    }
}
