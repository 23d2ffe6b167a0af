using System.Buffers;
using System.Text.Json;

namespace Regolith.Storage;

/// <summary>
/// Serialises a preference store into one kept buffer, keys in ordinal order. The buffer, the
/// JSON writer and the sorted keys live as long as the writer, and the keys are sorted again only
/// when the set of keys changes, so writing a store whose values changed allocates nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The JSON writer writes into a managed buffer and holds nothing to release; it lives as long as the store.")]
public sealed class PreferenceFileWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _json;
    private string[] _intKeys = [];
    private string[] _stringKeys = [];
    private int _sortedVersion = -1;

    public PreferenceFileWriter() => _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });

    /// <summary>The file's bytes for the store's entries; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(InMemoryPreferenceStore store)
    {
        if (_sortedVersion != store.KeySetVersion)
        {
            _intKeys = Sorted(store.Ints.Keys);
            _stringKeys = Sorted(store.Strings.Keys);
            _sortedVersion = store.KeySetVersion;
        }

        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteStartObject(PreferenceFile.IntsSection);
        foreach (var key in _intKeys)
        {
            _json.WriteNumber(key, store.Ints[key]);
        }

        _json.WriteEndObject();
        _json.WriteStartObject(PreferenceFile.StringsSection);
        foreach (var key in _stringKeys)
        {
            _json.WriteString(key, store.Strings[key]);
        }

        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        return _buffer.WrittenSpan;
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
