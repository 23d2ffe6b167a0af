using Regolith;
using Regolith.Rendering;
using Regolith.Storage;

namespace Core;

/// <summary>One item requirement: which kind, how many, and the picture beside its counter.</summary>
[Serializable]
public class UpgradeItem : ISerializationCallbacks
{
    public ItemType type;
    public int count;

    [NonSerialized]
    public Sprite? icon;

    // The picture is kept in the asset by its name.
    [Setting]
    private string m_IconName = "";

    public void OnBeforeSerialize() => m_IconName = icon?.Name ?? "";

    public void OnAfterDeserialize()
    {
        icon = m_IconName.Length > 0 && Icons.Exists(m_IconName) ? Sprite.Named(m_IconName) : null;
        if (icon is null && m_IconName.Length > 0)
        {
            Log.Warning("No icon named " + m_IconName + " for an upgrade requirement.");
        }
    }
}
