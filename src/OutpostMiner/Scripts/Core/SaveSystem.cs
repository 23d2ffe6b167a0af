using Regolith;

namespace Core;

/// <summary>The registry of every save-data asset, loaded, saved or reset in one pass.</summary>
public sealed class SaveSystem : ScriptableSingletonBase<SaveSystem>
{
    [Setting]
    internal List<ScriptableSaveData> m_SaveDataList = [];

    public void RegisterSaveData(ScriptableSaveData saveData)
    {
        if (m_SaveDataList.Exists(listed => ReferenceEquals(listed, saveData)))
        {
            return;
        }

        m_SaveDataList.Add(saveData);
        Log.Info("Registered " + saveData.Name + " with SaveSystem.");
    }

    public void LoadAll()
    {
        // The pass covers the assets listed when it starts; one that a load registers joins the
        // list for later passes and keeps its stored values until then.
        var count = m_SaveDataList.Count;
        for (var i = 0; i < count; i++)
        {
            m_SaveDataList[i].Load();
        }

        Log.Info("All save data has been loaded!");
    }

    public void SaveAll(bool forceImmediate = false)
    {
        for (var i = 0; i < m_SaveDataList.Count; i++)
        {
            m_SaveDataList[i].Save(forceImmediate);
        }

        Log.Info("All save data has been saved!");
    }

    public void ResetAllToDefaults()
    {
        for (var i = 0; i < m_SaveDataList.Count; i++)
        {
            m_SaveDataList[i].ResetToDefault();
        }

        Log.Info("All save data has been reset to default!");
    }

    protected override void OnEnabled()
    {
        InitializeSingleton();
        LoadAll();
    }
}
