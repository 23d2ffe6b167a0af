namespace Regolith.Storage;

/// <summary>
/// The preference store that game code uses. The app points <see cref="Store"/> at the file store
/// of its data folder; until then, and in tests, entries live in memory.
/// </summary>
public static class Preferences
{
    private static IPreferenceStore _store = new InMemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => _store;
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasKey(string key) => _store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    /// <summary>
    /// Raised just before each flush, so state kept beside the save can be written first: then
    /// a kill between the two never finds the save counting what the other file still holds.
    /// </summary>
    public static event Action? Flushing;

    public static void Flush()
    {
        Flushing?.Invoke();
        _store.Flush();
    }

    /// <summary>Starts a batch on the current store: <c>using (Preferences.Batch()) { ... }</c> makes its flushes one commit.</summary>
    public static PreferenceBatch Batch()
    {
        var store = _store;
        store.BeginBatch();
        return new PreferenceBatch(store);
    }
}
