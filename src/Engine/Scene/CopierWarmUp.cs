using System.Reflection;
using Engine.Core;

namespace Engine.Scene;

/// <summary>
/// Compiles, while a scene loads, the field copiers of every kind in the templates the scene's components hold (and
/// the templates those hold), so that the first copy of a kind made during play does not compile its copier in that
/// frame; and tops up the ready copies of those that keep copies ready.
/// </summary>
internal static class CopierWarmUp
{
    public static void Warm(GameWorld world)
    {
        var components = world.Components;
        var templateFields = new Dictionary<Type, FieldInfo[]>();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<SceneObject>();
        for (int i = 0; i < components.Count; i++) NoteTemplates(components[i], TemplateFieldsOf(components[i].GetType(), templateFields), seen, pending);
        while (pending.TryPop(out var template))
        {
            WarmTree(template, seen, pending);
            if (template.CopiesKeptReady > 0) world.Ready.TopUp(template, world);
        }
        world.MakeRoomForReadyCopies();
    }

    private static void WarmTree(SceneObject obj, HashSet<SceneObject> seen, Stack<SceneObject> pending)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var kind = components[i].GetType();
            NoteTemplates(components[i], KindFields.Of(kind).Copied, seen, pending);
            if (obj.RecyclesCopies) OwnState.Of(kind);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) WarmTree(children[i].Object, seen, pending);
    }

    /// <summary>The public settable fields of <paramref name="kind"/> that may hold templates, looked up once per kind and warm-up.</summary>
    private static FieldInfo[] TemplateFieldsOf(Type kind, Dictionary<Type, FieldInfo[]> known)
    {
        if (!known.TryGetValue(kind, out var fields))
        {
            fields = kind.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly && !f.IsLiteral && MayHoldTemplates(f.FieldType)).ToArray();
            known[kind] = fields;
        }
        return fields;
    }

    private static bool MayHoldTemplates(Type type) => type == typeof(SceneObject) || typeof(IEnumerable<SceneObject?>).IsAssignableFrom(type);

    private static void NoteTemplates(Component component, FieldInfo[] fields, HashSet<SceneObject> seen, Stack<SceneObject> pending)
    {
        foreach (var field in fields)
        {
            if (!MayHoldTemplates(field.FieldType)) continue;
            switch (field.GetValue(component))
            {
                case SceneObject one:
                    Note(one, seen, pending);
                    break;
                case IEnumerable<SceneObject?> many:
                    foreach (var obj in many) Note(obj, seen, pending);
                    break;
            }
        }
    }

    private static void Note(SceneObject? obj, HashSet<SceneObject> seen, Stack<SceneObject> pending)
    {
        if (obj is { IsTemplate: true } && seen.Add(obj)) pending.Push(obj);
    }
}
