/*
 * Converts between preference entries and the bytes of their JSON file. Writing is delegated to
 * PreferenceFileWriter, which takes its section names from here. Reading walks the top-level
 * properties and passes each section to one generic helper, along with the dictionary to fill, the
 * opposite one and a value converter. The first problem ends the read and drops what was gathered,
 * so a caller gets every entry or none.
 */
using System.Text.Json;

namespace Regolith.Storage;

/// <summary>
/// The file format of the preference store: <c>{ "ints": { key: number }, "strings": { key: text } }</c>.
/// Two sections keep an integer 5 and a string "5" apart when read back.
/// </summary>
public static class PreferenceFile
{
    internal const string IntsSection = "ints";
    internal const string StringsSection = "strings";

    public sealed record Contents(Dictionary<string, int> Ints, Dictionary<string, string> Strings);

    /// <summary>The file's bytes for a store's entries (a fresh array; flushes use a kept <see cref="PreferenceFileWriter"/>).</summary>
    public static byte[] Write(InMemoryPreferenceStore store) => new PreferenceFileWriter().Write(store).ToArray();

    /// <summary>Reads a file's bytes; on any fault returns null and says what is wrong.</summary>
    public static Contents? TryRead(byte[] bytes, out string problem)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not a JSON object";
                return null;
            }

            foreach (var section in document.RootElement.EnumerateObject())
            {
                // The two arms swap the dictionaries, so a key clash is found whichever section
                // comes first. A missing section just leaves its dictionary empty: {} reads as no
                // entries.
                var sectionProblem = section.Name switch
                {
                    IntsSection => ReadSection(section.Value, ints, strings, ReadInt),
                    StringsSection => ReadSection(section.Value, strings, ints, ReadString),
                    _ => $"unknown section \"{section.Name}\"",
                };
                if (sectionProblem is not null)
                {
                    problem = sectionProblem;
                    return null;
                }
            }
        }
        catch (JsonException ex)
        {
            problem = "malformed JSON: " + ex.Message;
            return null;
        }

        problem = "";
        return new Contents(ints, strings);
    }

    private static string? ReadSection<TValue, TOther>(
        JsonElement section, Dictionary<string, TValue> into, Dictionary<string, TOther> other,
        Func<JsonElement, (bool Ok, TValue Value)> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return "a section is not a JSON object";
        }

        foreach (var entry in section.EnumerateObject())
        {
            var (ok, value) = read(entry.Value);
            if (!ok)
            {
                return $"entry \"{entry.Name}\" has a value of the wrong kind";
            }

            // A store holds one entry per key, so {"ints":{"a":1},"strings":{"a":"x"}} is refused
            // instead of letting one value win. Keys compare ordinally: "a" and "A" are different.
            if (into.ContainsKey(entry.Name) || other.ContainsKey(entry.Name))
            {
                return $"entry \"{entry.Name}\" appears twice";
            }

            into[entry.Name] = value;
        }

        return null;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number. It returns false for
    /// 1.5 or 2147483648, so such values are refused, not rounded or wrapped.
    /// </summary>
    private static (bool, int) ReadInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? (true, number) : (false, 0);

    /// <summary>
    /// JSON null has its own kind and fails the test, so GetString cannot return null here.
    /// </summary>
    private static (bool, string) ReadString(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? (true, value.GetString()!) : (false, "");
}
