using System.Text.Json;

namespace Regolith.Storage;

/// <summary>
/// Writes an object's settings fields (<see cref="SettingFields"/>) as one JSON object, one member
/// per field under its name, and overwrites them from such an object. Supported values: bools,
/// numbers, chars, strings, enums (by name), arrays and lists, nested classes and structs, and
/// references to data assets as <c>{ "asset": "path" }</c>, and sprites by name.
/// </summary>
public static class AssetJson
{
    /// <summary>Resolves an asset path to the loaded asset, or null when there is none.</summary>
    public delegate DataAsset? AssetResolver(string path);

    public static string Write(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            AssetJsonWriter.WriteObject(json, obj, "", 0);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Overwrites the fields named in <paramref name="json"/>; fields it leaves out keep their
    /// values. On any fault nothing changes, the fault is logged and the result is false.
    /// Asset references are looked up through <see cref="Resources"/>.
    /// </summary>
    public static bool Overwrite(object obj, string json)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Read(obj, json, $"Could not read JSON into {obj.GetType().FullName}", skip: null);
    }

    /// <summary>
    /// Overwrites fields from saved text, which may come from an older build: a field the type no
    /// longer has, or whose value no longer fits, is left out with a warning and the others are
    /// read, so a changed field never costs the rest of a save. Text that is not a JSON object
    /// changes nothing and is logged as an error; the result says whether every field was read.
    /// </summary>
    public static bool OverwriteSaved(object obj, string json)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var name = obj is EngineObject named ? $"{named.Name} ({obj.GetType().FullName})" : obj.GetType().FullName;
        var complete = true;
        var read = Read(obj, json, $"Could not read saved data for {name}", problem =>
        {
            complete = false;
            Log.Warning($"Saved data for {name} kept what it could read; left out {problem}");
        });
        return read && complete;
    }

    /// <summary>Overwrites the fields of <paramref name="obj"/> from a JSON object; throws <see cref="AssetJsonException"/>.</summary>
    public static void Populate(object obj, JsonElement fields, AssetResolver resolver) =>
        new AssetJsonReader(resolver).PopulateRoot(obj, fields);

    private static bool Read(object obj, string json, string failure, Action<string>? skip)
    {
        try
        {
            using var document = JsonDocument.Parse(json ?? "");
            new AssetJsonReader(Resources.ResolveReference, skip).PopulateRoot(obj, document.RootElement);
            return true;
        }
        catch (JsonException ex)
        {
            Log.Error($"{failure}: malformed JSON: {ex.Message}");
        }
        catch (AssetJsonException ex)
        {
            Log.Error($"{failure}: {ex.Message}");
        }

        return false;
    }
}
