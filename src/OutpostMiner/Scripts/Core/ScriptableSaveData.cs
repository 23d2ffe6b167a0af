using Regolith;
using Regolith.Storage;

namespace Core;

/// <summary>
/// A data asset whose state lives in one string entry of the preference store, under its key.
/// Kinds override the conversion to and from that text.
/// </summary>
public abstract class ScriptableSaveData : DataAsset
{
    [Setting, Hidden]
    internal string m_UniqueSaveKey = "";

    public void Save(bool forceImmediate = false)
    {
        var text = GetSerializedData();
        Preferences.SetString(m_UniqueSaveKey, text);
        if (forceImmediate)
        {
            Preferences.Flush();
        }
    }

    public virtual void Load()
    {
        if (Preferences.HasKey(m_UniqueSaveKey))
        {
            SetSerializedData(Preferences.GetString(m_UniqueSaveKey));
        }
        else
        {
            Log.Warning("No saved data found for key: " + m_UniqueSaveKey);
        }
    }

    /// <summary>Deletes the entry; kinds also restore their default values in memory. Does not flush.</summary>
    public virtual void ResetToDefault() => Preferences.DeleteKey(m_UniqueSaveKey);

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(m_UniqueSaveKey))
        {
            m_UniqueSaveKey = Name;
        }

        // Without a registry asset the lookup has already logged its error; the asset just stays unlisted.
        SaveSystem.Instance?.RegisterSaveData(this);
    }

    protected virtual string GetSerializedData() => AssetJson.Write(this);

    /// <summary>
    /// Fields absent from the text keep their values; a field the text has but the code can no
    /// longer read (renamed, retyped) is left out with a warning; text that is not JSON changes nothing.
    /// </summary>
    protected virtual void SetSerializedData(string json) => AssetJson.OverwriteSaved(this, json);
}
