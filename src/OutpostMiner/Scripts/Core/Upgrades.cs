namespace Core;

/// <summary>The item requirements of one step of a station's upgrade path.</summary>
[Serializable]
public class Upgrades
{
    public List<UpgradeItem> items = [];
}
