using Regolith.Storage;

namespace Core;

/// <summary>A station's upgrade path: one list of item requirements per level. Not saved.</summary>
public class UpgradeData : DataAsset
{
    public List<Upgrades> mUpgrades = [];
}
