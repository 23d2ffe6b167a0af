/*
 * Converts JSON into the settings fields of an existing object. PopulateRoot has ReadFields match
 * members to fields and build a list of assignments, with ReadValue choosing a conversion by the
 * field's type and recursing through ReadFields and ReadSequence for nested data. Nested objects
 * are filled as they are read, but the root is touched only once the whole list is ready. Faults
 * travel as AssetJsonException carrying the field's path, and the nearest enclosing ReadFields
 * catches them when a skip callback was given.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Regolith.Storage;

/// <summary>
/// Reads settings fields from JSON. Every value is converted before any field is assigned, so a
/// fault leaves the object as it was. Given <paramref name="skip"/>, a field that cannot be read
/// (one the type no longer has, or a value of another kind) is reported there and left out, and
/// the others are read.
/// </summary>
internal sealed class AssetJsonReader(AssetJson.AssetResolver resolver, Action<string>? skip = null)
{
    /// <summary>
    /// Throws AssetJsonException when the root is not an object, even with a skip callback, because
    /// that check lies outside the loop that catches faults.
    /// </summary>
    public void PopulateRoot(object obj, JsonElement fields)
    {
        // Collects nested objects whose callbacks must wait until the root's fields are set as
        // well.
        var pending = new List<ISerializationCallbacks>();
        var assignments = ReadFields(obj.GetType(), fields, "", 0, pending);
        // Assignments keep the order of the JSON members, so when a name occurs twice the later
        // value wins.
        foreach (var (field, value) in assignments)
        {
            field.SetValue(obj, value);
        }

        // Nested objects were read first, so they are rebuilt before the object that holds them.
        foreach (var nested in pending)
        {
            nested.OnAfterDeserialize();
        }

        (obj as ISerializationCallbacks)?.OnAfterDeserialize();
    }

    private List<(FieldInfo Field, object? Value)> ReadFields(
        Type type, JsonElement fields, string path, int depth, List<ISerializationCallbacks> pending)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fault(path, "an object", fields);
        }

        var byName = SettingFields.Of(type).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var assignments = new List<(FieldInfo, object?)>();
        foreach (var member in fields.EnumerateObject())
        {
            // Builds the path used in messages: member "hp" inside "stats" becomes "stats.hp",
            // while a root member is just "hp".
            var fieldPath = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            try
            {
                if (!byName.TryGetValue(member.Name, out var field))
                {
                    throw new AssetJsonException($"field {fieldPath}: {type.FullName} has no such setting");
                }

                // Depth grows by one for each field and each sequence element, the same way the
                // writer counts it, so both apply MaxDepth alike.
                assignments.Add((field, ReadValue(field.FieldType, member.Value, fieldPath, depth + 1, pending)));
            }
            catch (AssetJsonException ex) when (skip is not null)
            {
                // The innermost object handles the fault: a bad "stats.hp" costs only hp and the
                // rest of stats is still read. A plain value that fails inside an array has no
                // such loop around it, so the whole array field is left out.
                skip(ex.Message);
            }
        }

        return assignments;
    }

    private object? ReadValue(Type type, JsonElement value, string path, int depth, List<ISerializationCallbacks> pending)
    {
        if (depth > AssetJsonTypes.MaxDepth)
        {
            throw new AssetJsonException($"{AssetJsonTypes.Describe(path)}: nested too deep");
        }

        var underlying = Nullable.GetUnderlyingType(type);
        // Null fits reference types and nullable values. For other value types it falls through to
        // the conversions below, which reject it with "found null".
        if (value.ValueKind == JsonValueKind.Null && (underlying is not null || !type.IsValueType))
        {
            return null;
        }

        // From here an int? is read as an int; reflection accepts the boxed int for the nullable
        // field.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fault(path, "a string", value);
        }

        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Fault(path, "true or false", value);
        }

        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a symbol stored as a surrogate pair has length 2 and
            // is refused.
            return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: 1 } letter
                ? letter[0]
                : throw Fault(path, "a one-letter string", value);
        }

        if (type.IsEnum)
        {
            return ReadEnum(type, value, path);
        }

        if (AssetJsonTypes.IsInteger(type))
        {
            return ReadInteger(type, value, path);
        }

        if (AssetJsonTypes.IsReal(type))
        {
            return ReadReal(type, value, path);
        }

        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return ReadReference(type, value, path);
        }

        if (type == typeof(Rendering.Sprite))
        {
            return ReadSprite(value, path);
        }

        if (AssetJsonTypes.ElementOf(type) is { } elementType)
        {
            return ReadSequence(type, elementType, value, path, depth, pending);
        }

        // IsPlainObject also accepts value types such as int, bool and enums, so this test must
        // come after the specific conversions.
        if (AssetJsonTypes.IsPlainObject(type))
        {
            // Fields the JSON leaves out keep whatever the constructor gave them. A non-public
            // parameterless constructor is accepted, matching IsPlainObject.
            var instance = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var (field, fieldValue) in ReadFields(type, value, path, depth, pending))
            {
                // A struct stays boxed in the object variable, so SetValue changes that box and
                // not a lost copy.
                field.SetValue(instance, fieldValue);
            }

            if (instance is ISerializationCallbacks callbacks)
            {
                // Added after its own fields were read, so deeper objects already stand earlier in
                // the list.
                pending.Add(callbacks);
            }

            return instance;
        }

        throw new AssetJsonException($"{AssetJsonTypes.Describe(path)}: values of type {type.FullName} cannot be read");
    }

    private static object ReadEnum(Type type, JsonElement value, string path)
    {
        // TryParse also accepts numeric text, so "2" is turned away by the digit test even if 2 is
        // a defined value. Indexing [0] is in bounds because TryParse fails on an empty string.
        if (value.ValueKind == JsonValueKind.String
            && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(type, named!)
            && !char.IsDigit(value.GetString()![0]))
        {
            return named!;
        }

        // The writer stores values without a name as numbers, such as unnamed flag combinations,
        // so the number is not required to be defined.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
        {
            return Enum.ToObject(type, number);
        }

        throw Fault(path, $"one of {string.Join(", ", Enum.GetNames(type))}", value);
    }

    private static object ReadInteger(Type type, JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            try
            {
                // ChangeType checks the range, so 300 for a byte overflows. Numbers above long's
                // maximum take the GetUInt64 route, which serves ulong fields; a fraction such as
                // 1.5 fails both and raises FormatException.
                return value.TryGetInt64(out var signed)
                    ? Convert.ChangeType(signed, type, CultureInfo.InvariantCulture)
                    : Convert.ChangeType(value.GetUInt64(), type, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is OverflowException or FormatException)
            {
                // Falls through to the fault below, which names the type's range.
            }
        }

        throw Fault(path, $"a whole number that fits {type.Name}", value);
    }

    private static object ReadReal(Type type, JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Read directly as decimal, since going through double would lose digits.
            if (type == typeof(decimal))
            {
                return value.TryGetDecimal(out var exact) ? exact : throw Fault(path, "a decimal number", value);
            }

            var number = value.GetDouble();
            // The cast to object keeps the float boxed as a float. Without it both branches would
            // become double, and assigning that to a float field would fail.
            return type == typeof(float) ? (object)(float)number : number;
        }

        // These strings are how the writer stores non-finite values; decimal has none, so it is
        // excluded.
        if (type != typeof(decimal) && value.ValueKind == JsonValueKind.String
            && value.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            var special = double.Parse(value.GetString()!, CultureInfo.InvariantCulture);
            return type == typeof(float) ? (object)(float)special : special;
        }

        throw Fault(path, "a number", value);
    }

    private DataAsset ReadReference(Type type, JsonElement value, string path)
    {
        // Exactly one member is allowed, so an object with extra data beside "asset" is refused
        // instead of being silently trimmed. Null was already handled in ReadValue.
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty(AssetJsonTypes.AssetMember, out var target)
            || target.ValueKind != JsonValueKind.String
            || value.EnumerateObject().Count() != 1)
        {
            throw Fault(path, "null or { \"asset\": \"path\" }", value);
        }

        var assetPath = target.GetString()!;
        var asset = resolver(assetPath)
            ?? throw new AssetJsonException($"field {path}: the asset \"{assetPath}\" could not be found or loaded");
        // Checked here so that a wrong asset class becomes a fault naming the field, not a
        // reflection error during assignment.
        return type.IsInstanceOfType(asset)
            ? asset
            : throw new AssetJsonException($"field {path}: the asset \"{assetPath}\" is a {asset.GetType().FullName}, not a {type.FullName}");
    }

    /// <summary>A sprite is written by its name, so that an asset names its picture as a designer would.</summary>
    private static Rendering.Sprite ReadSprite(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fault(path, "null or a sprite name", value);
        }

        var name = value.GetString()!;
        return Rendering.Icons.Exists(name)
            ? Rendering.Sprite.Named(name)
            : throw new AssetJsonException($"field {path}: no sprite named \"{name}\" (known: {string.Join(", ", Rendering.Icons.Names.Order(StringComparer.Ordinal))})");
    }

    private object ReadSequence(Type type, Type elementType, JsonElement value, string path, int depth, List<ISerializationCallbacks> pending)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(path, "an array", value);
        }

        // Gathered first because the array needs its final length when created.
        var elements = new List<object?>();
        var index = 0;
        foreach (var element in value.EnumerateArray())
        {
            elements.Add(ReadValue(elementType, element, $"{path}[{index++}]", depth + 1, pending));
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, elements.Count);
            for (var i = 0; i < elements.Count; i++)
            {
                array.SetValue(elements[i], i);
            }

            return array;
        }

        // The non-generic IList lets a List of any element type be filled without knowing that
        // type at compile time.
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (var element in elements)
        {
            list.Add(element);
        }

        return list;
    }

    private static AssetJsonException Fault(string path, string expected, JsonElement found) =>
        new($"{AssetJsonTypes.Describe(path)}: expected {expected}, found {Describe(found)}");

    /// <summary>
    /// Numbers and booleans fall to the last case and are quoted as they stand in the JSON.
    /// </summary>
    private static string Describe(JsonElement found) => found.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{found.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.Null => "null",
        _ => found.GetRawText(),
    };
}
