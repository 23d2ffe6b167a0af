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

    /// <summary>Writes the entries to lasting storage; a store without one just counts the call.</summary>
    void Flush();
}
