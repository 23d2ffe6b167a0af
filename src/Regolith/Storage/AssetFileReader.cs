using System.Reflection;
using System.Text.Json;

namespace Regolith.Storage;

/// <summary>
/// Reads one asset file: <c>{ "type": "Namespace.Class", "name": "Gold", "fields": { ... } }</c>.
/// The name defaults to the file name. A fault gives null and says what is wrong, naming the field.
/// </summary>
internal static class AssetFileReader
{
    private const string TypeMember = "type";
    private const string NameMember = "name";
    private const string FieldsMember = "fields";

    /// <summary>An asset is a few kilobytes at most; anything this large is not one.</summary>
    public const int MaxFileSize = 1 << 20;

    public static DataAsset? Read(string path, string file, Dictionary<string, DataAsset?> cache, AssetJson.AssetResolver resolver, out string problem)
    {
        problem = "";
        // Cached before its fields are read, so references that lead back here find it.
        cache[path] = null;
        DataAsset? asset = null;
        try
        {
            // Read as the save is: a FIFO or a link to a device under an asset's name must not hang or grow.
            var bytes = RegularFile.Read(file, MaxFileSize) ?? throw new IOException("the file is gone");
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            var (type, name, fields) = ReadHeader(root, path);
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.Name = name;
            asset.AssetPath = path;
            cache[path] = asset;
            if (fields is { } values)
            {
                AssetJson.Populate(asset, values, resolver);
            }

            return asset;
        }
        catch (Exception ex) when (ex is JsonException or AssetJsonException or IOException or UnauthorizedAccessException or TargetInvocationException)
        {
            problem = ex switch
            {
                JsonException => "malformed JSON: " + ex.Message,
                TargetInvocationException { InnerException: { } inner } => "its constructor failed: " + inner.Message,
                _ => ex.Message,
            };
            cache[path] = null;
            if (asset is not null)
            {
                asset.IsDestroyed = true;
            }

            return null;
        }
    }

    private static (Type Type, string Name, JsonElement? Fields) ReadHeader(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new AssetJsonException("the file is not a JSON object");
        }

        string? typeName = null;
        // Takes the last path part: "items/Gold" gives "Gold". Without a slash LastIndexOf returns
        // -1, so the slice starts at 0 and keeps the whole path.
        var name = path[(path.LastIndexOf('/') + 1)..];
        JsonElement? fields = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case TypeMember when member.Value.ValueKind == JsonValueKind.String:
                    typeName = member.Value.GetString();
                    break;
                case NameMember when member.Value.ValueKind == JsonValueKind.String:
                    name = member.Value.GetString()!;
                    break;
                case FieldsMember when member.Value.ValueKind == JsonValueKind.Object:
                    fields = member.Value;
                    break;
                // Reached only when the guards above rejected the value's kind, so these cases
                // must stay below them.
                case TypeMember or NameMember:
                    throw new AssetJsonException($"\"{member.Name}\" must be a string");
                case FieldsMember:
                    throw new AssetJsonException("\"fields\" must be an object");
                default:
                    throw new AssetJsonException($"unknown member \"{member.Name}\" (expected type, name, fields)");
            }
        }

        if (string.IsNullOrEmpty(typeName))
        {
            throw new AssetJsonException("\"type\" is missing");
        }

        return (AssetTypes.Find(typeName), name, fields);
    }
}
