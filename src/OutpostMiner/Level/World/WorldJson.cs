/*
 * Turns a WorldState into UTF-8 JSON bytes and back, for WorldFile to store and load. Write reuses
 * one buffer and one JSON writer between calls, so calls on an instance must not overlap; Read is
 * static and shares neither. Items are stored under the names of their ItemType values. Reading is
 * all or nothing: the mark and version are checked first, and after that a missing or bad field
 * turns the whole result into null with a problem text.
 */
using System.Buffers;
using System.Text.Json;
using Core;

namespace OutpostMiner.Level;

/// <summary>
/// The file form of <see cref="WorldState"/>. It starts with a mark of its own, so a file that is
/// JSON but not a kept world (another program's, a save put under the wrong name) is told apart.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes into a managed buffer and holds nothing to release.")]
internal sealed class WorldJson
{
    public const string Mark = "outpost-miner-world";
    public const int Version = 1;

    /// <summary>More than any base holds: a file with more items is not one the game wrote.</summary>
    private const int MaxItems = 10_000;

    /// <summary>
    /// Indexed by (int)kind, which gives the right name only while ItemType's values run from 0
    /// upwards without gaps or duplicates.
    /// </summary>
    private static readonly string[] _kindNames = Enum.GetNames<ItemType>();

    private readonly ArrayBufferWriter<byte> _buffer = new(8192);
    private readonly Utf8JsonWriter _json;

    public WorldJson() => _json = new Utf8JsonWriter(_buffer);

    /// <summary>The bytes of <paramref name="state"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(WorldState state)
    {
        // Rewinds the same memory instead of allocating, which is why the span from the previous
        // call stops being valid. The writer is reset too, so each call starts a fresh document.
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        var json = _json;
        json.WriteStartObject();
        json.WriteString("kind", Mark);
        json.WriteNumber("version", Version);
        json.WriteBoolean("truckAway", state.TruckAway);
        WriteLists(json, "carts", state.Carts);
        json.WriteStartObject("areas");
        foreach (var (name, items) in state.Areas)
        {
            WriteItems(json, name, items);
        }

        json.WriteEndObject();
        WriteItems(json, "carried", state.Carried);
        json.WriteStartObject("owed");
        foreach (var (name, owed) in state.Owed)
        {
            json.WriteNumber(name, owed);
        }

        json.WriteEndObject();
        WriteLists(json, "coaches", state.Coaches);
        json.WriteEndObject();
        // The writer holds bytes back until it is flushed; without this WrittenSpan would miss the
        // end of the document.
        json.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>The state in <paramref name="bytes"/>, or null with what is wrong with them.</summary>
    public static WorldState? Read(byte[] bytes, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // An array or bare value at the root is refused before TryGetProperty, which needs an
            // object, and the property's kind is tested before GetString, which throws on a
            // number.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Mark)
            {
                problem = "it is not a world the game kept";
                return null;
            }

            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
            {
                problem = "it was kept by another version of the game";
                return null;
            }

            // From here GetProperty throws on a missing field and the typed getters on a wrong
            // kind; the catch below turns either into the problem text.
            var state = new WorldState { TruckAway = root.GetProperty("truckAway").GetBoolean() };
            ReadLists(root.GetProperty("carts"), state.Carts);
            foreach (var area in root.GetProperty("areas").EnumerateObject())
            {
                state.Areas[area.Name] = ReadItems(area.Value);
            }

            state.Carried.AddRange(ReadItems(root.GetProperty("carried")));
            foreach (var owed in root.GetProperty("owed").EnumerateObject())
            {
                var count = owed.Value.GetInt32();
                // Inclusive bounds: 0 and 10,000 pass, -1 and 10,001 throw. Owed cash is checked
                // entry by entry because ItemCount does not include it.
                state.Owed[owed.Name] = count >= 0 && count <= MaxItems ? count : throw new FormatException($"owed {count} is out of range");
            }

            ReadLists(root.GetProperty("coaches"), state.Coaches);
            if (state.ItemCount > MaxItems)
            {
                throw new FormatException($"it holds more than {MaxItems} items");
            }

            problem = null;
            return state;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Inner lists are written even when empty, so a cart or coach without bags keeps its place in
    /// the order.
    /// </summary>
    private static void WriteLists(Utf8JsonWriter json, string name, List<List<ItemType>> lists)
    {
        json.WriteStartArray(name);
        foreach (var list in lists)
        {
            json.WriteStartArray();
            foreach (var kind in list)
            {
                json.WriteStringValue(_kindNames[(int)kind]);
            }

            json.WriteEndArray();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// A plain item becomes a string and a sack an object, so bricks are "Bricks" or
    /// {"sack":"Bricks"}; ReadItems tells them apart by that shape.
    /// </summary>
    private static void WriteItems(Utf8JsonWriter json, string name, List<WorldItem> items)
    {
        json.WriteStartArray(name);
        foreach (var item in items)
        {
            if (item.Sack)
            {
                json.WriteStartObject();
                json.WriteString("sack", _kindNames[(int)item.Kind]);
                json.WriteEndObject();
            }
            else
            {
                json.WriteStringValue(_kindNames[(int)item.Kind]);
            }
        }

        json.WriteEndArray();
    }

    private static void ReadLists(JsonElement array, List<List<ItemType>> into)
    {
        foreach (var list in array.EnumerateArray())
        {
            into.Add(list.EnumerateArray().Select(Kind).ToList());
        }
    }

    private static List<WorldItem> ReadItems(JsonElement array) =>
        array.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Object ? new WorldItem(Kind(e.GetProperty("sack")), Sack: true) : new WorldItem(Kind(e))).ToList();

    private static ItemType Kind(JsonElement e)
    {
        var name = e.GetString();
        // TryParse also takes numbers, so "3" could pass as the kind with that value; the digit
        // test refuses it. A null or empty name fails in TryParse first, so name[0] is not
        // reached.
        return Enum.TryParse<ItemType>(name, ignoreCase: false, out var kind) && Enum.IsDefined(kind) && kind != ItemType.None && !char.IsDigit(name![0])
            ? kind
            : throw new FormatException($"\"{name}\" is not a kind of item");
    }
}
