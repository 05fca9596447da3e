using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Scene;

namespace Engine.Inspection;

/// <summary>
/// Writes a world's objects as JSON: for every live object (creation order) its name, tag, layer, active flag,
/// world position and rotation, parent name and components, each with its kind (class name) and public fields
/// under their own names. Numbers, texts, booleans, vectors, colours-as-vectors, enums, arrays and lists of these are
/// written as values; references to objects and components as the referenced object's name (null when removed);
/// anything else as its kind name. The inspector for tests and bug reports.
/// </summary>
public static class SceneSnapshot
{
    /// <summary>
    /// The snapshot of <paramref name="world"/> as indented JSON; when <paramref name="include"/> is given, only the
    /// objects it accepts (each judged on its own) are written.
    /// </summary>
    public static string Write(GameWorld world, Func<SceneObject, bool>? include = null)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", world.Scenes.ActiveName);
            json.WriteNumber("frame", world.Time.FrameCount);
            json.WriteNumber("gameClock", world.Time.GameClock);
            json.WriteStartArray("objects");
            foreach (var obj in world.Objects)
            {
                if (obj.Exists && (include is null || include(obj))) WriteObject(json, obj);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteNumber("layer", obj.Layer);
        json.WriteBoolean("active", obj.ActiveSelf);
        json.WritePropertyName("position");
        WriteValue(json, obj.Transform.Position, 0);
        json.WritePropertyName("rotation");
        WriteValue(json, obj.Transform.Rotation, 0);
        if (obj.Transform.Parent is { } parent) json.WriteString("parent", parent.Object.Name);
        else json.WriteNull("parent");
        json.WriteStartArray("components");
        foreach (var c in obj.Components)
        {
            json.WriteStartObject();
            json.WriteString("kind", c.GetType().Name);
            json.WriteBoolean("enabled", c.Enabled);
            foreach (var field in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                json.WritePropertyName(field.Name);
                WriteValue(json, field.GetValue(c), 0);
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value, int depth)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case float f:
                WriteNumber(json, f);
                break;
            case double d:
                WriteNumber(json, d);
                break;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                json.WriteNumberValue(Convert.ToInt64(value));
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case Vector2 v:
                WriteNumbers(json, v.X, v.Y);
                break;
            case Vector3 v:
                WriteNumbers(json, v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                WriteNumbers(json, v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                WriteNumbers(json, q.X, q.Y, q.Z, q.W);
                break;
            case SceneObject o:
                WriteReference(json, o.Exists ? o.Name : null);
                break;
            case Transform t:
                WriteReference(json, t.Object.Exists ? t.Object.Name : null);
                break;
            case Component c:
                WriteReference(json, c.IsAlive() ? c.Object.Name : null);
                break;
            case IEnumerable items when depth < 4:
                json.WriteStartArray();
                foreach (var item in items) WriteValue(json, item, depth + 1);
                json.WriteEndArray();
                break;
            default:
                json.WriteStringValue(value.GetType().Name);
                break;
        }
    }

    private static void WriteReference(Utf8JsonWriter json, string? name)
    {
        if (name is null) json.WriteNullValue();
        else json.WriteStringValue(name);
    }

    private static void WriteNumbers(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (var v in values) WriteNumber(json, v);
        json.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
