using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Regolith;
using Regolith.Storage;

namespace OutpostMiner.Level;

/// <summary>
/// Reads one level file into its typed data class with the asset reader's strict rules, and
/// insists on every field being present: a level is never built from a half-read file. Every
/// fault becomes one <see cref="LevelDataException"/> line naming the file, the line and the field.
/// </summary>
internal static partial class LevelFile
{
    /// <summary>A level file is a few kilobytes; anything this large is not one.</summary>
    public const int MaxFileSize = 1 << 20;

    public static T Read<T>(string folder, string fileName)
        where T : new()
    {
        var path = Path.Combine(folder, fileName);
        byte[]? bytes;
        try
        {
            // Read as the save is: a FIFO or a link to a device under a level file's name must not hang or grow.
            bytes = RegularFile.Read(path, MaxFileSize);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"Level file {fileName}: cannot be read: {ex.Message}");
        }

        if (bytes is null)
        {
            throw new LevelDataException($"Level file {fileName}: missing (looked for {path})");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $", line {line + 1}" : "";
            throw new LevelDataException($"Level file {fileName}{where}: malformed JSON: {FirstSentence(ex.Message)}");
        }

        using (document)
        {
            var lines = JsonLines.Map(bytes);
            var data = new T();
            try
            {
                // Asset references are not part of level files; a reference is reported as not found.
                AssetJson.Populate(data, document.RootElement, _ => null);
            }
            catch (AssetJsonException ex)
            {
                var (field, reason) = Split(ex.Message);
                throw Fault(fileName, lines, field, reason);
            }

            Complete(typeof(T), document.RootElement, "", fileName, lines);
            if (LevelRanges.FirstFault(data) is { } range)
            {
                throw Fault(fileName, lines, range.Field, range.Reason);
            }

            return data;
        }
    }

    /// <summary>Every setting present, every colour a colour, all the way down.</summary>
    private static void Complete(Type type, JsonElement obj, string path, string fileName, Dictionary<string, int> lines)
    {
        foreach (var field in SettingFields.Of(type))
        {
            var fieldPath = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            if (!obj.TryGetProperty(field.Name, out var value))
            {
                throw Fault(fileName, lines, fieldPath, "missing", at: path);
            }

            if (field.IsDefined(typeof(HexColourAttribute)) && !IsColour(value.GetString()))
            {
                throw Fault(fileName, lines, fieldPath, $"expected a colour as \"#rrggbb\" or \"#rrggbbaa\", found \"{value.GetString()}\"");
            }

            if (value.ValueKind == JsonValueKind.Object)
            {
                Complete(field.FieldType, value, fieldPath, fileName, lines);
            }
            else if (value.ValueKind == JsonValueKind.Array && ElementType(field.FieldType) is { } element)
            {
                // Counts the items that aren't objects as well, to stay in step with the indexes
                // JsonLines gives.
                var index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Object)
                    {
                        Complete(element, item, $"{fieldPath}[{index}]", fileName, lines);
                    }

                    index++;
                }
            }
        }
    }

    /// <summary>
    /// Beacon[] and List&lt;Beacon&gt; would both give Beacon. Null for other types means that
    /// Complete doesn't look inside the array.
    /// </summary>
    private static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;

    /// <summary>
    /// Asks the real parser, so what passes here also parses when the level is built. Only a
    /// FormatException counts as a no; other exceptions go on to the caller.
    /// </summary>
    private static bool IsColour(string? text)
    {
        try
        {
            _ = Regolith.Rendering.Color.FromHex(text ?? "");
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static LevelDataException Fault(string fileName, Dictionary<string, int> lines, string field, string reason, string? at = null)
    {
        var line = lines.TryGetValue(at ?? field, out var found) ? found : 1;
        var name = field.Length == 0 ? "" : $", field {field}";
        return new LevelDataException($"Level file {fileName}, line {line}{name}: {reason}");
    }

    /// <summary>The asset reader names the field first ("field a.b: ..."); the rest is the reason.</summary>
    private static (string Field, string Reason) Split(string message)
    {
        var match = FieldPrefix().Match(message);
        if (!match.Success)
        {
            return ("", message.StartsWith("the object: ", StringComparison.Ordinal) ? message["the object: ".Length..] : message);
        }

        var reason = match.Groups[2].Value;
        return (match.Groups[1].Value, reason.EndsWith("has no such setting", StringComparison.Ordinal) ? "no such field" : reason);
    }

    private static string FirstSentence(string message)
    {
        // The exception's text ends with its own position details, which are cut because Read
        // states the line itself. Line breaks become spaces to keep the message on one line.
        var end = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).ReplaceLineEndings(" ");
    }

    /// <summary>
    /// The lazy first group ends at the first colon followed by a space, so "field a.b: x: y"
    /// splits into "a.b" and "x: y". Singleline lets the reason contain line breaks.
    /// </summary>
    [GeneratedRegex(@"^field (\S+?): (.*)$", RegexOptions.Singleline)]
    private static partial Regex FieldPrefix();
}
