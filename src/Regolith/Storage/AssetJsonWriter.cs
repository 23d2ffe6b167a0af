/*
 * Writes an object's settings fields as JSON that AssetJsonReader can take back. WriteObject emits
 * one member per field and calls WriteValue, which picks the form and returns to WriteObject for
 * nested plain objects or to itself for elements. Path and depth are passed down the recursion,
 * the first for fault messages and the second to stop cycles. A value that cannot be written
 * throws AssetJsonException part way, leaving the writer's output incomplete.
 */
using System.Globalization;
using System.Text.Json;

namespace Regolith.Storage;

internal static class AssetJsonWriter
{
    public static void WriteObject(Utf8JsonWriter json, object obj, string path, int depth)
    {
        // An object that reaches itself through its fields would recurse without end; the limit
        // turns that into a fault that names the path.
        if (depth > AssetJsonTypes.MaxDepth)
        {
            throw new AssetJsonException($"{AssetJsonTypes.Describe(path)}: nested too deep (a cycle between objects?)");
        }

        (obj as ISerializationCallbacks)?.OnBeforeSerialize();
        json.WriteStartObject();
        foreach (var field in SettingFields.Of(obj.GetType()))
        {
            json.WritePropertyName(field.Name);
            WriteValue(json, field.FieldType, field.GetValue(obj), Join(path, field.Name), depth + 1);
        }

        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, Type type, object? value, string path, int depth)
    {
        // A boxed nullable is either null or its plain underlying value, so the declared type is
        // unwrapped to match the value.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // These cases go by the runtime value and must precede the type tests below, since
        // IsPlainObject would also accept an enum or a bool.
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string text:
                json.WriteStringValue(text);
                return;
            case bool flag:
                json.WriteBooleanValue(flag);
                return;
            case char letter:
                json.WriteStringValue(letter.ToString());
                return;
            case Enum:
                WriteEnum(json, value);
                return;
            case DataAsset asset:
                WriteReference(json, asset, path);
                return;
            case Rendering.Sprite sprite:
                json.WriteStringValue(sprite.Name);
                return;
        }

        if (AssetJsonTypes.IsInteger(type) || type == typeof(decimal))
        {
            // Invariant text covers every integer width, including ulong above long's maximum, and
            // keeps a decimal's digits exactly. Another culture could change the sign or the
            // decimal separator and break the JSON.
            json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            // Widening a float to double loses nothing, so WriteReal can narrow it back to the
            // same float.
            WriteReal(json, Convert.ToDouble(value, CultureInfo.InvariantCulture), type == typeof(float));
        }
        else if (AssetJsonTypes.ElementOf(type) is { } elementType)
        {
            json.WriteStartArray();
            var index = 0;
            foreach (var element in (System.Collections.IEnumerable)value)
            {
                WriteValue(json, elementType, element, $"{path}[{index++}]", depth + 1);
            }

            json.WriteEndArray();
        }
        else if (AssetJsonTypes.IsPlainObject(value.GetType()))
        {
            // Depth is passed on unchanged because the caller already added one for this field or
            // element.
            WriteObject(json, value, path, depth);
        }
        else
        {
            throw new AssetJsonException($"{AssetJsonTypes.Describe(path)}: values of type {value.GetType().FullName} cannot be serialized");
        }
    }

    private static void WriteEnum(Utf8JsonWriter json, object value)
    {
        var name = Enum.GetName(value.GetType(), value);
        // With A = 1 and B = 2, the combination 3 has no name of its own and is written as the
        // number 3, which ReadEnum accepts.
        if (name is null)
        {
            json.WriteRawValue(Convert.ToString(Convert.ToInt64(value, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteStringValue(name);
        }
    }

    private static void WriteReal(Utf8JsonWriter json, double value, bool single)
    {
        // JSON has no NaN or infinity; they travel as the strings "NaN", "Infinity", "-Infinity".
        if (!double.IsFinite(value))
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
        else if (single)
        {
            // Formatted as a float so that 0.1f is written as 0.1; as a double it would come out
            // as 0.10000000149011612.
            json.WriteRawValue(((float)value).ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNumberValue(value);
        }
    }

    private static void WriteReference(Utf8JsonWriter json, DataAsset asset, string path)
    {
        // A reference is stored only as a path, so an asset without one could not be found again
        // on reading.
        if (asset.AssetPath is null)
        {
            throw new AssetJsonException($"{AssetJsonTypes.Describe(path)}: asset {asset.Name} was not loaded from a file, so it has no path to refer to");
        }

        json.WriteStartObject();
        json.WriteString(AssetJsonTypes.AssetMember, asset.AssetPath);
        json.WriteEndObject();
    }

    /// <summary>
    /// Root fields have an empty parent path and stand alone, which avoids a leading dot.
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
