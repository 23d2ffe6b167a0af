namespace Regolith.Storage;

/// <summary>
/// A key-value store of integer and string entries. A key holds one entry at a time: setting an
/// integer under a key that held a string replaces it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>
    /// Writes the entries to lasting storage; a store without one just counts the call. Inside a
    /// batch the write waits for the batch's end.
    /// </summary>
    void Flush();

    /// <summary>
    /// Starts a batch: flushes asked for until the matching <see cref="EndBatch"/> become one flush
    /// there, so changes that belong together (a spend and what it bought) reach the disk in one
    /// commit. Batches nest; only the outermost end flushes. Use <see cref="Preferences.Batch"/>.
    /// </summary>
    void BeginBatch();

    void EndBatch();
}

/// <summary>An open batch of the preference store; disposing it ends the batch (see <see cref="IPreferenceStore.BeginBatch"/>).</summary>
public readonly struct PreferenceBatch(IPreferenceStore store) : IDisposable
{
    public void Dispose() => store.EndBatch();
}
