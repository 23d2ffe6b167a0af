namespace Regolith.Storage;

/// <summary>
/// Keeps entries in memory only. The base of the file store, and the store tests use: it counts
/// flushes so a test can tell whether a save reached "disk".
/// </summary>
public class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _flushWanted;

    /// <summary>How many times the entries were flushed (a batch's flushes count once).</summary>
    public int FlushCount { get; private set; }

    public IReadOnlyDictionary<string, int> Ints => _ints;

    public IReadOnlyDictionary<string, string> Strings => _strings;

    /// <summary>Changes whenever a key is added or removed (not when a value changes), so a writer can keep its sorted keys.</summary>
    public int KeySetVersion { get; private set; }

    public bool HasKey(string key) =>
        _ints.ContainsKey(Checked(key)) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(Checked(key), out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(Checked(key), out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_strings.Remove(Checked(key)) | _ints.TryAdd(key, value))
        {
            KeySetVersion++;
        }

        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_ints.Remove(Checked(key)) | _strings.TryAdd(key, value))
        {
            KeySetVersion++;
        }

        _strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(Checked(key)) | _strings.Remove(key))
        {
            KeySetVersion++;
        }
    }

    public void Flush()
    {
        if (_batchDepth > 0)
        {
            _flushWanted = true;
            return;
        }

        FlushCount++;
        Persist();
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("A batch of the preference store ended that was never begun.");
        }

        if (--_batchDepth == 0 && _flushWanted)
        {
            _flushWanted = false;
            Flush();
        }
    }

    /// <summary>Writes the entries somewhere lasting; in memory there is nowhere to write.</summary>
    protected virtual void Persist()
    {
    }

    /// <summary>Replaces every entry, as when a saved file is read back.</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        _ints.Clear();
        _strings.Clear();
        KeySetVersion++;
        foreach (var (key, value) in ints)
        {
            _ints[key] = value;
        }

        foreach (var (key, value) in strings)
        {
            _strings[key] = value;
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
